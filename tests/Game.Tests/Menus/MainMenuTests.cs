/*
 * Runs the main menu scene with prepared saved values and operates it by clicks, slider drags and
 * keys. The settings tests compare three places that must agree: the widget, the stored preference
 * and the engine's quality or volume. The leaving tests time the way from a click to the next
 * scene, with and without an interstitial. The keyboard tests follow UiNavigation.Current.Focused
 * from stop to stop and across scenes. Tests that replace static hooks or count log lines do so
 * around the scene's lifetime, so the order of those set-up lines matters.
 */
using MonsterTruck.Engine.Services.Remote;
using MonsterTruck.Engine.Services.Consent;
using MonsterTruck.Engine.Services.Ads;
using MonsterTruck.Engine.Audio;
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Input;
using MonsterTruck.Engine.Rendering;
using MonsterTruck.Engine.Services;
using MonsterTruck.Engine.Storage;
using MonsterTruck.Engine.Ui;
using MonsterTruck.Game.Ads;
using MonsterTruck.Game.Data;
using MonsterTruck.Game.Menus;
namespace MonsterTruck.Game.Tests.Menus;

/// <summary>The main menu: settings restored and changed through its widgets, the ways out, the web pages and the coins.</summary>
public class MainMenuTests
{
    static Toggle ToggleAt(string path) => MenuScene.Find(path).GetComponent<Toggle>()!;
    static Slider SliderAt(string path) => MenuScene.Find(path).GetComponent<Slider>()!;
    /// <summary>
    /// Path prefix of the settings card; the widget's name is appended to it.
    /// </summary>
    const string Card = "Canvas/SettingsPanel/Card/";

    [Fact]
    public void A_fresh_install_shows_500_coins_both_volumes_at_07_and_medium_quality_that_cannot_be_tapped_off()
    {
        // Capturing begins before the scene opens, since the quality is applied and logged during
        // start-up.
        using var cap = Log.Capture();
        using var m = new MenuScene("HomeScene");
        Assert.Equal("500", MenuScene.TextOf("Canvas/CoinBadge/Amount"));
        MenuScene.Click("Canvas/SettingsButton");
        Assert.Equal(0.7f, SliderAt(Card + "SoundSlider").Value, 4);
        Assert.Equal(0.7f, SliderAt(Card + "MusicSlider").Value, 4);
        var medium = ToggleAt(Card + "MediumQuality");
        Assert.True(medium.IsOn);
        Assert.True(medium.interactable); // the keys reach it too
        Assert.Equal(QualitySettings.Medium, QualitySettings.GetQualityLevel());
        // Applying a quality logs its name, so the count tells how often it was applied. It stays
        // at 1 after the click below, which shows that tapping the chosen quality does not apply
        // it again.
        Assert.Equal(1, cap.Infos.Count(l => l == "Medium"));

        UiTestDriver.Click(medium.GameObject);
        Assert.True(medium.IsOn);
        Assert.Equal(1, cap.Infos.Count(l => l == "Medium"));
    }

    [Theory]
    [InlineData(1, "LowQuality", QualitySettings.Low)]
    [InlineData(3, "MediumQuality", QualitySettings.Medium)]
    [InlineData(5, "HighQuality", QualitySettings.High)]
    [InlineData(4, "HighQuality", QualitySettings.High)] // any other stored value: high
    public void The_stored_quality_is_switched_on_again_at_the_next_start(int stored, string toggle, int level)
    {
        using var m = new MenuScene("HomeScene", () => PlayerPrefs.SetInt("GraphicPref", stored));
        // Collecting all the toggles that are on proves that the expected one is on and also that
        // the other two are off.
        var on = new[] { "LowQuality", "MediumQuality", "HighQuality" }.Where(n => ToggleAt(Card + n).IsOn).ToArray();
        Assert.Equal(new[] { toggle }, on);
        Assert.Equal(level, QualitySettings.GetQualityLevel());
        // The stored value is normalised as well: a 4 is written back as the high level.
        Assert.Equal(level, PlayerPrefManager.GraphicPref);
    }

    [Fact]
    public void A_damaged_quality_value_leaves_a_working_menu_at_medium_with_one_warning()
    {
        using var cap = Log.Capture();
        // Text is stored where a number is read. The menu falls back to medium and reports it once
        // as a warning, not as an error.
        using var m = new MenuScene("HomeScene", () => PlayerPrefs.SetString("GraphicPref", "ultra"));
        Assert.True(ToggleAt(Card + "MediumQuality").IsOn);
        Assert.Single(cap.Warnings);
        Assert.Empty(cap.Errors);
        MenuScene.Click("Canvas/PlayButton");
        // The loading panel after a click shows that the rest of the menu still responds.
        Assert.True(MenuScene.Find("Canvas/LoadingPanel").ActiveSelf);
    }

    [Fact]
    public void Choosing_low_quality_switches_the_others_off_applies_it_saves_it_and_a_restart_restores_it()
    {
        using (var m = new MenuScene("HomeScene"))
        {
            MenuScene.Click("Canvas/SettingsButton");
            // Started after the menu has opened, so the Medium line from start-up is not captured
            // and Low must be the only entry.
            using var cap = Log.Capture();
            MenuScene.Click(Card + "LowQuality");
            Assert.True(ToggleAt(Card + "LowQuality").IsOn);
            Assert.True(ToggleAt(Card + "LowQuality").interactable);
            Assert.False(ToggleAt(Card + "MediumQuality").IsOn);
            Assert.True(ToggleAt(Card + "MediumQuality").interactable);
            Assert.False(ToggleAt(Card + "HighQuality").IsOn);
            Assert.Equal(QualitySettings.Low, QualitySettings.GetQualityLevel());
            Assert.Equal(new[] { "Low" }, cap.Infos);
            // Read from the saved data rather than from memory. The fallback of 3 is the medium
            // value, so a choice that was not saved would fail.
            Assert.Equal(1, m.Reloaded().GetInt("GraphicPref", 3));
        }
    }

    [Fact]
    public void Sound_off_keeps_the_slider_place_on_restores_it_and_the_slider_alone_makes_it_audible_again()
    {
        using var m = new MenuScene("HomeScene");
        MenuScene.Click("Canvas/SettingsButton");
        UiTestDriver.DragSlider(SliderAt(Card + "SoundSlider"), 0.4f);
        // The drag ends near 0.4, so the place really reached is kept and used for the comparisons
        // that follow.
        float moved = PlayerPrefManager.SoundSliderPref;
        Assert.InRange(moved, 0.35f, 0.45f);
        Assert.Equal(moved, AudioListener.volume, 4);

        MenuScene.Click(Card + "SoundToggle");
        // Two values are stored: SoundPref is the effective volume and drops to 0, while
        // SoundSliderPref remembers the slider's place for switching on again.
        Assert.Equal(0f, PlayerPrefManager.SoundPref);
        Assert.Equal(moved, PlayerPrefManager.SoundSliderPref);
        Assert.Equal(0f, AudioListener.volume);
        MenuScene.Click(Card + "SoundToggle");
        Assert.Equal(moved, PlayerPrefManager.SoundPref);

        // Off once more, so the drag below starts from a muted state.
        MenuScene.Click(Card + "SoundToggle");
        UiTestDriver.DragSlider(SliderAt(Card + "SoundSlider"), 0.8f);
        Assert.InRange(AudioListener.volume, 0.75f, 0.85f); // the slider does not look at the switch

        MenuScene.Click(Card + "MusicToggle");
        // Music is muted on its own audio source; the listener's volume belongs to the sound
        // slider.
        Assert.Equal(0f, MenuScene.Find("MenuMusic").GetComponent<AudioSource>()!.volume);
        MenuScene.Click(Card + "DoneButton");
        Assert.False(MenuScene.Find("Canvas/SettingsPanel").ActiveSelf);
    }

    [Fact]
    public void Music_switched_off_before_a_restart_stays_off_and_switching_it_on_then_restores_zero()
    {
        // The stored place of 0.6 is lost at start-up: the slider takes the effective volume of 0,
        // and its handler saves that over the 0.6.
        using var m = new MenuScene("HomeScene", () => { PlayerPrefManager.MusicPref = 0f; PlayerPrefManager.MusicSliderPref = 0.6f; });
        // The slider is set from the effective volume at start-up and its handler stores that place too.
        Assert.Equal(0f, PlayerPrefManager.MusicSliderPref);
        MenuScene.Click("Canvas/SettingsButton");
        MenuScene.Click(Card + "MusicToggle"); // shown on by the scene: off
        MenuScene.Click(Card + "MusicToggle"); // on again: the stored place, 0
        Assert.Equal(0f, PlayerPrefManager.MusicPref);
    }

    [Theory]
    [InlineData("Canvas/PlayButton", "ModeSelection", false)]
    [InlineData("Canvas/GarageButton", "SelectVehicle", false)]
    [InlineData("Canvas/PlayButton", "ModeSelection", true)]
    public void Play_and_garage_show_the_loading_panel_at_once_and_open_their_screen_after_the_short_fade(string button, string scene, bool offline)
    {
        using var m = new MenuScene("HomeScene", offline: offline);
        MenuScene.Click(button);
        Assert.True(MenuScene.Find("Canvas/LoadingPanel").ActiveSelf);
        // Time is counted from the click, because no frame has run since.
        float at = m.SecondsUntil(scene);
        Assert.InRange(at, MenuScene.LeaveWithoutAdMin, MenuScene.LeaveWithoutAdMax);
    }

    [Fact]
    public void With_an_interstitial_due_the_way_out_keeps_its_three_and_six_seconds_around_it()
    {
        // The operator's document asks for an interstitial at every leaving sequence; kept from an earlier run, the
        // menu's ad components find advertising on at once.
        string dir = Path.Combine(Path.GetTempPath(), "mt-game-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string shipped = File.ReadAllText(Path.Combine(GameLauncher.ContentRoot, "assets", "services", "remote-config.json"));
        string document = Path.Combine(dir, "remote-config.json");
        // Reopens the JSON object to append one setting: {"a": 1} becomes {"a": 1,
        // "Interstitial_Min_Interval_Seconds": 0}. This needs a shipped document that ends with
        // its object's closing brace and has at least one member. TrimEnd removes adjoining braces
        // together, so the last member must not end in a brace directly before the final one.
        File.WriteAllText(document, shipped.TrimEnd().TrimEnd('}') + ", \"Interstitial_Min_Interval_Seconds\": 0}");
        using var m = new MenuScene("HomeScene", () =>
        {
            // Network, consent region and document address are fixed in the setup callback, so
            // they are in place when the menu starts up.
            Network.Override = NetworkReachability.ReachableViaLocalAreaNetwork;
            ConsentInformation.RegionOverride = "US";
            RemoteConfigService.Instance.Address = document;
        }, dataDir: dir);
        m.Seconds(1f);
        // Confirms that the edited document has been read; otherwise the interstitial below might
        // be held back by its minimum interval.
        Assert.Equal(0, Corvane_Remote_Data.InterstitialMinIntervalSeconds);
        MenuScene.Click("Canvas/PlayButton");
        // Stops just past the wait before the ad, when exactly one interstitial must have been
        // shown.
        m.Seconds(SceneLeaving.BeforeAd + 0.05f);
        Assert.Equal(1, MobileAds.ShownCount(AdFormat.Interstitial));
        // The time already run is added, so the total counts from the click: three seconds before
        // the ad and six after it make nine.
        float at = SceneLeaving.BeforeAd + 0.05f + m.SecondsUntil("ModeSelection");
        Assert.InRange(at, 8.97f, 9.1f);
    }

    [Fact]
    public void The_web_buttons_open_https_pages_built_from_the_settings_and_the_application_identifier()
    {
        var opened = new List<string>();
        var launcher = UrlOpener.Launcher;
        var exists = UrlOpener.FileExists;
        // Records the address in place of starting a browser. Single throws if the start
        // information carries more or fewer than one argument, and returning true reports a
        // successful launch.
        UrlOpener.Launcher = start => { opened.Add(start.ArgumentList.Single()); return true; };
        // Answers yes for any path, so the result does not depend on the programs installed on the
        // machine.
        UrlOpener.FileExists = _ => true;
        try
        {
            using var m = new MenuScene("HomeScene");
            MenuScene.Click("Canvas/PrivacyButton");
            MenuScene.Click("Canvas/RateButton");
            MenuScene.Click("Canvas/MoreGamesButton");
        }
        finally { UrlOpener.Launcher = launcher; UrlOpener.FileExists = exists; }
        // The pages are compared in the order of the clicks: privacy, rating, more games.
        Assert.Equal(new[]
        {
            "https://www.corvanegames.com/privacy-policy/",
            "https://play.google.com/store/apps/details?id=" + GameApplication.Description.Identifier,
            "https://play.google.com/store/apps/dev?id=Corvane%20Games",
        }, opened);
    }

    [Fact]
    public void The_reward_event_adds_its_coins_to_the_balance_and_a_negative_amount_lowers_it_below_zero()
    {
        using var m = new MenuScene("HomeScene");
        // Invokes the event directly, without showing an ad. The balance goes from 500 to 1000,
        // and the -1500 below then takes it to -500 with no floor at zero.
        SceneObject.FindObjectOfType<AdmobRewardedAd>()!.RewardAfterAd.Invoke();
        Assert.Equal(1000, PlayerPrefManager.CoinsAmount);
        Assert.Equal("1000", MenuScene.TextOf("Canvas/CoinBadge/Amount"));
        SceneObject.FindObjectOfType<UiManager>()!.AddCash(-1500);
        Assert.Equal(-500, PlayerPrefManager.CoinsAmount);
        Assert.Equal("-500", MenuScene.TextOf("Canvas/CoinBadge/Amount"));
    }

    [Fact]
    public void Esc_closes_the_settings_panel_and_exit_asks_before_the_application_quits()
    {
        using var m = new MenuScene("HomeScene");
        void Esc()
        {
            // The key is held for one frame and released for one, so each call counts as a
            // separate press.
            m.Host.World.Input.SetKey(KeyCode.Escape, true);
            m.Frames(1);
            m.Host.World.Input.SetKey(KeyCode.Escape, false);
            m.Frames(1);
        }
        MenuScene.Click("Canvas/SettingsButton");
        Esc();
        Assert.False(MenuScene.Find("Canvas/SettingsPanel").ActiveSelf);

        // EXIT asks; NO stays.
        MenuScene.Click("Canvas/ExitButton");
        // A click on EXIT only opens the question; the request to quit must wait for YES.
        Assert.False(Application.QuitRequested);
        Assert.True(MenuScene.Find("Canvas/ExitPanel").ActiveSelf);
        // NO has the focus, so an Enter pressed straight away does not quit.
        Assert.Same(MenuScene.Find("Canvas/ExitPanel/Card/No").GetComponent<Selectable>(), UiNavigation.Current.Focused);
        MenuScene.Click("Canvas/ExitPanel/Card/No");
        Assert.False(MenuScene.Find("Canvas/ExitPanel").ActiveSelf);

        // Esc on the menu asks too, and Esc again takes the question away.
        Esc();
        Assert.True(MenuScene.Find("Canvas/ExitPanel").ActiveSelf);
        Esc();
        Assert.False(MenuScene.Find("Canvas/ExitPanel").ActiveSelf);
        Assert.False(Application.QuitRequested);

        MenuScene.Click("Canvas/ExitButton");
        MenuScene.Click("Canvas/ExitPanel/Card/Yes");
        Assert.True(Application.QuitRequested);
    }
    [Fact]
    public void Closing_the_settings_with_Esc_gives_the_focus_back_to_their_button_and_Enter_with_nothing_focused_presses_play()
    {
        using var m = new MenuScene("HomeScene", offline: true);
        void Key(KeyCode key)
        {
            m.Host.World.Input.SetKey(key, true);
            m.Frames(1);
            m.Host.World.Input.SetKey(key, false);
            m.Frames(1);
        }
        // The loop below ends only when the focus arrives here, so this button must remain one of
        // the menu's Tab stops.
        var settings = MenuScene.Find("Canvas/SettingsButton").GetComponent<Selectable>()!;
        Key(KeyCode.Tab);
        while (UiNavigation.Current.Focused != settings) Key(KeyCode.Tab);
        Key(KeyCode.Return);
        Assert.True(MenuScene.Find("Canvas/SettingsPanel").ActiveSelf);
        Key(KeyCode.Escape);
        // The focus is read after two more frames, once the closed panel has handed it back.
        m.Frames(2);
        Assert.False(MenuScene.Find("Canvas/SettingsPanel").ActiveSelf);
        Assert.Same(settings, UiNavigation.Current.Focused);

        // The mouse takes over and lets go of the focus: the next Enter presses PLAY, not the settings card's first stop.
        UiTestDriver.Hover(MenuScene.Find("Canvas/GarageButton"));
        m.Frames(1);
        // With no focus left, Enter falls to the menu's default button, which the arrival in
        // ModeSelection proves to be PLAY.
        Assert.Null(UiNavigation.Current.Focused);
        Key(KeyCode.Return);
        Assert.InRange(m.SecondsUntil("ModeSelection"), MenuScene.LeaveWithoutAdMin, MenuScene.LeaveWithoutAdMax);
    }

    [Fact]
    public void Play_is_the_keys_first_stop_tab_reaches_the_chosen_quality_and_the_menu_opened_with_the_keys_focuses_play()
    {
        using var m = new MenuScene("HomeScene", offline: true);
        static Selectable At(string path) => MenuScene.Find(path).GetComponent<Selectable>()!;
        void Key(KeyCode key)
        {
            m.Host.World.Input.SetKey(key, true);
            m.Frames(1);
            m.Host.World.Input.SetKey(key, false);
            m.Frames(1);
        }
        // A menu that was not reached with the keys starts without a focus; the first Tab sets it
        // on PLAY.
        Assert.Null(UiNavigation.Current.Focused);
        Key(KeyCode.Tab);
        Assert.Same(At("Canvas/PlayButton"), UiNavigation.Current.Focused);

        // Every control of the settings card is a stop, the quality that is on as well as the others.
        MenuScene.Click("Canvas/SettingsButton");
        // A set, so going round the card more than once in 30 presses does no harm.
        var stops = new HashSet<Selectable>();
        for (int i = 0; i < 30; i++)
        {
            Key(KeyCode.Tab);
            if (UiNavigation.Current.Focused is { } f) stops.Add(f);
        }
        foreach (var quality in new[] { "LowQuality", "MediumQuality", "HighQuality" })
            Assert.Contains(At(Card + quality), stops);
        // Passing the focus over the toggles must not change the choice; medium is still on.
        Assert.True(((Toggle)At(Card + "MediumQuality")).IsOn);
        Key(KeyCode.Escape);

        // Into the mode screen and back with the keys alone: the menu comes back with PLAY focused.
        Key(KeyCode.Tab);
        Assert.Same(At("Canvas/PlayButton"), UiNavigation.Current.Focused);
        Key(KeyCode.Return);
        m.SecondsUntil("ModeSelection");
        // Esc on the mode screen goes back to the menu. The whole trip uses keys only, which is
        // why the menu now opens with a focus, unlike at the start of this test.
        Key(KeyCode.Escape);
        m.SecondsUntil("HomeScene");
        m.Frames(2);
        Assert.Same(At("Canvas/PlayButton"), UiNavigation.Current.Focused);
    }

    [Fact]
    public void With_the_keys_alone_each_screen_on_the_way_to_a_level_opens_with_its_first_stop_focused()
    {
        using var m = new MenuScene("HomeScene", offline: true);
        void Key(KeyCode key)
        {
            m.Host.World.Input.SetKey(key, true);
            m.Frames(1);
            m.Host.World.Input.SetKey(key, false);
            m.Frames(1);
        }
        // The first Tab puts the focus on PLAY and Enter presses it. From here on each screen must
        // set its own first focus, as only Enter is pressed.
        Key(KeyCode.Tab);
        Key(KeyCode.Return);
        m.SecondsUntil("ModeSelection");
        // Two frames pass after the scene has opened before its focus is read; the next screen is
        // treated the same way.
        m.Frames(2);
        Assert.Equal("NormalMode", UiNavigation.Current.Focused?.GameObject.Name);
        Key(KeyCode.Return);
        m.SecondsUntil("SelectLevel");
        m.Frames(2);
        Assert.Equal("Level1", UiNavigation.Current.Focused?.GameObject.Name);
        Key(KeyCode.Return);
        m.SecondsUntil("GamePlay");
    }
}
