/*
 * Checks how the language is chosen: from a locale string, from the environment, from a kept
 * preference and from a click in the settings. The environment and the current language are shared
 * by the whole process, so the variables are saved when the test object is built and restored in
 * Dispose, along with English. After a change to the environment or to the stored preference,
 * Localization.Reload stands in for the next start of the game.
 */
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Storage;
using MonsterTruck.Engine.Ui;
using MonsterTruck.Game.Tests.Menus;

namespace MonsterTruck.Game.Tests.Texts;

/// <summary>The language follows the system's locale until the player picks one, switches at once, and is kept.</summary>
public sealed class LanguageSwitchTests : IDisposable
{
    static readonly string[] LocaleVariables = { "LC_ALL", "LC_MESSAGES", "LANG" };
    readonly Dictionary<string, string?> savedEnvironment = LocaleVariables.ToDictionary(v => v, Environment.GetEnvironmentVariable);

    public void Dispose()
    {
        // A variable that was not set was saved as null, and setting null removes it again.
        foreach (var (name, value) in savedEnvironment) Environment.SetEnvironmentVariable(name, value);
        Localization.SetLanguage(Localization.English, remember: false);
    }

    /// <summary>
    /// The encoding and the @ modifier are ignored, and so is a country without its own table:
    /// pt_PT gives pt-BR. A locale whose language is not offered gives null, leaving the fallback
    /// to the caller.
    /// </summary>
    [Theory]
    [InlineData("es_MX.UTF-8", "es")]
    [InlineData("de_DE", "de")]
    [InlineData("pt_BR.UTF-8", "pt-BR")]
    [InlineData("pt_PT.UTF-8", "pt-BR")]
    [InlineData("tr_TR.UTF-8@euro", "tr")]
    [InlineData("ru", "ru")]
    [InlineData("nl_BE.ISO-8859-1", "nl")]
    [InlineData("ja_JP.UTF-8", null)]
    [InlineData("C", null)]
    [InlineData("", null)]
    public void A_locale_names_its_language(string locale, string? expected) =>
        Assert.Equal(expected, Localization.FromLocale(locale));

    /// <summary>
    /// The order is LC_ALL, LC_MESSAGES, LANG. In the last row C.UTF-8 names no language, yet it
    /// still decides: the result is English, not the Polish of LANG.
    /// </summary>
    [Theory]
    [InlineData("fr_FR.UTF-8", "de_DE.UTF-8", "pl_PL.UTF-8", "fr")]
    [InlineData(null, "it_IT.UTF-8", "pl_PL.UTF-8", "it")]
    [InlineData(null, null, "pl_PL.UTF-8", "pl")]
    [InlineData("C.UTF-8", null, "pl_PL.UTF-8", "en")]
    public void The_first_locale_variable_set_decides(string? all, string? messages, string? lang, string expected)
    {
        Environment.SetEnvironmentVariable("LC_ALL", all);
        Environment.SetEnvironmentVariable("LC_MESSAGES", messages);
        Environment.SetEnvironmentVariable("LANG", lang);
        Assert.Equal(expected, Localization.SystemLanguage());
    }

    [Fact]
    public void The_game_starts_in_the_system_language_until_the_player_picks_one_which_is_then_kept()
    {
        using var f = new GameFixture();
        // All three variables are set here, so the locale of the machine running the test has no
        // influence.
        Environment.SetEnvironmentVariable("LC_ALL", null);
        Environment.SetEnvironmentVariable("LC_MESSAGES", null);
        Environment.SetEnvironmentVariable("LANG", "es_MX.UTF-8");
        Localization.Reload();
        Assert.Equal("es", Localization.Language);
        Assert.Equal("JUGAR", Localization.Get("PLAY"));
        Assert.False(PlayerPrefs.HasKey(Localization.PreferenceKey), "following the system is not a choice to keep");

        // Leaving out the remember argument stores the choice, unlike the remember: false calls
        // used for clean-up.
        Assert.True(Localization.SetLanguage("ru"));
        Assert.Equal("ru", PlayerPrefs.GetString(Localization.PreferenceKey));
        // The next start: the kept choice wins over the locale.
        Localization.Reload();
        Assert.Equal("ru", Localization.Language);
        Assert.Equal("ИГРАТЬ", Localization.Get("PLAY"));

        Assert.False(Localization.SetLanguage("xx"), "an unknown code changes nothing");
        Assert.Equal("ru", Localization.Language);
        PlayerPrefs.SetString(Localization.PreferenceKey, "klingon");
        Localization.Reload();
        Assert.Equal("es", Localization.Language); // a damaged choice falls back to the system's
    }

    [Fact]
    public void Picking_a_language_in_the_settings_changes_the_screen_at_once()
    {
        using var menu = new MenuScene("HomeScene", offline: true);
        // The label is found by its text, the English key, which a switch leaves alone; only
        // ShownText changes, so the same object can be checked in both languages.
        var play = SceneObject.FindObjectsOfType<Text>().First(t => t.text == "PLAY");
        var painter = new MeasuringPainter { Record = true };
        Assert.Equal("PLAY", play.ShownText);

        MenuScene.Click("Canvas/SettingsButton");
        MenuScene.Click("Canvas/SettingsPanel/Card/LANGUAGE");
        MenuScene.Click("Canvas/LanguagePanel/Card/Language de");
        Assert.Equal("SPIELEN", play.ShownText);
        Assert.Equal("de", PlayerPrefs.GetString(Localization.PreferenceKey));

        // The next drawn frame shows the German words, and a frame with nothing changed looks nothing up again.
        UiSystem.Draw(painter);
        Assert.Contains(painter.Calls, c => c.Text == "SPIELEN");
        int version = Localization.Version;
        // The same string object twice, with Version unchanged, shows that reading the text
        // neither translates again nor counts as a switch.
        Assert.Same(play.ShownText, play.ShownText);
        Assert.Equal(version, Localization.Version);

        MenuScene.Click("Canvas/LanguagePanel/Card/Language en");
        Assert.Equal("PLAY", play.ShownText);
    }
}
