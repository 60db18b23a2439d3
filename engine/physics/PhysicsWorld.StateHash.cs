using Jitter2.LinearMath;

namespace MonsterTruck.Engine.Physics;

public sealed partial class PhysicsWorld
{
    const ulong FnvOffset = 14695981039346656037UL;
    const ulong FnvPrime = 1099511628211UL;

    /// <summary>
    /// A fingerprint of the simulation: the exact bits of every body's position and orientation (and, for moving
    /// bodies, velocities), in joining order (not the bodies' numbers, which go on from scene to scene). Two runs with the same hash are in the same state bit for bit.
    /// With <paramref name="staticsOnly"/> only static colliders that game code never moved count: a fingerprint of the
    /// ground and the course's layout, the same at any game time.
    /// </summary>
    public ulong StateHash(bool staticsOnly = false)
    {
        ulong h = FnvOffset;
        for (int i = 0; i < records.Count; i++)
        {
            var r = records[i];
            if (r.Removed || r.Body is not { IsValid: true } body) continue;
            if (staticsOnly && (!r.IsStatic || r.MovedByGame)) continue;
            h = Mix(h, body.Position);
            var q = body.Orientation;
            h = Mix(Mix(Mix(Mix(h, q.X), q.Y), q.Z), q.W);
            if (r.IsStatic) continue;
            h = Mix(h, body.Velocity);
            h = Mix(h, body.AngularVelocity);
        }
        return h;
    }

    /// <summary>The state hash as the run summary prints it: 16 hexadecimal digits.</summary>
    public static string FormatHash(ulong hash) => hash.ToString("x16", System.Globalization.CultureInfo.InvariantCulture);

    static ulong Mix(ulong h, JVector v) => Mix(Mix(Mix(h, v.X), v.Y), v.Z);

    static ulong Mix(ulong h, float f) => Mix(h, BitConverter.SingleToUInt32Bits(f));

    // FNV-1a over 32-bit words: every bit of every word reaches the hash, at a quarter of the bytewise cost.
    static ulong Mix(ulong h, uint bits) => (h ^ bits) * FnvPrime;
}
