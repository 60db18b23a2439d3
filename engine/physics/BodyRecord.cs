using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;
using MonsterTruck.Engine.Core;

namespace MonsterTruck.Engine.Physics;

/// <summary>
/// One Jitter body and the colliders whose shapes it holds: either a <see cref="Rigidbody"/> with every
/// collider below it, or a single static collider with no body above it.
/// </summary>
internal sealed class BodyRecord : ITransformWatcher
{
    public readonly PhysicsWorld World;
    public readonly Rigidbody? Rigidbody;
    public readonly Collider? StaticCollider;
    public readonly Transform Transform;
    public readonly int Serial;

    public JBody Body = null!;
    public readonly List<Collider> Colliders = new(2);
    /// <summary>Bodies this one never collides with (joined by a joint).</summary>
    public readonly List<BodyRecord> Ignored = new(0);
    public readonly List<Joint> Joints = new(0);

    /// <summary>The transform version once physics last placed the body or wrote its pose.</summary>
    public int SyncedVersion;
    public int Depth;
    public bool ShapesDirty = true;
    /// <summary>On the world's list of records to rebuild at the next flush.</summary>
    public bool QueuedDirty;
    public bool Removed;
    public bool HasMesh;
    /// <summary>Whether the body's shapes are filed under the smaller-friction rule (most never are).</summary>
    public bool MinimumFriction;
    /// <summary>The next static record watching the same transform (two static colliders on one object), or null.</summary>
    public ITransformWatcher? NextWatcher;
    /// <summary>A static record whose transform changed since the last step looked (it is on the world's list).</summary>
    public bool MoveQueued;

    public void TransformChanged(Transform transform)
    {
        if (!MoveQueued && !Removed)
        {
            MoveQueued = true;
            World.QueueStaticMove(this);
        }
        NextWatcher?.TransformChanged(transform);
    }

    /// <summary>Steps this body has rested for, counted while it is awake (see SleepRestingBodies).</summary>
    public int RestingSteps;
    /// <summary>Steps this body has been all but still far from the rest focus (see RestFarBodies).</summary>
    public int FarRestingSteps;
    /// <summary>The friction its shapes are filed with under that rule.</summary>
    public float FiledFriction;
    /// <summary>A static trigger that game code keeps moving: its shapes stay in the tree's moving set.</summary>
    public bool InMovingSet;
    /// <summary>The physics step in which game code last moved this static body.</summary>
    public int MovedAtStep;
    /// <summary>Game code moved this static body after it joined (a bobbing pick-up, a swinging gate): not part of the course's layout.</summary>
    public bool MovedByGame;

    /// <summary>Centre of mass in the body's axes, metres from the object's origin.</summary>
    public Vector3 Com;
    /// <summary>Inertia about the centre of mass in body axes, before rotation locks.</summary>
    public JSymmetricMatrix Inertia = JSymmetricMatrix.Identity;
    public float Mass = 1f;
    public Vector3 BuiltScale;

    public BodyRecord(PhysicsWorld world, Rigidbody? rigidbody, Collider? staticCollider, int serial)
    {
        World = world;
        Rigidbody = rigidbody;
        StaticCollider = staticCollider;
        Transform = (rigidbody as Component ?? staticCollider!).Transform;
        Serial = serial;
    }

    public bool IsStatic => Rigidbody is null;
    public bool IsKinematic => Rigidbody is { isKinematic: true };
    public string Name => Transform.Name;

    /// <summary>The collider a shape of this body belongs to.</summary>
    public static Collider? ColliderOf(object? proxy) => (proxy as IColliderShape)?.Collider;

    public bool Ignores(BodyRecord other)
    {
        var list = Ignored;
        for (int i = 0; i < list.Count; i++) if (list[i] == other) return true;
        return false;
    }

    public void ComputeDepth()
    {
        int d = 0;
        for (var t = Transform.Parent; t is not null; t = t.Parent) d++;
        Depth = d;
    }

    // ---- poses ----

    /// <summary>Where the Jitter body (its centre of mass) belongs for the transform's current pose.</summary>
    public void TargetPose(out JVector position, out JQuaternion orientation)
    {
        var rot = Transform.Rotation;
        position = (Transform.Position + Vector3.Transform(Com, rot)).ToJ();
        orientation = rot.ToJ();
    }

    /// <summary>Puts the Jitter body where the transform is (a teleport: contacts are dropped).</summary>
    public void PlaceAtTransform()
    {
        TargetPose(out var p, out var q);
        Body.Position = p;
        Body.Orientation = q;
        SyncedVersion = Transform.Version;
    }

    /// <summary>Writes the body's pose to the transform.</summary>
    public void WritePoseToTransform()
    {
        var q = Body.Orientation.ToNumerics();
        var p = Body.Position.ToNumerics() - Vector3.Transform(Com, q);
        Transform.SetPositionAndRotation(p, q);
    }

    // ---- mass ----

    /// <summary>Sets Jitter's mass and inverse inertia from <see cref="Mass"/>, <see cref="Inertia"/> and the rotation locks.</summary>
    public void ApplyMassProperties(RigidbodyConstraints locks)
    {
        var inertia = Inertia;
        if (!JSymmetricMatrix.Inverse(inertia, out var inverse)) inverse = JSymmetricMatrix.Identity;
        if ((locks & RigidbodyConstraints.FreezeRotationX) != 0) { inverse.M11 = 0f; inverse.M12 = 0f; inverse.M13 = 0f; }
        if ((locks & RigidbodyConstraints.FreezeRotationY) != 0) { inverse.M12 = 0f; inverse.M22 = 0f; inverse.M23 = 0f; }
        if ((locks & RigidbodyConstraints.FreezeRotationZ) != 0) { inverse.M13 = 0f; inverse.M23 = 0f; inverse.M33 = 0f; }
        Body.SetMassInertia(inverse, 1f / Mass, setAsInverse: true);
        RemoveLockedSpin(locks);
        var allowed = MotionAxes.All;
        if ((locks & RigidbodyConstraints.FreezePositionX) != 0) allowed &= ~MotionAxes.LinearX;
        if ((locks & RigidbodyConstraints.FreezePositionY) != 0) allowed &= ~MotionAxes.LinearY;
        if ((locks & RigidbodyConstraints.FreezePositionZ) != 0) allowed &= ~MotionAxes.LinearZ;
        if (Body.AllowedMotion != allowed) Body.AllowedMotion = allowed;
    }

    /// <summary>Removes any spin about the locked body axes (a locked axis has infinite inertia from now on).</summary>
    public void RemoveLockedSpin(RigidbodyConstraints locks)
    {
        if ((locks & RigidbodyConstraints.FreezeRotation) == 0 || Body.MotionType != MotionType.Dynamic) return;
        var q = Body.Orientation;
        var w = JVector.ConjugatedTransform(Body.AngularVelocity, q);
        if ((locks & RigidbodyConstraints.FreezeRotationX) != 0) w.X = 0f;
        if ((locks & RigidbodyConstraints.FreezeRotationY) != 0) w.Y = 0f;
        if ((locks & RigidbodyConstraints.FreezeRotationZ) != 0) w.Z = 0f;
        Body.AngularVelocity = JVector.Transform(w, q);
    }
}
