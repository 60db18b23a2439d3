namespace MonsterTruck.Game.Ads;

/// <summary>
/// The advertising switches and unit identifiers of the remote configuration, for the whole run. Flags start
/// false and identifiers absent (null); only <see cref="RemoteAdsManager"/> writes them, after each fetch.
/// A key the configuration lacks gives false or an empty text: empty is not absent.
/// </summary>
public static class Corvane_Remote_Data
{
    public static bool adsFunctionaltyAndroid;
    public static bool adsFunctionaltyIOS;
    public static bool AndroidBannerControl;
    public static bool AndroidInterstitialControl;
    public static string? Android_Admob_App_ID;
    public static string? Android_Admob_Banner_ID;
    public static string? Android_Admob_Interstitial_ID;
    public static string? Android_Admob_Rewarded_Interstitial_ID;
    public static string? Android_Admob_Rewarded_ID;
    public static string? Android_Admob_Native_ID;
    public static string? Android_Admob_AppOpen_ID;
    public static bool IOSBannerControl;
    public static bool IOSInterstitialControl;
    public static string? IOS_Admob_App_ID;
    public static string? IOS_Admob_Banner_ID;
    public static string? IOS_Admob_Interstitial_ID;
    public static string? IOS_Admob_Rewarded_Interstitial_ID;
    public static string? IOS_Admob_Rewarded_ID;
    public static string? IOS_Admob_Native_ID;
    public static string? IOS_Admob_AppOpen_ID;

    /// <summary>Seconds of play and menus between two interstitials (remote key "Interstitial_Min_Interval_Seconds"; 0: no pacing).</summary>
    public static double InterstitialMinIntervalSeconds = DefaultInterstitialMinIntervalSeconds;

    /// <summary>Rewarded advertisements a player may watch per day (remote key "Rewarded_Daily_Limit").</summary>
    public static int RewardedDailyLimit = DefaultRewardedDailyLimit;

    public const double DefaultInterstitialMinIntervalSeconds = 90;
    public const int DefaultRewardedDailyLimit = 10;

    /// <summary>Back to false and absent: the start of a run.</summary>
    internal static void Reset()
    {
        adsFunctionaltyAndroid = adsFunctionaltyIOS = false;
        AndroidBannerControl = AndroidInterstitialControl = false;
        IOSBannerControl = IOSInterstitialControl = false;
        Android_Admob_App_ID = Android_Admob_Banner_ID = Android_Admob_Interstitial_ID = null;
        Android_Admob_Rewarded_Interstitial_ID = Android_Admob_Rewarded_ID = Android_Admob_Native_ID = Android_Admob_AppOpen_ID = null;
        IOS_Admob_App_ID = IOS_Admob_Banner_ID = IOS_Admob_Interstitial_ID = null;
        IOS_Admob_Rewarded_Interstitial_ID = IOS_Admob_Rewarded_ID = IOS_Admob_Native_ID = IOS_Admob_AppOpen_ID = null;
        InterstitialMinIntervalSeconds = DefaultInterstitialMinIntervalSeconds;
        RewardedDailyLimit = DefaultRewardedDailyLimit;
    }
}
