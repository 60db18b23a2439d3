using MonsterTruck.Engine.Core;
using MonsterTruck.Game.Data;

namespace MonsterTruck.Game.Level;

/// <summary>
/// A trial drive from the garage's TRY: a truck the player does not own, on the first course, for
/// <see cref="TruckTrial.Seconds"/> of driving; the finish, the last life or the time running out ends it and
/// the garage opens again with that truck shown. A trial credits nothing: no progress, coins, medal or best time.
/// </summary>
public partial class GameManager
{
    public const string GarageScene = "SelectVehicle";

    /// <summary>The truck driven on trial, or -1 in an ordinary run.</summary>
    int trialTruck = -1;
    bool trialEnded;

    public bool IsTrial => trialTruck >= 0;
    public float TrialSecondsLeft => IsTrial ? MathF.Max(0f, TruckTrial.Seconds - RunSeconds) : 0f;

    /// <summary>Takes a pending trial at start-up (before the level and the truck are chosen).</summary>
    void TakeTrial()
    {
        int t = TruckTrial.TakePending();
        if (t < 0) return;
        if (t >= TruckPlayer.Length) { Log.Error($"GameManager: trial truck {t} is not in this scene; an ordinary run instead"); return; }
        trialTruck = t;
        Log.Info($"Trial drive of truck {t}");
    }

    /// <summary>Ends the trial (once): the run freezes and the garage opens with the truck shown.</summary>
    public void EndTrial()
    {
        if (!IsTrial || trialEnded) return;
        trialEnded = true;
        TruckTrial.Ended(trialTruck);
        Time.TimeScale = 1f;
        StartCoroutine(LoadDelay(GarageScene));
    }

    /// <summary>Every frame: the time running out, or the run over (the last life lost), ends a trial.</summary>
    void WatchTrial()
    {
        if (!IsTrial || trialEnded || leaving) return;
        if (RunStarted && TrialSecondsLeft <= 0f) EndTrial();
        else if (failedPanel is { ActiveInHierarchy: true }) EndTrial();
    }
}
