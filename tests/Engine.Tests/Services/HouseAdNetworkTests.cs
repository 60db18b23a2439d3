/*
 * Drives the in-process ad network through its public ad types: loading, showing, banners and
 * catalogue parsing. The constructor sets a one-creative catalogue and a short delay in static
 * members of HouseAdNetwork, so settings are shared by every ad in a test. Loads are answered only
 * as world frames pass, which is why tests advance frames before reading results. The helper Load
 * wraps that wait for interstitials.
 */
using MonsterTruck.Engine.Services.Ads;
using MonsterTruck.Engine.Tests.Core;

namespace MonsterTruck.Engine.Tests.Services;

public sealed class HouseAdNetworkTests : IDisposable
{
    readonly WorldFixture world = new();

    public HouseAdNetworkTests()
    {
        // Unit "i" is an interstitial and "b" a banner; the single creative serves both formats,
        // so the creative chosen is predictable.
        HouseAdNetwork.Catalog = HouseAdCatalog.Parse("""
            {"units": {"i": "Interstitial", "b": "Banner"},
             "creatives": [{"id": "c1", "formats": ["Interstitial", "Banner"], "headline": "H", "body": "B",
                            "callToAction": "Go", "picture": "truck", "colors": ["#FF0000", "#0000FF"]}]}
            """u8);
        HouseAdNetwork.LoadDelaySeconds = 0.2f;
    }

    public void Dispose() => world.Dispose();

    (InterstitialAd? ad, LoadAdError? error) Load(string unit)
    {
        (InterstitialAd?, LoadAdError?)? answer = null;
        // The nullable tuple separates "no answer yet" (null) from an answer whose ad is null
        // because the load failed.
        InterstitialAd.Load(unit, new AdRequest(), (a, e) => answer = (a, e));
        world.Frames(5);
        // The 0.2 second delay must end after the fifth frame and by the fifteenth. Changing the
        // delay or the frame length can break either check.
        Assert.Null(answer);
        world.Frames(10);
        Assert.NotNull(answer);
        return answer!.Value;
    }

    [Fact]
    public void Fill_rate_and_failures_are_settable_and_answers_take_the_load_delay()
    {
        var (ad, error) = Load("i");
        Assert.NotNull(ad);
        Assert.Null(error);
        // The id ends in 000001, so this must be the first load answered in the test.
        Assert.Equal("{ ResponseId: house-000001, Adapter: HouseAdNetwork, Unit: i, Creative: c1 }", ad!.GetResponseInfo().ToString());

        HouseAdNetwork.FillRate = 0f;
        Assert.Equal("No fill.", Load("i").error!.Message);
        // Fill is restored first, so the error that follows can come only from LoadFailure.
        HouseAdNetwork.FillRate = 1f;
        HouseAdNetwork.LoadFailure = "Network error.";
        Assert.Equal((LoadAdError.NetworkError, "Network error."), (Load("i").error!.Code, Load("i").error!.Message));
    }

    [Fact]
    public void An_advertisement_shows_once_and_a_destroyed_or_second_one_fails_to_open()
    {
        var first = Load("i").ad!;
        HouseAdNetwork.LoadFailure = null;
        var second = Load("i").ad!;
        var failures = new List<string>();
        int closed = 0;
        first.OnAdFullScreenContentFailed += e => failures.Add("first: " + e.Message);
        second.OnAdFullScreenContentFailed += e => failures.Add("second: " + e.Message);
        first.OnAdFullScreenContentClosed += () => closed++;

        first.Show();
        // The first ad still holds the screen, so this attempt fails through the event and does
        // not throw.
        second.Show();
        world.Frames(1);
        Assert.True(HouseAdNetwork.IsShowing);
        Assert.True(first.IsShowing);
        Assert.False(first.CanShowAd());
        // Destroying the shown ad frees the screen at once, but the closed event arrives with the
        // next frame.
        first.Destroy();
        Assert.Null(HouseAdNetwork.Showing);
        // Taken off the screen, it reports closed (once), like a close by the player.
        world.Frames(1);
        Assert.Equal(1, closed);
        // A repeated Destroy is harmless to the count: closed stays at 1.
        first.Destroy();
        world.Frames(1);
        Assert.Equal(1, closed);
        first.Show();
        world.Frames(1);

        Assert.Equal(new[] { "second: Another full-screen ad is already on screen.", "first: The ad has been destroyed." }, failures);
        // A refused attempt does not use the ad up, so the second can still be shown.
        Assert.True(second.CanShowAd());
    }

    [Fact]
    public void A_hidden_banner_stays_off_screen_when_it_loads_and_a_failed_load_is_reported()
    {
        var banner = new BannerView("b", AdSize.Banner, AdPosition.TopLeft);
        var failed = new List<string>();
        var bad = new BannerView("", AdSize.Banner, AdPosition.TopRight);
        bad.OnBannerAdLoadFailed += e => failed.Add(e.Message);
        // Hiding comes before loading, so the banner must remember the choice when its content
        // arrives 15 frames later.
        banner.Hide();
        banner.LoadAd(new AdRequest());
        bad.LoadAd(new AdRequest());
        world.Frames(15);

        Assert.True(banner.IsLoaded);
        Assert.False(banner.IsVisible);
        Assert.Equal(0, HouseAdNetwork.ShownCount(AdFormat.Banner));
        // Show takes effect without another frame, because the content is already loaded; the
        // shown count goes from 0 to 1.
        banner.Show();
        Assert.True(banner.IsVisible);
        Assert.Equal(1, HouseAdNetwork.ShownCount(AdFormat.Banner));
        Assert.Equal(new[] { "Invalid request: the ad unit id is empty." }, failed);
    }

    [Theory]
    [InlineData("""{"units": {"i": "Poster"}, "creatives": []}""", "unknown format")]
    [InlineData("""{"units": {}, "creatives": [{"id": "c"}]}""", "damaged")]
    [InlineData("not json", "damaged")]
    public void A_damaged_catalogue_leaves_no_units(string json, string problem)
    {
        // Parse takes UTF-8 bytes, but attribute arguments can only be strings, hence the
        // conversion. Bad input is reported in Problem instead of being thrown.
        var catalog = HouseAdCatalog.Parse(System.Text.Encoding.UTF8.GetBytes(json));
        Assert.Empty(catalog.Units);
        Assert.Contains(problem, catalog.Problem);
    }
}
