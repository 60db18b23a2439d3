using MonsterTruck.Engine.Audio;
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Physics;
using MonsterTruck.Engine.Rendering;
using MonsterTruck.Engine.Storage;
using MonsterTruck.Engine.Ui;
using MonsterTruck.Game.Level;
using MonsterTruck.Game.Replay;

namespace MonsterTruck.Game.Tests.Replay;

/// <summary>
/// Finish times, the level's best run and its ghost: a finish is timed from GO and kept per level and truck, the
/// level-complete panel shows it, and the next run of the level drives beside a ghost that touches nothing.
/// </summary>
public class BestRunTests
{
    const int Level = 0, Truck = 0, MaxFrames = 12000;

    static string Hash(GameFixture f) => PhysicsWorld.FormatHash(PhysicsWorld.Of(f.World).StateHash());

    static string? PanelLine() => SceneObject.FindObjectOfType<FinishTimeDisplay>()?.Shown;

    /// <summary>The panel's time line lies on its card, clear of the card's rows and buttons and of every HUD box, at every window shape.</summary>
    static void AssertLineKeepsClear()
    {
        var canvas = GameObject.Find("Canvas")!.Transform;
        var card = canvas.Find("LevelCompletePanel/Card")!;
        var line = card.Find("FinishTime")!.GameObject;
        var others = card.GameObject.GetComponentsInChildren<RectTransform>().Where(r => r.Transform.Parent == card && r.GameObject != line)
            .Concat(canvas.Find("Hud")!.GameObject.GetComponentsInChildren<RectTransform>().Where(r => r.GameObject.GetComponent<Image>() is not null && r.GameObject.Name != "KeyHint")) // the key strip is gone after the start
            .ToList();
        var problems = new List<string>();
        try
        {
            foreach (var (w, h) in new[] { (1280, 720), (960, 720), (2560, 1080) })
            {
                Screen.SetSize(w, h);
                var box = line.GetComponent<RectTransform>()!.ScreenRect;
                var cardBox = card.GameObject.GetComponent<RectTransform>()!.ScreenRect;
                if (Vector2.Distance(box.Intersect(cardBox).Size, box.Size) > 0.5f) problems.Add($"{w}x{h}: the line {box} leaves the card {cardBox}");
                foreach (var other in others)
                {
                    var meet = box.Intersect(other.ScreenRect);
                    if (meet.Width > 0.5f && meet.Height > 0.5f) problems.Add($"{w}x{h}: the line {box} runs into {other.GameObject.Name} {other.ScreenRect}");
                }
            }
        }
        finally { Screen.SetSize(1280, 720); }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void A_finish_is_timed_kept_as_the_best_and_raced_by_a_ghost_that_touches_nothing()
    {
        using var f = new GameFixture();
        var start = f.World.Clock.Save();
        var first = ReplayTests.Drive(f, Level, Truck, MaxFrames);
        float time = Assert.IsType<float>(first.FinishSeconds);
        Assert.InRange(time, 5f, 200f);
        Assert.True(first.IsNewBest);
        Assert.Null(first.PreviousBest);
        Assert.Equal(time, BestTimes.Get(Level, Truck));
        Assert.Equal("TIME " + BestTimes.Format(time) + "  NEW BEST!", PanelLine());
        AssertLineKeepsClear();
        Assert.Null(SceneObject.FindObjectOfType<GhostTruck>());
        string firstHash = Hash(f);
        int firstFrames = first.Recording.FrameCount;

        // The same run again: the best run is now on disk and its ghost drives along.
        // Game time goes on from run to run; started from the same clock, the run repeats exactly.
        f.World.Clock.Restore(start);
        var second = ReplayTests.Drive(f, Level, Truck, 1200);
        var ghost = SceneObject.FindObjectOfType<GhostTruck>();
        Assert.NotNull(ghost);
        Assert.Empty(ghost!.GetComponentsInChildren<Collider>(includeInactive: true));
        Assert.Empty(ghost.GetComponentsInChildren<Rigidbody>(includeInactive: true));
        Assert.Empty(ghost.GetComponentsInChildren<AudioSource>(includeInactive: true));
        var renderers = ghost.GetComponentsInChildren<MeshRenderer>();
        Assert.NotEmpty(renderers);
        Assert.All(renderers, r => Assert.True(r.material!.IsTransparent));
        // Twenty seconds in, the ghost is where the best run's truck was: where the player's truck is now.
        var truck = GameObject.FindWithTag("Truck")!.Transform.Position;
        var ghostBody = ghost.Transform.GetChild(0).Position;
        Assert.True(Vector3.Distance(truck, ghostBody) < 0.5f, $"ghost at {ghostBody}, truck at {truck}");
        // Right on the player's truck, the ghost has faded out instead of washing over it.
        Assert.Equal(0f, ghost.ShownOpacity);
        for (int i = 0; i < MaxFrames && !second.Recording.Finished; i++) f.Host.Step();
        for (int i = 0; i < MaxFrames && !(SceneObject.FindObjectOfType<LevelRun>()?.IsOver ?? true); i++) f.Host.Step();
        Assert.Equal(time, second.FinishSeconds);
        Assert.False(second.IsNewBest);
        Assert.Equal(time, second.PreviousBest);
        Assert.Equal("TIME " + BestTimes.Format(time) + "  BEST " + BestTimes.Format(time), PanelLine());
        // No collisions, no triggers: the run beside the ghost ended exactly like the one without.
        Assert.Equal(firstFrames, second.Recording.FrameCount);
        Assert.Equal(firstHash, Hash(f));

        // A slower best on record: this finish beats it.
        PlayerPrefs.SetFloat(BestTimes.Key(Level, Truck), time + 10f);
        f.World.Clock.Restore(start);
        var third = ReplayTests.Drive(f, Level, Truck, MaxFrames);
        Assert.True(third.IsNewBest);
        Assert.Equal(time, BestTimes.Get(Level, Truck));
        Assert.Equal(time, BestTimes.BestOfLevel(Level));
    }

    [Fact]
    public void The_ghost_setting_turned_off_leaves_the_level_without_one()
    {
        using var f = new GameFixture();
        ReplayTests.Drive(f, Level, Truck, MaxFrames);
        GhostTruck.Setting = false;
        ReplayTests.Drive(f, Level, Truck, 300);
        Assert.Null(SceneObject.FindObjectOfType<GhostTruck>());
    }

    [Fact]
    public void The_ghost_of_a_run_with_another_truck_wears_that_truck()
    {
        using var f = new GameFixture();
        ReplayTests.Drive(f, Level, 2, MaxFrames);
        ReplayTests.Drive(f, Level, Truck, 300);
        var ghost = SceneObject.FindObjectOfType<GhostTruck>()!;
        Assert.Equal(2, ghost.Run!.Truck);
        // The garage truck stands inactive in the scene; its meshes are still copied.
        int meshes = SceneObject.FindObjectOfType<GameManager>()!.TruckPlayer[2]!.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Length;
        Assert.InRange(ghost.GetComponentsInChildren<MeshRenderer>().Length, meshes / 2, meshes);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(GhostTruck.FadeNear, 0f)]
    [InlineData((GhostTruck.FadeNear + GhostTruck.FadeFar) / 2, GhostTruck.Opacity / 2)]
    [InlineData(GhostTruck.FadeFar, GhostTruck.Opacity)]
    [InlineData(200f, GhostTruck.Opacity)]
    public void The_ghost_fades_out_near_the_player_s_truck(float distance, float opacity) =>
        Assert.Equal(opacity, GhostTruck.OpacityAt(distance), 4);

    [Theory]
    [InlineData(48.1f, "48.10")]
    [InlineData(65.423f, "1:05.42")]
    [InlineData(600f, "10:00.00")]
    [InlineData(59.999f, "1:00.00")]
    public void Times_read_as_minutes_seconds_and_hundredths(float seconds, string shown) =>
        Assert.Equal(shown, BestTimes.Format(seconds));

    [Fact]
    public void Best_time_keys_cannot_meet_the_game_s_own_keys()
    {
        // The game's keys are plain words and digits; ours always hold a slash.
        Assert.Contains('/', BestTimes.Key(3, 1));
        Assert.Contains('/', GhostTruck.EnabledKey);
        Assert.NotEqual(BestTimes.Key(1, 11), BestTimes.Key(11, 1));
    }
}
