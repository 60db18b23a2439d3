using MonsterTruck.Engine.Core;

namespace MonsterTruck.Game.Ads;

/// <summary>
/// How often an interstitial may interrupt: at most one per <see cref="Corvane_Remote_Data.InterstitialMinIntervalSeconds"/>
/// of play and menus (real time, counted from the start of the run, so the first hops of a session go without
/// one), and never two on one trip from the main menu into a level. An interval of 0 (the remote key) lifts
/// both rules: an interstitial at every leaving sequence. State for one run.
/// </summary>
public static class InterstitialPacing
{
    const string MainMenu = "HomeScene";
    const string Level = "GamePlay";

    static double lastShownAt;
    static bool tripHadOne;

    /// <summary>Whether a leaving sequence from <paramref name="from"/> may show an interstitial now.</summary>
    public static bool MayShow(string from)
    {
        double interval = Corvane_Remote_Data.InterstitialMinIntervalSeconds;
        if (interval <= 0) return true;
        // A trip into a level starts at the main menu; leaving a level starts the way back.
        if (from is MainMenu or Level) tripHadOne = false;
        if (tripHadOne) return false;
        return Time.UnscaledTime - lastShownAt >= interval;
    }

    /// <summary>An interstitial went on screen (on the way between screens or from an advertisement button).</summary>
    public static void Shown()
    {
        lastShownAt = Time.UnscaledTime;
        tripHadOne = true;
    }

    internal static void Reset()
    {
        lastShownAt = 0;
        tripHadOne = false;
    }
}
