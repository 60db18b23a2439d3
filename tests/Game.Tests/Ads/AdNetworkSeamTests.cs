/*
 * Runs the game's ad controllers, request keywords and keyboard focus in a headless AdsWorld,
 * without a real ad network. The first two tests install a scripted network, which records
 * requests, closes ads on command and can throw; the others use the house network or its
 * catalogue. Where controllers are used, the order matters: the remote document is fetched first,
 * then the advertising start is made, then the controllers are created, and frames run between the
 * steps so that loads and callbacks can arrive.
 */
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Services.Ads;
using MonsterTruck.Game.Ads;
using MonsterTruck.Game.Data;

namespace MonsterTruck.Game.Tests.Ads;

/// <summary>The game's ad components work through the advertising service's interface, with any network behind it.</summary>
public sealed class AdNetworkSeamTests
{
    [Fact]
    public void The_interstitial_rewarded_and_banner_components_run_against_a_scripted_network_and_the_summary_counts_its_shows()
    {
        using var ads = new AdsWorld();
        // Installed before the start, so that the start initialises this network; the log line
        // about the Scripted adapter confirms it.
        var network = ScriptedAdNetwork.Install();
        ads.Remote();
        ads.Start();

        var interstitial = ads.Controller<AdmobInterstitialAd>(AdmobInterstitialAd.ObjectTag);
        var rewarded = ads.Controller<AdmobRewardedAd>();
        int rewards = 0;
        rewarded.RewardAfterAd.AddListener(() => rewards++);
        ads.Controller<BannerAd>(BannerAd.ObjectTag);
        ads.Frames(3);
        Assert.Contains("Adapter: Scripted is initialized.", ads.Infos);
        // The unit names come from the remote document that AdsWorld serves. The single banner
        // controller accounts for both banner requests.
        Assert.Equal(new[] { (AdFormat.Interstitial, "house-interstitial"), (AdFormat.Rewarded, "house-rewarded"),
                (AdFormat.Banner, "house-banner"), (AdFormat.Banner, "house-banner") },
            network.Requests.Select(r => (r.Format, r.Unit ?? "")));

        interstitial.ShowAd();
        Assert.True(MobileAds.IsFullScreenAdShowing);
        network.CloseOnScreen();
        ads.Frames(2);
        Assert.Contains("Interstitial Ad full screen content closed.", ads.Infos);
        // One request from the setup and one after the close: the controller loads its next ad as
        // soon as the last one is gone.
        Assert.Equal(2, network.Requests.Count(r => r.Format == AdFormat.Interstitial));

        rewarded.ShowRewardedAd();
        ads.Frames(1);
        // The reward depends on the ad having been watched, and the listener must run exactly
        // once.
        network.CloseOnScreen(watched: true);
        ads.Frames(2);
        Assert.Equal(1, rewards);

        var summary = new Dictionary<string, object?>();
        AdsRun.AddToSummary(summary);
        var shown = Assert.IsType<Dictionary<string, int>>(summary["adsShown"]);
        Assert.Equal((1, 1, 2), (shown["interstitial"], shown["rewarded"], shown["banner"]));
        Assert.Empty(ads.Errors);
    }

    [Fact]
    public void A_load_call_that_throws_is_logged_not_swallowed()
    {
        using var ads = new AdsWorld();
        var network = ScriptedAdNetwork.Install();
        ads.Remote();
        ads.Start();
        var interstitial = ads.Controller<AdmobInterstitialAd>(AdmobInterstitialAd.ObjectTag);
        var appOpen = ads.Controller<AppOpenAdController>();
        ads.Frames(2);
        // Set only after the setup frames, so that the explicit calls below are the ones that
        // fail. An exception leaving either call would end the test there; instead each controller
        // must log one warning with the message.
        network.LoadThrows = new InvalidOperationException("the bridge to the network is down");

        interstitial.LoadInterstitialAd();
        appOpen.LoadAppOpenAd();

        Assert.Equal(2, ads.Log.Warnings.Count(w => w.Contains("the bridge to the network is down", StringComparison.Ordinal)));
    }

    [Fact]
    public void Requests_name_only_what_the_player_does_not_have_and_the_house_creatives_promote_only_that()
    {
        using var ads = new AdsWorld();
        PlayerPrefManager.UnlockedTruck = [1, 0, 1, 0, 0];
        PlayerPrefManager.CompletedLevel = 7;

        var words = AdRequests.Build().Keywords;
        // Zeros at indices 1, 3 and 4 give the truck keywords, and 7 completed levels leave levels
        // 7 to 9 of the ten numbered from 0.
        Assert.Equal(["truck-1", "truck-3", "truck-4", "level-7", "level-8", "level-9"], words);

        var catalog = HouseAdNetwork.Catalog;
        Assert.Null(catalog.Problem);
        var served = catalog.For(AdFormat.Interstitial, words).Select(c => c.Id).ToList();
        // Six keywords bring only four creatives, so a keyword need not have one of its own. The
        // comparison also fixes the order in which the catalogue returns them.
        Assert.Equal(["truck-rooster-rage", "truck-frost-charger", "truck-rampage", "level-midnight-forest"], served);

        // Every creative promotes something of the game: a truck of the garage past the first, a level, the forest mode.
        var exists = Enumerable.Range(1, 4).Select(i => "truck-" + i).Concat(Enumerable.Range(0, 10).Select(i => "level-" + i)).Append("forest-closed").ToHashSet();
        // The count is checked because All is true for an empty list, which would let a creative
        // without keywords pass. The id is the message, so a failure names the creative.
        Assert.All(catalog.Creatives, c => Assert.True(c.Keywords is { Count: > 0 } && c.Keywords.All(exists.Contains), c.Id));

        // A player who has it all is not shown our advertisements.
        PlayerPrefManager.UnlockedTruck = [1, 1, 1, 1, 1];
        // With ten levels numbered 0 to 9, a value of 10 leaves none to promote.
        PlayerPrefManager.CompletedLevel = 10;
        Assert.Empty(catalog.For(AdFormat.Interstitial, AdRequests.Build().Keywords));
    }
}

/// <summary>The keyboard's focus stays on the game's own buttons: never on a banner, never on a full-screen ad.</summary>
public sealed class AdFocusTests
{
    [Fact]
    public void Tab_goes_past_the_banners_and_finds_nothing_to_focus_on_a_full_screen_ad()
    {
        using var ads = new AdsWorld();
        ads.Loaded<BannerAd>(BannerAd.ObjectTag);
        var interstitial = ads.Controller<AdmobInterstitialAd>(AdmobInterstitialAd.ObjectTag);
        // The house network answers after 0.5 seconds here, so one second is enough for the
        // interstitial to be loaded before it is shown.
        ads.Seconds(1f);
        var canvas = new GameObject("Menu").AddComponent<Engine.Ui.Canvas>();
        var play = new GameObject("Play");
        play.Transform.SetParent(canvas.Transform, false);
        play.AddComponent<Engine.Ui.RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(300, 120), Vector2.Zero);
        play.AddComponent<Engine.Ui.Image>();
        var button = play.AddComponent<Engine.Ui.Button>();
        ads.Frames(1);

        var input = ads.Game.World.Input;
        // Play is the only button of the game's own, so focus must come back to it each time; a
        // focusable banner would take one of the three turns. The frame after each release makes
        // the next Tab a new press.
        for (int i = 0; i < 3; i++)
        {
            input.SetKey(Engine.Input.KeyCode.Tab, true);
            ads.Frames(1);
            input.SetKey(Engine.Input.KeyCode.Tab, false);
            ads.Frames(1);
            Assert.Same(button, Engine.Ui.UiNavigation.Current.Focused);
        }

        interstitial.ShowAd();
        ads.Frames(2);
        Assert.True(MobileAds.IsFullScreenAdShowing);
        input.SetKey(Engine.Input.KeyCode.Tab, true);
        ads.Frames(1);
        input.SetKey(Engine.Input.KeyCode.Tab, false);
        ads.Frames(1);
        // Play had the focus before the ad opened, so this also shows that the focus is given up
        // and that Tab does not reach the menu behind the ad.
        Assert.Null(Engine.Ui.UiNavigation.Current.Focused);
    }
}
