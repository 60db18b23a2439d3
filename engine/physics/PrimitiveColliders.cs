using Jitter2.Collision.Shapes;

namespace MonsterTruck.Engine.Physics;

/// <summary>A sphere; the largest scale component scales its radius.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;

    internal override ColliderParams ReadParams() => new() { A = center, C = radius, Trigger = isTrigger };

    internal override void CreateShapes(in ShapeFrame frame, List<RigidBodyShape> into)
    {
        float scale = MathF.Max(frame.Scale.X, MathF.Max(frame.Scale.Y, frame.Scale.Z));
        var shape = new SphereShape(Positive(radius * scale));
        into.Add(new ColliderShape(shape, frame.Place(center).ToJ(), frame.Rotation.ToJMatrix(), this));
    }
}

/// <summary>A box of full extents <see cref="size"/>.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 center;
    public Vector3 size = Vector3.One;
    /// <summary>
    /// The top of a static box that joins others into one driving surface (road slabs): a wheel rolls across the
    /// joints instead of catching on the next box's edge.
    /// </summary>
    public bool smoothTop;

    internal override ColliderParams ReadParams() => new() { A = center, B = size, Trigger = isTrigger };

    internal override void CreateShapes(in ShapeFrame frame, List<RigidBodyShape> into)
    {
        var s = size * frame.Scale;
        var shape = new BoxShape(Positive(MathF.Abs(s.X)), Positive(MathF.Abs(s.Y)), Positive(MathF.Abs(s.Z)));
        into.Add(new ColliderShape(shape, frame.Place(center).ToJ(), frame.Rotation.ToJMatrix(), this));
    }
}

/// <summary>
/// A capsule of total <see cref="height"/> (caps included) along the local axis <see cref="direction"/>
/// (0 = X, 1 = Y, 2 = Z).
/// </summary>
public sealed class CapsuleCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;
    public float height = 2f;
    public int direction = 1;

    internal override ColliderParams ReadParams() => new() { A = center, C = radius, D = height, Direction = direction, Trigger = isTrigger };

    internal override void CreateShapes(in ShapeFrame frame, List<RigidBodyShape> into)
    {
        var (r, h) = AxialSize(frame.Scale, direction, radius, height);
        float length = h - 2f * r;
        RigidBodyShape shape = length > 1e-4f ? new CapsuleShape(r, length) : new SphereShape(r);
        var rotation = frame.Rotation * AxisRotation(direction);
        into.Add(new ColliderShape(shape, frame.Place(center).ToJ(), rotation.ToJMatrix(), this));
    }

    /// <summary>Radius and length scaled for a shape along one local axis.</summary>
    internal static (float radius, float height) AxialSize(Vector3 scale, int direction, float radius, float height)
    {
        float axial = direction switch { 0 => scale.X, 2 => scale.Z, _ => scale.Y };
        float radial = direction switch
        {
            0 => MathF.Max(scale.Y, scale.Z),
            2 => MathF.Max(scale.X, scale.Y),
            _ => MathF.Max(scale.X, scale.Z),
        };
        return (Positive(radius * radial), Positive(height * axial));
    }

    /// <summary>Turns Jitter's Y-axis shapes onto the chosen local axis.</summary>
    internal static Quaternion AxisRotation(int direction) => direction switch
    {
        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f), // +Y onto +X
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),  // +Y onto +Z
        _ => Quaternion.Identity,
    };
}

/// <summary>
/// A cylinder of <see cref="height"/> and <see cref="radius"/> along its local Y axis by default
/// (<see cref="direction"/>: 0 = X, 1 = Y, 2 = Z; a wheel that spins about its X axis uses 0).
/// </summary>
public sealed class CylinderCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;
    public float height = 1f;
    public int direction = 1;

    internal override ColliderParams ReadParams() => new() { A = center, C = radius, D = height, Direction = direction, Trigger = isTrigger };

    internal override void CreateShapes(in ShapeFrame frame, List<RigidBodyShape> into)
    {
        var (r, h) = CapsuleCollider.AxialSize(frame.Scale, direction, radius, height);
        var rotation = frame.Rotation * CapsuleCollider.AxisRotation(direction);
        into.Add(new ColliderShape(new CylinderShape(h, r), frame.Place(center).ToJ(), rotation.ToJMatrix(), this));
    }
}
