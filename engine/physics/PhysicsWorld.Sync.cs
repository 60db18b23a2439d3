using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace MonsterTruck.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>A kinematic body whose transform jumps farther than this in one step is teleported, not swept.</summary>
    const float KinematicTeleportDistance = 10f;

    /// <summary>
    /// Static colliders whose fields (size, trigger flag, material) are compared with what was built, per step. A
    /// moved one is noticed at once (its transform tells it); edits of fields reach the rest in turn, this many a
    /// step, so that a course many times as long costs no more per step (a level has up to about 350: an edit waits
    /// a tenth of a second at most there). Each check reads a static nothing else touches that step, so it is
    /// a few cache misses: on a long course the checks were the largest part of our own share of a step.
    /// </summary>
    const int StaticEditChecksPerStep = 64;
    int staticEditCursor;

    /// <summary>Before Jitter steps: settings and edits from game code reach the bodies, moved ones are placed, forces applied.</summary>
    void PrepareStep(float dt)
    {
        // Static colliders whose transforms changed since the last step (they tell their records as they change).
        for (int i = 0; i < staticMoves.Count; i++)
        {
            var r = staticMoves[i];
            r.MoveQueued = false;
            if (!r.Removed && r.Transform.Version != r.SyncedVersion) ColliderChanged(r.StaticCollider!);
        }
        staticMoves.Clear();
        int statics = staticRecords.Count, checks = Math.Min(statics, StaticEditChecksPerStep);
        for (int k = 0; k < checks; k++)
        {
            if (staticEditCursor >= statics) staticEditCursor = 0;
            var r = staticRecords[staticEditCursor++];
            var c = r.StaticCollider!;
            if (r.Transform.Version != r.SyncedVersion) continue; // moved: rebuilt or placed above
            if (!c.ReadParams().Equals(c.AppliedParams)) ColliderChanged(c);
            else ApplyMaterial(r);
        }
        for (int i = 0; i < bodyRecords.Count; i++)
        {
            var r = bodyRecords[i];
            var colliders = r.Colliders;
            for (int k = 0; k < colliders.Count; k++)
                if (!colliders[k].ReadParams().Equals(colliders[k].AppliedParams)) { MarkDirty(r); break; }
        }
        Flush(); // edits noticed above
        for (int i = 0; i < bodyRecords.Count; i++)
        {
            var r = bodyRecords[i];
            ApplySettings(r, dt);
            ApplyMaterial(r);
            if (r.IsKinematic) FollowTransform(r, dt);
            else
            {
                if (r.Transform.Version != r.SyncedVersion) r.PlaceAtTransform();
                r.Rigidbody!.ApplyPendingForces(dt);
            }
        }
        if (pendingJoints.Count > 0) Flush(); // a centre of mass that moved rebuilt its body's joints
        int substeps = Jitter.SubstepCount;
        for (int i = 0; i < joints.Count; i++)
            if (joints[i].Built) joints[i].BeforeStep(dt, substeps);
    }

    /// <summary>After Jitter steps: poses go to the transforms, parents first, and spin is clipped.</summary>
    void FinishStep()
    {
        for (int i = 0; i < bodyRecords.Count; i++)
        {
            var r = bodyRecords[i];
            if (r.IsKinematic) continue;
            ClampSpin(r);
            r.WritePoseToTransform();
        }
        // Versions are read only once every pose is written: writing a parent moves its children's transforms.
        for (int i = 0; i < bodyRecords.Count; i++)
        {
            var r = bodyRecords[i];
            if (!r.IsKinematic) r.SyncedVersion = r.Transform.Version;
        }
    }

    /// <summary>Hands edited scene-data fields of a rigid body to Jitter.</summary>
    void ApplySettings(BodyRecord r, float dt)
    {
        var rb = r.Rigidbody!;
        ref var a = ref rb.AppliedSettings;
        var body = r.Body;
        float mass = rb.ValidMass();
        if (a.Valid && (rb.centerOfMass != a.CenterOfMass || rb.automaticCenterOfMass != a.Automatic || rb.isKinematic != a.IsKinematic && r.HasMesh))
        {
            RebuildShapes(r); // the shapes move with the centre of mass (and meshes depend on the motion type)
            a = ref rb.AppliedSettings;
        }
        if (!a.Valid || rb.isKinematic != a.IsKinematic)
        {
            var type = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
            if (body.MotionType != type)
            {
                var v = body.Velocity;
                var w = body.AngularVelocity;
                body.MotionType = type;
                if (type == MotionType.Dynamic) { body.Velocity = v; body.AngularVelocity = w; }
            }
        }
        if (!a.Valid || mass != a.Mass)
        {
            if (a.Valid && a.Mass > 0f) r.Inertia = JSymmetricMatrix.Multiply(r.Inertia, mass / a.Mass);
            r.Mass = mass;
            r.ApplyMassProperties(rb.constraints);
        }
        else if (rb.constraints != a.Constraints) r.ApplyMassProperties(rb.constraints);
        if (!a.Valid || rb.drag != a.Drag || rb.angularDrag != a.AngularDrag || dt != a.Dt)
            body.Damping = (StepDamping(rb.drag, dt), StepDamping(rb.angularDrag, dt));
        if (!a.Valid || rb.useGravity != a.UseGravity || rb.isKinematic != a.IsKinematic)
        {
            body.AffectedByGravity = rb.useGravity;
            // Jitter works out each step's gravity at the end of the step before, so a new body would miss its
            // first step of gravity and a switch would act a step late: hand over this step's share now.
            if (body.MotionType == MotionType.Dynamic)
                body.Data.DeltaVelocity = rb.useGravity ? Jitter.Gravity * (dt / Jitter.SubstepCount) : JVector.Zero;
        }
        if (!a.Valid || rb.collisionDetectionMode != a.Ccd) body.EnableCcd = rb.collisionDetectionMode != CollisionDetectionMode.Discrete;
        a.Valid = true;
        a.Mass = mass;
        a.CenterOfMass = rb.centerOfMass;
        a.Automatic = rb.automaticCenterOfMass;
        a.IsKinematic = rb.isKinematic;
        a.Constraints = rb.constraints;
        a.Drag = rb.drag;
        a.AngularDrag = rb.angularDrag;
        a.Dt = dt;
        a.UseGravity = rb.useGravity;
        a.Ccd = rb.collisionDetectionMode;
    }

    /// <summary>
    /// The fraction of velocity Jitter removes per step for a drag coefficient: velocity is multiplied by
    /// 1 / (1 + dt * drag) each step.
    /// </summary>
    internal static float StepDamping(float drag, float dt)
    {
        if (!(drag > 0f) || !float.IsFinite(drag)) return 0f;
        return dt * drag / (1f + dt * drag);
    }

    /// <summary>Gives a kinematic body the velocities that carry it to its transform's pose over the step.</summary>
    static void FollowTransform(BodyRecord r, float dt)
    {
        var body = r.Body;
        r.TargetPose(out var position, out var orientation);
        var delta = position - body.Position;
        if (delta.LengthSquared() > KinematicTeleportDistance * KinematicTeleportDistance)
        {
            r.PlaceAtTransform();
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            return;
        }
        body.Velocity = delta * (1f / dt);
        var current = body.Orientation;
        var turn = JQuaternion.Multiply(orientation, JQuaternion.Conjugate(current));
        if (turn.W < 0f) turn = JQuaternion.Multiply(turn, -1f);
        float sinHalf = MathF.Sqrt(turn.X * turn.X + turn.Y * turn.Y + turn.Z * turn.Z);
        if (sinHalf < 1e-7f) { body.AngularVelocity = JVector.Zero; return; }
        float angle = 2f * MathF.Atan2(sinHalf, turn.W);
        body.AngularVelocity = new JVector(turn.X, turn.Y, turn.Z) * (angle / (sinHalf * dt));
        r.SyncedVersion = r.Transform.Version;
    }

    static void ClampSpin(BodyRecord r)
    {
        float max = r.Rigidbody!.maxAngularVelocity;
        if (!(max > 0f) || !float.IsFinite(max)) return;
        var w = r.Body.AngularVelocity;
        float sq = w.LengthSquared();
        if (sq > max * max) r.Body.AngularVelocity = w * (max / MathF.Sqrt(sq));
    }
}
