/*
 * Copies components one for one, with no axis flip or rescaling, so joints can pass anchors and
 * axes to Jitter and read orientations back.
 */
using Jitter2.LinearMath;

namespace MonsterTruck.Engine.Physics;

/// <summary>Conversions between the engine's System.Numerics values and Jitter's own (same axes, same conventions).</summary>
internal static class JitterConvert
{
    public static JVector ToJ(this Vector3 v) => new(v.X, v.Y, v.Z);
    public static Vector3 ToNumerics(this JVector v) => new(v.X, v.Y, v.Z);
    public static JQuaternion ToJ(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static Quaternion ToNumerics(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static JMatrix ToJMatrix(this Quaternion q) => JMatrix.CreateFromQuaternion(q.ToJ());

    /// <summary>
    /// A single NaN or infinite component fails the whole vector: (1, NaN, 0) gives false.
    /// </summary>
    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
