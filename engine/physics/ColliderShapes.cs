using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace MonsterTruck.Engine.Physics;

/// <summary>A Jitter shape that knows the collider it was made for (Jitter shapes carry no tag).</summary>
internal interface IColliderShape
{
    Collider Collider { get; }
}

/// <summary>A primitive shape placed in its body's frame.</summary>
internal sealed class ColliderShape : TransformedShape, IColliderShape
{
    public Collider Collider { get; }

    public ColliderShape(RigidBodyShape shape, JVector translation, JMatrix rotation, Collider collider)
        : base(shape, translation, rotation)
    {
        Collider = collider;
    }
}

/// <summary>One triangle of a mesh collider.</summary>
internal sealed class ColliderTriangle : TriangleShape, IColliderShape
{
    public Collider Collider { get; }

    public ColliderTriangle(TriangleMesh mesh, int index, Collider collider) : base(mesh, index)
    {
        Collider = collider;
    }
}

/// <summary>Where a collider's object sits in its body's frame (metres), and the object's world scale.</summary>
internal readonly struct ShapeFrame
{
    public readonly Vector3 Position;
    public readonly Quaternion Rotation;
    public readonly Vector3 Scale;

    public ShapeFrame(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        Position = position;
        Rotation = rotation;
        Scale = new Vector3(MathF.Abs(scale.X), MathF.Abs(scale.Y), MathF.Abs(scale.Z));
    }

    /// <summary>A point of the collider's object (before scale) in the body's frame.</summary>
    public Vector3 Place(Vector3 local) => Position + Vector3.Transform(local * Scale, Rotation);
}
