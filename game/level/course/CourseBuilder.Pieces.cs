using MonsterTruck.Engine;

namespace MonsterTruck.Game;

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

    static void Render(GameObject go, string mesh, Material material)
    {
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = material;
    }

    GameObject Box(string name, Vector3 localPos, Quaternion localRot, Vector3 size, Material material, bool solid)
    {
        var go = MakeObject(name, localPos, localRot, size);
        Render(go, "box", material);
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
    void Place(GameObject? prefab, Vector3 localPos, float scaleX, float yawOffset = 0f)
    {
        if (prefab is null) { Log.Error($"CourseBuilder on \"{Name}\": the CourseKit lacks a piece this course uses"); return; }
        var copy = Instantiate(prefab, pieces!);
        copy.Transform.LocalPosition = localPos;
        copy.Transform.LocalRotation = Heading * Euler.ToRotation(0f, yawOffset, 0f);
        if (scaleX != 1f)
        {
            var s = copy.Transform.LocalScale;
            copy.Transform.LocalScale = new Vector3(s.X * scaleX, s.Y, s.Z);
        }
    }

    float groundY;
    HeightField? groundField;
    Vector3 groundOrigin;

    /// <summary>Rolling ground well below the road, with the volume that costs a life just above it.</summary>
    void BuildGround()
    {
        const float margin = 70f;
        float rough = palette.GroundRoughness;
        // The ground's highest hills stay groundDepth below the lowest road.
        groundY = min.Y - groundDepth - rough * 0.5f;
        groundOrigin = new Vector3(min.X - margin, groundY, min.Z - margin);
        float sizeX = max.X - min.X + 2 * margin, sizeZ = max.Z - min.Z + 2 * margin;
        float cell = MathF.Max(4f, MathF.Max(sizeX, sizeZ) / 100f);
        int nx = Math.Min(160, (int)(sizeX / cell) + 2), nz = Math.Min(160, (int)(sizeZ / cell) + 2);
        float phase = seed * 17.3f;
        groundField = HeightField.FromFunction(nx, nz, cell, (x, z) =>
            rough * (MathF.Sin((x + phase) * 0.045f) * MathF.Cos((z - phase) * 0.038f) + 0.5f * MathF.Sin((x + z) * 0.11f + phase)) - rough);

        var ground = MakeObject("Ground", groundOrigin, Quaternion.Identity, Vector3.One);
        MeshCollider.FromHeightField(ground, groundField);
        var r = ground.AddComponent<MeshRenderer>();
        r.SharedMesh = HeightFieldMesh.Build("Ground", groundField);
        r.material = materials.Ground;

        // The volume covers the whole ground, from below its deepest dip to 2.5 m under the lowest road, so a
        // truck that leaves the course meets it before (or as) it lands, and one on the road never does.
        float bottom = groundY - rough * 2.5f - 1f, top = min.Y - 2.5f;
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
            : theme == CourseTheme.Scrapyard ? new[] { kit!.wreck, kit.rock }
            : theme == CourseTheme.Desert || theme == CourseTheme.Canyon ? new[] { kit!.cactus, kit.rock, kit.rock }
            : new[] { kit!.tree, kit.rock };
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
                float offset = (roadWidth * 0.5f + 6f + (float)rng.NextDouble() * 45f) * (rng.Next(2) == 0 ? -1f : 1f);
                var p = Vector3.Lerp(a, b, along) + side * offset;
                p.Y = GroundHeightAt(p);
                var prefab = kinds[rng.Next(kinds.Length)];
                float scale = 0.8f + (float)rng.NextDouble() * 0.7f;
                Scenery(prefab, p, (float)rng.NextDouble() * 360f, scale);
            }
        }
    }

    void Scenery(GameObject? prefab, Vector3 localPos, float yawDegrees, float scale)
    {
        if (prefab is null) return;
        var copy = Instantiate(prefab, pieces!);
        copy.Transform.LocalPosition = localPos;
        copy.Transform.LocalRotation = Euler.ToRotation(0f, yawDegrees, 0f);
        copy.Transform.LocalScale *= scale;
        // Scenery stays out of the physics: only the course itself is solid.
        foreach (var c in copy.GetComponentsInChildren<Collider>(includeInactive: true)) Destroy(c);
        foreach (var b in copy.GetComponentsInChildren<Rigidbody>(includeInactive: true)) Destroy(b);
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
    }

    void ApplyAtmosphere()
    {
        RenderSettings.fogColor = palette.Fog;
        RenderSettings.ambientSkyColor = palette.Ambient;
        if (RenderSettings.sun is { } sun) sun.color = palette.Sun;
    }
}
