/*
 * Follows interstitial, rewarded and app open advertisements from loading through showing to
 * closing, using the house network and a clock the tests step themselves. A test usually calls
 * ads.Loaded to get a controller that has already made its first request, shows the ad, advances
 * the time past a delay published by HouseAdNetwork, and closes it through the overlay. Most
 * conclusions come from the log, where the number of "Loading the ..." lines tells how often a
 * controller asked for an ad. Network reachability, the app open clock and the language are
 * static, so tests change them through overrides and setters.
 */
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Input;
using MonsterTruck.Engine.Services;
using MonsterTruck.Engine.Services.Ads;
using MonsterTruck.Engine.Ui;
using MonsterTruck.Engine.Storage;
using MonsterTruck.Game.Ads;

namespace MonsterTruck.Game.Tests.Ads;

public sealed class FullScreenAdTests
{
    const string InterstitialTag = AdmobInterstitialAd.ObjectTag;

    [Fact]
    public void With_the_master_switch_off_nothing_loads_ShowAd_does_nothing_and_the_rewarded_button_shows_its_panel()
    {
        // The interstitial switch and all three units are set here, so only the master switch can
        // be what holds the loads back.
        using var ads = new AdsWorld("""{"Android_AdsFunctionality": false, "Android_Interstitial_Control": true, "Android_Interstitial": "house-interstitial", "Android_Rewarded": "house-rewarded", "Android_AppOpen": "house-app-open"}""");
        ads.Remote();
        ads.Start();
        var interstitial = ads.Controller<AdmobInterstitialAd>(InterstitialTag);
        var rewarded = ads.Controller<AdmobRewardedAd>();
        var panel = new GameObject("NotAvailable");
        panel.SetActive(false);
        rewarded.adsNotAvailablePanel = panel;
        ads.Controller<AppOpenAdController>();
        ads.Seconds(1f);

        interstitial.ShowAd();
        rewarded.ShowRewardedAd();
        ads.Seconds(1f);

        Assert.False(Ads_SDK_Manage.isAdsInitialize);
        Assert.DoesNotContain(ads.Infos, l => l.StartsWith("Loading the", StringComparison.Ordinal));
        Assert.True(panel.ActiveSelf);
        Assert.Null(HouseAdNetwork.Showing);
    }

    [Fact]
    public void With_interstitials_off_the_interstitial_never_loads_while_rewarded_and_app_open_do()
    {
        // Replace leaves the text as it is when nothing matches. If the wording or spacing in
        // AllOn changes, interstitials stay on and this test fails.
        using var ads = new AdsWorld(AdsWorld.AllOn.Replace("\"Android_Interstitial_Control\": true", "\"Android_Interstitial_Control\": false"));
        ads.Remote();
        ads.Start();
        ads.Controller<AdmobInterstitialAd>(InterstitialTag);
        ads.Controller<AdmobRewardedAd>();
        ads.Controller<AppOpenAdController>();
        ads.Seconds(1f);

        Assert.DoesNotContain("Loading the interstitial ad.", ads.Infos);
        Assert.Contains("Loading the rewarded ad.", ads.Infos);
        Assert.Contains("Loading the app open ad.", ads.Infos);
        Assert.Contains(ads.Infos, l => l.StartsWith("Rewarded ad loaded with response : { ResponseId: house-", StringComparison.Ordinal));
        Assert.Contains(ads.Infos, l => l.StartsWith("App open ad loaded with response : ", StringComparison.Ordinal));
        Assert.Contains("Adapter: HouseAdNetwork is initialized.", ads.Infos);
    }

    /// <summary>
    /// The rows cover an empty id, an unknown one, a unit of another format and an id shaped like a
    /// path. The last must be reported as just another unknown name.
    /// </summary>
    [Theory]
    [InlineData("", "interstitial ad failed to load an ad with error : Invalid request: the ad unit id is empty.")]
    [InlineData("no-such-unit", "interstitial ad failed to load an ad with error : Invalid request: there is no ad unit \"no-such-unit\".")]
    [InlineData("house-banner", "interstitial ad failed to load an ad with error : Invalid request: ad unit \"house-banner\" is a Banner unit, not Interstitial.")]
    [InlineData("../../../etc/passwd", "interstitial ad failed to load an ad with error : Invalid request: there is no ad unit \"../../../etc/passwd\".")]
    public void An_empty_or_unknown_unit_fails_to_load_and_stays_unloaded(string unit, string error)
    {
        // The unit goes into the JSON unescaped, so a row must not contain quotes or backslashes.
        using var ads = new AdsWorld(AdsWorld.AllOn.Replace("\"house-interstitial\"", "\"" + unit + "\""));
        var interstitial = ads.Loaded<AdmobInterstitialAd>(InterstitialTag);

        Assert.Contains("Loading the interstitial ad.", ads.Infos);
        Assert.Equal(error, Assert.Single(ads.Errors));
        // Showing without a loaded ad must neither put anything up nor send a new request, hence
        // the single loading line a second later.
        interstitial.ShowAd();
        ads.Seconds(1f);
        Assert.Null(HouseAdNetwork.Showing);
        Assert.Single(ads.Infos, l => l == "Loading the interstitial ad.");
    }

    [Fact]
    public void A_shown_interstitial_covers_the_screen_blocks_the_pointer_and_reloads_once_closed()
    {
        using var ads = new AdsWorld();
        var interstitial = ads.Loaded<AdmobInterstitialAd>(InterstitialTag);
        var below = UnderlyingButton(out var clicks);

        interstitial.ShowAd();
        ads.Frames(2);
        var overlay = AdOverlay.FullScreenObject!;
        Assert.NotNull(overlay);
        Assert.Contains("Showing interstitial ad.", ads.Infos);
        // The same click is repeated after closing and counts then, which shows that the overlay
        // stopped this one and not a broken button.
        UiTestDriver.Click(below);
        Assert.Empty(clicks);

        // The close button appears only after the countdown; the game's own time may stand still meanwhile.
        Time.TimeScale = 0f;
        var close = AdsWorld.OverlayButton(overlay, "Close");
        // The close button exists from the start but is inactive, so it can be fetched now and
        // watched until it appears.
        Assert.False(close.ActiveInHierarchy);
        ads.Seconds(HouseAdNetwork.CloseDelaySeconds + 0.1f);
        Assert.True(close.ActiveInHierarchy);
        UiTestDriver.Click(close);
        ads.Frames(2);

        Assert.Null(AdOverlay.FullScreenObject);
        Assert.Contains("Interstitial Ad full screen content closed.", ads.Infos);
        // One load came from the setup and one from closing. The shown count below stays at 1,
        // because the reloaded ad waits for the next ShowAd.
        Assert.Equal(2, ads.Infos.Count(l => l == "Loading the interstitial ad."));
        Assert.Equal(1, HouseAdNetwork.ShownCount(AdFormat.Interstitial));
        UiTestDriver.Click(below);
        Assert.Single(clicks);
    }

    [Fact]
    public void Keys_do_not_reach_the_game_under_an_interstitial_and_Esc_closes_it_once_it_may()
    {
        using var ads = new AdsWorld();
        var interstitial = ads.Loaded<AdmobInterstitialAd>(InterstitialTag);
        var input = ads.Game.World.Input;
        // W goes down before the ad opens and is not released, so the test covers a key that is
        // already held and not just new presses.
        input.SetKey(KeyCode.W, true);
        ads.Frames(1);
        Assert.True(Input.GetKey(KeyCode.W));

        interstitial.ShowAd();
        ads.Frames(2);
        Assert.False(Input.GetKey(KeyCode.W));
        Assert.Equal(0f, Input.GetAxisRaw("Vertical"));

        // Esc before the countdown ends does nothing; after it, it closes the advertisement like a phone's back button.
        input.SetKey(KeyCode.Escape, true);
        ads.Frames(1);
        input.SetKey(KeyCode.Escape, false);
        ads.Frames(1);
        Assert.NotNull(AdOverlay.FullScreenObject);
        Assert.False(Input.GetKeyDown(KeyCode.Escape));
        // No margin is added here, because four frames have already passed since ShowAd.
        ads.Seconds(HouseAdNetwork.CloseDelaySeconds);
        input.SetKey(KeyCode.Escape, true);
        // Esc is left down on purpose: the check below needs the raw key still held while the game
        // reads it as up.
        ads.Frames(3);

        Assert.Null(AdOverlay.FullScreenObject);
        Assert.Contains("Interstitial Ad full screen content closed.", ads.Infos);
        // Keys held through the advertisement (the closing Esc too) count again only once let go and pressed anew.
        Assert.False(Input.GetKey(KeyCode.Escape) || Input.GetKey(KeyCode.W));
        input.SetKey(KeyCode.W, false);
        input.SetKey(KeyCode.Escape, false);
        // The release needs its own frame; without it the new press of W would look like the old
        // one still being held.
        ads.Frames(1);
        input.SetKey(KeyCode.W, true);
        ads.Frames(1);
        Assert.True(Input.GetKey(KeyCode.W));
    }

    [Fact]
    public void A_second_interstitial_object_destroys_itself_and_the_first_keeps_its_advertisement_across_scenes()
    {
        using var ads = new AdsWorld();
        var first = ads.Loaded<AdmobInterstitialAd>(InterstitialTag);
        // It carries the same tag as the first, which is what the final search by tag relies on to
        // count the survivors.
        var second = ads.Controller<AdmobInterstitialAd>(InterstitialTag);
        ads.Seconds(1f);

        Assert.True(second.IsDestroyed);
        Assert.False(first.IsDestroyed);
        Assert.Single(ads.Infos, l => l == "Loading the interstitial ad.");
        // The private field shows that the survivor still holds its loaded ad, and the single
        // loading line that the duplicate never asked for one.
        Assert.NotNull(AdsWorld.GetPrivate<InterstitialAd>(first, "interstitialAd"));
        Assert.Single(GameObject.FindGameObjectsWithTag(InterstitialTag));
    }

    [Fact]
    public void A_show_that_fails_to_open_logs_the_error_and_loads_again()
    {
        using var ads = new AdsWorld();
        var interstitial = ads.Loaded<AdmobInterstitialAd>(InterstitialTag);
        // Set after loading, so the load succeeds and only the opening fails.
        HouseAdNetwork.ShowFailure = "The screen is busy.";

        interstitial.ShowAd();
        ads.Frames(2);

        Assert.Contains("Interstitial ad failed to open full screen content with error : The screen is busy.", ads.Errors);
        // The second line is the reload: an ad that failed to open is not kept for another try.
        Assert.Equal(2, ads.Infos.Count(l => l == "Loading the interstitial ad."));
    }

    [Fact]
    public void A_rewarded_ad_watched_to_the_end_rewards_once_before_its_log_line_and_closing_it_loads_the_next()
    {
        using var ads = new AdsWorld();
        var rewarded = ads.Loaded<AdmobRewardedAd>();
        var journal = new List<string>();
        // Each reward notes the last log line at that moment, so one journal entry proves both how
        // often the reward came and where it fell in the log.
        rewarded.RewardAfterAd.AddListener(() => journal.Add("reward; last line: " + ads.Infos.Last()));

        rewarded.ShowRewardedAd();
        // Stops one second short of the end to show that nothing is paid early; the next step of
        // 1.1 seconds lands 0.1 past it.
        ads.Seconds(HouseAdNetwork.RewardedSeconds - 1f);
        Assert.Empty(journal);
        ads.Seconds(1.1f);
        // The payment line is the newest one when the listener runs, so the "rewarded the user"
        // line checked next must have been written after the reward.
        Assert.Equal(new[] { "reward; last line: Rewarded ad paid 0 USD." }, journal);
        Assert.Contains("Rewarded ad rewarded the user. Type: coins, amount: 500.", ads.Infos);

        UiTestDriver.Click(AdsWorld.OverlayButton(AdOverlay.FullScreenObject!, "Close"));
        ads.Frames(1);
        var lines = ads.Infos.ToList();
        int closed = lines.IndexOf("Rewarded ad full screen content closed.");
        // IndexOf gives -1 for a missing line. This check also keeps closed - 1 a valid index.
        Assert.True(closed > 0);
        // The next ad is requested before the close is logged, so the loading line stands directly
        // above it.
        Assert.Equal("Loading the rewarded ad.", lines[closed - 1]);
        Assert.Contains("Rewarded ad full screen content opened.", lines);
        Assert.Contains("Rewarded ad recorded an impression.", lines);
        Assert.Single(journal);
    }

    [Fact]
    public void The_coins_of_a_rewarded_ad_are_on_disk_the_moment_they_are_paid()
    {
        using var ads = new AdsWorld();
        var rewarded = ads.Loaded<AdmobRewardedAd>();
        // The listener only sets the value and makes no call to save, so it must not be the
        // listener's job to get the coins to disk.
        rewarded.RewardAfterAd.AddListener(() => PlayerPrefs.SetInt("CoinsAmount", 1500));

        rewarded.ShowRewardedAd();
        ads.Seconds(HouseAdNetwork.RewardedSeconds + 0.1f);

        // Read back by a second store, as the next start would, with the advertisement still up.
        Assert.NotNull(AdOverlay.FullScreenObject);
        Assert.Equal(1500, new PreferenceStore(ads.Game.Host.DataDir, GameApplication.Description.PrefsHeader).GetInt("CoinsAmount"));
    }

    [Fact]
    public void A_rewarded_ad_closed_early_gives_nothing()
    {
        using var ads = new AdsWorld();
        var rewarded = ads.Loaded<AdmobRewardedAd>();
        int rewards = 0;
        rewarded.RewardAfterAd.AddListener(() => rewards++);

        rewarded.ShowRewardedAd();
        ads.Seconds(3f);
        UiTestDriver.Click(AdsWorld.OverlayButton(AdOverlay.FullScreenObject!, "Close"));
        // Waits another full length after the early close, so that a timer left running would have
        // the time to pay out and be caught.
        ads.Seconds(HouseAdNetwork.RewardedSeconds);

        Assert.Equal(0, rewards);
        Assert.DoesNotContain(ads.Infos, l => l.StartsWith("Rewarded ad rewarded", StringComparison.Ordinal));
        Assert.Contains("Rewarded ad full screen content closed.", ads.Infos);
    }

    [Fact]
    public void Offline_the_rewarded_button_shows_the_panel_at_once_and_without_an_advertisement_it_loads_one()
    {
        using var ads = new AdsWorld();
        var rewarded = ads.Loaded<AdmobRewardedAd>();
        var panel = new GameObject("NotAvailable");
        panel.SetActive(false);
        rewarded.adsNotAvailablePanel = panel;

        // An ad is loaded at this point, so the panel shows that being offline is enough to
        // refuse, whatever is in stock.
        Network.Override = NetworkReachability.NotReachable;
        rewarded.ShowRewardedAd();
        Assert.True(panel.ActiveSelf);
        Assert.Null(HouseAdNetwork.Showing);

        // Back online with nothing loaded (no fill): the panel again, and a new request.
        Network.Override = NetworkReachability.ReachableViaLocalAreaNetwork;
        panel.SetActive(false);
        AdsWorld.SetPrivate(rewarded, "rewardedAd", null);
        rewarded.ShowRewardedAd();
        Assert.True(panel.ActiveSelf);
        // The setup made the first request and the press without an ad the second. The offline
        // press made none, or there would be three.
        Assert.Equal(2, ads.Infos.Count(l => l == "Loading the rewarded ad."));
    }

    [Fact]
    public void An_app_open_ad_is_shown_on_return_to_the_foreground_only_until_it_expires_after_four_hours()
    {
        using var ads = new AdsWorld();
        var loadedAt = new DateTime(2026, 12, 24, 12, 0, 0);
        var now = loadedAt;
        // The lambda reads the local variable each time, so assigning now moves the controller's
        // clock. The finally block puts the real clock back, because this field is static and
        // would outlive the test.
        AppOpenAdController.Now = () => now;
        try
        {
            var controller = ads.Loaded<AppOpenAdController>();
            Assert.True(controller.IsAdAvailable);

            // The ad was loaded at 12:00 and it is now 16:01, one minute past the limit.
            now = loadedAt.AddHours(4).AddMinutes(1);
            // Losing and regaining focus stands for leaving the app and coming back.
            Application.ReportFocus(false);
            Application.ReportFocus(true);
            ads.Frames(2);
            Assert.Contains("App State changed to : Background", ads.Infos);
            Assert.Contains("App State changed to : Foreground", ads.Infos);
            Assert.False(controller.IsAdAvailable);
            Assert.Null(HouseAdNetwork.Showing);

            // The clock goes back to 15:00, within the four hours, and the same ad is shown. It
            // was therefore only held back at 16:01 and not thrown away.
            now = loadedAt.AddHours(3);
            Application.ReportFocus(false);
            Application.ReportFocus(true);
            ads.Frames(2);
            Assert.Contains("Showing app open ad.", ads.Infos);
            Assert.Equal(1, HouseAdNetwork.ShownCount(AdFormat.AppOpen));
        }
        finally { AppOpenAdController.Now = () => DateTime.Now; }
    }

    [Fact]
    public void The_app_state_handler_loads_afresh_on_pause_and_shows_on_resume()
    {
        using var ads = new AdsWorld();
        var controller = ads.Loaded<AppOpenAdController>();
        ads.Controller<AppStateHandler>();
        ads.Frames(1);

        Application.ReportFocus(false);
        // Checked without stepping a frame, so the request must go out within the focus call
        // itself. The first of the two lines is from the setup.
        Assert.Equal(2, ads.Infos.Count(l => l == "Loading the app open ad."));
        Application.ReportFocus(true);
        // The fresh request has not answered yet: the foreground path finds nothing to show.
        Assert.Contains("App is resumed.", ads.Infos);
        Assert.Null(HouseAdNetwork.Showing);
        // Once the load delay has passed the fresh ad is in stock, but its arrival alone does not
        // count as a return to the foreground.
        ads.Seconds(HouseAdNetwork.LoadDelaySeconds + 0.1f);
        Assert.True(controller.IsAdAvailable);
    }

    [Fact]
    public void An_app_open_ad_shown_on_return_stays_on_screen_through_the_resume_handler_and_ends_with_its_close()
    {
        using var ads = new AdsWorld();
        var controller = ads.Loaded<AppOpenAdController>();
        ads.Controller<AppStateHandler>();
        ads.Frames(1);
        Application.ReportFocus(false);
        ads.Seconds(HouseAdNetwork.LoadDelaySeconds + 0.1f); // the pause's fresh load answers while away

        // Back: the foreground event shows it, then the resume handler asks again and must leave it be.
        Application.ReportFocus(true);
        ads.Frames(2);
        Assert.NotNull(HouseAdNetwork.Showing);
        // A count of 1 and no "not ready" error together mean that the second request to show
        // neither restarted the ad nor took it for missing.
        Assert.Equal(1, HouseAdNetwork.ShownCount(AdFormat.AppOpen));
        Assert.DoesNotContain("App open ad is not ready yet.", ads.Errors);
        // Counted while the ad is up, so the one extra load found at the end can be put down to
        // the close.
        int loads = ads.Infos.Count(l => l == "Loading the app open ad.");

        // Lets the ad close by itself when its time is up, so no click is needed here.
        HouseAdNetwork.CloseWhenDone = true;
        ads.Seconds(HouseAdNetwork.CloseDelaySeconds + 0.5f);
        Assert.Null(HouseAdNetwork.Showing);
        Assert.Contains("App open ad full screen content closed.", ads.Infos);
        Assert.Equal(loads + 1, ads.Infos.Count(l => l == "Loading the app open ad."));
        Assert.Empty(ads.Errors);
    }

    /// <summary>
    /// Builds a button that fills the canvas, to be covered by an ad. Clicks are collected in a
    /// list because a lambda cannot capture an out parameter: it captures the local list, which the
    /// caller then shares.
    /// </summary>
    static GameObject UnderlyingButton(out List<int> clicks)
    {
        var canvas = new GameObject("Menu").AddComponent<Canvas>();
        var go = new GameObject("Play");
        go.Transform.SetParent(canvas.Transform, false);
        go.AddComponent<RectTransform>().Stretch();
        go.AddComponent<Image>();
        var button = go.AddComponent<Button>();
        var list = new List<int>();
        button.onClick.AddListener(() => list.Add(1));
        clicks = list;
        return go;
    }
    /// <summary>
    /// The third value is the name of the text object to read, which differs between the two
    /// formats, and the fourth is the expected wording with the seconds left open.
    /// </summary>
    [Theory]
    [InlineData(false, "de", "Countdown", "Schließen in {0}")]
    [InlineData(true, "de", "Status", "Belohnung in {0} s")]
    [InlineData(true, "ru", "Status", "Награда через {0} с")]
    public void The_countdown_speaks_the_language_in_use_and_counts_down(bool rewarded, string language, string line, string pattern)
    {
        using var ads = new AdsWorld();
        // The language is shared by all tests, so the finally block returns to English even when
        // an assertion fails.
        Localization.SetLanguage(language, remember: false);
        try
        {
            if (rewarded) ads.Loaded<AdmobRewardedAd>().ShowRewardedAd();
            else ads.Loaded<AdmobInterstitialAd>(InterstitialTag).ShowAd();
            ads.Frames(2);
            // The text object is fetched once and read twice, so the countdown must update it in
            // place. Single also fails if two objects carry the name.
            var text = AdOverlay.FullScreenObject!.GetComponentsInChildren<Text>(includeInactive: true).Single(t => t.Name == line);
            int length = (int)(rewarded ? HouseAdNetwork.RewardedSeconds : HouseAdNetwork.CloseDelaySeconds);
            Assert.Equal(string.Format(pattern, length), text.text);
            ads.Seconds(1.5f);
            // Part seconds are rounded up: with a length of 5, a little under 3.5 seconds remain
            // and the line says 4.
            Assert.Equal(string.Format(pattern, length - 1), text.text);
        }
        finally { Localization.SetLanguage(Localization.English, remember: false); }
    }
}
