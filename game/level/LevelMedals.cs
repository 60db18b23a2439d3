using System.Globalization;
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Storage;

namespace MonsterTruck.Game.Level;

/// <summary>A level's medal, worst first so that a better medal compares greater.</summary>
public enum Medal { None, Bronze, Silver, Gold }

/// <summary>
/// Medals per level: gold at or under the level's target time, silver within 125 % of it, bronze for any other
/// finish. The best medal of each level is kept in the preferences ("medal/level3", 0 none to 3 gold); a medal
/// better than the one held pays its bonus once, so a level pays each kind of medal at most once and a worse
/// finish later pays nothing.
/// </summary>
public static class LevelMedals
{
    public const string KeyPrefix = "medal/";
    public const float SilverShare = 1.25f;

    /// <summary>Target times in seconds of driving, levels 0 to 9: a player who knows the course.</summary>
    static readonly float[] TargetSeconds = { 60f, 70f, 85f, 100f, 115f, 60f, 75f, 95f, 120f, 130f };

    static readonly string[] Keys = Enumerable.Range(0, TargetSeconds.Length)
        .Select(i => KeyPrefix + "level" + i.ToString(CultureInfo.InvariantCulture)).ToArray();

    /// <summary>The level's target time, or null for a level the game does not have.</summary>
    public static float? Target(int level) => level >= 0 && level < TargetSeconds.Length ? TargetSeconds[level] : null;

    /// <summary>The medal a finish in <paramref name="seconds"/> earns on the level.</summary>
    public static Medal For(int level, float seconds)
    {
        if (!float.IsFinite(seconds) || seconds <= 0f || Target(level) is not float target) return Medal.Bronze;
        if (seconds <= target) return Medal.Gold;
        return seconds <= target * SilverShare ? Medal.Silver : Medal.Bronze;
    }

    public static int Bonus(Medal medal) => medal switch { Medal.Gold => 250, Medal.Silver => 100, Medal.Bronze => 50, _ => 0 };

    /// <summary>The medal's name in the run summary: "gold", "silver", "bronze" or "none".</summary>
    public static string Name(Medal medal) => medal switch { Medal.Gold => "gold", Medal.Silver => "silver", Medal.Bronze => "bronze", _ => "none" };

    /// <summary>The medal as the panels say it.</summary>
    public static string Title(Medal medal) => medal switch { Medal.Gold => "GOLD", Medal.Silver => "SILVER", Medal.Bronze => "BRONZE", _ => "" };

    public static Color ColorOf(Medal medal) => medal switch
    {
        Medal.Gold => new Color(1f, 0.8f, 0.15f, 1f),
        Medal.Silver => new Color(0.82f, 0.86f, 0.92f, 1f),
        Medal.Bronze => new Color(0.85f, 0.52f, 0.25f, 1f),
        _ => new Color(1f, 1f, 1f, 0f),
    };

    /// <summary>The best medal held on the level (a damaged stored value counts as none).</summary>
    public static Medal Best(int level)
    {
        if (level < 0 || level >= Keys.Length) return Medal.None;
        int stored = PlayerPrefs.GetInt(Keys[level], 0);
        return stored is >= (int)Medal.Bronze and <= (int)Medal.Gold ? (Medal)stored : Medal.None;
    }

    /// <summary>
    /// Awards a finish's medal: kept when it is better than the one held; returns the bonus it pays (0 when the
    /// level already holds this medal or a better one). The caller adds the bonus and saves.
    /// </summary>
    public static int Award(int level, Medal medal)
    {
        if (level < 0 || level >= Keys.Length || medal <= Best(level)) return 0;
        PlayerPrefs.SetInt(Keys[level], (int)medal);
        return Bonus(medal);
    }
}
