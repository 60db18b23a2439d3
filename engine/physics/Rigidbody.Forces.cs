using Jitter2.Dynamics;
using Jitter2.LinearMath;
using MonsterTruck.Engine.Core;

namespace MonsterTruck.Engine.Physics;

public sealed partial class Rigidbody
{
    // Forces gathered since the last step, applied just before the next one so that a continuous force acts in
    // the step it was added (Jitter's own AddForce would only act a step later).
    Vector3 pendingImpulse;
    Vector3 pendingVelocityChange;
    Vector3 pendingAngularImpulse;
    Vector3 pendingAngularVelocityChange;
    // Continuous forces are kept apart: they are scaled by the step when it comes.
    Vector3 pendingForce;
    Vector3 pendingAcceleration;
    Vector3 pendingTorque;
    Vector3 pendingAngularAcceleration;

    internal void ClearPendingForces()
    {
        pendingImpulse = pendingVelocityChange = pendingAngularImpulse = pendingAngularVelocityChange = Vector3.Zero;
        pendingForce = pendingAcceleration = pendingTorque = pendingAngularAcceleration = Vector3.Zero;
    }

    /// <summary>Pushes the centre of mass (world axes).</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!Accepts(force, "force")) return;
        switch (mode)
        {
            case ForceMode.Force: pendingForce += force; break;
            case ForceMode.Acceleration: pendingAcceleration += force; break;
            case ForceMode.Impulse: pendingImpulse += force; break;
            case ForceMode.VelocityChange: pendingVelocityChange += force; break;
        }
    }

    /// <summary>Pushes the centre of mass along the body's own axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(force, Transform.Rotation), mode);

    /// <summary>Pushes at a world point: the force turns the body about its centre of mass too.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!Accepts(force, "force") || !Accepts(position, "force position")) return;
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - WorldCenterOfMass, force), mode);
    }

    /// <summary>Turns the body about a world axis (newton metres for <see cref="ForceMode.Force"/>).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!Accepts(torque, "torque")) return;
        switch (mode)
        {
            case ForceMode.Force: pendingTorque += torque; break;
            case ForceMode.Acceleration: pendingAngularAcceleration += torque; break;
            case ForceMode.Impulse: pendingAngularImpulse += torque; break;
            case ForceMode.VelocityChange: pendingAngularVelocityChange += torque; break;
        }
    }

    /// <summary>Turns the body about one of its own axes.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Vector3.Transform(torque, Transform.Rotation), mode);

    bool Accepts(Vector3 v, string what)
    {
        if (JitterConvert.IsFinite(v)) return true;
        Log.Error($"Rigidbody on \"{Name}\": {what} {VectorMath.Format(v)} is not finite; ignored");
        return false;
    }

    /// <summary>Turns the forces gathered since the last step into velocity changes, for a step of dt.</summary>
    internal void ApplyPendingForces(float dt)
    {
        var body = Record!.Body;
        if (body.MotionType != MotionType.Dynamic) { ClearPendingForces(); return; }
        float inverseMass = 1f / Record.Mass;
        var dv = (pendingForce * dt + pendingImpulse) * inverseMass + pendingAcceleration * dt + pendingVelocityChange;
        var angularImpulse = pendingTorque * dt + pendingAngularImpulse;
        var dw = pendingAngularAcceleration * dt + pendingAngularVelocityChange;
        ClearPendingForces();
        if (dv != Vector3.Zero) body.Velocity += dv.ToJ();
        if (angularImpulse != Vector3.Zero || dw != Vector3.Zero)
        {
            var l = angularImpulse.ToJ();
            var w = JVector.Transform(l, body.Data.InverseInertiaWorld) + dw.ToJ();
            body.AngularVelocity += w;
            if (dw != Vector3.Zero) Record.RemoveLockedSpin(constraints);
        }
    }
}
