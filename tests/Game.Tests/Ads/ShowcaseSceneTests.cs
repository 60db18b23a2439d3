/*
 * Checks the advertisement wiring stored in scene data by loading real scenes and clicking their
 * buttons, not by creating controllers in code. Both tests install the scene library, load
 * AdsShowcase, give the fetch a few frames and click Start, which initializes the advertisements.
 * One goes on to a rewarded advertisement, the other to a scene change.
 */
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Services.Ads;
using MonsterTruck.Engine.Ui;
using MonsterTruck.Game.Ads;

namespace MonsterTruck.Game.Tests.Ads;

public sealed class ShowcaseSceneTests
{
    [Fact]
    public void The_scene_data_binds_the_whole_chain_from_fetch_to_banners_and_a_rewarded_ad()
    {
        using var ads = new AdsWorld();
        // The library must be installed first, or LoadScene has no AdsShowcase to find.
        GameLauncher.CreateLibrary().Install(ads.Game.World);
        Assert.True(ads.Game.Host.LoadScene("AdsShowcase"));
        ads.Frames(3);
        Assert.Contains("aNDROID aPP iD:  house-app~test", ads.Infos);

        UiTestDriver.Click(GameObject.Find("Start")!);
        ads.Seconds(1f);
        Assert.True(Ads_SDK_Manage.isAdsInitialize);
        Assert.Contains(ads.Infos, l => l.StartsWith("Interstitial ad loaded with response : ", StringComparison.Ordinal));
        Assert.Equal(2, HouseAdNetwork.ShownCount(AdFormat.Banner));

        UiTestDriver.Click(GameObject.Find("Rewarded")!);
        // Runs past the full length of the advertisement, so the reward has been earned.
        ads.Seconds(HouseAdNetwork.RewardedSeconds + 0.5f);
        Assert.True(GameObject.Find("RewardText")!.ActiveSelf, "the scene's reward binding ran");
        Assert.Empty(ads.Errors);
    }

    [Fact]
    public void The_interstitial_and_banner_controllers_survive_a_scene_change_and_the_main_menu_copies_destroy_themselves()
    {
        using var ads = new AdsWorld();
        GameLauncher.CreateLibrary().Install(ads.Game.World);
        ads.Game.Host.LoadScene("AdsShowcase");
        ads.Frames(3);
        UiTestDriver.Click(GameObject.Find("Start")!);
        ads.Seconds(1f);
        // Taken before the change of scene, so the survivors can be compared by identity with
        // these two.
        var interstitial = SceneObject.FindObjectOfType<AdmobInterstitialAd>()!;
        var banners = SceneObject.FindObjectOfType<BannerAd>()!;

        SceneManager.LoadScene("HomeScene");
        ads.Seconds(2f);

        Assert.Equal("HomeScene", SceneManager.GetActiveScene().Name);
        // Single shows that no copy from HomeScene remains, and Same that the survivor is the
        // earlier controller.
        Assert.Same(interstitial, Assert.Single(SceneObject.FindObjectsOfType<AdmobInterstitialAd>()));
        Assert.Same(banners, Assert.Single(SceneObject.FindObjectsOfType<BannerAd>()));
        // One load message in the whole run means the copy was gone before it requested anything.
        Assert.Single(ads.Infos, l => l == "Loading the interstitial ad.");
        Assert.Equal(2, HouseAdNetwork.ShownCount(AdFormat.Banner));
        // The advertisement loaded before the scene change is still usable, so it appears without
        // a new load.
        interstitial.ShowAd();
        ads.Frames(1);
        Assert.NotNull(HouseAdNetwork.Showing);
    }
}
