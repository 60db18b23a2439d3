using Jitter2.Collision;
using Jitter2.DataStructures;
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

    bool RayPreFilter(IDynamicTreeProxy proxy) => Matches(proxy, queryMask, queryTriggers) is not null;

    static Collider? Matches(IDynamicTreeProxy proxy, int layerMask, bool triggers)
    {
        if (proxy is not IColliderShape s) return null;
        var c = s.Collider;
        if (c.Owner is null || !c.Participating) return null;
        if ((layerMask & (1 << (c.GameObject.Layer & 31))) == 0) return null;
        return triggers || !c.AppliedParams.Trigger ? c : null;
    }

    /// <summary>
    /// The colliders whose broad-phase bounds touch the box from <paramref name="min"/> to <paramref name="max"/>, on
    /// the layers of the mask: the first of them go into <paramref name="results"/>, and the count of all of them is
    /// returned (it may exceed the array's length). Only bounds are compared, no shapes, so this is far cheaper than
    /// a ray: a collider that is not counted cannot be hit by any ray inside the box. A collider made of several
    /// shapes may be counted once for each of them.
    /// </summary>
    public int OverlapBounds(Vector3 min, Vector3 max, Collider[] results, int layerMask = Physics.DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        if (disposed || !JitterConvert.IsFinite(min) || !JitterConvert.IsFinite(max)) return 0;
        FlushIfIdle();
        var sink = new BoundsSink(results, layerMask,
            triggers == QueryTriggerInteraction.UseGlobal ? QueriesHitTriggers : triggers == QueryTriggerInteraction.Collide);
        var box = new JBoundingBox(Vector3.Min(min, max).ToJ(), Vector3.Max(min, max).ToJ());
        Jitter.DynamicTree.Query(ref sink, in box);
        return sink.Count;
    }

    /// <summary>Gathers the matching colliders of a bounds query without allocating (a struct handed by reference).</summary>
    struct BoundsSink : ISink<IDynamicTreeProxy>
    {
        readonly Collider[] results;
        readonly int layerMask;
        readonly bool triggers;
        public int Count;

        public BoundsSink(Collider[] results, int layerMask, bool triggers)
        {
            this.results = results;
            this.layerMask = layerMask;
            this.triggers = triggers;
            Count = 0;
        }

        public void Add(in IDynamicTreeProxy proxy)
        {
            if (Matches(proxy, layerMask, triggers) is not { } c) return;
            if (Count < results.Length) results[Count] = c;
            Count++;
        }
    }

    // A ray starting inside a shape reports it at distance 0 with no normal: that is not a hit.
    static bool RayPostFilter(DynamicTree.RayCastResult result) => !(result.Lambda == 0f && result.Normal == JVector.Zero);
}
