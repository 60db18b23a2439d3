using MonsterTruck.Engine.Core;

namespace MonsterTruck.Game.Level.Hud;

/// <summary>
/// How far along a level's driving line a point lies, in metres from the start, measured on the ground plan.
/// It follows the truck from one stretch of the line to the next, looking only a few stretches either way, so a
/// course that passes near itself does not make the figure jump. <see cref="Furthest"/> is the best reached.
/// </summary>
public sealed class CourseProgress
{
    Vector2[] points = Array.Empty<Vector2>();
    float[] startOf = Array.Empty<float>();
    int segment;

    /// <summary>The line's length, metres (0 without a line).</summary>
    public float Length { get; private set; }
    /// <summary>Metres along the line at the last <see cref="Track"/>.</summary>
    public float Current { get; private set; }
    /// <summary>Metres to the side of the line at the last <see cref="Track"/> (positive: to the right of its way).</summary>
    public float Offset { get; private set; }
    /// <summary>The most metres reached since <see cref="Reset"/>.</summary>
    public float Furthest { get; private set; }
    public bool HasLine => points.Length >= 2;

    /// <summary>The way the course runs at the tracked place, a unit vector on the ground plan (x, z).</summary>
    public Vector2 Direction
    {
        get
        {
            if (!HasLine) return Vector2.UnitY;
            int i = Math.Clamp(segment, 0, points.Length - 2);
            var d = points[i + 1] - points[i];
            return d.LengthSquared() < 1e-8f ? Vector2.UnitY : Vector2.Normalize(d);
        }
    }

    /// <summary>
    /// Takes the route's points in world space; with <paramref name="start"/> (the spawn point) the line
    /// begins there when the route itself begins further on.
    /// </summary>
    public void SetLine(LevelRoute route, Vector3? start = null)
    {
        int n = route.Count;
        bool lead = start is Vector3 s0 && n >= 2 && Vector2.Distance(Flat(s0), Flat(route.WorldPoint(0))) > 1f;
        int first = lead ? 1 : 0;
        points = new Vector2[n + first];
        startOf = new float[n + first];
        if (lead) points[0] = Flat(start!.Value);
        float total = 0f;
        for (int i = 0; i < points.Length; i++)
        {
            if (i >= first) points[i] = Flat(route.WorldPoint(i - first));
            var p = points[i];
            if (i > 0) total += Vector2.Distance(points[i - 1], p);
            startOf[i] = total;
        }
        Length = total;
        Reset();
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// <summary>Takes the same line as <paramref name="other"/> (to follow a second thing along it), from its start.</summary>
    public void CopyLine(CourseProgress other)
    {
        points = other.points;
        startOf = other.startOf;
        Length = other.Length;
        Reset();
    }

    public void Reset()
    {
        segment = 0;
        Current = Furthest = 0f;
    }

    /// <summary>Metres along the line of the point of it nearest to <paramref name="world"/>, searching the whole line.</summary>
    public float Measure(Vector3 world) => Nearest(new Vector2(world.X, world.Z), 0, points.Length - 2, out _);

    /// <summary>Moves the tracked place to the one nearest <paramref name="world"/> near the last one.</summary>
    public float Track(Vector3 world)
    {
        if (!HasLine) return 0f;
        var p = new Vector2(world.X, world.Z);
        Current = Nearest(p, segment - 3, segment + 6, out segment);
        if (Current > Furthest) Furthest = Current;
        var a = points[segment];
        var d = Direction;
        // Right of the way on the ground plan (x, z): the way turned a quarter clockwise seen from above.
        Offset = Vector2.Dot(p - a, new Vector2(d.Y, -d.X));
        return Current;
    }

    /// <summary>Jumps the tracked place to the nearest point of the whole line (after the truck was put back).</summary>
    public void Relocate(Vector3 world)
    {
        if (!HasLine) return;
        Current = Nearest(new Vector2(world.X, world.Z), 0, points.Length - 2, out segment);
    }

    float Nearest(Vector2 p, int from, int to, out int best)
    {
        best = 0;
        if (!HasLine) return 0f;
        from = Math.Max(from, 0);
        to = Math.Min(to, points.Length - 2);
        float bestDist = float.MaxValue, bestAlong = 0f;
        for (int i = from; i <= to; i++)
        {
            var a = points[i];
            var ab = points[i + 1] - a;
            float len2 = ab.LengthSquared();
            float t = len2 < 1e-6f ? 0f : Mathf.Clamp01(Vector2.Dot(p - a, ab) / len2);
            float d = Vector2.DistanceSquared(p, a + ab * t);
            if (d < bestDist)
            {
                bestDist = d;
                best = i;
                bestAlong = startOf[i] + MathF.Sqrt(len2) * t;
            }
        }
        return bestAlong;
    }
}
