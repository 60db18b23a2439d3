using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Services;
using MonsterTruck.Engine.Services.Remote;
using MonsterTruck.Engine.Storage;
using MonsterTruck.Game.Data;

namespace MonsterTruck.Game.Ads;

/// <summary>
/// Signs in to the remote-configuration service anonymously, fetches the configuration and copies the
/// advertising keys into <see cref="Corvane_Remote_Data"/> (and the two application ids into the player data
/// store) each time a fetch finishes. Every one created (each time its scene loads) fetches again. The last
/// good copy kept from an earlier run is copied at once, before the fetch, so the first screen's advertising
/// components find their settings even when the network is slow.
/// </summary>
public class RemoteAdsManager : Behaviour
{
    /// <summary>The user attributes sent with a fetch (none).</summary>
    public struct userAttributes { }

    /// <summary>The application attributes sent with a fetch (none).</summary>
    public struct appAttributes { }

    // The start-up is a task nobody waits for: an error in one of its steps ends it there, stored in the task.
    protected override void Awake() => _ = StartUp();

    async Task StartUp()
    {
        if (RemoteConfigService.Instance.appConfig.Origin == ConfigOrigin.Cached)
            SetAdsFunctionalty(new ConfigResponse(ConfigRequestStatus.None, RemoteConfigService.Instance.appConfig.Origin, null));
        if (RemoteConfigService.Instance.CheckForInternetConnection()) await InitializeRemoteConfigAsync();
        RemoteConfigService.Instance.FetchCompleted += SetAdsFunctionalty;
        await RemoteConfigService.Instance.FetchConfigsAsync(new userAttributes(), new appAttributes());
    }

    async Task InitializeRemoteConfigAsync()
    {
        await ServicesPlatform.InitializeAsync();
        if (!AuthenticationService.Instance.IsSignedIn) await AuthenticationService.Instance.SignInAnonymouslyAsync();
    }

    void SetAdsFunctionalty(ConfigResponse configResponse)
    {
        var config = RemoteConfigService.Instance.appConfig;
        PlayerPrefs.SetString(PreferenceKeys.AndroidAppId, config.GetString("Android_App_ID", ""));
        PlayerPrefs.SetString(PreferenceKeys.IosAppId, config.GetString("IOS_App_ID", ""));
        Log.Info("aNDROID aPP iD:  " + config.GetString("Android_App_ID", ""));

        Corvane_Remote_Data.adsFunctionaltyAndroid = config.GetBool("Android_AdsFunctionality", false);
        Corvane_Remote_Data.adsFunctionaltyIOS = config.GetBool("IOS_AdsFunctionality", false);
        Corvane_Remote_Data.AndroidBannerControl = config.GetBool("Android_Banner_Control", false);
        Corvane_Remote_Data.AndroidInterstitialControl = config.GetBool("Android_Interstitial_Control", false);
        Corvane_Remote_Data.IOSInterstitialControl = config.GetBool("IOS_Interstitial_Control", false);
        Corvane_Remote_Data.IOSBannerControl = config.GetBool("IOS_Banner_Control", false);

        Corvane_Remote_Data.Android_Admob_AppOpen_ID = config.GetString("Android_AppOpen", "");
        Corvane_Remote_Data.IOS_Admob_AppOpen_ID = config.GetString("IOS_AppOpen", "");
        Corvane_Remote_Data.Android_Admob_Banner_ID = config.GetString("Android_Banner", "");
        Corvane_Remote_Data.IOS_Admob_Banner_ID = config.GetString("IOS_Banner", "");
        Corvane_Remote_Data.Android_Admob_Rewarded_ID = config.GetString("Android_Rewarded", "");
        Corvane_Remote_Data.IOS_Admob_Rewarded_ID = config.GetString("IOS_Rewarded", "");
        Corvane_Remote_Data.Android_Admob_Rewarded_Interstitial_ID = config.GetString("Android_Rewarded_Interstitial", "");
        Corvane_Remote_Data.IOS_Admob_Rewarded_Interstitial_ID = config.GetString("IOS_Rewarded_Interstitial", "");
        Corvane_Remote_Data.Android_Admob_Interstitial_ID = config.GetString("Android_Interstitial", "");
        Corvane_Remote_Data.IOS_Admob_Interstitial_ID = config.GetString("IOS_Interstitial", "");

        // How often advertisements may interrupt (keys of our own, with the defaults when absent).
        Corvane_Remote_Data.InterstitialMinIntervalSeconds = config.GetNumber(RemoteAdKeys.InterstitialInterval, Corvane_Remote_Data.DefaultInterstitialMinIntervalSeconds);
        Corvane_Remote_Data.RewardedDailyLimit = (int)config.GetNumber(RemoteAdKeys.RewardedDailyLimit, Corvane_Remote_Data.DefaultRewardedDailyLimit);
    }
}
