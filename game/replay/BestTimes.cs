using System.Globalization;
using MonsterTruck.Engine.Storage;
using MonsterTruck.Game.Data;
namespace MonsterTruck.Game.Replay;

/// <summary>
/// The fastest finish (seconds from GO to the finish volume) of each level with each truck, in the preferences.
/// The keys ("best-time/level3/truck1") hold a slash, which none of the game's other keys has, so they can never
/// meet one of them.
/// </summary>
public static class BestTimes
{
    public const string KeyPrefix = "best-time/";

    public static string Key(int level, int truck) =>
        string.Create(CultureInfo.InvariantCulture, $"{KeyPrefix}level{level}/truck{truck}");

    /// <summary>The best time of a level with a truck, or null when it was never finished (or the stored value is unusable).</summary>
    public static float? Get(int level, int truck) => Get(Key(level, truck));

    static float? Get(string key)
    {
        if (!PlayerPrefs.HasKey(key)) return null;
        float t = PlayerPrefs.GetFloat(key, -1f);
        return float.IsFinite(t) && t > 0f ? t : null;
    }

    /// <summary>The best time of a level with any truck, or null.</summary>
    public static float? BestOfLevel(int level)
    {
        float? best = null;
        for (int truck = 0; truck < PlayerPrefManager.TruckCount; truck++)
            if (Get(level, truck) is float t && (best is null || t < best)) best = t;
        return best;
    }

    /// <summary>Records a finish; true when it is a new best for the level and truck (then stored and saved at once).</summary>
    public static bool Offer(int level, int truck, float seconds)
    {
        bool better = Offer(Key(level, truck), seconds);
        if (better) PlayerPrefs.Save();
        return better;
    }

    /// <summary>As above with the key made beforehand; stores the new best without saving the file (the caller saves).</summary>
    internal static bool Offer(string key, float seconds)
    {
        if (!Beats(key, seconds)) return false;
        PlayerPrefs.SetFloat(key, seconds);
        return true;
    }

    /// <summary>Whether a finish would be a new best for the key, without storing it.</summary>
    internal static bool Beats(string key, float seconds) =>
        float.IsFinite(seconds) && seconds > 0f && !(Get(key) is float best && best <= seconds);

    /// <summary>A time as the panels show it: "1:05.42", or "48.10" under a minute.</summary>
    public static string Format(float seconds)
    {
        int hundredths = (int)MathF.Round(seconds * 100f);
        int minutes = hundredths / 6000;
        int rest = hundredths % 6000;
        return minutes > 0
            ? string.Create(CultureInfo.InvariantCulture, $"{minutes}:{rest / 100:00}.{rest % 100:00}")
            : string.Create(CultureInfo.InvariantCulture, $"{rest / 100}.{rest % 100:00}");
    }
}
