/*
 * Covers when the advertising start goes through and what the banner controller does once it has.
 * The start needs the fetched master switch and a network; ManageAds tries it again and has no
 * effect after a success. Banner tests go through ads.Loaded, which returns a controller in a
 * prepared world, and read its private views to follow their replacement. The last test checks the
 * summary that a headless run reports.
 */
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Services;
using MonsterTruck.Engine.Services.Ads;
using MonsterTruck.Engine.Ui;
using MonsterTruck.Game.Ads;

namespace MonsterTruck.Game.Tests.Ads;

public sealed class StartAndBannerTests
{
    [Fact]
    public void The_start_is_made_once_and_only_online_with_the_switch_on()
    {
        using var ads = new AdsWorld();
        // Fetched first, so the switch is on and only the missing network can stop the start.
        ads.Remote();
        Network.Override = NetworkReachability.NotReachable;
        var manage = ads.Start();
        // The object is still inactive at this point, so an ordinary search would miss it.
        var initializer = SceneObject.FindObjectOfType<AdsInitializer>(includeInactive: true)!;
        Assert.False(Ads_SDK_Manage.isAdsInitialize);
        Assert.False(initializer.GameObject.ActiveSelf);

        Network.Override = NetworkReachability.ReachableViaCarrierDataNetwork;
        manage.ManageAds();
        Assert.True(Ads_SDK_Manage.isAdsInitialize);
        Assert.True(initializer.GameObject.ActiveSelf);
        ads.Frames(2);
        Assert.Equal(new[] { "Adapter: HouseAdNetwork is initialized.", "Adapter: HouseAdNetwork.Video is initialized." },
            ads.Infos.Where(l => l.StartsWith("Adapter: ", StringComparison.Ordinal)));
        // Switched off by hand as a probe: a second start would activate it again, so staying
        // inactive proves that ManageAds did nothing.
        initializer.GameObject.SetActive(false);
        manage.ManageAds();
        Assert.False(initializer.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_start_made_before_the_fetch_finds_the_switch_off_and_a_later_ManageAds_makes_it()
    {
        using var ads = new AdsWorld();
        // Without a fetch the record still has its defaults, in which the master switch is false.
        var manage = ads.Start();
        Assert.False(Ads_SDK_Manage.isAdsInitialize);
        ads.Remote();
        manage.ManageAds();
        Assert.True(Ads_SDK_Manage.isAdsInitialize);
    }

    [Fact]
    public void Two_banners_of_the_unit_sit_in_the_top_corners_and_a_second_controller_destroys_itself()
    {
        using var ads = new AdsWorld();
        var banners = ads.Loaded<BannerAd>(BannerAd.ObjectTag);
        var second = ads.Controller<BannerAd>(BannerAd.ObjectTag);
        ads.Seconds(1f);

        // The second controller finds the first one in place and gives way, so the counts below
        // stay at two.
        Assert.True(second.IsDestroyed);
        var right = AdsWorld.GetPrivate<BannerView>(banners, "bannerView");
        var left = AdsWorld.GetPrivate<BannerView>(banners, "bannerView1");
        Assert.Equal((AdPosition.TopRight, AdPosition.TopLeft), (right.Position, left.Position));
        Assert.True(right.IsVisible && left.IsVisible);
        Assert.Equal(2, HouseAdNetwork.ShownCount(AdFormat.Banner));
        // Looks at the drawn objects as well as the views, so a banner left behind on the screen
        // would be counted.
        var onScreen = SceneObject.FindObjectsOfType<RectTransform>().Where(r => r.GameObject.Name.StartsWith("Banner (", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, onScreen.Count);
        // Sorted from left to right, so the first should touch the left edge and the second the
        // right one; a Y of 0 is the top.
        var rects = onScreen.Select(r => r.ScreenRect).OrderBy(r => r.X).ToList();
        Assert.Equal(0f, rects[0].X, 0.5f);
        Assert.Equal(Screen.Width, rects[1].XMax, 0.5f);
        Assert.All(rects, r => Assert.Equal(0f, r.Y, 0.5f));

        banners.HideBanner();
        ads.Frames(1);
        Assert.False(right.IsVisible || left.IsVisible);
        // ShowBanner with no rectangle banner asks for two new banners (the old ones are taken away first).
        banners.ShowBanner();
        ads.Seconds(1f);
        // The variable still points to the old view, while the controller's field already holds
        // its replacement.
        Assert.True(right.IsDestroyed);
        Assert.True(AdsWorld.GetPrivate<BannerView>(banners, "bannerView").IsVisible);
        Assert.Equal(2, SceneObject.FindObjectsOfType<RectTransform>().Count(r => r.GameObject.Name.StartsWith("Banner (", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The first document lacks the banner switch, the second has it but turns the master switch
    /// off; both carry a valid unit id, so the id is not the cause.
    /// </summary>
    [Theory]
    [InlineData("""{"Android_AdsFunctionality": true, "Android_Banner": "house-banner"}""")]
    [InlineData("""{"Android_AdsFunctionality": false, "Android_Banner_Control": true, "Android_Banner": "house-banner"}""")]
    public void Without_the_banner_switch_or_the_master_switch_no_banner_is_requested(string document)
    {
        using var ads = new AdsWorld(document);
        var banners = ads.Loaded<BannerAd>(BannerAd.ObjectTag);
        // Hiding with no banner present must be harmless, so both hide calls come before anything
        // could have been requested.
        banners.HideBanner();
        banners.HideRect();
        banners.ShowBanner();
        ads.Seconds(1f);

        Assert.Null(AdsWorld.GetPrivate<BannerView?>(banners, "bannerView"));
        Assert.Equal(0, HouseAdNetwork.ShownCount(AdFormat.Banner));
    }

    [Fact]
    public void A_headless_run_sums_up_the_start_and_the_advertisements_shown()
    {
        using var ads = new AdsWorld();
        var interstitial = ads.Loaded<AdmobInterstitialAd>(AdmobInterstitialAd.ObjectTag);
        HouseAdNetwork.CloseWhenDone = true;
        interstitial.ShowAd();
        // Allows for the closing delay and a further second, in which the controller asks for its
        // next advertisement.
        ads.Seconds(HouseAdNetwork.CloseDelaySeconds + 1f);

        var summary = new Dictionary<string, object?>();
        AdsRun.AddToSummary(summary);
        Assert.Equal(true, summary["adsInitialized"]);
        var shown = Assert.IsType<Dictionary<string, int>>(summary["adsShown"]);
        Assert.Equal(1, shown["interstitial"]);
        // A format that was not shown is still listed, with zero.
        Assert.Equal(0, shown["rewarded"]);
        // One load before the showing and one after the closing.
        Assert.Equal(2, ads.Infos.Count(l => l == "Loading the interstitial ad."));
    }
}
