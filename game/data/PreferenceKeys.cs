using System.Globalization;

namespace MonsterTruck.Game.Data;

/// <summary>Preference keys that game code reads and writes directly through <c>PlayerPrefs</c>.</summary>
public static class PreferenceKeys
{
    /// <summary>Camera far clip distance (float).</summary>
    public const string FarClipPlane = "FarClipPlane";

    /// <summary>Prefix of the per-truck unlock flags (int), followed by the truck index 0..4.</summary>
    public const string UnlockedVehiclesPrefix = "UnlockedVehicles";

    /// <summary>Store listing ids for the "rate us" links (string).</summary>
    public const string AndroidAppId = "Android_App_ID";
    public const string IosAppId = "IOS_App_ID";

    /// <summary>The unlock-flag key of truck <paramref name="index"/>, e.g. "UnlockedVehicles3".</summary>
    public static string UnlockedVehiclesKey(int index) =>
        UnlockedVehiclesPrefix + index.ToString(CultureInfo.InvariantCulture);
}
