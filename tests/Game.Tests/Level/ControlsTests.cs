/*
 * Drives the on-screen control operations of GameManager and reads the result from the flags of
 * the MonsterTruckController they reach. The first test calls the operations by name through
 * reflection, while the gear tests click the real buttons and count frames until the handbrake
 * lets go. DrivingScene has to run before any click, since it waits for the controls to appear and
 * lets UiTestDriver step this fixture's frames. The frame counts rest on 60 frames to a second, so
 * 0.8 s is 48 frames.
 */
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Ui;
using MonsterTruck.Game.Data;
using MonsterTruck.Game.Level;
using MonsterTruck.Game.Truck;

namespace MonsterTruck.Game.Tests.Level;

/// <summary>The on-screen controls: forwarding to the truck found by its tag, the gear switch and its handbrake pulse.</summary>
public sealed class ControlsTests : IDisposable
{
    readonly GameFixture f = new();
    public void Dispose() => f.Dispose();

    /// <summary>
    /// The name must match a public method letter for letter, odd spelling included; otherwise
    /// GetMethod gives null and the test ends in a NullReferenceException.
    /// </summary>
    static void Call(GameManager manager, string operation) => typeof(GameManager).GetMethod(operation)!.Invoke(manager, null);

    static bool Flag(MonsterTruckController c, string flag) => (bool)typeof(MonsterTruckController).GetProperty(flag)!.GetValue(c)!;

    /// <summary>
    /// Both sides of a comparison walk this array in the same order, so a row of booleans shows a
    /// wrongly set flag as well as a missing one.
    /// </summary>
    static readonly string[] Flags = { "IsAccelerating", "IsBraking", "IsTurningLeft", "IsTurningRight", "IsHandbrakeActive" };

    [Theory]
    [InlineData("StartAccelating", "StopAccelating", "IsAccelerating")]
    [InlineData("StartBraking", "StopBraking", "IsBraking")]
    [InlineData("StartLeft", "StopLeft", "IsTurningLeft")]
    [InlineData("StartRight", "StopRight", "IsTurningRight")]
    [InlineData("StartHandBrake", "StopHandBrake", "IsHandbrakeActive")]
    public void Each_control_sets_and_clears_its_own_flag_on_the_truck_found_at_the_call(string start, string stop, string flag)
    {
        PlayerPrefManager.SelectedLevelTruck = 1;
        var scene = new LevelScene(trucks: 2);
        f.Frames(2);
        var first = scene.Truck(1).Controller;
        Call(scene.Manager, start);
        // For "IsBraking" the expected row is false, true, false, false, false.
        Assert.Equal(Flags.Select(n => n == flag), Flags.Select(n => Flag(first, n)));

        // Another truck takes over the tag's search: the next call reaches it, not the one reached before.
        scene.Truck(1).Root.SetActive(false);
        scene.Truck(0).Root.SetActive(true);
        f.Frames(2);
        var second = scene.Truck(0).Controller;
        Call(scene.Manager, start);
        Assert.True(Flag(second, flag));
        Call(scene.Manager, stop);
        Assert.All(Flags, n => Assert.False(Flag(second, n)));
        // The stop went to the second truck only, so the first keeps the flag it was given.
        Assert.True(Flag(first, flag));

        // No truck shown: the call does nothing.
        scene.Truck(0).Root.SetActive(false);
        using var log = Log.Capture();
        Call(scene.Manager, start);
        Assert.Empty(log.Errors);
    }

    LevelScene DrivingScene()
    {
        var scene = new LevelScene(displays: 0);
        f.Frames(2);
        scene.Manager.FadeCanvasImageDelay();
        f.Seconds(1.1f);
        Assert.True(scene.Controls.ActiveSelf);
        UiTestDriver.UseFrameRunner(() => f.Frames(1));
        return scene;
    }

    static string Gear(LevelScene s) =>
        $"front {s.FrontGear.GameObject.ActiveSelf}, back {s.BackGear.GameObject.ActiveSelf}, " +
        $"pedal {s.Accelerate.GameObject.ActiveSelf}, reverse {s.Reverse.GameObject.ActiveSelf}";

    [Fact]
    public void Releasing_a_gear_button_swaps_gear_and_pedals_and_pulses_the_handbrake_for_0_8_s()
    {
        var scene = DrivingScene();
        var truck = scene.Truck().Controller;
        // Set before the click, so that the check below can tell a kept pedal flag from one never
        // set.
        truck.StartAccelerating();

        UiTestDriver.Click(scene.FrontGear);
        Assert.Equal("front False, back True, pedal False, reverse True", Gear(scene));
        Assert.True(truck.IsHandbrakeActive);
        Assert.True(truck.IsAccelerating); // the pedal flags stay as they were
        int held = f.Until(() => !truck.IsHandbrakeActive);
        Assert.InRange(held, 46, 48); // 0.8 s after the release (the release was one frame ago)

        // The way back, with the handbrake held by its own button: the pulse's end releases it too.
        scene.Manager.StartHandBrake();
        UiTestDriver.Click(scene.BackGear);
        Assert.Equal("front True, back False, pedal True, reverse False", Gear(scene));
        f.Until(() => !truck.IsHandbrakeActive);
    }

    [Fact]
    public void A_gear_change_while_paused_keeps_the_handbrake_on_until_0_8_s_of_play_have_passed()
    {
        var scene = DrivingScene();
        var truck = scene.Truck().Controller;
        Time.TimeScale = 0f;
        UiTestDriver.Click(scene.FrontGear);
        Assert.Equal("front False, back True, pedal False, reverse True", Gear(scene));
        // Frames run but scaled time stands still, so none of the 0.8 s is used up.
        f.Seconds(3f);
        Assert.True(truck.IsHandbrakeActive);

        Time.TimeScale = 1f;
        // One frame more than in the unpaused test, because the frame spent on the release passed
        // at time scale 0.
        Assert.InRange(f.Until(() => !truck.IsHandbrakeActive), 47, 49);
    }

    [Fact]
    public void Two_quick_gear_changes_end_the_handbrake_0_8_s_after_the_first()
    {
        var scene = DrivingScene();
        var truck = scene.Truck().Controller;
        UiTestDriver.Click(scene.FrontGear);
        f.Frames(20);
        UiTestDriver.Click(scene.BackGear);
        // Of the 48 frames, 20 ran between the clicks and the clicks use up a few more; a pulse
        // restarted by the second click would last about 47.
        Assert.InRange(f.Until(() => !truck.IsHandbrakeActive), 24, 26);
    }

    [Fact]
    public void The_rotate_control_turns_the_truck_over_and_touches_no_control_flag()
    {
        var scene = DrivingScene();
        var truck = scene.Truck();
        // One flag is on beforehand, so the last check catches a rotation that clears flags as
        // well as one that sets them.
        truck.Controller.StartTurningLeft();
        f.Frames(2);
        float height = truck.Root.Transform.Position.Y;

        using var log = Log.Capture();
        scene.Manager.StartRotate();
        f.Frames(31);
        Assert.Contains(log.Infos, l => l.StartsWith("Truck Rotated Smoothly", StringComparison.Ordinal));
        // The truck is lifted about 5 m, and 31 frames (just over half a second) are enough for
        // it.
        Assert.InRange(truck.Root.Transform.Position.Y, height + 4f, height + 6f);
        Assert.Equal(Flags.Select(n => n == "IsTurningLeft"), Flags.Select(n => Flag(truck.Controller, n)));
    }
}
