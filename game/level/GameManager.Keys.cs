using MonsterTruck.Engine.Core;
using MonsterTruck.Game.Data;

namespace MonsterTruck.Game.Level;

/// <summary>
/// Keys for what the on-screen buttons do (the player's bindings, F and R by default): flip flips the truck while
/// the driving controls are shown, replay replays while a panel with a replay button is up (paused, level failed,
/// level complete).
/// </summary>
public partial class GameManager
{
    GameObject? failedPanel, completePanel;
    bool leaving;

    protected override void Update()
    {
        FindRunPanels();
        WatchTrial();
        if (GameControls.Pressed(GameControls.Flip) && TruckController is { ActiveInHierarchy: true }) StartRotate();
        if (GameControls.Pressed(GameControls.Replay) && !leaving && ReplayOffered())
        {
            leaving = true; // one press, one replay: a second press during the wait starts no second load
            ReplayBtn();
        }
    }

    /// <summary>The panels the truck's components show, taken while the truck is still there.</summary>
    void FindRunPanels()
    {
        if (failedPanel is not null && completePanel is not null) return;
        var truck = ActiveTruck();
        if (truck is null || truck.IsDestroyed) return;
        failedPanel ??= truck.GetComponent<GameOver>()?.LevelFailedPanel;
        completePanel ??= truck.GetComponent<LevelComplete>()?.LevelCompletePanel;
    }

    bool ReplayOffered()
    {
        return PausedPanel is { ActiveInHierarchy: true } || failedPanel is { ActiveInHierarchy: true } || completePanel is { ActiveInHierarchy: true };
    }
}
