using MonsterTruck.Engine.Storage;
using UiSize = MonsterTruck.Engine.Ui.UiScale;

namespace MonsterTruck.Game.Assist;

/// <summary>The player's accessibility and assist choices, kept in the preference store (read where they act, so a change shows at once).</summary>
public static class AssistSettings
{
    /// <summary>Preference key of the steering assist (int): absent or -1 automatic, 0 off, 1 on.</summary>
    public const string SteeringAssistKey = "SteeringAssist";

    /// <summary>The levels on which the automatic assist helps (the first three, where new players learn).</summary>
    public const int AutomaticUpToLevel = 2;

    public enum Choice { Automatic = -1, Off = 0, On = 1 }

    public static Choice SteeringAssist
    {
        get => PlayerPrefs.GetInt(SteeringAssistKey, -1) switch { 0 => Choice.Off, 1 => Choice.On, _ => Choice.Automatic };
        set
        {
            if (value == Choice.Automatic) PlayerPrefs.DeleteKey(SteeringAssistKey);
            else PlayerPrefs.SetInt(SteeringAssistKey, (int)value);
            PlayerPrefs.Save();
        }
    }

    public const string ReduceMotionKey = "ReduceMotion";
    public const string ColourBlindKey = "ColourBlindPalette";
    public const string UiScaleKey = UiSize.PreferenceKey;

    /// <summary>The sizes the menus and the HUD may be drawn at, in per cent.</summary>
    public static IReadOnlyList<int> UiScales => UiSize.Steps;

    /// <summary>No screen flashes and softer camera moves.</summary>
    public static bool ReduceMotion
    {
        get => PlayerPrefs.GetInt(ReduceMotionKey, 0) != 0;
        set => SetFlag(ReduceMotionKey, value);
    }

    /// <summary>HUD and course bar colours told apart without red and green (blue, orange and yellow instead).</summary>
    public static bool ColourBlindPalette
    {
        get => PlayerPrefs.GetInt(ColourBlindKey, 0) != 0;
        set => SetFlag(ColourBlindKey, value);
    }

    /// <summary>
    /// The size of every screen and of the HUD in per cent (100, 125 or 150; anything else stored reads as 100): the
    /// engine's UI scale, which the menus' canvases follow and <see cref="HudScale"/> applies to the level's readouts.
    /// </summary>
    public static int UiScale
    {
        get => UiSize.Percent;
        set => UiSize.Percent = value;
    }

    static void SetFlag(string key, bool on)
    {
        PlayerPrefs.SetInt(key, on ? 1 : 0);
        PlayerPrefs.Save();
    }

    /// <summary>Whether the assist helps on <paramref name="level"/> (0-based) with the player's choice.</summary>
    public static bool SteeringAssistOn(int level) => SteeringAssist switch
    {
        Choice.On => true,
        Choice.Off => false,
        _ => level <= AutomaticUpToLevel,
    };
}
