using Jitter2.Collision.Shapes;
using MonsterTruck.Engine.Core;

namespace MonsterTruck.Engine.Physics;

/// <summary>
/// Base of every collider shape. A collider belongs to the nearest <see cref="Rigidbody"/> on its object or
/// above it (its shapes become part of that body, placed by the object's pose relative to the body) and is
/// static when there is none. Trigger volumes are colliders with <see cref="isTrigger"/> set: they never push,
/// they report bodies entering them. The object's scale applies to the shape.
/// The scene-data fields may be changed at run time; the change takes effect at the next physics step.
/// </summary>
public abstract class Collider : Component
{
    public bool isTrigger;
    /// <summary>Friction and bounciness; null means the default material (friction 0.6, no bounce).</summary>
    public PhysicMaterial? material;

    bool enabled = true;

    /// <summary>A disabled collider takes no part in the physics.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            simulation?.ColliderChanged(this);
        }
    }

    /// <summary>The body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => Owner?.Rigidbody;

    // ---- engine side ----

    internal PhysicsWorld? simulation;
    internal bool Registered;
    internal bool ActiveInWorld;
    internal BodyRecord? Owner;
    internal int Serial;
    internal ColliderParams AppliedParams;
    internal bool ParamsValid;
    /// <summary>Whether the collider waits in its world's queue of colliders to update.</summary>
    internal bool Queued;
    internal bool ErrorLogged;

    /// <summary>Takes part in the physics now: in the world, active, enabled and not destroyed.</summary>
    internal bool Participating => Registered && ActiveInWorld && enabled && !IsDestroyed;

    internal override void OnRegistered() => Registered = true;

    internal override void OnActiveChanged(bool active)
    {
        ActiveInWorld = active;
        if (active) simulation ??= PhysicsWorld.Of(World.Current);
        simulation?.ColliderChanged(this);
    }

    internal override void OnUnregistered()
    {
        Registered = false;
        ActiveInWorld = false;
        simulation?.ColliderChanged(this);
    }

    internal override void OnCloned(Component source)
    {
        simulation = null;
        Registered = false;
        ActiveInWorld = false;
        Owner = null;
        Serial = 0;
        AppliedParams = default;
        ParamsValid = false;
        ErrorLogged = false;
        Queued = false;
    }

    /// <summary>Whether the shapes are triangles (no mass: only static and kinematic bodies may hold them).</summary>
    internal virtual bool IsMesh => false;

    /// <summary>The values the shapes are built from, to notice changes made through the fields.</summary>
    internal abstract ColliderParams ReadParams();

    /// <summary>Adds this collider's shapes, placed in its body's frame.</summary>
    internal abstract void CreateShapes(in ShapeFrame frame, List<RigidBodyShape> into);

    internal void LogErrorOnce(string message)
    {
        if (ErrorLogged) return;
        ErrorLogged = true;
        Log.Error(message);
    }

    /// <summary>The object's name in quotes, for log lines.</summary>
    internal string Quoted => $"{GetType().Name} on \"{Name}\"";

    internal static float Positive(float value, float minimum = 1e-4f) => float.IsFinite(value) && value > minimum ? value : minimum;
}

/// <summary>A snapshot of a collider's shape values, compared at each step to notice edits of its fields.</summary>
internal struct ColliderParams : IEquatable<ColliderParams>
{
    public Vector3 A;
    public Vector3 B;
    public float C;
    public float D;
    public int Direction;
    public object? Reference;
    public bool Trigger;

    public readonly bool Equals(ColliderParams o) =>
        A == o.A && B == o.B && C.Equals(o.C) && D.Equals(o.D) && Direction == o.Direction && ReferenceEquals(Reference, o.Reference) && Trigger == o.Trigger;

    public override readonly bool Equals(object? obj) => obj is ColliderParams p && Equals(p);
    public override readonly int GetHashCode() => HashCode.Combine(A, B, C, D, Direction, Trigger);
}
