/*
 * Plays the kit demo scene in a headless host, as a lap on autopilot, through its buttons and
 * under steady driving. The autopilot test attaches a KitDemoRun, steps the host until the run is
 * over, and reads the figures of each vehicle from the host's summary. The others act on the
 * loaded scene directly, with simulated clicks or held keys followed by frames.
 */
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Hosting;
using MonsterTruck.Engine.Input;
using MonsterTruck.Engine.Ui;
using MonsterTruck.Game.VehicleKit;
using MonsterTruck.TestSupport;

namespace MonsterTruck.Game.Tests.VehicleKit;

public class KitDemoTests : IDisposable
{
    readonly GameFixture f = new(withLibrary: true);
    public void Dispose() => f.Dispose();

    [Fact]
    public void The_autopilot_drives_the_whole_lap_with_every_kit_vehicle_without_a_spin_out_a_roll_over_or_getting_stuck()
    {
        Assert.True(f.Host.LoadScene(KitDemoRun.SceneName));
        var run = KitDemoRun.Attach(autopilot: true);
        // Without this contributor the summary would have no "kitVehicles" entry to read after the
        // run.
        f.Host.SummaryContributors.Add(run.AddToSummary);
        // The planned time in frames plus 120 spare ones, so a run that never ends fails at the
        // IsOver check and does not loop forever.
        int frames = (int)(run.AutopilotSeconds / HeadlessHost.FrameDelta) + 120;
        for (int i = 0; i < frames && !run.IsOver; i++) f.Host.Step();
        Assert.True(run.IsOver);
        var figures = (KitAutopilot.VehicleFigures[])f.Host.Summary()["kitVehicles"]!;
        Assert.Equal(new[] { "Car", "Tank", "Hover", "OneWheeler", "Bike" }, figures.Select(v => v.name));
        Assert.All(figures, v =>
        {
            // The lap is about 950 m; a vehicle that left it, got stuck or fell would come short.
            Assert.True(v.distance > 850, $"{v.name} drove {v.distance} m");
            Assert.True(v.topSpeed > 10, $"{v.name} top speed {v.topSpeed}");
            Assert.Equal(0, v.spinOuts);
            Assert.Equal(0, v.rollOvers);
            Assert.True(v.stuckSeconds < 1, $"{v.name} stuck {v.stuckSeconds} s");
            Assert.True(v.upright, $"{v.name} stayed upright");
        });
        // The hover craft never touches the ground, so it is held to exactly 0 and left out of the
        // 0.8 limit below.
        Assert.Equal(0.0, figures.Single(v => v.name == "Hover").groundedShare);
        Assert.All(figures.Where(v => v.name != "Hover"), v => Assert.True(v.groundedShare > 0.8, $"{v.name} grounded {v.groundedShare}"));
        // The summary line is matched as text, so renaming or reordering these fields breaks the
        // test.
        Assert.Contains("\"kitVehicles\":[{\"name\":\"Car\"", f.Host.SummaryLine());
        Assert.Contains("\"spinOuts\":0,\"rollOvers\":0,\"stuckSeconds\":", f.Host.SummaryLine());
        Assert.Equal(0, Log.ErrorCount);
    }

    [Fact]
    public void The_demo_buttons_switch_vehicles_and_restart_the_scene()
    {
        Assert.True(f.Host.LoadScene(KitDemoRun.SceneName));
        f.Frames(2);
        var changer = SceneObject.FindObjectOfType<carChanger>()!;
        // The changer holds one vehicle at a time, so its only child is the current one.
        Assert.Equal("Car", Assert.Single(changer.Transform.Children).Name);
        UiTestDriver.Click(GameObject.Find("NextButton")!);
        f.Frames(2);
        Assert.Equal("Tank", Assert.Single(changer.Transform.Children).Name);
        UiTestDriver.Click(GameObject.Find("RestartButton")!);
        f.Frames(3);
        // The restart loads the scene again, so the changer has to be looked up anew.
        changer = SceneObject.FindObjectOfType<carChanger>()!;
        Assert.Equal("Car", Assert.Single(changer.Transform.Children).Name);
    }

    [Fact]
    public void Driving_a_kit_vehicle_allocates_nothing_per_frame()
    {
        Assert.True(f.Host.LoadScene(KitDemoRun.SceneName));
        f.World.Input.SetKey(KeyCode.W, true);
        f.World.Input.SetKey(KeyCode.D, true);
        // Settles the scene first, so that one-time allocations are over before the measured
        // windows begin.
        f.Frames(240);
        SteadyAllocations.AssertNone(_ => f.Frames(1), windows: 4, framesPerWindow: 30);
    }
}
