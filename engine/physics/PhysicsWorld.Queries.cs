using Jitter2.Collision;
using Jitter2.LinearMath;

namespace MonsterTruck.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Jitter's ray length when the caller asked for no limit.</summary>
    const float UnlimitedRayLength = 1e7f;

    // The filters read the query's settings from these fields: delegates made once, no closures per ray.
    readonly DynamicTree.RayCastFilterPre rayPre;
    readonly DynamicTree.RayCastFilterPost rayPost;
    int queryMask;
    bool queryTriggers;

    /// <summary>The nearest collider on the ray within the layer mask, or false.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (disposed) return false;
        FlushIfIdle();
        float length = direction.Length();
        if (!(length > 1e-9f) || !JitterConvert.IsFinite(origin) || !float.IsFinite(length) || !(maxDistance > 0f)) return false;
        var dir = direction / length;
        float limit = float.IsFinite(maxDistance) ? MathF.Min(maxDistance, UnlimitedRayLength) : UnlimitedRayLength;
        queryMask = layerMask;
        queryTriggers = triggers == QueryTriggerInteraction.UseGlobal ? QueriesHitTriggers : triggers == QueryTriggerInteraction.Collide;
        if (!Jitter.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), limit, rayPre, rayPost, out var proxy, out var normal, out float lambda))
            return false;
        if (BodyRecord.ColliderOf(proxy) is not { } collider) return false;
        hit = new RaycastHit(origin + dir * lambda, normal.ToNumerics(), lambda, collider);
        return true;
    }

    bool RayPreFilter(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape s) return false;
        var c = s.Collider;
        if (c.Owner is null || !c.Participating) return false;
        if ((queryMask & (1 << (c.GameObject.Layer & 31))) == 0) return false;
        return queryTriggers || !c.AppliedParams.Trigger;
    }

    // A ray starting inside a shape reports it at distance 0 with no normal: that is not a hit.
    static bool RayPostFilter(DynamicTree.RayCastResult result) => !(result.Lambda == 0f && result.Normal == JVector.Zero);
}
