/*
 * Follows recordings from the run that makes them to the replay that plays them, and through the
 * ways a file can be unusable. Drive opens the gameplay scene and steps it, and other test classes
 * use it too. SmallRecording and Damage supply good and broken bytes, which are tried on the
 * decoder alone, as a stored best run and as a replay the player asked for. The last two differ on
 * purpose: a bad best run is renamed, while the player's own file stays put.
 */
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Storage;
using MonsterTruck.Game.Data;
using MonsterTruck.Game.Level.Course;
using MonsterTruck.Game.Replay;
using MonsterTruck.Game.Tests.Window;

namespace MonsterTruck.Game.Tests.Replay;

/// <summary>
/// Recordings of level runs: a run recorded in one process plays back in another to the same end, a replay on a
/// changed course says so, and a recording that cannot be used is set aside without stopping the level.
/// </summary>
public class ReplayTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "mt-replay-tests", Guid.NewGuid().ToString("N"));

    public ReplayTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>Opens the gameplay scene as the launcher does and runs it until the run or the replay is over.</summary>
    internal static RunRecorder Drive(GameFixture f, int level, int truck, int maxFrames, bool autopilot = true, string? replay = null, Action? beforeFirstFrame = null)
    {
        var options = new GameOptions { Scene = GameLauncher.GamePlayScene, Level = level, Truck = truck, Autopilot = autopilot, Replay = replay };
        var run = GameLauncher.OpenFirstScene(f.World, options)!;
        var recorder = SceneObject.FindObjectOfType<RunRecorder>()!;
        // The scene is open but no frame has run, so a test can still alter objects before the
        // first step uses them.
        beforeFirstFrame?.Invoke();
        for (int i = 0; i < maxFrames; i++)
        {
            f.Host.Step();
            // A replay ends by its recording and an autopilot run by the level. A run with neither
            // uses up all of maxFrames, which callers rely on to press controls at a known frame.
            if (recorder.IsReplaying ? recorder.ReplayOver : autopilot && run.IsOver) break;
        }
        return recorder;
    }

    [Fact]
    public void A_run_recorded_in_one_process_replays_in_another_to_the_same_result_and_state()
    {
        // Two separate data folders, so the replay cannot find anything the first run saved except
        // the file it is given.
        string recorded = Path.Combine(dir, "recorded");
        var original = RepetitionTests.Result(GameProcess.Run(new[]
            { "--headless", "--autopilot", "--level", "6", "--truck", "4", "--seconds", "30", "--data-dir", recorded }));
        string file = Path.Combine(recorded, ReplayStore.FolderName, ReplayStore.LastRunName);
        Assert.True(File.Exists(file), "the run left no recording");

        string replayData = Path.Combine(dir, "replayed");
        var p = GameProcess.Run(new[] { "--headless", "--replay", file, "--data-dir", replayData });
        var replayed = RepetitionTests.Result(p);
        Assert.DoesNotContain("WARNING: Replay", p.Output + p.Errors);
        // Compares the fields as text, the state hash among them. It walks the original's fields,
        // so an extra field in the replay's RESULT would pass.
        foreach (var (key, value) in original)
        {
            // Real elapsed time differs between any two runs.
            if (key == "wallSeconds") continue;
            Assert.True(replayed.TryGetValue(key, out var again), $"the replay's RESULT has no {key}");
            Assert.True(value.ToString() == again.ToString(), $"{key}: recorded {value}, replayed {again}");
        }
        // A replay keeps nothing: no recordings of its own, no best times.
        Assert.False(Directory.Exists(Path.Combine(replayData, ReplayStore.FolderName)));
    }

    [Fact]
    public void A_replay_on_a_changed_course_warns_once_and_plays_to_its_end()
    {
        string file = Path.Combine(dir, "run.mtrun");
        using (var f = new GameFixture())
        {
            // Level 1 under the autopilot, for at most 900 frames.
            var recorder = Drive(f, 1, 0, 900);
            File.WriteAllBytes(file, recorder.Recording.ToBytes());
        }
        using (var f = new GameFixture())
        using (var log = Log.Capture())
        {
            var recorder = Drive(f, 0, 0, 2000, autopilot: false, replay: file, beforeFirstFrame: () =>
            {
                // The course as a level designer might have changed it since: a wider road.
                f.World.Objects.First(o => o.Name == "Level1").GetComponent<CourseBuilder>()!.roadWidth += 3f;
            });
            // A mismatch does not stop the replay: it still plays to its end and reports the
            // difference through ReplayMatches.
            Assert.True(recorder.ReplayOver);
            Assert.False(recorder.ReplayMatches);
            // Counts only warnings that start with Replay:, so other warnings would not fail the
            // test.
            var warning = Assert.Single(log.Warnings, w => w.StartsWith("Replay:", StringComparison.Ordinal));
            Assert.Contains("course", warning);
            Assert.Empty(log.Errors);
            // Drive was given level 0, so a selected level of 1 can only have come from the
            // recording.
            Assert.Equal(1, PlayerPrefManager.SelectedLevel);
        }
    }

    public static TheoryData<string> Damages => new() { "truncated", "flipped byte", "foreign", "newer version", "older version", "empty" };

    /// <summary>
    /// The version's low byte follows the five letters of the mark, at index 5, so the two version
    /// cases change that byte by one. The flipped byte is the middle one, and the last arm gives an
    /// empty file.
    /// </summary>
    static byte[] Damage(byte[] good, string how) => how switch
    {
        "truncated" => good[..(good.Length / 2)],
        "flipped byte" => good.Select((b, i) => i == good.Length / 2 ? (byte)(b ^ 0x5A) : b).ToArray(),
        "foreign" => System.Text.Encoding.UTF8.GetBytes("PNG? no, a shopping list: eggs, milk"),
        "newer version" => good.Select((b, i) => i == 5 ? (byte)(RunRecording.FormatVersion + 1) : b).ToArray(),
        "older version" => good.Select((b, i) => i == 5 ? (byte)(RunRecording.FormatVersion - 1) : b).ToArray(),
        _ => Array.Empty<byte>(),
    };

    /// <summary>
    /// The values vary so that mixed-up fields or steps would show when read back: the first input
    /// is -1 on steps divisible by 7, and the flag is set on steps divisible by 50.
    /// </summary>
    static byte[] SmallRecording()
    {
        var run = new RunRecording { Level = 2, Truck = 1, FinishSeconds = 42f };
        for (int i = 0; i < 300; i++) run.AddFrame(1f / 60f);
        for (int i = 0; i < 250; i++) run.AddStep(i % 7 == 0 ? -1f : 0.25f, 1f, i % 50 == 0);
        run.AddFlip(120);
        run.AddCheckpoint(100, 0xDEADBEEF);
        run.SetBodyCount(2);
        // Body 0 and body 1 differ in y and z, and x equals the sample number, which makes a pose
        // between samples easy to predict.
        for (int s = 0; s < 3; s++)
        {
            run.AddPose(0, new Vector3(s, 1, 2), Quaternion.Identity);
            run.AddPose(1, new Vector3(s, 3, 4), Quaternion.Identity);
            run.EndPoseSample();
        }
        return run.ToBytes();
    }

    [Fact]
    public void A_recording_reads_back_as_it_was_written()
    {
        var run = RunRecording.FromBytes(SmallRecording(), out string? problem)!;
        Assert.Null(problem);
        Assert.Equal((2, 1, 42f, 300, 250), (run.Level, run.Truck, run.FinishSeconds, run.FrameCount, run.StepCount));
        // Step 0 is divisible by both 7 and 50, so it has -1 and the flag; step 1 is divisible by
        // neither.
        Assert.Equal((-1f, 1f, true), run.Inputs(0));
        Assert.Equal((0.25f, 1f, false), run.Inputs(1));
        Assert.Equal(new[] { 120 }, run.Flips);
        Assert.Equal((100, 0xDEADBEEFUL), Assert.Single(run.Checkpoints));
        // Halfway between samples 1 and 2, where x is 1 and 2, so the interpolated x is 1.5 while
        // y and z stay at 3 and 4.
        Assert.True(run.TryPose(1, 1.5f * RunRecording.PoseEvery, out var p, out var q));
        Assert.Equal(new Vector3(1.5f, 3, 4), p);
        Assert.Equal(Quaternion.Identity, q);
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_recording_is_refused_with_a_reason(string how)
    {
        Assert.Null(RunRecording.FromBytes(Damage(SmallRecording(), how), out string? problem));
        Assert.False(string.IsNullOrEmpty(problem));
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_best_run_is_set_aside_with_one_warning_and_the_level_plays(string how)
    {
        using var f = new GameFixture();
        string folder = Path.Combine(f.Host.DataDir, ReplayStore.FolderName);
        Directory.CreateDirectory(folder);
        // Level 2 is used for the file name and for the drive below, so opening the level has to
        // meet the damaged file.
        string best = Path.Combine(folder, ReplayStore.BestRunName(2));
        File.WriteAllBytes(best, Damage(SmallRecording(), how));
        using var log = Log.Capture();
        Drive(f, 2, 1, 400);
        Assert.Single(log.Warnings, w => w.Contains(ReplayStore.BestRunName(2), StringComparison.Ordinal) && w.Contains("set aside", StringComparison.Ordinal));
        Assert.Empty(log.Errors);
        Assert.False(File.Exists(best));
        // Set aside means renamed with .bad added, so the bytes are kept but the next load no
        // longer finds them.
        Assert.True(File.Exists(best + ".bad"));
        Assert.NotNull(GameObject.FindWithTag("Truck"));
        // The level runs with its truck but without a ghost, as there is no best run to show.
        Assert.Null(SceneObject.FindObjectOfType<GhostTruck>());
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_replay_file_is_refused_with_one_warning_and_left_where_it_is(string how)
    {
        string path = Path.Combine(dir, "asked-for.mtrun");
        File.WriteAllBytes(path, Damage(SmallRecording(), how));
        using var f = new GameFixture();
        using var log = Log.Capture();
        Assert.Null(ReplayLaunch.Prepare(path));
        Assert.Contains("cannot be played", Assert.Single(log.Warnings));
        Assert.True(File.Exists(path), "the player's own file was moved");
        // A refused replay must leave the player's persistent preferences in use.
        Assert.True(PlayerPrefs.Store.IsPersistent);
    }

    [Fact]
    public void A_replay_of_a_level_the_game_does_not_have_is_ignored_with_a_warning()
    {
        // A well-formed recording, so decoding succeeds and the refusal comes from the level
        // number.
        var run = new RunRecording { Level = 42, Truck = 0 };
        run.AddFrame(1f / 60f);
        string file = Path.Combine(dir, "gone.mtrun");
        File.WriteAllBytes(file, run.ToBytes());
        using var f = new GameFixture();
        using var log = Log.Capture();
        Assert.Null(ReplayLaunch.Prepare(file));
        Assert.Contains(log.Warnings, w => w.Contains("level 42", StringComparison.Ordinal));
        Assert.True(PlayerPrefs.Store.IsPersistent, "the preferences were swapped for nothing");
    }
}
