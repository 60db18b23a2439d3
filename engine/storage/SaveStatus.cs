using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Hosting;

namespace MonsterTruck.Engine.Storage;

/// <summary>
/// Whether the player's progress can be kept this run, and if not, why. The first problem of a run is told
/// once, as a warning line and (in the window) a notice on screen; the game plays on either way. Its state
/// belongs to the run (<see cref="RunContext"/>).
/// </summary>
public static class SaveStatus
{
    sealed class State
    {
        public string? Problem;
        public Action<string>? Reported;
    }

    static State S => RunContext.Get<State>();

    /// <summary>The first problem of this run, worded for the player; null while saving works.</summary>
    public static string? Problem { get => S.Problem; private set => S.Problem = value; }

    /// <summary>Raised once per run, with <see cref="Problem"/>, when it first appears.</summary>
    public static event Action<string>? Reported
    {
        add => S.Reported += value;
        remove => S.Reported -= value;
    }

    public static bool CanSave => Problem is null;

    /// <summary>Tells the player (once a run) that progress cannot be saved and why.</summary>
    public static void Report(string why)
    {
        if (Problem is not null) return;
        Problem = $"Progress cannot be saved: {why}. You can play on, but what you win now is lost when the game closes.";
        Log.Warning(Problem);
        S.Reported?.Invoke(Problem);
    }
}
