/*
 * Holds two independent rules on what may touch, a bit matrix for layers and a set of serial pairs
 * for single colliders, which the public methods edit and LayersCollide and IsIgnoredPair read.
 */
namespace MonsterTruck.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // Bit b of entry a: layer a collides with layer b (kept symmetric).
    readonly uint[] layerCollisions = new uint[32];
    readonly HashSet<long> ignoredPairs = new();

    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        if (ignore)
        {
            // Both rows change together because LayersCollide reads only row a.
            layerCollisions[layerA] &= ~(1u << layerB);
            layerCollisions[layerB] &= ~(1u << layerA);
        }
        else
        {
            layerCollisions[layerA] |= 1u << layerB;
            layerCollisions[layerB] |= 1u << layerA;
        }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        return !LayersCollide(layerA, layerB);
    }

    /// <summary>
    /// Masks instead of throwing, so layer 33 is read as layer 1.
    /// </summary>
    internal bool LayersCollide(int a, int b) => (layerCollisions[a & 31] & (1u << (b & 31))) != 0;

    static void CheckLayer(int layer)
    {
        if (layer < 0 || layer >= 32) throw new ArgumentOutOfRangeException(nameof(layer), layer, "layers are 0 to 31");
    }

    /// <summary>Makes two colliders pass through each other (or collide again).</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        // A collider may not have joined the world yet; ColliderChanged keeps a nonzero serial, so
        // the key stays valid.
        if (a.Serial == 0) a.Serial = NextSerial();
        if (b.Serial == 0) b.Serial = NextSerial();
        var key = PairKey(a.Serial, b.Serial);
        if (ignore) ignoredPairs.Add(key);
        else ignoredPairs.Remove(key);
    }

    public bool GetIgnoreCollision(Collider a, Collider b) => IsIgnoredPair(a, b);

    internal bool IsIgnoredPair(Collider a, Collider b) =>
        ignoredPairs.Count != 0 && a.Serial != 0 && b.Serial != 0 && ignoredPairs.Contains(PairKey(a.Serial, b.Serial));

    /// <summary>
    /// The smaller serial goes in the high half, so (3, 7) and (7, 3) give one key.
    /// </summary>
    static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
}
