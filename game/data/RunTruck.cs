using System.Runtime.CompilerServices;
using MonsterTruck.Engine.Storage;

namespace MonsterTruck.Game.Data;

/// <summary>
/// The truck a level drives. `--truck N` (a test and tuning option) names it for the run: a truck the player
/// owns becomes their choice as well, as choosing it in the garage would; one they do not own is driven for
/// this run only, never stored, so the garage never holds a locked truck as the chosen one. The player's own
/// choice in the garage ends the run's truck.
/// </summary>
public static class RunTruck
{
    // Per preference store, so the run's truck ends with the run (a new host makes a new store) and runs
    // side by side in one process (tests) keep theirs apart.
    static readonly ConditionalWeakTable<PreferenceStore, StrongBox<int>> ForRun = new();

    /// <summary>The truck the gameplay scene drives: the run's own, else the player's choice.</summary>
    public static int Driven => ForRun.TryGetValue(PlayerPrefs.Store, out var truck) ? truck.Value : PlayerPrefManager.SelectedLevelTruck;

    /// <summary>The truck of `--truck`: chosen when owned, else driven for this run only.</summary>
    public static void Choose(int truck)
    {
        if (IsOwned(truck))
        {
            PlayerPrefManager.SelectedLevelTruck = truck;
            return;
        }
        ForRun.AddOrUpdate(PlayerPrefs.Store, new StrongBox<int>(truck));
    }

    /// <summary>The player chose a truck: the run's own one no longer applies.</summary>
    internal static void End() => ForRun.Remove(PlayerPrefs.Store);

    static bool IsOwned(int truck)
    {
        var flags = PlayerPrefManager.UnlockedTruck;
        return truck >= 0 && truck < flags.Length && flags[truck] == 1;
    }
}
