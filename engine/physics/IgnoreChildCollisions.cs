using MonsterTruck.Engine.Core;

namespace MonsterTruck.Engine.Physics;

/// <summary>
/// Keeps the colliders of one object tree from colliding with each other: a vehicle's chassis, knuckles and
/// wheels are separate bodies joined by hinges, and a steered wheel sweeps into the chassis box. Put it on the
/// vehicle's root; it applies to every collider below when the object first wakes.
/// </summary>
public sealed class IgnoreChildCollisions : Behaviour
{
    protected internal override void Awake()
    {
        var colliders = GetComponentsInChildren<Collider>(includeInactive: true);
        for (int i = 0; i < colliders.Length; i++)
            for (int j = i + 1; j < colliders.Length; j++)
                Physics.IgnoreCollision(colliders[i], colliders[j]);
    }
}
