using MonsterTruck.Engine.Storage;

namespace MonsterTruck.Engine.Ui;

/// <summary>
/// The player's UI size: one factor for every screen, kept in the preference store as a whole per cent
/// (<see cref="PreferenceKey"/>, one of <see cref="Steps"/>). Canvases that follow it (<see cref="Canvas.followUiScale"/>)
/// multiply their scale by it; <see cref="UiFit"/> keeps the groups that would no longer fit inside their room.
/// Read from the store each time, so a change (from the settings, or a reset of the store) shows at once.
/// </summary>
public static class UiScale
{
    public const string PreferenceKey = "UiScale";

    /// <summary>The sizes offered, in per cent; a stored value that is none of them reads as 100.</summary>
    public static readonly IReadOnlyList<int> Steps = new[] { 100, 125, 150 };

    /// <summary>The size in per cent.</summary>
    public static int Percent
    {
        get
        {
            int stored = PlayerPrefs.GetInt(PreferenceKey, 100);
            for (int i = 0; i < Steps.Count; i++) if (Steps[i] == stored) return stored;
            return 100;
        }
        set
        {
            bool offered = false;
            for (int i = 0; i < Steps.Count; i++) offered |= Steps[i] == value;
            if (!offered || value == Percent) return;
            PlayerPrefs.SetInt(PreferenceKey, value);
            PlayerPrefs.Save();
        }
    }

    /// <summary>The size as a factor (1 = the layout as drawn).</summary>
    public static float Factor => Percent / 100f;
}
