using MonsterTruck.Engine.Core;
using MonsterTruck.Game.Replay;

namespace MonsterTruck.Game.Tests.Replay;

/// <summary>
/// A level's best time and its best run are kept together: both are on disk from the finish on, or, when the
/// recording cannot be written, neither is (so no later save keeps a best time whose ghost is missing).
/// A replay that ran no physics step does not claim it followed its recording.
/// </summary>
public sealed class BestRunPairTests
{
    const int Level = 0, Truck = 0, MaxFrames = 12000;

    [Fact]
    public void A_best_time_is_kept_only_with_its_recording()
    {
        using var f = new GameFixture();
        // A file where the recordings' folder belongs: no recording can be written.
        string folder = Path.Combine(f.Host.DataDir, ReplayStore.FolderName);
        File.WriteAllText(folder, "in the way");
        using (var log = Log.Capture())
        {
            var blocked = ReplayTests.Drive(f, Level, Truck, MaxFrames);
            Assert.NotNull(blocked.FinishSeconds);
            Assert.True(blocked.IsNewBest, "the panel still shows the finish as a new best");
            Assert.Null(BestTimes.Get(Level, Truck));
            Assert.Contains(log.Warnings, w => w.Contains("not kept: its recording could not be saved", StringComparison.Ordinal));
            // The player is told too: the save notice names the file that could not be written.
            Assert.Contains(Path.Combine(folder, ReplayStore.BestRunName(Level)), Engine.Storage.SaveStatus.Problem ?? "");
        }

        File.Delete(folder);
        var run = ReplayTests.Drive(f, Level, Truck, MaxFrames);
        // Still in the level (the panel is up): both are on disk already.
        float time = Assert.IsType<float>(run.FinishSeconds);
        Assert.Equal(time, BestTimes.Get(Level, Truck));
        var best = ReplayStore.LoadBest(Level);
        Assert.NotNull(best);
        Assert.Equal(time, best!.FinishSeconds);
    }

    [Fact]
    public void A_replay_without_physics_steps_does_not_claim_it_followed_its_recording()
    {
        var run = new RunRecording { Level = Level, Truck = Truck };
        // Frames that pass no game time: the physics never steps.
        for (int i = 0; i < 30; i++) run.AddFrame(0f);
        string file = Path.Combine(Path.GetTempPath(), $"mt-nosteps-{Guid.NewGuid():N}.mtrun");
        File.WriteAllBytes(file, run.ToBytes());
        try
        {
            using var f = new GameFixture();
            using var log = Log.Capture();
            var recorder = ReplayTests.Drive(f, Level, Truck, 100, autopilot: false, replay: file);
            Assert.True(recorder.ReplayOver);
            Assert.False(recorder.ReplayMatches);
            Assert.Contains(log.Infos, l => l.Contains("nothing could be compared with the recording", StringComparison.Ordinal));
            Assert.DoesNotContain(log.Infos, l => l.Contains("followed its recording", StringComparison.Ordinal));
        }
        finally { File.Delete(file); }
    }
}

/// <summary>A second copy of the game on a data folder another copy owns writes nothing there.</summary>
public sealed class SecondCopyTests
{
    [Fact]
    public void A_second_copy_finishing_faster_leaves_the_owner_s_recordings_and_best_times_alone()
    {
        string data = Path.Combine(Path.GetTempPath(), "mt-second-copy", Guid.NewGuid().ToString("N"));
        string folder = Path.Combine(data, ReplayStore.FolderName);
        Directory.CreateDirectory(folder);
        // The owner's best run of level 0: a slow one, which the second copy's finish beats.
        var slow = new RunRecording { Level = 0, Truck = 0, FinishSeconds = 900f };
        slow.AddFrame(1f / 60f);
        byte[] owners = slow.ToBytes();
        string best = Path.Combine(folder, ReplayStore.BestRunName(0));
        File.WriteAllBytes(best, owners);
        string prefs = Path.Combine(data, Engine.Storage.PreferenceStore.FileName);
        File.WriteAllText(prefs, "monster-truck-prefs 1\nint \"CoinsAmount\" 4321\nend 1\n");
        using var owner = Engine.Storage.DataFolderLock.TryTake(data, out _);
        Assert.NotNull(owner);

        using (var f = new GameFixture(dataDir: data))
        {
            var run = ReplayTests.Drive(f, 0, 0, 12000);
            Assert.NotNull(run.FinishSeconds);
            Assert.NotNull(ReplayStore.LoadBest(0)); // it still races the owner's ghost
            f.Host.Dispose(); // the run's end, where the last run would be kept

            Assert.Equal(owners, File.ReadAllBytes(best));
            Assert.Equal(new[] { ReplayStore.BestRunName(0) }, Directory.GetFiles(folder).Select(Path.GetFileName));
            Assert.Equal("monster-truck-prefs 1\nint \"CoinsAmount\" 4321\nend 1\n", File.ReadAllText(prefs));
        }
    }
}
