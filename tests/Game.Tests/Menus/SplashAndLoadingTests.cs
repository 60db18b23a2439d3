using System.Reflection;
using MonsterTruck.Engine.Audio;
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Ui;
using MonsterTruck.Game.Data;
using MonsterTruck.Game.Menus;
namespace MonsterTruck.Game.Tests.Menus;

/// <summary>The splash's count and scene change, the loading panels' count and music, and the hand-over scene's wait.</summary>
public class SplashAndLoadingTests
{
    /// <summary>Runs the splash with the given numbers and records each count shown and when the menu opened.</summary>
    static (List<string> shown, float changedAt) RunSplash(int start, int end, string? sceneName = null)
    {
        using var m = new MenuScene("Splash", before: null);
        // The scene has opened but its first frame has run: restart the count with the numbers asked for.
        var splash = SceneObject.FindObjectOfType<Splash>()!;
        // The count begun on opening must be stopped first, or two counts would write to the same
        // label and both would change the scene.
        splash.StopAllCoroutines();
        splash.StartNumber = start;
        splash.EndNumber = end;
        // The field is private and found by its name as text, so renaming it breaks this line only
        // when the test runs.
        if (sceneName is not null) typeof(Splash).GetField("SceneName", BindingFlags.NonPublic | BindingFlags.Instance)!.SetValue(splash, sceneName);
        var label = MenuScene.Find("Canvas/Count").GetComponent<Text>()!;
        // Clears whatever the first count left behind, so it is not recorded as part of the new
        // one.
        label.text = "";
        // The engine has already run Start once, so it is called by hand. Its return value is
        // dropped, so Start has to launch the count itself.
        typeof(Splash).GetMethod("Start", BindingFlags.NonPublic | BindingFlags.Instance)!.Invoke(splash, null);
        var shown = new List<string>();
        // Stops just short of 8 seconds, so a splash that never changes the scene returns infinity
        // and fails its range check instead of hanging.
        for (int frame = 1; frame < 60 * 8; frame++)
        {
            // A number stays on screen for several frames, so it is added only when it differs
            // from the last one recorded.
            if (label.text.Length > 0 && (shown.Count == 0 || shown[^1] != label.text)) shown.Add(label.text);
            m.Frames(1);
            if (m.Active != "Splash") return (shown, frame / 60f);
        }
        return (shown, float.PositiveInfinity);
    }

    [Fact]
    public void From_1_to_100_every_number_shows_once_in_order_and_the_menu_opens_after_the_last_wait()
    {
        var (shown, at) = RunSplash(1, 100);
        Assert.Equal(Enumerable.Range(1, 100).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)), shown);
        // A hundred numbers with a wait of 0.05 s after each make 5 seconds, including the wait
        // after the last.
        Assert.InRange(at, 4.98f, 5.06f);
    }

    [Theory]
    [InlineData(5, 3, 0, 0f)]     // start above the end: the menu opens at once, nothing counted
    [InlineData(7, 7, 1, 0.05f)]  // one number, then one step's wait
    public void Short_counts_open_the_menu_at_once_or_after_one_step(int start, int end, int numbers, float seconds)
    {
        var (shown, at) = RunSplash(start, end);
        Assert.Equal(numbers, shown.Count);
        Assert.InRange(at, seconds - 0.001f, seconds + 0.04f);
    }

    [Fact]
    public void A_splash_naming_a_scene_outside_the_build_list_opens_the_main_menu_with_one_error_line()
    {
        using var cap = Log.Capture();
        var (_, at) = RunSplash(1, 2, sceneName: "NoSuchScene");
        // Two numbers take about 0.1 s, so the limit of 1 s shows that the unknown name causes no
        // extra wait.
        Assert.True(at < 1f);
        Assert.Single(cap.Errors);
        Assert.Contains("NoSuchScene", cap.Errors.First());
    }

    [Fact]
    public void The_loading_panel_stops_the_menu_music_plays_its_own_at_the_music_volume_and_counts_to_100()
    {
        using var m = new MenuScene("HomeScene", () => PlayerPrefManager.MusicPref = 0f);
        var menuMusic = MenuScene.Find("MenuMusic").GetComponent<AudioSource>()!;
        Assert.True(menuMusic.isPlaying);
        // Shown for as long as it takes (a leaving sequence with an advertisement keeps it up for 9 s).
        var panel = MenuScene.Find("Canvas/LoadingPanel");
        panel.SetActive(true);
        m.Frames(1);
        var own = panel.Transform.Find("Music")!.GameObject.GetComponent<AudioSource>()!;
        Assert.False(menuMusic.isPlaying);
        Assert.True(own.isPlaying);
        Assert.Equal(0f, own.volume); // music switched off: it plays, silent
        m.Seconds(5.1f);
        Assert.Equal("100", MenuScene.TextOf("Canvas/LoadingPanel/Count"));
        Assert.Equal(100f, panel.Transform.Find("LoadBar")!.GameObject.GetComponent<Slider>()!.Value);
    }

    [Fact]
    public void A_hand_over_scene_changes_two_seconds_after_it_opens_and_refuses_a_name_outside_the_build_list()
    {
        using var m = new MenuScene("ModeSelection");
        var go = new GameObject("HandOver");
        var handOver = go.AddComponent<LoadingData>();
        handOver.sceneName = "HomeScene";
        // This frame already belongs to the two-second wait but is not counted by SecondsUntil, so
        // the result is slightly below 2.
        m.Frames(1);
        float at = m.SecondsUntil("HomeScene", 5f);
        Assert.InRange(at, 1.95f, 2.05f);

        using var cap = Log.Capture();
        var bad = new GameObject("BadHandOver").AddComponent<LoadingData>();
        bad.sceneName = "Nowhere";
        // Three seconds go past the two-second wait, so the refusal has happened by the time the
        // scene and the log are checked.
        m.Seconds(3f);
        Assert.Equal("HomeScene", m.Active);
        Assert.Single(cap.Errors);
    }
}
