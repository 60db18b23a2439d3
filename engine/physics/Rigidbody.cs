using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;
using MonsterTruck.Engine.Core;

namespace MonsterTruck.Engine.Physics;

/// <summary>
/// A simulated body. Its shapes are the colliders on its object and below it (down to the next body). Each
/// physics step it moves its transform; moving the transform from game code teleports it. A kinematic body
/// follows its transform instead and pushes dynamic bodies out of the way.
///
/// Units: kilograms, metres, seconds; angular velocity in radians per second about world axes.
/// The scene-data fields may be changed at any time; changes take effect at the next physics step.
/// Drag: each step multiplies the velocity by 1 / (1 + dt * drag) (the angular velocity likewise with
/// <see cref="angularDrag"/>), so drag 1 halves a speed in about 0.7 s.
/// </summary>
public sealed partial class Rigidbody : Component
{
    public float mass = 1f;
    public float drag;
    public float angularDrag = 0.05f;
    public bool useGravity = true;
    public bool isKinematic;
    public RigidbodyConstraints constraints;
    /// <summary>The centre of mass in the body's axes, metres from its origin (used unless <see cref="automaticCenterOfMass"/>).</summary>
    public Vector3 centerOfMass;
    /// <summary>Take the centre of mass from the colliders' volumes instead of <see cref="centerOfMass"/>.</summary>
    public bool automaticCenterOfMass;
    /// <summary>Spin beyond this many radians per second is clipped after each step.</summary>
    public float maxAngularVelocity = 50f;
    public RigidbodyInterpolation interpolation;
    public CollisionDetectionMode collisionDetectionMode;

    // ---- engine side ----

    internal PhysicsWorld? simulation;
    internal bool Registered;
    internal bool ActiveInWorld;
    internal BodyRecord? Record;
    internal int Serial;
    internal Applied AppliedSettings;
    internal bool MassErrorLogged;
    Vector3 pendingVelocity;
    Vector3 pendingAngularVelocity;

    /// <summary>The settings last handed to Jitter, to notice edits of the fields.</summary>
    internal struct Applied
    {
        public bool Valid;
        public float Mass, Drag, AngularDrag, Dt;
        public bool UseGravity, IsKinematic, Automatic;
        public RigidbodyConstraints Constraints;
        public Vector3 CenterOfMass;
        public CollisionDetectionMode Ccd;
    }

    internal bool Participating => Registered && ActiveInWorld && !IsDestroyed;

    internal override void OnRegistered() => Registered = true;

    internal override void OnActiveChanged(bool active)
    {
        ActiveInWorld = active;
        if (active) simulation ??= PhysicsWorld.Of(World.Current);
        simulation?.RigidbodyChanged(this);
    }

    internal override void OnUnregistered()
    {
        Registered = false;
        ActiveInWorld = false;
        simulation?.RigidbodyChanged(this);
    }

    internal override void OnCloned(Component source)
    {
        simulation = null;
        Registered = false;
        ActiveInWorld = false;
        Record = null;
        Serial = 0;
        AppliedSettings = default;
        MassErrorLogged = false;
        ClearPendingForces();
        pendingVelocity = Vector3.Zero;
        pendingAngularVelocity = Vector3.Zero;
    }

    /// <summary>The Jitter body, built now if it is still waiting to join.</summary>
    JBody? Body
    {
        get
        {
            if (Record is null && Participating) simulation?.FlushIfIdle();
            return Record?.Body;
        }
    }

    bool IsDynamicBody(out JBody body)
    {
        body = Body!;
        return body is not null && body.MotionType == MotionType.Dynamic;
    }

    /// <summary>Velocity of the centre of mass, world axes, metres per second.</summary>
    public Vector3 velocity
    {
        get => Body is { } b ? b.Velocity.ToNumerics() : pendingVelocity;
        set
        {
            if (!JitterConvert.IsFinite(value)) { Log.Error($"Rigidbody on \"{Name}\": velocity {VectorMath.Format(value)} is not finite; ignored"); return; }
            if (Body is { } b) b.Velocity = value.ToJ();
            else pendingVelocity = value;
        }
    }

    /// <summary>Spin about world axes, radians per second.</summary>
    public Vector3 angularVelocity
    {
        get => Body is { } b ? b.AngularVelocity.ToNumerics() : pendingAngularVelocity;
        set
        {
            if (!JitterConvert.IsFinite(value)) { Log.Error($"Rigidbody on \"{Name}\": angular velocity {VectorMath.Format(value)} is not finite; ignored"); return; }
            if (Body is { } b) b.AngularVelocity = value.ToJ();
            else pendingAngularVelocity = value;
        }
    }

    /// <summary>The velocity in the body's own axes (Z forward, Y up, X right).</summary>
    public Vector3 LocalVelocity => Transform.InverseTransformDirection(velocity);

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass => Body is { } b ? b.Position.ToNumerics() : Transform.TransformPoint(centerOfMass);

    /// <summary>The velocity of a world point moving with the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        velocity + Vector3.Cross(angularVelocity, worldPoint - WorldCenterOfMass);

    /// <summary>The object's position; setting it moves the body there at once.</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set { Transform.Position = value; Teleport(); }
    }

    /// <summary>The object's rotation; setting it turns the body at once.</summary>
    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set { Transform.Rotation = value; Teleport(); }
    }

    /// <summary>Moves the object and the body together (velocities are kept).</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Transform.SetPositionAndRotation(position, rotation);
        Teleport();
    }

    void Teleport()
    {
        if (Body is not null && Record is { } r && !r.IsKinematic) r.PlaceAtTransform();
    }

    /// <summary>The body's mass as Jitter uses it (after the bad-value check).</summary>
    internal float ValidMass()
    {
        if (float.IsFinite(mass) && mass > 0f) return mass;
        if (!MassErrorLogged)
        {
            MassErrorLogged = true;
            Log.Error($"Rigidbody on \"{Name}\" has mass {mass.ToString(System.Globalization.CultureInfo.InvariantCulture)}; using 1 kg");
        }
        return 1f;
    }

    /// <summary>Hands velocities set before the body existed to the new Jitter body.</summary>
    internal void ApplyPendingVelocities(JBody body)
    {
        if (body.MotionType == MotionType.Static) return;
        body.Velocity = pendingVelocity.ToJ();
        body.AngularVelocity = pendingAngularVelocity.ToJ();
        pendingVelocity = Vector3.Zero;
        pendingAngularVelocity = Vector3.Zero;
    }
}
