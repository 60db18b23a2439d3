using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace MonsterTruck.Engine.Physics;

/// <summary>
/// Decides, for each pair of shapes whose bounds overlap, whether Jitter tests them for contact: layers that
/// ignore each other, jointed bodies and ignored collider pairs never collide. Pairs with a trigger shape never
/// collide either; their overlap is tested here and recorded for the trigger-entered calls.
/// </summary>
internal sealed class CollisionFilter : IBroadPhaseFilter
{
    readonly PhysicsWorld world;

    public CollisionFilter(PhysicsWorld world) { this.world = world; }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IColliderShape sa || proxyB is not IColliderShape sb) return true;
        var ca = sa.Collider;
        var cb = sb.Collider;
        var ra = ca.Owner;
        var rb = cb.Owner;
        if (ra is null || rb is null || ra == rb) return false;
        // Two static colliders never touch, and a static trigger reports only bodies: every road piece joining
        // next to another leaves such pairs in Jitter's table for a few seconds.
        if (ra.IsStatic && rb.IsStatic) return false;
        if (!world.LayersCollide(ca.GameObject.Layer, cb.GameObject.Layer)) return false;
        bool triggerA = ca.AppliedParams.Trigger, triggerB = cb.AppliedParams.Trigger;
        if (triggerA || triggerB)
        {
            if (triggerA && triggerB) return false;
            if (triggerA) world.TestTriggerOverlap((RigidBodyShape)proxyA, ca, (RigidBodyShape)proxyB, cb);
            else world.TestTriggerOverlap((RigidBodyShape)proxyB, cb, (RigidBodyShape)proxyA, ca);
            return false;
        }
        if (ra.Ignores(rb)) return false;
        return !world.IsIgnoredPair(ca, cb);
    }
}
