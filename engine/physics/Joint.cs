using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;
using MonsterTruck.Engine.Core;

namespace MonsterTruck.Engine.Physics;

/// <summary>
/// Base of the joints. A joint binds the <see cref="Rigidbody"/> on its own object to <see cref="connectedBody"/>
/// (or to the world when that is null) at <see cref="anchor"/>, a point in its own object's space. The two
/// bodies no longer collide with each other unless <see cref="enableCollision"/> is set. The joint is built
/// from the bodies' poses when both are in the world; angles are measured from that pose.
/// </summary>
public abstract class Joint : Component
{
    public Rigidbody? connectedBody;
    public Vector3 anchor;
    /// <summary>The joint's main axis, in its own object's space.</summary>
    public Vector3 axis = Vector3.UnitX;
    public bool enableCollision;

    // ---- engine side ----

    internal PhysicsWorld? simulation;
    internal bool Registered;
    internal bool ActiveInWorld;
    internal bool Built;
    internal BodyRecord? OwnRecord;
    internal BodyRecord? ConnectedRecord;
    /// <summary>Set for a teardown that only rebuilds the joint where it is (a body's centre of mass moved): the rebuild keeps its rest pose.</summary>
    internal bool KeepRest;
    bool errorLogged;
    bool ignoring;

    internal bool Participating => Registered && ActiveInWorld && !IsDestroyed;

    internal override void OnRegistered() => Registered = true;

    internal override void OnActiveChanged(bool active)
    {
        ActiveInWorld = active;
        if (active)
        {
            simulation ??= PhysicsWorld.Of(World.Current);
            simulation.RegisterJoint(this);
        }
        simulation?.JointChanged(this);
    }

    internal override void OnUnregistered()
    {
        Registered = false;
        ActiveInWorld = false;
        simulation?.JointChanged(this);
    }

    internal override void OnCloned(Component source)
    {
        simulation = null;
        Registered = false;
        ActiveInWorld = false;
        Built = false;
        OwnRecord = null;
        ConnectedRecord = null;
        errorLogged = false;
        ignoring = false;
        ForgetConstraints();
    }

    /// <summary>Builds the joint if both bodies are in the world, after dropping any earlier build.</summary>
    internal void Rebuild(PhysicsWorld world)
    {
        TearDown(world);
        if (!Participating) { world.UnregisterJoint(this); return; }
        world.RegisterJoint(this);
        var own = GameObject.GetComponent<Rigidbody>();
        if (own is null) { LogErrorOnce($"{GetType().Name} on \"{Name}\" has no Rigidbody on its object; the joint is ignored"); return; }
        if (own == connectedBody) { LogErrorOnce($"{GetType().Name} on \"{Name}\" is connected to its own Rigidbody; the joint is ignored"); return; }
        if (own.Record is not { Removed: false } ownRecord) return; // waits for its body
        BodyRecord? connected = null;
        if (connectedBody is not null)
        {
            if (connectedBody.Record is not { Removed: false } c) return; // waits for the other body
            connected = c;
        }
        try
        {
            var b1 = connected?.Body ?? world.Jitter.NullBody;
            BuildConstraints(world, b1, ownRecord.Body);
        }
        catch (Exception ex)
        {
            LogErrorOnce($"{GetType().Name} on \"{Name}\" could not be built ({ex.Message}); the joint is ignored");
            RemoveConstraints(world);
            return;
        }
        Built = true;
        OwnRecord = ownRecord;
        ConnectedRecord = connected;
        ownRecord.Joints.Add(this);
        if (connected is not null)
        {
            connected.Joints.Add(this);
            if (!enableCollision)
            {
                ownRecord.Ignored.Add(connected);
                connected.Ignored.Add(ownRecord);
                ignoring = true;
            }
        }
    }

    /// <summary>Removes the joint's constraints (before either body leaves the world).</summary>
    internal void TearDown(PhysicsWorld world)
    {
        if (!Built) return;
        Built = false;
        OnTearDown();
        RemoveConstraints(world);
        OwnRecord?.Joints.Remove(this);
        ConnectedRecord?.Joints.Remove(this);
        if (ignoring && OwnRecord is not null && ConnectedRecord is not null)
        {
            OwnRecord.Ignored.Remove(ConnectedRecord);
            ConnectedRecord.Ignored.Remove(OwnRecord);
        }
        ignoring = false;
        OwnRecord = null;
        ConnectedRecord = null;
    }

    internal static void Remove(PhysicsWorld world, Constraint? c)
    {
        if (c is null || !c.IsValid) return;
        try { world.Jitter.Remove(c); }
        catch (Exception ex) { world.LogFailureOnce(ex, "removing a joint"); }
    }

    /// <summary>Creates the Jitter constraints between b1 (the connected body or the world) and b2 (own body).</summary>
    internal abstract void BuildConstraints(PhysicsWorld world, JBody b1, JBody b2);
    internal abstract void RemoveConstraints(PhysicsWorld world);
    /// <summary>Drops references to constraints without touching Jitter (a copy being made).</summary>
    internal abstract void ForgetConstraints();
    /// <summary>Called while still built, before the constraints go: keep what a rebuild must carry over.</summary>
    internal virtual void OnTearDown() { }
    /// <summary>Hands the scene-data values (motor, spring, limits, drive) to the constraints before a step.</summary>
    internal abstract void BeforeStep(float dt, int substeps);

    void LogErrorOnce(string message)
    {
        if (errorLogged) return;
        errorLogged = true;
        Log.Error(message);
    }

    // ---- helpers for the concrete joints ----

    internal Vector3 WorldAnchor => Transform.TransformPoint(anchor);

    internal static Vector3 SafeNormal(Vector3 v, Vector3 fallback)
    {
        float len = v.Length();
        return len > 1e-6f && float.IsFinite(len) ? v / len : fallback;
    }

    /// <summary>
    /// Jitter's soft-constraint settings for a spring of stiffness k and damping c over a step of dt split into
    /// substeps (checked against the analytic damped response).
    /// </summary>
    internal static void SpringSettings(float k, float c, float dt, int substeps, out float softness, out float bias)
    {
        float h = dt / Math.Max(1, substeps);
        float denominator = h * k + c;
        if (!(denominator > 0f)) { softness = 0f; bias = 0f; return; }
        softness = 1f / denominator;
        bias = dt * k / denominator;
    }

    /// <summary>Softness that keeps a steered wheel's hinge from folding at real masses (Jitter's default is too soft).</summary>
    internal const float HingeAngleSoftness = 1e-5f;
    /// <summary>The torque or force cap of a spring that has none (large, but far from overflowing the solver).</summary>
    internal const float UnlimitedTorque = 1e12f;
    internal const float BallSocketSoftness = 1e-6f;
}
