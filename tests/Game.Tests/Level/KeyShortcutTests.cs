/*
 * Checks the two driving shortcuts on the real gameplay scene, which the constructor opens and
 * runs past the countdown before each test. Tap presses and releases a key over two frames, and
 * the tests then look at the log, the loading panel or the level controller to see what it did. A
 * scene load replaces the controller, so the replay test looks it up again afterwards.
 */
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Input;
using MonsterTruck.Game.Level;

namespace MonsterTruck.Game.Tests.Level;

/// <summary>F flips and R replays, where the matching buttons are offered.</summary>
public class KeyShortcutTests : IDisposable
{
    readonly GameFixture f = new();
    readonly GameManager manager;

    public KeyShortcutTests()
    {
        GameLauncher.OpenFirstScene(f.World, new GameOptions { Scene = GameLauncher.GamePlayScene });
        // Long enough for the countdown to end, after which the driving controls are shown and F
        // is accepted.
        f.Seconds(5.2f);
        manager = SceneObject.FindObjectOfType<GameManager>()!;
    }

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The key is down for one whole frame and up for the next, so each call is a fresh press and
    /// not a held key.
    /// </summary>
    void Tap(KeyCode key)
    {
        f.World.Input.SetKey(key, true);
        f.Frames(1);
        f.World.Input.SetKey(key, false);
        f.Frames(1);
    }

    [Fact]
    public void F_flips_the_truck_while_the_controls_are_shown()
    {
        using var log = Log.Capture();
        Tap(KeyCode.F);
        f.Frames(40);
        Assert.Contains(log.Infos, l => l.StartsWith("Truck Rotated Smoothly", StringComparison.Ordinal));
    }

    [Fact]
    public void R_replays_only_while_a_panel_offers_it_and_only_once()
    {
        Tap(KeyCode.R);
        Assert.False(manager.LoadingPanel!.ActiveSelf); // driving: R does nothing
        manager.SetPausedPanel();
        Tap(KeyCode.R);
        Assert.True(manager.LoadingPanel.ActiveSelf);
        // Pausing stops game time, so R has to set it running again or the new run would start
        // frozen.
        Assert.Equal(1f, Time.TimeScale);
        // This second press falls while the first load is still under way. If it queued another,
        // the fresh controller would be destroyed within the later wait.
        Tap(KeyCode.R);
        f.Seconds(7.2f);
        Assert.True(manager.IsDestroyed);
        var fresh = SceneObject.FindObjectOfType<GameManager>()!;
        Assert.False(fresh.LoadingPanel!.ActiveSelf); // one load, not a second one on top
        f.Seconds(7.2f);
        Assert.False(fresh.IsDestroyed);
    }
}
