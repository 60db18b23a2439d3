using MonsterTruck.Engine.Core;

namespace MonsterTruck.Game.Level;

/// <summary>
/// The driving line of a level, as waypoints relative to this object (usually the level's activities object).
/// The autopilot follows it; it also measures how far a run got.
/// </summary>
public class LevelRoute : Behaviour
{
    public Vector3[] points = Array.Empty<Vector3>();
    /// <summary>
    /// Optional, one per point: the speed to carry towards that point, metres per second (0: none), so a driver
    /// takes a jump's run-up at full speed instead of easing off for the bend before it.
    /// </summary>
    public float[] runUpSpeeds = Array.Empty<float>();
    /// <summary>Optional, one per point: the highest speed to arrive at that point with (0: none), for fords, bridges and obstacles.</summary>
    public float[] speedLimits = Array.Empty<float>();

    public int Count => points.Length;

    public Vector3 WorldPoint(int index) => Transform.TransformPoint(points[index]);

    public float RunUpSpeed(int index) => index >= 0 && index < runUpSpeeds.Length ? runUpSpeeds[index] : 0f;

    public float SpeedLimit(int index) => index >= 0 && index < speedLimits.Length && speedLimits[index] > 0f ? speedLimits[index] : float.MaxValue;
}
