/*
 * Makes the vertex and index data of the built-in shapes. Mesh.Primitive resolves a scene name
 * through TryParse and keeps what Build returns, so a shape's mesh is shared by its users. Build
 * picks the level of detail, hands one Builder to the shape's method, and ToMesh turns the
 * collected lists into a Mesh. Shape methods add vertices first and then join them by index; round
 * shapes are put together from SphereBand, Ring, Side and Cap. They need not care about winding,
 * because Builder.Tri turns each triangle to agree with its vertex normals, so the normals must be
 * right.
 */
namespace MonsterTruck.Engine.Rendering;

/// <summary>Builds the primitive shapes. Every triangle is wound to face along its vertices' normals.</summary>
internal static class MeshPrimitives
{
    // Full detail for what the camera meets close up (tyres, pick-ups); the low-detail shapes are for
    // scenery seen from the road, where software OpenGL pays for every vertex: a boulder of 700 triangles looks
    // no rounder at 20 m than one of 100.
    const int FullSegments = 24, FullRings = 16;
    /// <summary>
    /// A sphere has 2 * segments * (rings - 1) triangles, as each pole row gives one per segment
    /// instead of two: 720 at 24 x 16, 120 at 12 x 6.
    /// </summary>
    const int LowSegments = 12, LowRings = 6;

    // The names, made once: a renderer shown mid-game looks its primitive up, and Enum.TryParse allocated each time.
    static readonly string[] Names = Enum.GetNames<PrimitiveType>();
    /// <summary>
    /// Runs parallel to Names: both enum calls order by value, so one index fits both arrays.
    /// </summary>
    static readonly PrimitiveType[] Types = Enum.GetValues<PrimitiveType>();

    /// <summary>
    /// Matches names without regard to case, so "lowSphere" finds LowSphere; a number such as "3"
    /// does not match. On failure type is the default, which equals Box, so callers must check the
    /// result.
    /// </summary>
    public static bool TryParse(string name, out PrimitiveType type)
    {
        // Scene data may say "box" or "cube".
        if (string.Equals(name, "cube", StringComparison.OrdinalIgnoreCase)) { type = PrimitiveType.Box; return true; }
        for (int i = 0; i < Names.Length; i++)
            if (string.Equals(name, Names[i], StringComparison.OrdinalIgnoreCase)) { type = Types[i]; return true; }
        type = default;
        return false;
    }

    public static Mesh Build(PrimitiveType type)
    {
        // A new low-detail type has to be listed here as well as in the switch, or it is built
        // with full detail.
        bool low = type is PrimitiveType.LowSphere or PrimitiveType.LowCylinder or PrimitiveType.LowCapsule;
        var b = new Builder(low ? LowSegments : FullSegments, low ? LowRings : FullRings);
        // A type without a case would leave the builder empty and give a mesh with no triangles.
        switch (type)
        {
            case PrimitiveType.Box: Box(b); break;
            case PrimitiveType.Sphere or PrimitiveType.LowSphere: SphereBand(b, 0.5f, 0f, 0f, 1f, b.Rings); break;
            case PrimitiveType.Cylinder or PrimitiveType.LowCylinder: Cylinder(b); break;
            case PrimitiveType.Capsule or PrimitiveType.LowCapsule: Capsule(b); break;
            case PrimitiveType.Plane: Grid(b, 10f, 10); break;
            case PrimitiveType.Cone: Cone(b); break;
            case PrimitiveType.Quad: Quad(b); break;
        }
        return b.ToMesh(type.ToString());
    }

    sealed class Builder(int segments, int rings)
    {
        public readonly int Segments = segments, Rings = rings;
        public readonly List<Vector3> V = new();
        public readonly List<Vector3> N = new();
        public readonly List<Vector2> Uv = new();
        readonly List<ushort> idx = new();

        /// <summary>
        /// The three lists grow together, so one index addresses position, normal and texture
        /// coordinate. The normal is normalised here, which lets callers pass any non-zero length.
        /// </summary>
        public int Add(Vector3 v, Vector3 n, Vector2 uv) { V.Add(v); N.Add(Vector3.Normalize(n)); Uv.Add(uv); return V.Count - 1; }

        /// <summary>Adds a triangle, ordered so that it faces along the average of its vertex normals.</summary>
        public void Tri(int a, int b, int c)
        {
            // In the plane's first cell, edges (1, 0, 0) and (1, 0, 1) give the face (0, -1, 0).
            // Its dot product with the summed up normals is -3, so b and c swap and the triangle
            // faces up.
            var face = Vector3.Cross(V[b] - V[a], V[c] - V[a]);
            if (face.LengthSquared() < 1e-14f) return; // degenerate (a pole of a sphere)
            if (Vector3.Dot(face, N[a] + N[b] + N[c]) < 0f) (b, c) = (c, b);
            // The casts hold for indices up to 65535; with more than 65536 vertices the Vertices
            // setter throws in ToMesh.
            idx.Add((ushort)a); idx.Add((ushort)b); idx.Add((ushort)c);
        }

        /// <summary>
        /// Takes the corners in order around the edge, in either direction, and splits along a-c. A
        /// zigzag order would make the halves overlap.
        /// </summary>
        public void QuadIdx(int a, int b, int c, int d) { Tri(a, b, c); Tri(a, c, d); }

        public Mesh ToMesh(string name)
        {
            var m = new Mesh(name) { Vertices = V.ToArray(), Normals = N.ToArray(), Uv = Uv.ToArray(), Triangles = idx.ToArray() };
            // Computes the bounds, which would otherwise stay at zero.
            m.MarkChanged();
            return m;
        }
    }

    static void Box(Builder b)
    {
        // Each face gets four vertices of its own, 24 in all, because a corner shared between
        // faces could hold only one normal.
        Span<Vector3> axes = stackalloc Vector3[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var n in axes)
        {
            // Two axes spanning the face.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            // On the four side faces this makes v point along +Y, so the texture stands upright:
            // coordinate 1 at the bottom edge, 0 at the top.
            if (MathF.Abs(n.Y) <= 0.5f) (u, v) = (v, u);
            var c = n * 0.5f;
            int i0 = b.Add(c - u * 0.5f - v * 0.5f, n, new Vector2(0, 1));
            int i1 = b.Add(c + u * 0.5f - v * 0.5f, n, new Vector2(1, 1));
            int i2 = b.Add(c + u * 0.5f + v * 0.5f, n, new Vector2(1, 0));
            int i3 = b.Add(c - u * 0.5f + v * 0.5f, n, new Vector2(0, 0));
            b.QuadIdx(i0, i1, i2, i3);
        }
    }

    /// <summary>
    /// A band of a sphere of <paramref name="radius"/> from latitude fraction <paramref name="from"/> (0 = top)
    /// to <paramref name="to"/> (1 = bottom), shifted up by <paramref name="lift"/>, over <paramref name="rings"/> rings.
    /// </summary>
    static void SphereBand(Builder b, float radius, float lift, float from, float to, int rings, float vFrom = 0f, float vTo = 1f)
    {
        // The capsule adds two bands to one builder, so indices count from here and not from zero.
        int start = b.V.Count;
        for (int r = 0; r <= rings; r++)
        {
            float t = from + (to - from) * r / rings;
            // The angle down from +Y: t = 0 is the top, 0.5 the equator, 1 the bottom.
            float phi = t * MathF.PI;
            float y = MathF.Cos(phi), ring = MathF.Sin(phi);
            // Runs to Segments inclusive: the last column repeats the first position with texture
            // coordinate 1 instead of 0. Without it the last strip would squeeze the whole texture
            // backwards.
            for (int s = 0; s <= b.Segments; s++)
            {
                float theta = s * MathF.Tau / b.Segments;
                var n = new Vector3(ring * MathF.Sin(theta), y, ring * MathF.Cos(theta));
                if (n.LengthSquared() < 1e-12f) n = new Vector3(0, MathF.Sign(y), 0);
                b.Add(n * radius + new Vector3(0, lift, 0), n, new Vector2((float)s / b.Segments, vFrom + (vTo - vFrom) * r / rings));
            }
        }
        int row = b.Segments + 1;
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < b.Segments; s++)
            {
                int a = start + r * row + s;
                b.QuadIdx(a, a + 1, a + row + 1, a + row);
            }
    }

    /// <summary>
    /// Adds Segments + 1 vertices around the Y axis, the last closing the seam, and gives back the
    /// index of the first for Side or Cone to join.
    /// </summary>
    static void Ring(Builder b, float y, float radius, Func<float, Vector3> normalFor, float v, out int start)
    {
        start = b.V.Count;
        for (int s = 0; s <= b.Segments; s++)
        {
            float theta = s * MathF.Tau / b.Segments;
            b.Add(new Vector3(MathF.Sin(theta) * radius, y, MathF.Cos(theta) * radius), normalFor(theta), new Vector2((float)s / b.Segments, v));
        }
    }

    /// <summary>
    /// Both arguments are start indices from Ring on this builder; vertices with the same offset
    /// lie at the same angle.
    /// </summary>
    static void Side(Builder b, int lower, int upper)
    {
        for (int s = 0; s < b.Segments; s++) b.QuadIdx(lower + s, lower + s + 1, upper + s + 1, upper + s);
    }

    static void Cap(Builder b, float y, float radius, Vector3 normal)
    {
        // The cap has its own centre and rim, so its flat normal does not mix with the side's. The
        // texture is mapped as a disc about (0.5, 0.5).
        int centre = b.Add(new Vector3(0, y, 0), normal, new Vector2(0.5f, 0.5f));
        int first = b.V.Count;
        for (int s = 0; s <= b.Segments; s++)
        {
            float theta = s * MathF.Tau / b.Segments;
            float sx = MathF.Sin(theta), cz = MathF.Cos(theta);
            b.Add(new Vector3(sx * radius, y, cz * radius), normal, new Vector2(0.5f + sx * 0.5f, 0.5f + cz * 0.5f));
        }
        for (int s = 0; s < b.Segments; s++) b.Tri(centre, first + s, first + s + 1);
    }

    /// <summary>
    /// Uses the same angle as Ring's positions, with 0 at +Z and a quarter turn at +X, so the
    /// normal follows the radius.
    /// </summary>
    static Vector3 Outward(float theta) => new(MathF.Sin(theta), 0f, MathF.Cos(theta));

    static void Cylinder(Builder b)
    {
        Ring(b, -1f, 0.5f, Outward, 1f, out int lower);
        Ring(b, 1f, 0.5f, Outward, 0f, out int upper);
        Side(b, lower, upper);
        Cap(b, 1f, 0.5f, Vector3.UnitY);
        Cap(b, -1f, 0.5f, -Vector3.UnitY);
    }

    static void Capsule(Builder b)
    {
        // The half spheres are lifted by 0.5 and -0.5, so the ends reach y = 1 and -1. The rings
        // repeat their equators with the same normals, which keeps the shading smooth, and texture
        // v runs on through 0.25 and 0.75.
        SphereBand(b, 0.5f, 0.5f, 0f, 0.5f, b.Rings / 2, 0f, 0.25f);
        Ring(b, 0.5f, 0.5f, Outward, 0.25f, out int upper);
        Ring(b, -0.5f, 0.5f, Outward, 0.75f, out int lower);
        Side(b, lower, upper);
        SphereBand(b, 0.5f, -0.5f, 0.5f, 1f, b.Rings / 2, 0.75f, 1f);
    }

    static void Cone(Builder b)
    {
        // Side normals lean up by the slope: radius 0.5 over height 1.
        static Vector3 Slanted(float theta) => new(MathF.Sin(theta), 0.5f, MathF.Cos(theta));
        Ring(b, -0.5f, 0.5f, Slanted, 1f, out int rim);
        int tipStart = b.V.Count;
        for (int s = 0; s < b.Segments; s++)
        {
            // The tip has one vertex per segment, each with the normal of that segment's middle,
            // since a single vertex could not face all round.
            float mid = (s + 0.5f) * MathF.Tau / b.Segments;
            b.Add(new Vector3(0, 0.5f, 0), Slanted(mid), new Vector2((s + 0.5f) / b.Segments, 0f));
        }
        for (int s = 0; s < b.Segments; s++) b.Tri(rim + s, rim + s + 1, tipStart + s);
        Cap(b, -0.5f, 0.5f, -Vector3.UnitY);
    }

    /// <summary>A flat grid of <paramref name="size"/> metres square with <paramref name="cells"/> cells a side, facing up.</summary>
    static void Grid(Builder b, float size, int cells)
    {
        int row = cells + 1;
        for (int z = 0; z <= cells; z++)
            for (int x = 0; x <= cells; x++)
            {
                float u = (float)x / cells, v = (float)z / cells;
                b.Add(new Vector3((u - 0.5f) * size, 0f, (v - 0.5f) * size), Vector3.UnitY, new Vector2(u, 1f - v));
            }
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                // Counts from vertex zero without a start offset, so the grid must be the first
                // thing added to its builder.
                int a = z * row + x;
                b.QuadIdx(a, a + 1, a + row + 1, a + row);
            }
    }

    static void Quad(Builder b)
    {
        // The corners as listed wind towards +Z; Tri swaps them to follow this normal.
        var n = -Vector3.UnitZ;
        int i0 = b.Add(new Vector3(-0.5f, -0.5f, 0), n, new Vector2(0, 1));
        int i1 = b.Add(new Vector3(0.5f, -0.5f, 0), n, new Vector2(1, 1));
        int i2 = b.Add(new Vector3(0.5f, 0.5f, 0), n, new Vector2(1, 0));
        int i3 = b.Add(new Vector3(-0.5f, 0.5f, 0), n, new Vector2(0, 0));
        b.QuadIdx(i0, i1, i2, i3);
    }
}
