using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Ui;
using MonsterTruck.Game.Data;
using MonsterTruck.Game.Level;
using MonsterTruck.Game.Level.Hud;
using MonsterTruck.Game.Menus.Settings;
using MonsterTruck.Game.Replay;

namespace MonsterTruck.Game.Tests.Texts;

/// <summary>
/// Switching the language in the level's settings panel changes every text on the screen at once, including the
/// ones put together at the level's start (the lives line, the best time, the key strip, a trial's time left):
/// the screen is then exactly what a level started in that language shows at the same moment.
/// </summary>
public sealed class LevelLanguageSwitchTests : IDisposable
{
    public void Dispose()
    {
        TruckTrial.Reset();
        Localization.SetLanguage(Localization.English, remember: false);
    }

    [Theory]
    [InlineData("de", false)]
    [InlineData("ru", false)]
    [InlineData("tr", true)]
    public void A_switch_in_the_level_shows_what_a_level_started_in_that_language_shows(string code, bool trial)
    {
        var started = Run(startIn: code, pick: code, trial).Picked;
        var (english, switched, backInEnglish, composed) = Run(startIn: Localization.English, pick: code, trial);

        var wrong = started.Keys.Union(switched.Keys)
            .Where(path => started.GetValueOrDefault(path) != switched.GetValueOrDefault(path))
            .Select(path => $"{path}: started in {code} \"{started.GetValueOrDefault(path)}\", switched \"{switched.GetValueOrDefault(path)}\"")
            .ToList();
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));

        // The texts made by code really changed words (the match above is not two English screens).
        foreach (var path in composed)
            Assert.True(english[path] != switched[path], $"{path} still reads \"{english[path]}\"");
        Assert.Equal(english, backInEnglish);
    }

    /// <summary>
    /// Level 0 started in <paramref name="startIn"/> with a best time to beat (or as a trial drive), a life lost,
    /// then the language panel of the level's settings: its texts (by object path) before <paramref name="pick"/>
    /// is chosen there, after, and after choosing English again; and the paths of the texts made by code.
    /// </summary>
    static (Dictionary<string, string> Before, Dictionary<string, string> Picked, Dictionary<string, string> Back, string[] Composed)
        Run(string startIn, string pick, bool trial)
    {
        using var f = new GameFixture();
        Localization.SetLanguage(startIn, remember: false);
        PlayerPrefManager.SelectedLevel = 0;
        BestTimes.Offer(0, PlayerPrefManager.SelectedLevelTruck, 83.45f);
        if (trial) TruckTrial.Begin(3);
        GameLauncher.OpenFirstScene(f.World, new GameOptions { Scene = GameLauncher.GamePlayScene });
        UiTestDriver.UseFrameRunner(() => f.Frames(1));
        f.Seconds(5.2f);
        var manager = SceneObject.FindObjectOfType<GameManager>()!;
        Assert.Equal(trial, manager.IsTrial);
        var hud = SceneObject.FindObjectOfType<LevelHud>()!;
        hud.ShowLifeLost("CRASHED!", 2, toCheckpoint: true);
        var composed = new[]
        {
            hud.messageDetail!.Transform, SceneObject.FindObjectOfType<RunClockDisplay>()!.bestText!.Transform,
            SceneObject.FindObjectOfType<KeyHintText>(includeInactive: true)!.Transform,
        }.Select(PathOf).ToArray();

        manager.SetPausedPanel();
        manager.SetGamePlaySettingPanel();
        f.Frames(2);
        var screens = SceneObject.FindObjectOfType<SettingsScreens>()!;
        UiTestDriver.Click(screens.GameObject.Transform.Find("LANGUAGE")!.GameObject);
        var before = Texts();
        Pick(pick);
        var picked = Texts();
        Pick(Localization.English);
        return (before, picked, Texts(), composed);
    }

    static void Pick(string code) =>
        UiTestDriver.Click(SceneObject.FindObjectsOfType<Button>().Single(b => b.GameObject.Name == "Language " + code).GameObject);

    /// <summary>Every text of the scene as shown now, by its object's path (sibling places tell equal names apart).</summary>
    static Dictionary<string, string> Texts()
    {
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var t in SceneObject.FindObjectsOfType<Text>(includeInactive: true))
            texts[PathOf(t.Transform)] = t.ShownText;
        return texts;
    }

    static string PathOf(Transform t)
    {
        var parts = new List<string>();
        for (var at = t; at is not null; at = at.Parent) parts.Add($"{at.GameObject.Name}#{at.GetSiblingIndex()}");
        parts.Reverse();
        return string.Join("/", parts);
    }
}
