using MonsterTruck.Engine.Core;

namespace MonsterTruck.Game.Level;

/// <summary>
/// The run's clock: seconds of driving from GO, counted in physics steps (as the run's recording counts them),
/// stopped at the finish and at the loss of the last life, and held while the run is frozen. The HUD shows it; the finish takes the medal from it.
/// </summary>
public partial class GameManager
{
    int runSteps;
    bool clockStopped;

    /// <summary>Seconds of driving since GO (0 before it).</summary>
    public float RunSeconds => runSteps * Time.FixedDeltaTime;
    public bool ClockStopped => clockStopped;

    /// <summary>Stops the clock where it stands (the finish line, the last life lost).</summary>
    public void StopClock() => clockStopped = true;

    protected override void FixedUpdate()
    {
        if (RunStarted && !clockStopped && !RunFrozen) runSteps++;
    }
}
