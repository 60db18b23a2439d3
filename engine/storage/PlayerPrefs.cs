using System.Diagnostics.CodeAnalysis;
using MonsterTruck.Engine.Hosting;

namespace MonsterTruck.Engine.Storage;

/// <summary>
/// The preferences API game code calls, forwarding to <see cref="Store"/>. The host installs a store on the
/// data folder at start-up, for its run (<see cref="RunContext"/>); until then (and in unit tests) an in-memory
/// store is used that never touches disk.
/// </summary>
public static class PlayerPrefs
{
    sealed class State { public PreferenceStore? Store; }

    /// <summary>The store in use. Setting null uninstalls it; the next use gets a fresh in-memory store.</summary>
    [AllowNull]
    public static PreferenceStore Store
    {
        get { var s = RunContext.Get<State>(); return s.Store ??= PreferenceStore.InMemory(); }
        set => RunContext.Get<State>().Store = value;
    }

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static bool HasKey(string key) => Store.HasKey(key);
    public static PreferenceKind? KindOf(string key) => Store.KindOf(key);
    public static void DeleteKey(string key) => Store.DeleteKey(key);

    /// <summary>Writes pending changes to disk; failures are logged, not thrown.</summary>
    public static void Save() => Store.Save();
}
