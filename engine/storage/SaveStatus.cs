using MonsterTruck.Engine.Core;

namespace MonsterTruck.Engine.Storage;

/// <summary>
/// Whether the player's progress can be kept this run, and if not, why. The first problem of a run is told
/// once, as a warning line and (in the window) a notice on screen; the game plays on either way.
/// </summary>
public static class SaveStatus
{
    /// <summary>The first problem of this run, worded for the player; null while saving works.</summary>
    public static string? Problem { get; private set; }

    /// <summary>Raised once per run, with <see cref="Problem"/>, when it first appears.</summary>
    public static event Action<string>? Reported;

    public static bool CanSave => Problem is null;

    /// <summary>Tells the player (once a run) that progress cannot be saved and why.</summary>
    public static void Report(string why)
    {
        if (Problem is not null) return;
        Problem = $"Progress cannot be saved: {why}. You can play on, but what you win now is lost when the game closes.";
        Log.Warning(Problem);
        Reported?.Invoke(Problem);
    }

    /// <summary>A fresh run (tests start several in one process).</summary>
    public static void Reset()
    {
        Problem = null;
        Reported = null;
    }
}
