using MonsterTruck.Engine.Core;

namespace MonsterTruck.Engine.Physics;

/// <summary>What a ray cast hit: the point and surface normal in world space, and the collider.</summary>
public readonly struct RaycastHit
{
    public Vector3 Point { get; }
    public Vector3 Normal { get; }
    /// <summary>Metres from the ray's origin.</summary>
    public float Distance { get; }
    public Collider? Collider { get; }

    public RaycastHit(Vector3 point, Vector3 normal, float distance, Collider collider)
    {
        Point = point;
        Normal = normal;
        Distance = distance;
        Collider = collider;
    }

    /// <summary>The body the collider moves with, if any.</summary>
    public Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    /// <summary>The body's transform when the collider has a body, else the collider's own.</summary>
    public Transform? Transform => Rigidbody?.Transform ?? Collider?.Transform;
}

/// <summary>Whether one query hits triggers, or follows <see cref="Physics.QueriesHitTriggers"/>.</summary>
public enum QueryTriggerInteraction { UseGlobal, Ignore, Collide }
