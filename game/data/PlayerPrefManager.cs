using System.Globalization;
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Storage;
namespace MonsterTruck.Game.Data;

/// <summary>
/// Typed access to the player's saved data. Every getter reads the preference store with a fixed default
/// and never writes; every setter writes, and the progress-critical ones save at once. Nothing is cached,
/// so a value written directly through <see cref="PlayerPrefs"/> is seen here immediately.
/// </summary>
public static class PlayerPrefManager
{
    const string UnlockedTruckKey = "UnlockedTruck";
    const string SelectedLevelTruckKey = "SelectedLevelTruck";
    const string SelectedTruckKey = "SelectedTruck";
    const string CompletedLevelKey = "CompletedLevel";
    const string SelectedLevelKey = "SelectLevel"; // the shipped key; existing saves use this name
    const string CoinsAmountKey = "CoinsAmount";
    const string GraphicPrefKey = "GraphicPref";
    const string SoundSliderPrefKey = "SoundSliderPref";
    const string MusicSliderPrefKey = "MusicSliderPref";
    const string SoundPrefKey = "SoundPref";
    const string MusicPrefKey = "MusicPref";

    /// <summary>Levels of the gameplay scene (0 to 4 normal mode, 5 to 9 forest mode).</summary>
    public const int LevelCount = 10;

    /// <summary>Trucks of the garage.</summary>
    public const int TruckCount = 5;

    /// <summary>Only the first truck is unlocked on a new save.</summary>
    const string DefaultUnlockedTruck = "1,0,0,0,0";

    /// <summary>Unlock flag per truck, first truck first; stored as e.g. "1,0,0,0,0".</summary>
    public static int[] UnlockedTruck
    {
        get
        {
            string text = PlayerPrefs.GetString(UnlockedTruckKey, DefaultUnlockedTruck);
            if (TryParseList(text, out int[] flags)) return flags;
            // A hand-edited file must not crash the garage; the stored text is left for the player to fix.
            Log.Error($"PlayerPrefManager: stored {UnlockedTruckKey} \"{text}\" is not a comma-separated list of integers; using {DefaultUnlockedTruck}");
            TryParseList(DefaultUnlockedTruck, out flags);
            return flags;
        }
        set
        {
            PlayerPrefs.SetString(UnlockedTruckKey, string.Join(",", value.Select(v => v.ToString(CultureInfo.InvariantCulture))));
            PlayerPrefs.Save();
        }
    }

    public static int SelectedLevelTruck
    {
        get => PlayerPrefs.GetInt(SelectedLevelTruckKey, 0);
        set
        {
            PlayerPrefs.SetInt(SelectedLevelTruckKey, value);
            RunTruck.End();
        }
    }

    public static int SelectedTruck
    {
        get => PlayerPrefs.GetInt(SelectedTruckKey, 0);
        set => PlayerPrefs.SetInt(SelectedTruckKey, value);
    }

    public static int CompletedLevel
    {
        get => PlayerPrefs.GetInt(CompletedLevelKey, 0);
        set
        {
            PlayerPrefs.SetInt(CompletedLevelKey, value);
            PlayerPrefs.Save();
        }
    }

    public static int SelectedLevel
    {
        get => PlayerPrefs.GetInt(SelectedLevelKey, 0);
        set
        {
            PlayerPrefs.SetInt(SelectedLevelKey, value);
            PlayerPrefs.Save();
        }
    }

    /// <summary>Not saved on write: coins change often and ride along with the next save.</summary>
    public static int CoinsAmount
    {
        get => PlayerPrefs.GetInt(CoinsAmountKey, 500);
        set => PlayerPrefs.SetInt(CoinsAmountKey, value);
    }

    public static int GraphicPref
    {
        get => PlayerPrefs.GetInt(GraphicPrefKey, 3);
        set
        {
            PlayerPrefs.SetInt(GraphicPrefKey, value);
            PlayerPrefs.Save();
        }
    }

    public static float SoundSliderPref
    {
        get => PlayerPrefs.GetFloat(SoundSliderPrefKey, 0.7f);
        set => PlayerPrefs.SetFloat(SoundSliderPrefKey, value);
    }

    public static float MusicSliderPref
    {
        get => PlayerPrefs.GetFloat(MusicSliderPrefKey, 0.7f);
        set => PlayerPrefs.SetFloat(MusicSliderPrefKey, value);
    }

    public static float SoundPref
    {
        get => PlayerPrefs.GetFloat(SoundPrefKey, 0.7f);
        set => PlayerPrefs.SetFloat(SoundPrefKey, value);
    }

    public static float MusicPref
    {
        get => PlayerPrefs.GetFloat(MusicPrefKey, 0.7f);
        set => PlayerPrefs.SetFloat(MusicPrefKey, value);
    }

    /// <summary>
    /// Adds (or, negative, takes) coins. The sum stops at the ends of the 32-bit range instead of wrapping: a
    /// balance near the top plus a reward must not come back negative.
    /// </summary>
    public static void AddCoins(int amount) => CoinsAmount = SaturatingAdd(CoinsAmount, amount);

    /// <summary>
    /// Credits finishing <paramref name="levelPlayed"/> (the level the scene actually played, not a stored value
    /// it replaced): progress moves on by one when that level was the furthest open one; a replay changes nothing.
    /// </summary>
    public static void CreditCompletedLevel(int levelPlayed)
    {
        int completed = CompletedLevel;
        if (levelPlayed >= completed) CompletedLevel = SaturatingAdd(completed, 1);
    }

    static int SaturatingAdd(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    // Every piece between commas counts, empty ones included, so "1,,0" is malformed rather than [1, 0].
    static bool TryParseList(string text, out int[] values)
    {
        string[] pieces = text.Split(',');
        values = new int[pieces.Length];
        for (int i = 0; i < pieces.Length; i++)
            if (!int.TryParse(pieces[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out values[i]))
                return false;
        return true;
    }
}
