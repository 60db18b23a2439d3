/*
 * Records a run steered by hand, then replays it while other controls are pressed and compares the
 * state hashes. The first fixture writes the file the second one plays, so their order matters.
 */
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Physics;
using MonsterTruck.Game.Level;

namespace MonsterTruck.Game.Tests.Replay;

/// <summary>What a replay takes from its recording and what it ignores: flips at their frame, the player's own presses.</summary>
public class ReplayControlTests : IDisposable
{
    readonly string file = Path.Combine(Path.GetTempPath(), "mt-replay-control-" + Guid.NewGuid().ToString("N") + ".mtrun");

    public void Dispose()
    {
        try { File.Delete(file); } catch (IOException) { }
    }

    static string Hash(GameFixture f) => PhysicsWorld.FormatHash(PhysicsWorld.Of(f.World).StateHash());

    [Fact]
    public void A_flip_and_the_pedals_are_replayed_and_the_player_s_presses_during_a_replay_are_ignored()
    {
        string recordedHash;
        using (var f = new GameFixture())
        {
            // Without autopilot or replay Drive has no early end, so exactly 420 frames pass
            // before the first press.
            var recorder = ReplayTests.Drive(f, 3, 1, 420, autopilot: false);
            var level = SceneObject.FindObjectOfType<GameManager>()!;
            level.StartAccelating();
            f.Frames(90);
            level.StartRotate();
            level.StopAccelating();
            level.StartLeft();
            f.Frames(120);
            Assert.Single(recorder.Recording.Flips);
            recordedHash = Hash(f);
            File.WriteAllBytes(file, recorder.Recording.ToBytes());
        }
        using (var f = new GameFixture())
        using (var log = Log.Capture())
        {
            // Level 0 and truck 0 differ from the recorded 3 and 1; the equal hash at the end
            // shows that the recording decides.
            var recorder = ReplayTests.Drive(f, 0, 0, 100, autopilot: false, replay: file);
            var level = SceneObject.FindObjectOfType<GameManager>()!;
            // The player presses while the replay plays: the recording still drives.
            level.StartRight();
            level.StartBraking();
            f.Frames(330);
            // Pressed about 430 frames in, before the recorded flip at about 510, so a flip let
            // through would change the end state.
            level.StartRotate();
            // The recording has 630 frames; the limit of 1000 stops a replay that never ends.
            for (int i = 0; i < 1000 && !recorder.ReplayOver; i++) f.Host.Step();
            Assert.True(recorder.ReplayOver);
            Assert.True(recorder.ReplayMatches, string.Join("\n", log.Warnings));
            Assert.Equal(recordedHash, Hash(f));
        }
    }
}
