using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Physics;
using MonsterTruck.Engine.Rendering;

namespace MonsterTruck.Game.Level.Course;

/// <summary>Making the objects of a course: placed prefabs, plain boxes, volumes, the ground and the scenery.</summary>
public partial class CourseBuilder
{
    /// <summary>The level's forbidden ground volume (tagged "LevelGround"), once built.</summary>
    public GameObject? GroundVolume { get; private set; }

    GameObject MakeObject(string name, Vector3 localPos, Quaternion localRot, Vector3 scale)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(pieces!, false);
        go.Transform.LocalPosition = localPos;
        go.Transform.LocalRotation = localRot;
        go.Transform.LocalScale = scale;
        return go;
    }

    static void Render(GameObject go, string mesh, Material material, bool shadows = true)
    {
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = material;
        r.castShadows = shadows;
    }

    GameObject Box(string name, Vector3 localPos, Quaternion localRot, Vector3 size, Material material, bool solid, bool shadows = true)
    {
        var go = MakeObject(name, localPos, localRot, size);
        Render(go, "box", material, shadows);
        if (solid) go.AddComponent<BoxCollider>();
        return go;
    }

    GameObject Trigger(string tag, Vector3 localPos, Quaternion localRot, Vector3 size)
    {
        var go = MakeObject(tag, localPos, localRot, size);
        go.Tag = tag;
        go.AddComponent<BoxCollider>().isTrigger = true;
        return go;
    }

    /// <summary>A copy of a kit prefab on the line, facing along it, stretched across by <paramref name="scaleX"/>.</summary>
    GameObject? Place(GameObject? prefab, Vector3 localPos, float scaleX, float yawOffset = 0f)
    {
        if (prefab is null) { Log.Error($"CourseBuilder on \"{Name}\": the CourseKit lacks a piece this course uses"); return null; }
        var copy = Instantiate(prefab, pieces!);
        copy.Transform.LocalPosition = localPos;
        copy.Transform.LocalRotation = Heading * Euler.ToRotation(0f, yawOffset, 0f);
        if (scaleX != 1f)
        {
            var s = copy.Transform.LocalScale;
            copy.Transform.LocalScale = new Vector3(s.X * scaleX, s.Y, s.Z);
        }
        return copy;
    }

    /// <summary>
    /// A change to the ground along a stretch of the course: dug deeper by <see cref="Depth"/> (a valley, a
    /// river bed) or, when <see cref="Top"/> is set, raised or lowered to that height (an open field's land).
    /// </summary>
    readonly record struct GroundShape(Vector3 A, Vector3 B, float Radius, float Depth, float? Top = null)
    {
        public const float Falloff = 22f;

        /// <summary>1 within the radius of the stretch, fading to 0 over the falloff beyond it.</summary>
        public float Weight(float x, float z)
        {
            var p = new Vector2(x, z);
            var a = new Vector2(A.X, A.Z);
            var ab = new Vector2(B.X, B.Z) - a;
            float len2 = ab.LengthSquared();
            float u = len2 > 1e-6f ? Mathf.Clamp01(Vector2.Dot(p - a, ab) / len2) : 0f;
            float d = Vector2.Distance(p, a + ab * u);
            float t = Mathf.Clamp01((d - Radius) / Falloff);
            return 1f - t * t * (3f - 2f * t);
        }
    }

    readonly List<GroundShape> ground = new();
    float groundY;
    HeightField? groundField;
    Vector3 groundOrigin;

    /// <summary>Rolling ground well below the road, shaped by the course's fields and valleys, with the volume that costs a life just above it.</summary>
    void BuildGround()
    {
        const float margin = 80f;
        float rough = palette.GroundRoughness;
        // The ground's highest hills stay groundDepth below the lowest road.
        groundY = min.Y - groundDepth - rough * 0.5f;
        groundOrigin = new Vector3(min.X - margin, groundY, min.Z - margin);
        float sizeX = max.X - min.X + 2 * margin, sizeZ = max.Z - min.Z + 2 * margin;
        float cell = MathF.Max(4f, MathF.Min(MathF.Max(sizeX, sizeZ) / 100f, GroundTiles.MaxCell));
        int nx = Math.Min(GroundTiles.MaxSamples, (int)(sizeX / cell) + 2), nz = Math.Min(GroundTiles.MaxSamples, (int)(sizeZ / cell) + 2);
        float phase = seed * 17.3f;
        var origin = groundOrigin;
        float baseY = groundY;
        groundField = HeightField.FromFunction(nx, nz, cell, (x, z) =>
        {
            float h = rough * (MathF.Sin((x + phase) * 0.045f) * MathF.Cos((z - phase) * 0.038f) + 0.5f * MathF.Sin((x + z) * 0.11f + phase)) - rough;
            foreach (var g in ground)
            {
                float w = g.Weight(x + origin.X, z + origin.Z);
                if (w <= 0f) continue;
                h = g.Top is float top ? Mathf.Lerp(h, top - baseY, w) : h - g.Depth * w;
            }
            return h;
        });

        var groundObject = MakeObject("Ground", groundOrigin, Quaternion.Identity, Vector3.One);
        MeshCollider.FromHeightField(groundObject, groundField);
        GroundTiles.Build(groundObject, groundField, materials.Ground);

        // The volume covers the whole ground, from below its deepest dip to 2.5 m under the lowest road, so a
        // truck that leaves the course meets it before (or as) it lands, and one on the road never does.
        float deepest = 0f;
        foreach (var g in ground) deepest = MathF.Max(deepest, g.Depth);
        float bottom = groundY - rough * 2.5f - deepest - 1f, top = min.Y - 2.5f;
        var centre = new Vector3(groundOrigin.X + groundField.SizeX * 0.5f, (bottom + top) * 0.5f, groundOrigin.Z + groundField.SizeZ * 0.5f);
        GroundVolume = Trigger("LevelGround", centre, Quaternion.Identity, new Vector3(groundField.SizeX, top - bottom, groundField.SizeZ));
    }

    float GroundHeightAt(Vector3 local)
    {
        if (groundField is null) return groundY;
        var p = local - groundOrigin;
        return groundY + groundField.HeightAt(p.X, p.Z);
    }

    /// <summary>Trees, rocks or cacti on the ground beside the line; for the look only, so they have no colliders.</summary>
    void BuildScenery()
    {
        GameObject?[] kinds = palette.Forest ? new[] { kit!.pineTree, kit.pineTree, kit.tree, kit.rock }
            : theme == CourseTheme.Scrapyard ? new[] { kit!.wreckPile, kit.container, kit.rock }
            : theme == CourseTheme.Desert || theme == CourseTheme.Canyon ? new[] { kit!.cactus, kit.rock, kit.rock }
            : theme == CourseTheme.Stadium ? Array.Empty<GameObject?>()
            : new[] { kit!.tree, kit.rock };
        if (kinds.Length == 0) return;
        for (int i = 1; i < line.Count; i++)
        {
            var a = line[i - 1];
            var b = line[i];
            float len = Vector3.Distance(a, b);
            int count = (int)(len / 9f * sceneryDensity);
            var dir = len > 0f ? (b - a) / len : VectorMath.Forward;
            var side = new Vector3(dir.Z, 0f, -dir.X);
            for (int k = 0; k < count; k++)
            {
                float along = (float)rng!.NextDouble();
                float offset = (roadWidth * 0.5f + 7f + (float)rng.NextDouble() * 45f) * (rng.Next(2) == 0 ? -1f : 1f);
                var p = Vector3.Lerp(a, b, along) + side * offset;
                p.Y = GroundHeightAt(p);
                // Nothing grows up through the road: skip spots that lie under another part of the course.
                if (NearLine(p, roadWidth * 0.5f + 4f)) continue;
                var prefab = kinds[rng.Next(kinds.Length)];
                float scale = 0.8f + (float)rng.NextDouble() * 0.7f;
                Scenery(prefab, p, (float)rng.NextDouble() * 360f, scale);
            }
        }
    }

    /// <summary>Whether a point lies within <paramref name="distance"/> (across the ground) of the driving line.</summary>
    bool NearLine(Vector3 p, float distance)
    {
        var q = new Vector2(p.X, p.Z);
        for (int i = 1; i < line.Count; i++)
        {
            var a = new Vector2(line[i - 1].X, line[i - 1].Z);
            var ab = new Vector2(line[i].X, line[i].Z) - a;
            float len2 = ab.LengthSquared();
            float u = len2 > 1e-6f ? Mathf.Clamp01(Vector2.Dot(q - a, ab) / len2) : 0f;
            if (Vector2.Distance(q, a + ab * u) < distance) return true;
        }
        return false;
    }

    GameObject? Scenery(GameObject? prefab, Vector3 localPos, float yawDegrees, float scale)
    {
        if (prefab is null) return null;
        var copy = Instantiate(prefab, pieces!);
        copy.Transform.LocalPosition = localPos;
        copy.Transform.LocalRotation = Euler.ToRotation(0f, yawDegrees, 0f);
        copy.Transform.LocalScale *= scale;
        // Scenery stays out of the physics: only the course itself is solid.
        foreach (var c in copy.GetComponentsInChildren<Collider>(includeInactive: true)) Destroy(c);
        foreach (var b in copy.GetComponentsInChildren<Rigidbody>(includeInactive: true)) Destroy(b);
        return copy;
    }

    void BuildSkyTraffic()
    {
        if (!palette.Daytime) return;
        var centre = (min + max) * 0.5f;
        for (int i = 0; i < helicopters; i++)
        {
            var p = line[Math.Min(line.Count - 1, (i + 1) * line.Count / (helicopters + 1))] + new Vector3((i % 2 == 0 ? -1 : 1) * 35f, 28f + 6f * i, 0f);
            Scenery(kit!.helicopter, p, (float)rng!.NextDouble() * 360f, 1f);
        }
        for (int i = 0; i < balloons; i++)
        {
            var p = centre + new Vector3(((float)rng!.NextDouble() - 0.5f) * (max.X - min.X + 120f), 35f + (float)rng.NextDouble() * 25f,
                ((float)rng.NextDouble() - 0.5f) * (max.Z - min.Z + 120f));
            Scenery(kit!.balloon, p, 0f, 1f);
        }
    }

    /// <summary>Hands the driving line to the level's route when the scene data gives none of its own.</summary>
    void FillRoute()
    {
        var route = GetComponent<LevelRoute>();
        if (route is null || route.points.Length > 0) return;
        var pts = new List<Vector3>();
        int end = finishPoint > 0 ? finishPoint : line.Count;
        for (int i = 1; i < end; i++)
            if (pts.Count == 0 || Vector3.Distance(pts[^1], line[i]) > 4f) pts.Add(line[i] + Vector3.UnitY);
        route.points = pts.ToArray();
        // Full speed over the last 45 m before each jump's lip (and up to the landing).
        var speeds = new float[pts.Count];
        foreach (var (lip, landing) in jumps)
        {
            int lipIndex = Nearest(pts, lip + Vector3.UnitY);
            float run = 0f;
            for (int i = lipIndex; i >= 0 && run < 45f; i--)
            {
                speeds[i] = JumpSpeed;
                if (i > 0) run += Vector3.Distance(pts[i], pts[i - 1]);
            }
            int landIndex = Nearest(pts, landing + Vector3.UnitY);
            for (int i = lipIndex; i <= landIndex && i < speeds.Length; i++) speeds[i] = JumpSpeed;
        }
        route.runUpSpeeds = speeds;
        // Speed limits from 25 m before each careful stretch to its end.
        var limits = new float[pts.Count];
        foreach (var (from, to, speed) in slow)
        {
            int a = Nearest(pts, from + Vector3.UnitY), b = Nearest(pts, to + Vector3.UnitY);
            float run = 0f;
            for (int i = a; i > 0 && run < 25f; i--) run += Vector3.Distance(pts[i], pts[--a]);
            for (int i = a; i <= b && i < limits.Length; i++) limits[i] = limits[i] > 0f ? MathF.Min(limits[i], speed) : speed;
        }
        // Jumps are laid out for their run-up speed: much faster overshoots the landing, so cap the last 30 m.
        foreach (var (lip, _) in jumps)
        {
            int i = Nearest(pts, lip + Vector3.UnitY);
            for (float run = 0f; i >= 0 && run < 30f; i--)
            {
                limits[i] = limits[i] > 0f ? MathF.Min(limits[i], JumpSpeed + 1.5f) : JumpSpeed + 1.5f;
                if (i > 0) run += Vector3.Distance(pts[i], pts[i - 1]);
            }
        }
        route.speedLimits = limits;
    }

    /// <summary>The speed a jump's run-up is taken at, metres per second: the top of the slowest truck's range.</summary>
    const float JumpSpeed = 16f;

    static int Nearest(List<Vector3> pts, Vector3 p)
    {
        int best = 0;
        for (int i = 1; i < pts.Count; i++)
            if (Vector3.DistanceSquared(pts[i], p) < Vector3.DistanceSquared(pts[best], p)) best = i;
        return best;
    }

    void ApplyAtmosphere()
    {
        RenderSettings.fogColor = palette.Fog;
        RenderSettings.ambientSkyColor = palette.Ambient;
        if (RenderSettings.sun is { } sun) sun.color = palette.Sun;
        // Ground fog lies in the hollow: thick below the road, thinning out a few metres above it.
        RenderSettings.heightFogDensity = palette.GroundFog;
        RenderSettings.heightFogTop = min.Y + 2.5f + Transform.Position.Y;
        RenderSettings.night = palette.Night;
        RenderSettings.rimColor = palette.Night ? new Color(0.35f, 0.45f, 0.75f) : new Color(0f, 0f, 0f);
        if (palette.SunIntensity > 0f && (RenderSettings.sun ?? Light.Sun) is { } s) s.intensity = palette.SunIntensity;
    }
}
