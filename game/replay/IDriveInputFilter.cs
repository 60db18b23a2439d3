namespace MonsterTruck.Game.Replay;

/// <summary>Sees the truck's inputs at every physics step before they are used, and may replace them (a replay does).</summary>
public interface IDriveInputFilter
{
    void FilterInputs(ref float steer, ref float throttle, ref bool handbrake);
}
