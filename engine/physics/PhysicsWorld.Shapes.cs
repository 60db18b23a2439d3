using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace MonsterTruck.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Inertia of a body without solid colliders, per kilogram: a solid ball of radius 0.5 m.</summary>
    const float ShapelessInertiaPerKg = 0.1f;

    /// <summary>
    /// Rebuilds a rigid body's shapes from its colliders: each placed by its object's pose relative to the body,
    /// then shifted so that the body's origin is the centre of mass; mass spread over the solid shapes by volume.
    /// </summary>
    void RebuildShapes(BodyRecord r)
    {
        var rb = r.Rigidbody!;
        var body = r.Body;
        body.ClearShapes(MassInertiaUpdateMode.Preserve);
        var shapes = shapeBuffer;
        var meshes = meshBuffer;
        shapes.Clear();
        meshes.Clear();
        var bodyRotation = r.Transform.Rotation;
        var inverse = Quaternion.Inverse(bodyRotation);
        var bodyPosition = r.Transform.Position;
        r.HasMesh = false;
        foreach (var c in r.Colliders)
        {
            c.AppliedParams = c.ReadParams();
            c.ParamsValid = true;
            if (c.IsMesh)
            {
                r.HasMesh = true;
                if (rb.isKinematic) meshes.Add(c);
                else c.LogErrorOnce($"{c.Quoted} is part of the moving Rigidbody on \"{rb.Name}\": triangle meshes are for static scenery and kinematic bodies; the collider is ignored");
                continue;
            }
            try { c.CreateShapes(FrameOf(c, bodyPosition, inverse), shapes); }
            catch (Exception ex) { c.LogErrorOnce($"{c.Quoted}: its shape could not be built ({ex.Message}); the collider is ignored"); }
        }

        float totalVolume = 0f;
        var weighted = Vector3.Zero;
        foreach (var s in shapes)
        {
            if (IsTriggerShape(s)) continue;
            s.CalculateMassInertia(out _, out var com, out float volume);
            totalVolume += volume;
            weighted += com.ToNumerics() * volume;
        }
        var centre = rb.automaticCenterOfMass && totalVolume > 0f ? weighted / totalVolume : rb.centerOfMass;
        if (!JitterConvert.IsFinite(centre)) centre = Vector3.Zero;
        var shift = centre.ToJ();
        foreach (var s in shapes) ((ColliderShape)s).Translation -= shift;
        foreach (var m in meshes)
        {
            var f = FrameOf(m, bodyPosition, inverse);
            m.CreateShapes(new ShapeFrame(f.Position - centre, f.Rotation, f.Scale), shapes);
        }

        float mass = rb.ValidMass();
        var inertia = JSymmetricMatrix.Zero;
        foreach (var s in shapes)
        {
            if (IsTriggerShape(s) || s is ColliderTriangle) continue;
            s.CalculateMassInertia(out var shapeInertia, out _, out _);
            inertia = JSymmetricMatrix.Add(inertia, shapeInertia);
        }
        inertia = totalVolume > 0f
            ? JSymmetricMatrix.Multiply(inertia, mass / totalVolume)
            : JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, ShapelessInertiaPerKg * mass);

        if (shapes.Count > 0) body.AddShapes(shapes, MassInertiaUpdateMode.Preserve);
        bool comMoved = r.Com != centre;
        r.Com = centre;
        r.Mass = mass;
        r.Inertia = inertia;
        r.PlaceAtTransform();
        r.ApplyMassProperties(rb.constraints);
        r.MinimumFriction = false; // new shapes: none of them filed yet
        ApplyMaterial(r);
        body.ClearContactCache();
        r.ShapesDirty = false;
        rb.AppliedSettings.Valid = false; // re-read every setting at the next step
        shapes.Clear();
        meshes.Clear();
        if (comMoved) TearDownJoints(r, keepRest: true); // anchors are kept relative to the centre of mass: rebuild them
    }

    /// <summary>A static collider's own body: placed at its object, shapes in the object's frame.</summary>
    void BuildStaticBody(BodyRecord r)
    {
        var c = r.StaticCollider!;
        if (r.Body is { IsValid: true }) TryRemoveBody(r);
        r.Body = Jitter.CreateRigidBody();
        r.Body.Tag = r;
        r.Body.MotionType = MotionType.Static;
        r.Com = Vector3.Zero;
        // Placed before the shapes join: each pose setter re-files every shape in the collision tree, and shapes
        // filed at the origin first would pair up with every other new body there (a course is built at once).
        r.PlaceAtTransform();
        // Asleep before its shapes join: they are filed in the tree as resting shapes straight away.
        SleepStatic(r.Body);
        var shapes = shapeBuffer;
        shapes.Clear();
        c.AppliedParams = c.ReadParams();
        c.ParamsValid = true;
        var scale = c.Transform.LossyScale;
        try { c.CreateShapes(new ShapeFrame(Vector3.Zero, Quaternion.Identity, scale), shapes); }
        catch (Exception ex) { c.LogErrorOnce($"{c.Quoted}: its shape could not be built ({ex.Message}); the collider is ignored"); }
        if (shapes.Count > 0) r.Body.AddShapes(shapes, MassInertiaUpdateMode.Preserve);
        staticShapesAdded += shapes.Count;
        shapes.Clear();
        r.BuiltScale = scale;
        r.HasMesh = c.IsMesh;
        ReserveContactSet(r.Body, c.IsMesh ? ContactsPerBody : ContactsPerBody / 4);
        LeaveMovingSet(r);
        r.MinimumFriction = false; // a new body: none of its shapes filed yet
        ApplyMaterial(r);
        r.ShapesDirty = false;
    }

    /// <summary>
    /// Puts a static body to sleep at once. Jitter would otherwise walk every static body of a course in each
    /// substep's loops (a level has about 170 of them against nine moving ones), since with deactivation off (moving
    /// bodies must not sleep: a sleeping body stops reporting trigger overlaps) nothing else puts one to sleep. A
    /// new static body is alone in its island and no contact wakes a static one; moving bodies still collide with
    /// it and its triggers still report them.
    /// </summary>
    void SleepStatic(RigidBody body)
    {
        try { if (body.Island is { } island && body.IsActive) Jitter.ForceSleepIsland(island); }
        catch (Exception ex) { LogFailureOnce(ex, "putting a static body to sleep"); }
    }

    /// <summary>
    /// Moves a static body to its transform and takes its shapes out of the tree's moving set: Jitter would
    /// otherwise refresh the bounds of every static triangle each step (0.8 ms for a 20,000-triangle ground).
    /// They still collide with the moving shapes.
    /// </summary>
    void PlaceStatic(BodyRecord r)
    {
        r.PlaceAtTransform();
        LeaveMovingSet(r);
    }

    void LeaveMovingSet(BodyRecord r)
    {
        var tree = Jitter.DynamicTree;
        var shapes = r.Body.Shapes;
        for (int i = 0; i < shapes.Count; i++)
            if (tree.IsActive(shapes[i])) tree.DeactivateProxy(shapes[i]);
        r.InMovingSet = false;
    }

    static ShapeFrame FrameOf(Collider c, Vector3 bodyPosition, Quaternion inverseBodyRotation)
    {
        var t = c.Transform;
        return new ShapeFrame(
            Vector3.Transform(t.Position - bodyPosition, inverseBodyRotation),
            Quaternion.Normalize(inverseBodyRotation * t.Rotation),
            t.LossyScale);
    }

    static bool IsTriggerShape(RigidBodyShape s) => s is IColliderShape { Collider.AppliedParams.Trigger: true };

    /// <summary>Friction and bounciness from the body's first solid collider (Jitter keeps one pair per body).</summary>
    void ApplyMaterial(BodyRecord r)
    {
        PhysicMaterial? material = null;
        foreach (var c in r.Colliders)
            if (!c.AppliedParams.Trigger) { material = c.material; break; }
        float friction = material?.Friction ?? PhysicMaterial.DefaultFriction;
        float restitution = material?.Restitution ?? 0f;
        if (r.Body.Friction != friction) r.Body.Friction = friction;
        if (r.Body.Restitution != restitution) r.Body.Restitution = restitution;
        RegisterFrictionCombine(r, material);
    }
}
