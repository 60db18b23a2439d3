/*
 * Drives the pause panel and its card's buttons in the loaded gameplay scene, with the GameManager
 * as the point of reference. The constructor waits out the opening, so both tests start with the
 * run under way. One test compares truck positions around a pause; the other follows a replay
 * until the scene's manager has been replaced by a new one.
 */
using MonsterTruck.Game.Menus;
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Ui;
using MonsterTruck.Game.Level;

namespace MonsterTruck.Game.Tests.Level;

/// <summary>The pause panel holds the game and the replay button restarts the level, through the gameplay scene's own buttons.</summary>
public class PanelTests : IDisposable
{
    readonly GameFixture f = new();
    readonly GameManager manager;

    public PanelTests()
    {
        GameLauncher.OpenFirstScene(f.World, new GameOptions { Scene = GameLauncher.GamePlayScene });
        UiTestDriver.UseFrameRunner(() => f.Frames(1));
        // One second of fade, four countdown displays of a second each, and 0.2 s to spare.
        f.Seconds(5.2f);
        manager = SceneObject.FindObjectOfType<GameManager>()!;
    }

    public void Dispose() => f.Dispose();

    [Fact]
    public void Pausing_holds_the_truck_and_the_sequences_and_resuming_goes_on_where_it_stopped()
    {
        var truck = GameObject.FindWithTag("Truck")!;
        // The truck must be moving before the pause, or an unchanged position would prove nothing.
        manager.StartAccelating();
        f.Seconds(1f);
        UiTestDriver.Click(GameObject.Find("Pause")!);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(manager.PausedPanel!.ActiveSelf);
        Assert.False(manager.truckEngineAudio!.Enabled);
        // Read after the click, so any frame the click itself runs is not counted as movement
        // during the pause.
        var held = truck.Transform.Position;
        f.Seconds(2f);
        Assert.Equal(held, truck.Transform.Position);

        UiTestDriver.Click(manager.PausedPanel.Transform.Find("Card/ResumeButton")!.GameObject);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(manager.PausedPanel.ActiveSelf);
        Assert.True(manager.truckEngineAudio.Enabled);
        f.Seconds(0.5f);
        Assert.NotEqual(held, truck.Transform.Position);
    }

    [Fact]
    public void Replay_shows_the_loading_panel_and_opens_the_level_again_after_the_short_fade_at_full_speed()
    {
        // Replay sits on the pause panel's card, so the panel is opened first.
        manager.SetPausedPanel();
        UiTestDriver.Click(manager.PausedPanel!.Transform.Find("Card/ReplayButton")!.GameObject);
        Assert.True(manager.LoadingPanel!.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        // Checks either side of the delay: the old manager still lives 0.1 s before it ends and is
        // gone 0.1 s after.
        f.Seconds(SceneLeaving.DefaultNoAdSeconds - 0.1f);
        Assert.False(manager.IsDestroyed);
        f.Seconds(0.2f);
        Assert.True(manager.IsDestroyed);
        // The field still points at the destroyed manager, so the reopened scene's own has to be
        // looked up.
        var fresh = SceneObject.FindObjectOfType<GameManager>()!;
        Assert.False(fresh.LoadingPanel!.ActiveSelf);
        Assert.Equal(GameLauncher.GamePlayScene, SceneManager.GetActiveScene().Name);
    }
}
