using MonsterTruck.Engine;

namespace MonsterTruck.Game;

/// <summary>
/// The driving line of a level, as waypoints relative to this object (usually the level's activities object).
/// The autopilot follows it; it also measures how far a run got.
/// </summary>
public class LevelRoute : Behaviour
{
    public Vector3[] points = Array.Empty<Vector3>();

    public int Count => points.Length;

    public Vector3 WorldPoint(int index) => Transform.TransformPoint(points[index]);
}
