using System.Runtime.CompilerServices;
using MonsterTruck.Engine.Services;

namespace MonsterTruck.Game.Data;

/// <summary>
/// A trial drive of a truck the player does not own (the garage's TRY): which truck the next gameplay scene
/// drives instead of the chosen one, and which truck the garage shows when the trial is over. Held for this run
/// of the game only and never stored, so the player's own choice of truck is untouched. Each value is taken
/// once by the scene that uses it.
/// </summary>
public static class TruckTrial
{
    /// <summary>Seconds of driving a trial lasts.</summary>
    public const float Seconds = 60f;
    /// <summary>The level a trial is driven on: the first, gentlest course.</summary>
    public const int Level = 0;

    static int pending = -1, show = -1;

    /// <summary>The next gameplay scene drives <paramref name="truck"/> on a trial.</summary>
    public static void Begin(int truck) => pending = truck;

    /// <summary>The truck of a trial about to be driven (and forgets it), or -1.</summary>
    public static int TakePending()
    {
        int t = pending;
        pending = -1;
        return t;
    }

    /// <summary>The trial is over: the garage shows <paramref name="truck"/> when it opens next.</summary>
    public static void Ended(int truck) => show = truck;

    /// <summary>The truck the garage should show after a trial (and forgets it), or -1.</summary>
    public static int TakeShown()
    {
        int t = show;
        show = -1;
        return t;
    }

    /// <summary>Forgets both: every run of the game (tests start several in one process) begins without a trial.</summary>
    public static void Reset() => pending = show = -1;

#pragma warning disable CA2255 // the engine must know this record before the first run starts
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() => EngineServices.AddRunReset(Reset);
}
