using MonsterTruck.Engine.Core;

namespace MonsterTruck.Engine.Physics;

/// <summary>
/// The physics of the running world as game code reaches it: global settings, the layer collision matrix and
/// ray casts. Ray casts without a mask skip layer 2 ("Ignore Raycast"); a mask that includes layer 2 hits it.
/// </summary>
public static class Physics
{
    public const int IgnoreRaycastLayer = Layers.IgnoreRaycast;
    public const int DefaultRaycastLayers = ~(1 << Layers.IgnoreRaycast);
    public const int AllLayers = -1;

    static PhysicsWorld Current => PhysicsWorld.Of(World.Current);

    /// <summary>Metres per second squared; (0, -9.81, 0) by default.</summary>
    public static Vector3 Gravity { get => Current.Gravity; set => Current.Gravity = value; }

    /// <summary>Whether ray casts hit trigger colliders (true by default).</summary>
    public static bool QueriesHitTriggers { get => Current.QueriesHitTriggers; set => Current.QueriesHitTriggers = value; }

    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => Current.IgnoreLayerCollision(layerA, layerB, ignore);
    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => Current.GetIgnoreLayerCollision(layerA, layerB);

    /// <summary>Makes two colliders pass through each other (or collide again with <paramref name="ignore"/> false).</summary>
    public static void IgnoreCollision(Collider a, Collider b, bool ignore = true) => Current.IgnoreCollision(a, b, ignore);
    public static bool GetIgnoreCollision(Collider a, Collider b) => Current.GetIgnoreCollision(a, b);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Current.Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Current.Raycast(origin, direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>
    /// Colliders whose broad-phase bounds touch an axis-aligned box (see <see cref="PhysicsWorld.OverlapBounds"/>):
    /// the first go into <paramref name="results"/>, the count of all is returned.
    /// </summary>
    public static int OverlapBoundsNonAlloc(Vector3 min, Vector3 max, Collider[] results, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Current.OverlapBounds(min, max, results, layerMask, triggers);

    /// <summary>
    /// Where the player is, for resting what is far from them (see <see cref="PhysicsWorld.RestFocus"/>): set it
    /// every step or frame; left unset, only bodies at rest sleep.
    /// </summary>
    public static Vector3? RestFocus { get => Current.RestFocus; set => Current.RestFocus = value; }
}
