/*
 * Follows remote values from the loopback server into the static Corvane_Remote_Data record and
 * PlayerPrefs. ads.Remote() creates a manager and lets its fetch answer, after which the tests
 * read the record. Signing in depends on the network override, while the loopback fetch does not.
 * Managers stay subscribed to the fetch, so later ones add further copies, and a copy kept on disk
 * can fill the record before a fetch has answered.
 */
using MonsterTruck.Engine.Core;
using MonsterTruck.TestSupport;
using MonsterTruck.Engine.Services;
using MonsterTruck.Engine.Storage;
using MonsterTruck.Game.Ads;

namespace MonsterTruck.Game.Tests.Ads;

public sealed class RemoteAdsManagerTests
{
    [Fact]
    public void A_fetch_copies_the_keys_into_the_record_and_the_app_ids_into_the_store()
    {
        using var ads = new AdsWorld("""
            {"Android_App_ID": "house-app~test", "IOS_App_ID": "ios~test", "Android_AdsFunctionality": true,
             "Android_Interstitial": "house-interstitial", "IOS_Banner": "b"}
            """);
        // Before the fetch the record holds plain defaults, so the values seen afterwards must
        // have come from the document.
        Assert.False(Corvane_Remote_Data.adsFunctionaltyAndroid);
        Assert.Null(Corvane_Remote_Data.Android_Admob_Interstitial_ID);

        ads.Remote();

        Assert.Contains("aNDROID aPP iD:  house-app~test", ads.Infos);
        Assert.True(Corvane_Remote_Data.adsFunctionaltyAndroid);
        // A switch missing from the document is copied as false.
        Assert.False(Corvane_Remote_Data.AndroidBannerControl);
        Assert.Equal("house-interstitial", Corvane_Remote_Data.Android_Admob_Interstitial_ID);
        // A missing banner id becomes an empty text, not null, whereas the native id below is
        // still null after the copy.
        Assert.Equal("", Corvane_Remote_Data.Android_Admob_Banner_ID);
        Assert.Equal("b", Corvane_Remote_Data.IOS_Admob_Banner_ID);
        Assert.Null(Corvane_Remote_Data.Android_Admob_Native_ID);
        Assert.Equal("house-app~test", PlayerPrefs.GetString("Android_App_ID"));
        Assert.Equal("ios~test", PlayerPrefs.GetString("IOS_App_ID"));
        Assert.True(AuthenticationService.Instance.IsSignedIn);
    }

    [Fact]
    public void Offline_nobody_signs_in_but_the_fetch_still_reports_and_the_record_takes_its_defaults()
    {
        using var ads = new AdsWorld();
        // Must be set before the manager is created, since that is when signing in is attempted.
        Network.Override = NetworkReachability.NotReachable;

        ads.Remote();

        Assert.False(AuthenticationService.Instance.IsSignedIn);
        Assert.Equal(ServicesInitializationState.Uninitialized, ServicesPlatform.State);
        // The loopback document is still fetched: not reachable is the system's answer, not --offline.
        Assert.True(Corvane_Remote_Data.adsFunctionaltyAndroid);
    }

    [Fact]
    public void Offline_at_start_up_then_online_the_next_manager_signs_in_and_the_start_follows()
    {
        using var ads = new AdsWorld();
        Network.Override = NetworkReachability.NotReachable;
        ads.Remote();
        var manage = ads.Start();
        // The record is already filled by now, so being offline is what holds the start back.
        Assert.False(Ads_SDK_Manage.isAdsInitialize);

        Network.Override = NetworkReachability.ReachableViaLocalAreaNetwork;
        // The first manager does not retry when the network returns; a second one is created to
        // sign in.
        ads.Remote();
        Assert.True(AuthenticationService.Instance.IsSignedIn);
        // Once signed in, the player's id travels as a header on a request to the server.
        Assert.Contains(ads.Server.Requests, h => h.ContainsKey("x-player-id"));
        // The start that was refused offline is not repeated by itself, so ManageAds is called
        // again.
        manage.ManageAds();
        Assert.True(Ads_SDK_Manage.isAdsInitialize);
    }

    [Fact]
    public void With_a_missing_app_id_the_log_line_ends_in_an_empty_text_and_every_later_manager_copies_again()
    {
        using var ads = new AdsWorld("""{"Android_AdsFunctionality": false}""");
        ads.Remote();
        // The two spaces after the colon belong to the fixed text; the id that follows them is
        // empty.
        Assert.Contains("aNDROID aPP iD:  ", ads.Infos);

        // Only the served document changes, so the switch can turn true only if the second fetch
        // is copied as well.
        ads.Server.Serve("config", """{"Android_AdsFunctionality": true}""");
        ads.Remote();
        Assert.True(Corvane_Remote_Data.adsFunctionaltyAndroid);
        // The first manager's subscription is still there: one fetch, two copies of the same values.
        Assert.Equal(3, ads.Infos.Count(l => l == "aNDROID aPP iD:  "));
    }

    [Fact]
    public void The_last_good_copy_is_copied_when_the_manager_is_created_before_its_fetch_answers()
    {
        string dir;
        // The first world exists to leave a good copy on disk; its block ends before the second
        // world opens the same folder.
        using (var first = new AdsWorld())
        {
            first.Remote();
            dir = first.Game.Host.DataDir;
            // Without this, disposing the first world would take the folder and the kept copy with
            // it.
            first.Game.KeepDataDir = true;
        }
        using var ads = new AdsWorld(inFolder: dir);
        // Held back for 5 s, so whatever is in the record right after creation comes from the
        // folder.
        ads.Server.Serve("config", new LoopbackServer.Answer(200, [], Delay: TimeSpan.FromSeconds(5)));

        // Added by hand because ads.Remote() also waits for the fetch, and the next assertions
        // must run before any frame.
        new GameObject("RemoteAds").AddComponent<RemoteAdsManager>();

        // No frame has run: the fetch cannot have answered, and the kept copy is in the record already.
        Assert.True(Corvane_Remote_Data.adsFunctionaltyAndroid);
        Assert.Equal("house-interstitial", Corvane_Remote_Data.Android_Admob_Interstitial_ID);
        ads.Frames(3);
        Assert.True(Corvane_Remote_Data.adsFunctionaltyAndroid, "the failed fetch keeps the copy in force");
        Assert.Single(ads.Log.Warnings);
    }
}
