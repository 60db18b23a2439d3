using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Hosting;
using MonsterTruck.Game.Data;
using MonsterTruck.Game.Level;

namespace MonsterTruck.Game.Tests.Level;

/// <summary>
/// The autopilot drives the real courses headless, as a player would through the on-screen controls. Physics
/// runs repeat exactly within a process but not across processes, so a course gets up to three attempts, each
/// from a start a few centimetres to the side (a player's second try): a course that only a lucky run finishes
/// fails.
/// </summary>
public class CourseRunTests
{
    const int Attempts = 3;

    sealed record Outcome(bool RouteDone, bool RewardPaid, bool Failed, int Coins, int CompletedLevel, int Lives, float Seconds);

    static Outcome Drive(int level, int truck, float seconds, int completedBefore, int attempt)
    {
        using var f = new GameFixture();
        PlayerPrefManager.CompletedLevel = completedBefore;
        var options = new GameOptions { Scene = GameLauncher.GamePlayScene, Level = level, Truck = truck, Autopilot = true };
        var run = GameLauncher.OpenFirstScene(f.World, options)!;
        f.Frames(1);
        var start = GameObject.Find($"Level{level}")!.Transform.Find("StartPoint")!;
        start.Position += new Vector3(attempt * 0.04f, 0f, attempt * 0.03f);
        var pilot = SceneObject.FindObjectOfType<Autopilot>()!;
        int frames = (int)(seconds / HeadlessHost.FrameDelta);
        for (int i = 0; i < frames && !run.IsOver; i++) f.Host.Step();
        var summary = new Dictionary<string, object?>();
        run.AddToSummary(summary);
        return new Outcome(pilot.RouteFinished, run.IsOver && !run.LevelFailed, run.LevelFailed,
            PlayerPrefManager.CoinsAmount, PlayerPrefManager.CompletedLevel, (int)summary["lives"]!, f.World.Clock.Time);
    }

    static Outcome FirstSuccess(Func<int, Outcome> attempt, Func<Outcome, bool> success)
    {
        Outcome last = null!;
        for (int i = 0; i < Attempts; i++)
        {
            last = attempt(i);
            if (success(last)) return last;
        }
        return last;
    }

    [Theory]
    [MemberData(nameof(Levels.Trucks), MemberType = typeof(Levels))]
    public void Every_truck_reaches_the_finish_of_the_first_level_within_90_seconds(int truck)
    {
        var o = FirstSuccess(a => Drive(0, truck, 90f, completedBefore: 0, a), o => o.RouteDone);
        Assert.True(o.RouteDone, $"truck {truck} stopped short of the finish (lives {o.Lives}, {o.Seconds:F0} s)");
    }

    [Theory]
    [MemberData(nameof(Levels.All), MemberType = typeof(Levels))]
    public void Every_level_can_be_finished_and_pays_its_reward(int level)
    {
        // The highest open level is the one played, so finishing it opens the next.
        var o = FirstSuccess(a => Drive(level, 0, 300f, completedBefore: level, a), o => o.RewardPaid);
        Assert.True(o.RewardPaid, $"level {level} was not finished (lives {o.Lives}, failed {o.Failed}, {o.Seconds:F0} s)");
        Assert.True(o.Coins >= 500 + 501, $"the balance should grow by the reward, it is {o.Coins}");
        Assert.Equal(level + 1, o.CompletedLevel);
    }

    [Fact]
    public void Replaying_an_earlier_level_pays_but_opens_nothing_new()
    {
        var o = FirstSuccess(a => Drive(0, 0, 120f, completedBefore: 3, a), o => o.RewardPaid);
        Assert.True(o.RewardPaid);
        Assert.Equal(3, o.CompletedLevel);
    }
}
