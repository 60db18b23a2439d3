using MonsterTruck.Game.Demo;

namespace MonsterTruck.Game.Tests.Window;

/// <summary>
/// The game in a real window (under the virtual display tools/test.sh provides): every scene of the build list
/// draws a picture that is not blank, and the demo scene shows its lit 3D world, its UI and plays its sound.
/// </summary>
public sealed class WindowSmokeTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "mt-window", Guid.NewGuid().ToString("N"));

    public WindowSmokeTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    GameProcess RunScene(string scene, int frames, string shot, bool withAudioDevice) =>
        Run(scene, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), shot, withAudioDevice);

    GameProcess Run(string scene, string lengthOption, string length, string shot, bool withAudioDevice) =>
        GameProcess.Run(
            new[] { "--scene", scene, lengthOption, length, "--screenshot", shot, "--data-dir", Path.Combine(dir, "data-" + scene) },
            new Dictionary<string, string> { ["ALSA_CONFIG_PATH"] = GameProcess.AlsaConfig(dir, withAudioDevice) });

    static string Describe(GameProcess p) => $"exit {p.ExitCode}\nstdout:\n{p.Output}\nstderr:\n{p.Errors}";

    [WindowFact]
    public void The_demo_draws_a_lit_scene_with_its_ui_and_plays_sound_on_a_device()
    {
        string shot = Path.Combine(dir, "demo.png");
        var p = RunScene("Demo", 90, shot, withAudioDevice: true);
        Assert.True(p.ExitCode == 0, Describe(p));
        Assert.DoesNotContain("ERROR", p.Output + p.Errors);
        Assert.DoesNotContain("no audio device", p.Errors);

        var png = PngImage.Read(shot);
        Assert.Equal((1280, 720), (png.Width, png.Height));
        Assert.True(png.DistinctColours() > 50, $"only {png.DistinctColours()} colours: the picture is blank");
        // The 3D scene fills the middle with shading (sky, hills, shadows), not a flat colour.
        Assert.True(png.DistinctColours(260, 460) > 200, "the middle of the picture is flat");
        // The demo's title bar is drawn by the UI in a colour the 3D scene never has.
        int bar = png.CountNear(DemoColors.TitleBarRgb, 6, 0, 120);
        Assert.True(bar > 5000, $"only {bar} pixels of the UI's title bar colour at the top");
    }

    [WindowFact]
    public void Without_a_sound_card_the_game_runs_silent_with_exactly_one_warning()
    {
        var p = RunScene("Demo", 10, Path.Combine(dir, "silent.png"), withAudioDevice: false);
        Assert.True(p.ExitCode == 0, Describe(p));
        var warnings = (p.Output + p.Errors).Split('\n').Where(l => l.Contains("WARNING", StringComparison.Ordinal)).ToArray();
        Assert.Equal(new[] { "WARNING: no audio device: the game runs silent" }, warnings.Select(w => w.Trim()));
    }

    public static TheoryData<string> BuildList()
    {
        var data = new TheoryData<string>();
        foreach (var name in GameLauncher.CreateLibrary(AppContext.BaseDirectory).BuildList) data.Add(name);
        return data;
    }

    [WindowTheory]
    [MemberData(nameof(BuildList))]
    public void Every_scene_of_the_build_list_draws_a_picture(string scene)
    {
        string shot = Path.Combine(dir, scene + ".png");
        // Game time, not frames: a level opens under a one-second fade from black, however fast frames come.
        var p = Run(scene, "--seconds", "2.5", shot, withAudioDevice: false);
        Assert.True(p.ExitCode == 0, Describe(p));
        Assert.True(File.Exists(shot), "no screenshot\n" + Describe(p));
        var png = PngImage.Read(shot);
        Assert.True(png.DistinctColours() > 50, $"{scene}: only {png.DistinctColours()} colours, the picture is blank");
    }
}
