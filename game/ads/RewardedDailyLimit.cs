using System.Globalization;
using MonsterTruck.Engine.Storage;

namespace MonsterTruck.Game.Ads;

/// <summary>
/// How many rewarded advertisements the player has watched today (the local day, kept in the preference
/// store), against the daily limit of the remote configuration (<see cref="Corvane_Remote_Data.RewardedDailyLimit"/>).
/// Once it is reached the button offers none until midnight, and says when they come back.
/// </summary>
public static class RewardedDailyLimit
{
    public const string DayKey = "RewardedAdsDay";
    public const string CountKey = "RewardedAdsToday";

    /// <summary>The local clock; tests move it on.</summary>
    internal static Func<DateTime> Now = () => DateTime.Now;

    static string Today => Now().ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>Rewarded advertisements shown today.</summary>
    public static int ShownToday => PlayerPrefs.GetString(DayKey, "") == Today ? Math.Max(0, PlayerPrefs.GetInt(CountKey, 0)) : 0;

    public static bool Reached => ShownToday >= Corvane_Remote_Data.RewardedDailyLimit;

    /// <summary>How long until the next day's advertisements are offered.</summary>
    public static TimeSpan UntilTomorrow => Now().Date.AddDays(1) - Now();

    /// <summary>One more went on screen today.</summary>
    public static void CountOne()
    {
        int count = ShownToday + 1;
        PlayerPrefs.SetString(DayKey, Today);
        PlayerPrefs.SetInt(CountKey, count);
        PlayerPrefs.Save();
    }
}
