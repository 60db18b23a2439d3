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
        public SaveProblem? Reason;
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

    /// <summary>The whole notice, a key of the string tables: {0} is the reason.</summary>
    public const string NoticePattern = "Progress cannot be saved: {0}. You can play on, but what you win now is lost when the game closes.";

    /// <summary>The first problem of this run as a sentence with what it quotes (for the notice in the player's language).</summary>
    public static SaveProblem? Reason { get => S.Reason; private set => S.Reason = value; }

    /// <summary>Tells the player (once a run) that progress cannot be saved and why.</summary>
    public static void Report(SaveProblem why)
    {
        if (Problem is not null) return;
        Reason = why;
        Problem = new SaveProblem(NoticePattern, why).ToString();
        Log.Warning(Problem);
        S.Reported?.Invoke(Problem);
    }

    /// <summary>As <see cref="Report(SaveProblem)"/>: <paramref name="reason"/> is our sentence, <paramref name="args"/> what it quotes.</summary>
    public static void Report(string reason, params object?[] args) => Report(new SaveProblem(reason, args));
}
