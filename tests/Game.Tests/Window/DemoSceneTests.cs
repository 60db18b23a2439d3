/*
 * Loads the demo scene on a headless host and drives its controls through UiTestDriver. The test
 * first checks what the scene sets up, then clicks the crate button, drags the sun slider and
 * clicks the fog toggle, reading the result from the scene and the status text after each. The log
 * is captured before loading, so the closing check covers errors from the load as well as from the
 * clicks.
 */
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Rendering;
using MonsterTruck.Engine.Ui;
using MonsterTruck.Game.Demo;

using SkidMarks = MonsterTruck.Engine.Rendering.SkidMarks;

namespace MonsterTruck.Game.Tests.Window;

/// <summary>The demo scene without a window: its UI works the scene as a player's clicks and drags would.</summary>
public sealed class DemoSceneTests : IDisposable
{
    readonly GameFixture f = new(withLibrary: true);

    public void Dispose() => f.Dispose();

    [Fact]
    public void The_demo_loads_and_its_button_slider_and_toggle_change_the_scene()
    {
        using var log = Log.Capture();
        Assert.True(f.Host.LoadScene("Demo"));
        // Gives the driver the host's own step, so its clicks and drags are processed by real
        // frames.
        UiTestDriver.UseFrameRunner(f.Host.Step);
        f.Frames(2);
        var controls = SceneObject.FindObjectOfType<DemoControls>()!;
        var sun = controls.sun!;
        Assert.NotNull(Camera.main);
        Assert.Same(sun, Light.Sun);
        Assert.True(RenderSettings.fog);
        Assert.Equal("DemoSky", RenderSettings.skybox?.Name);
        Assert.True(controls.fountain!.isPlaying);
        Assert.True(SceneObject.FindObjectOfType<SkidMarks>()!.markCount > 0);

        // Counted first because the check is on the difference, whatever number of crates the
        // scene starts with.
        int crates = CountCrates();
        UiTestDriver.Click(GameObject.Find("DropCrate")!);
        Assert.Equal(crates + 1, CountCrates());
        Assert.Equal("crates dropped: 1", controls.status!.text);
        Assert.Equal(1, controls.ding!.OneShotsPlayed);

        float before = sun.Transform.EulerAngles.X;
        UiTestDriver.DragSlider(GameObject.Find("SunHeight")!.GetComponent<Slider>()!, 1f);
        Assert.Equal(80f, sun.Transform.EulerAngles.X, 1);
        Assert.NotEqual(before, sun.Transform.EulerAngles.X);

        UiTestDriver.Click(GameObject.Find("Fog")!);
        Assert.False(RenderSettings.fog);
        Assert.Equal("fog off", controls.status.text);
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// Recognises a crate by its renderer's material name; a renderer without a material is passed
    /// over.
    /// </summary>
    static int CountCrates()
    {
        int n = 0;
        foreach (var r in SceneObject.FindObjectsOfType<MeshRenderer>())
            if (r.material?.Name == "DemoCrate") n++;
        return n;
    }
}
