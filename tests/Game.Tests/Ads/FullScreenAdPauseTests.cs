using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Services.Ads;
using MonsterTruck.Engine.Ui;
using MonsterTruck.Game.Ads;
using MonsterTruck.Game.Level;

namespace MonsterTruck.Game.Tests.Ads;

/// <summary>
/// The level's clock stands still under a full-screen advertisement (the one shown on the way into a level used
/// to hide the countdown and the first seconds of the run) and gets back the speed it had.
/// </summary>
public sealed class FullScreenAdPauseTests
{
    [Theory]
    [InlineData(1f)]     // driving
    [InlineData(0f)]     // the pause panel was open: it stays paused
    [InlineData(0.5f)]   // slow motion comes back as it was
    public void Game_time_stands_still_under_an_interstitial_and_resumes_at_its_old_speed(float speed)
    {
        using var ads = new AdsWorld();
        var interstitial = ads.Loaded<AdmobInterstitialAd>(AdmobInterstitialAd.ObjectTag);
        new GameObject("Level").AddComponent<FullScreenAdPause>();
        Time.TimeScale = speed;
        ads.Frames(2);

        interstitial.ShowAd();
        ads.Frames(2);
        Assert.NotNull(AdOverlay.FullScreenObject);
        float before = Time.GameTime;
        ads.Seconds(HouseAdNetwork.CloseDelaySeconds + 0.1f);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(before, Time.GameTime);

        UiTestDriver.Click(AdsWorld.OverlayButton(AdOverlay.FullScreenObject!, "Close"));
        ads.Frames(2);
        Assert.Null(AdOverlay.FullScreenObject);
        Assert.Equal(speed, Time.TimeScale);
    }

    [Fact]
    public void A_speed_set_while_the_ad_was_up_is_kept()
    {
        using var ads = new AdsWorld();
        var interstitial = ads.Loaded<AdmobInterstitialAd>(AdmobInterstitialAd.ObjectTag);
        new GameObject("Level").AddComponent<FullScreenAdPause>();
        interstitial.ShowAd();
        ads.Seconds(HouseAdNetwork.CloseDelaySeconds + 0.1f);
        // A panel resumed the game meanwhile: closing the ad must not slow it down or stop it again.
        Time.TimeScale = 1f;
        ads.Frames(1);
        Time.TimeScale = 0.25f;
        UiTestDriver.Click(AdsWorld.OverlayButton(AdOverlay.FullScreenObject!, "Close"));
        ads.Frames(2);
        Assert.Equal(0.25f, Time.TimeScale);
    }
}
