/*
 * Exercises rebinding from two sides: straight through KeyBindings while a level runs, and through
 * the controls screen by clicking cells and pressing keys. The level tests open the gameplay
 * scene, wait out the countdown, rebind, then read the truck's speed or handbrake. The menu tests
 * reach the panel through OpenControls, press keys through Tap, then check KeyBindings, the
 * panel's message and the stored preference. Bindings are static state, so the constructor reloads
 * them and Dispose restores the defaults around each test.
 */
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Input;
using MonsterTruck.Engine.Physics;
using MonsterTruck.Engine.Ui;
using MonsterTruck.Game.Data;
using MonsterTruck.Game.Level.Hud;
using MonsterTruck.Game.Menus.Settings;
using MonsterTruck.Game.Tests.Menus;

namespace MonsterTruck.Game.Tests.Controls;

/// <summary>Rebinding: a rebound key drives the truck, a clash swaps and says so, reset brings the defaults back, and all of it is kept.</summary>
public sealed class RebindingTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test and each theory row, so this runs before every one
    /// of them.
    /// </summary>
    public RebindingTests() => GameControls.Reload();

    public void Dispose()
    {
        // The flag is static: a test that failed between clicking a cell and pressing a key would
        // otherwise leave it set for the next one.
        KeyBindings.Capturing = false;
        KeyBindings.ResetToDefaults();
    }

    /// <summary>Forward speed of the level's truck after holding <paramref name="key"/> for two seconds from a stand.</summary>
    static float SpeedAfterHolding(GameFixture f, KeyCode key)
    {
        // Found by tag, so the gameplay scene must already be open.
        var truck = GameObject.FindWithTag("Truck")!;
        var body = truck.GetComponent<Rigidbody>()!;
        f.World.Input.SetKey(key, true);
        f.Seconds(2f);
        f.World.Input.SetKey(key, false);
        // The dot product keeps only the part of the velocity along the truck's nose, with its
        // sign: rolling backwards at 2 gives -2, and sliding sideways gives 0. It is read before
        // the brake goes on.
        float speed = Vector3.Dot(body.velocity, truck.Transform.Forward);
        // Let it roll to a stop again for the next try.
        f.World.Input.SetKey(KeyCode.Space, true);
        // Braking relies on Space still being bound to the handbrake, so this helper does not suit
        // a test that has moved that key.
        f.Seconds(3f);
        f.World.Input.SetKey(KeyCode.Space, false);
        f.Frames(2);
        return speed;
    }

    /// <summary>
    /// Slot 0 holds the first key (W by default) and slot 1 the second (UpArrow). Only slot 0 is
    /// replaced, so UpArrow must go on working.
    /// </summary>
    [Fact]
    public void A_rebound_key_drives_the_truck_and_the_old_one_no_longer_does()
    {
        using var f = new GameFixture();
        PlayerPrefManager.SelectedLevel = 0;
        GameLauncher.OpenFirstScene(f.World, new GameOptions { Scene = GameLauncher.GamePlayScene });
        f.Seconds(5.2f); // the countdown

        Assert.True(KeyBindings.Rebind(GameControls.Accelerate, 0, KeyCode.I, out var clash));
        Assert.Null(clash);
        f.Frames(1);
        Assert.True(SpeedAfterHolding(f, KeyCode.I) > 3f, "I drives forwards");
        Assert.True(SpeedAfterHolding(f, KeyCode.W) < 0.5f, "W no longer does");
        Assert.True(SpeedAfterHolding(f, KeyCode.UpArrow) > 3f, "the second key still does");
        Assert.StartsWith("I ↑  drive", KeyHintText.Compose()); // the strip shows the new key
    }

    [Fact]
    public void A_rebound_handbrake_key_holds_the_truck()
    {
        using var f = new GameFixture();
        PlayerPrefManager.SelectedLevel = 0;
        GameLauncher.OpenFirstScene(f.World, new GameOptions { Scene = GameLauncher.GamePlayScene });
        f.Seconds(5.2f);
        // The rebinding comes after the truck exists, so the running controller has to follow the
        // change without the scene being loaded again.
        Assert.True(KeyBindings.Rebind(GameControls.Handbrake, 0, KeyCode.H, out _));
        var truck = GameObject.FindWithTag("Truck")!.GetComponent<MonsterTruck.Game.Truck.MonsterTruckController>()!;
        f.World.Input.SetKey(KeyCode.H, true);
        f.Frames(2);
        Assert.True(truck.IsHandbrakeActive);
        f.World.Input.SetKey(KeyCode.H, false);
        f.Frames(2);
        Assert.False(truck.IsHandbrakeActive);
        // H is already up here, so an active handbrake could only come from the old key.
        f.World.Input.SetKey(KeyCode.Space, true);
        f.Frames(2);
        Assert.False(truck.IsHandbrakeActive, "Space is free now");
    }

    /// <summary>
    /// One frame with the key down and one with it up make a complete press, so a second tap of the
    /// same key counts as a new one.
    /// </summary>
    static void Tap(MenuScene m, KeyCode key)
    {
        m.Host.World.Input.SetKey(key, true);
        m.Frames(1);
        m.Host.World.Input.SetKey(key, false);
        m.Frames(1);
    }

    /// <summary>
    /// Needs a MenuScene on the home screen, because it walks the same button path as a player:
    /// settings first, then the controls entry.
    /// </summary>
    static ControlsPanel OpenControls()
    {
        MenuScene.Click("Canvas/SettingsButton");
        MenuScene.Click("Canvas/SettingsPanel/Card/CONTROLS");
        return SceneObject.FindObjectOfType<ControlsPanel>()!;
    }

    [Fact]
    public void The_controls_screen_rebinds_by_the_next_key_swaps_a_clash_and_keeps_it()
    {
        using var m = new MenuScene("HomeScene", offline: true);
        var panel = OpenControls();

        // A free key: taken as it is.
        UiTestDriver.Click(panel.CellOf(GameControls.Flip, 0)!.GameObject);
        // The panel's own state and the shared KeyBindings flag must agree while a cell waits for
        // its key.
        Assert.True(panel.Capturing && KeyBindings.Capturing);
        Tap(m, KeyCode.T);
        Assert.False(panel.Capturing);
        Assert.Equal(KeyCode.T, KeyBindings.Find(GameControls.Flip)!.Keys[0]);

        // A key another action has: the two swap and the line says so.
        UiTestDriver.Click(panel.CellOf(GameControls.Handbrake, 0)!.GameObject);
        Tap(m, KeyCode.T);
        // Handbrake held Space and Flip held T from the step above. After the swap Handbrake has T
        // and Flip has Space, so neither action is left without a key.
        Assert.Equal(KeyCode.T, KeyBindings.Find(GameControls.Handbrake)!.Keys[0]);
        Assert.Equal(KeyCode.Space, KeyBindings.Find(GameControls.Flip)!.Keys[0]);
        Assert.Equal("T was used by FLIP, which takes SPACE instead.", panel.Message);

        // Esc while waiting cancels the wait, not the screen; a reserved key is refused.
        UiTestDriver.Click(panel.CellOf(GameControls.Ghost, 0)!.GameObject);
        Tap(m, KeyCode.Escape);
        Assert.False(panel.Capturing);
        Assert.True(panel.GameObject.ActiveSelf, "Esc cancelled the wait only");
        Assert.Equal(KeyCode.G, KeyBindings.Find(GameControls.Ghost)!.Keys[0]);
        // The wait was cancelled by Esc, so the cell has to be clicked again before F11 can be
        // offered to it.
        UiTestDriver.Click(panel.CellOf(GameControls.Ghost, 0)!.GameObject);
        Tap(m, KeyCode.F11);
        Assert.Equal(KeyCode.G, KeyBindings.Find(GameControls.Ghost)!.Keys[0]);
        Assert.Equal("F11 is kept for the menus.", panel.Message);

        // The gamepad column waits for a button, and swaps too.
        UiTestDriver.Click(panel.CellOf(GameControls.Flip, 2)!.GameObject);
        // Slot 2 is the gamepad column. Flip takes West and Handbrake ends up with North, the
        // button Flip gave up.
        m.Host.World.Input.SetGamepadButton(GamepadButton.West, true);
        m.Frames(1);
        m.Host.World.Input.SetGamepadButton(GamepadButton.West, false);
        m.Frames(1);
        Assert.Equal(GamepadButton.West, KeyBindings.Find(GameControls.Flip)!.Button);
        Assert.Equal(GamepadButton.North, KeyBindings.Find(GameControls.Handbrake)!.Button);

        // Kept on disk: the next start reads the same bindings.
        var stored = m.Reloaded().GetString(GameControls.PreferenceKey, "");
        // The text was read beforehand; resetting wipes the bindings in memory, so the checks
        // below can pass only through what TryApply restores.
        KeyBindings.ResetToDefaults();
        Assert.True(KeyBindings.TryApply(stored));
        Assert.Equal(KeyCode.T, KeyBindings.Find(GameControls.Handbrake)!.Keys[0]);
        Assert.Equal(GamepadButton.West, KeyBindings.Find(GameControls.Flip)!.Button);
    }

    [Fact]
    public void Reset_to_defaults_brings_every_binding_back_and_forgets_the_stored_ones()
    {
        using var m = new MenuScene("HomeScene", offline: true);
        var panel = OpenControls();
        UiTestDriver.Click(panel.CellOf(GameControls.SteerLeft, 1)!.GameObject);
        Tap(m, KeyCode.J);
        // Proves there is a stored entry to forget; without this the check after the reset could
        // pass on an entry that was never written.
        Assert.True(m.Reloaded().HasKey(GameControls.PreferenceKey));

        MenuScene.Click("Canvas/ControlsPanel/Card/Reset");
        Assert.True(KeyBindings.IsDefault);
        Assert.Equal(KeyCode.LeftArrow, KeyBindings.Find(GameControls.SteerLeft)!.Keys[1]);
        // The entry is removed rather than overwritten with the default bindings.
        Assert.False(m.Reloaded().HasKey(GameControls.PreferenceKey));
        Assert.Equal("Back to the default controls.", panel.Message);
    }

    [Fact]
    public void The_pause_key_stays_put_and_no_action_can_take_it()
    {
        // Both directions are tried: moving Pause off Escape, and giving Escape to another action.
        // A refused Rebind returns false and leaves the old keys in place.
        Assert.False(KeyBindings.Rebind(GameControls.Pause, 0, KeyCode.P, out _));
        Assert.False(KeyBindings.Rebind(GameControls.Flip, 0, KeyCode.Escape, out _));
        Assert.Equal(KeyCode.Escape, KeyBindings.Find(GameControls.Pause)!.Keys[0]);
        Assert.Equal(KeyCode.F, KeyBindings.Find(GameControls.Flip)!.Keys[0]);
    }

    /// <summary>
    /// Entries are separated by semicolons, each an action name followed by two keys and a gamepad
    /// button. None stands for an empty key slot, and the button may be left blank.
    /// </summary>
    [Theory]
    [InlineData("Accelerate=Q,UpArrow,;Reverse=Q,DownArrow,", false)]      // one key on two actions: refused whole
    [InlineData("Accelerate=Nonsense,UpArrow,", false)]                    // an unknown key: skipped
    [InlineData("Warp=Q,None,", false)]                                    // an unknown action: skipped
    [InlineData("Accelerate=Q,UpArrow,;Handbrake=Space,None,Start", false)] // Start is the fixed pause's
    [InlineData("Accelerate=Q,UpArrow,", true)]
    public void Damaged_stored_bindings_never_leave_a_key_on_two_actions(string stored, bool clean)
    {
        Assert.Equal(clean, KeyBindings.TryApply(stored));
        // Empty slots are left out first, since several actions may have one. The counts then
        // match only if no key occurs twice.
        var keys = KeyBindings.Actions.SelectMany(a => a.Keys).Where(k => k != KeyCode.None).ToList();
        Assert.Equal(keys.Count, keys.Distinct().Count());
        var buttons = KeyBindings.Actions.Where(a => a.Button is not null).Select(a => a.Button).ToList();
        Assert.Equal(buttons.Count, buttons.Distinct().Count());
        // A refused text applies nothing: the row with Start has a valid Accelerate=Q, yet
        // Accelerate stays on W.
        Assert.Equal(clean ? KeyCode.Q : KeyCode.W, KeyBindings.Find(GameControls.Accelerate)!.Keys[0]);
    }
}
