/*
 * Loads the gameplay scene in a fresh fixture and checks that input ends up in the
 * MonsterTruckController of the truck tagged "Truck". The constructor plays through the opening
 * and keeps two references, the truck's controller and the control group; each test then presses
 * widgets by name through UiTestDriver, or sets keys on the world's input, and reads the
 * controller's public state. Time moves only when the fixture steps it, so the waits between
 * actions are part of what is checked.
 */
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Input;
using MonsterTruck.Engine.Ui;
using MonsterTruck.Game.Truck;

namespace MonsterTruck.Game.Tests.Level;

/// <summary>The gameplay scene's on-screen controls, pressed as a pointer would, reach the active truck.</summary>
public class OnScreenControlsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class per test case, so no case inherits a key or press
    /// from another.
    /// </summary>
    readonly GameFixture f = new();
    readonly MonsterTruckController truck;
    readonly GameObject controls;

    public OnScreenControlsTests()
    {
        GameLauncher.OpenFirstScene(f.World, new GameOptions { Scene = GameLauncher.GamePlayScene });
        // Gives the driver a way to step this world; the tests read flags straight after a press
        // without stepping a frame themselves.
        UiTestDriver.UseFrameRunner(() => f.Frames(1));
        // Fade (1 s) and four countdown displays (1 s each), then the controls appear.
        f.Seconds(5.2f);
        truck = GameObject.FindWithTag("Truck")!.GetComponent<MonsterTruckController>()!;
        // Kept as a reference so that a test can hide the group and show it again.
        controls = GameObject.FindWithTag("GameController")!;
    }

    public void Dispose() => f.Dispose();

    GameObject Widget(string path) => controls.Transform.Find(path)!.GameObject;

    /// <summary>
    /// Widget name under the control group, then the controller property it drives. The property is
    /// looked up by reflection, and nameof makes a rename break the build, not the test run.
    /// </summary>
    public static TheoryData<string, string> Holds => new()
    {
        { "Gas", nameof(MonsterTruckController.IsAccelerating) },
        { "Left", nameof(MonsterTruckController.IsTurningLeft) },
        { "Right", nameof(MonsterTruckController.IsTurningRight) },
        { "Handbrake", nameof(MonsterTruckController.IsHandbrakeActive) },
    };

    [Theory]
    [MemberData(nameof(Holds))]
    public void Holding_a_control_sets_its_flag_and_letting_go_clears_it(string widget, string flag)
    {
        var read = typeof(MonsterTruckController).GetProperty(flag)!;
        UiTestDriver.Press(Widget(widget));
        Assert.True((bool)read.GetValue(truck)!);
        UiTestDriver.Release(Widget(widget));
        Assert.False((bool)read.GetValue(truck)!);
    }

    [Fact]
    public void The_gear_button_swaps_the_pedals_and_the_reverse_pedal_drives_backwards()
    {
        UiTestDriver.Click(Widget("FrontGear"));
        Assert.False(Widget("Gas").ActiveSelf);
        Assert.True(Widget("Reverse").ActiveSelf);
        Assert.True(Widget("BackGear").ActiveSelf);
        Assert.True(truck.IsHandbrakeActive);
        // Changing gear puts the handbrake on by itself; it has to be off again within 0.9 s,
        // before the reverse pedal is tried.
        f.Seconds(0.9f);
        Assert.False(truck.IsHandbrakeActive);
        UiTestDriver.Press(Widget("Reverse"));
        Assert.True(truck.IsBraking);
        f.Seconds(1f);
        Assert.True(truck.VerticalInput < 0f);
    }

    [Fact]
    public void The_keyboard_drives_too()
    {
        f.World.Input.SetKey(KeyCode.W, true);
        f.World.Input.SetKey(KeyCode.A, true);
        f.Seconds(0.5f);
        Assert.Equal(1f, truck.VerticalInput);
        Assert.Equal(-1f, truck.HorizontalInput);
        // Without this W and A would stay down against the opposite arrows. The axes then have to
        // swing from one full end to the other in half a second.
        f.World.Input.ReleaseAll();
        f.World.Input.SetKey(KeyCode.DownArrow, true);
        f.World.Input.SetKey(KeyCode.RightArrow, true);
        f.Seconds(0.5f); // the keys ramp the axes in
        Assert.Equal(-1f, truck.VerticalInput);
        Assert.Equal(1f, truck.HorizontalInput);
    }

    [Theory]
    [MemberData(nameof(Holds))]
    public void A_control_held_while_the_controls_are_hidden_lets_go(string widget, string flag)
    {
        var read = typeof(MonsterTruckController).GetProperty(flag)!;
        UiTestDriver.Press(Widget(widget));
        Assert.True((bool)read.GetValue(truck)!);
        controls.SetActive(false); // the finish, the last life or a panel takes the controls away
        f.Frames(1);
        Assert.False((bool)read.GetValue(truck)!);
        controls.SetActive(true);
        f.Frames(2);
        Assert.False((bool)read.GetValue(truck)!); // still held, but the press ended with its widget
    }
}
