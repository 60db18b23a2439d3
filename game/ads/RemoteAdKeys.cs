using MonsterTruck.Engine.Services.Remote;

namespace MonsterTruck.Game.Ads;

/// <summary>
/// The keys of the remote document and the kind each must hold: a flag holding a text, or an id holding a
/// flag, refuses the whole document (an operator's typo must not switch advertising off, or on, by accident).
/// </summary>
internal static class RemoteAdKeys
{
    public static readonly string[] Flags =
    [
        "Android_AdsFunctionality", "IOS_AdsFunctionality", "Android_Banner_Control", "Android_Interstitial_Control",
        "IOS_Interstitial_Control", "IOS_Banner_Control",
    ];

    public static readonly string[] Texts =
    [
        "Android_App_ID", "IOS_App_ID", "Android_AppOpen", "IOS_AppOpen", "Android_Banner", "IOS_Banner",
        "Android_Rewarded", "IOS_Rewarded", "Android_Rewarded_Interstitial", "IOS_Rewarded_Interstitial",
        "Android_Interstitial", "IOS_Interstitial",
    ];

    /// <summary>Seconds of play and menus between two interstitials (0: one at every leaving sequence).</summary>
    public const string InterstitialInterval = "Interstitial_Min_Interval_Seconds";

    /// <summary>Rewarded advertisements a player may watch per day.</summary>
    public const string RewardedDailyLimit = "Rewarded_Daily_Limit";

    public static void Declare()
    {
        foreach (var key in Flags) RemoteKeys.Declare(key, RemoteKind.Boolean);
        foreach (var key in Texts) RemoteKeys.Declare(key, RemoteKind.Text);
        RemoteKeys.DeclareNumber(InterstitialInterval, 0, 24 * 3600);
        RemoteKeys.DeclareNumber(RewardedDailyLimit, 0, 1000);
    }
}
