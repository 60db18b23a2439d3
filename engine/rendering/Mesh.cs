using MonsterTruck.Engine.Core;

namespace MonsterTruck.Engine.Rendering;

/// <summary>
/// Triangle data for the renderer: positions, normals, texture coordinates, optional vertex colours (they
/// multiply the material colour) and indices. Triangles are wound so that Cross(b - a, c - a) points out of
/// the surface; the renderer's mirrored view turns that into the right facing on screen. At most 65536
/// vertices (16-bit indices).
/// </summary>
public sealed class Mesh
{
    public const int MaxVertices = 65536;

    Vector3[] vertices = Array.Empty<Vector3>();

    public Mesh(string name = "Mesh") { Name = name; }

    public string Name { get; }

    public Vector3[] Vertices
    {
        get => vertices;
        set
        {
            if (value.Length > MaxVertices) throw new ArgumentException($"mesh \"{Name}\" has {value.Length} vertices; at most {MaxVertices} fit 16-bit indices");
            vertices = value;
        }
    }

    public Vector3[] Normals { get; set; } = Array.Empty<Vector3>();
    public Vector2[] Uv { get; set; } = Array.Empty<Vector2>();
    public Color[]? Colors { get; set; }
    public ushort[] Triangles { get; set; } = Array.Empty<ushort>();

    /// <summary>Changed every frame or so (the renderer keeps its copy in a buffer it can rewrite).</summary>
    public bool IsDynamic { get; set; }

    public Vector3 BoundsMin { get; private set; }
    public Vector3 BoundsMax { get; private set; }
    public Vector3 BoundsCenter => (BoundsMin + BoundsMax) * 0.5f;
    /// <summary>Radius of the sphere about <see cref="BoundsCenter"/> that holds every vertex.</summary>
    public float BoundsRadius { get; private set; }

    public int TriangleCount => Triangles.Length / 3;

    /// <summary>Bumped by <see cref="MarkChanged"/>; the renderer uploads again when it differs from its copy.</summary>
    internal int Version;
    /// <summary>The renderer's GPU copy, when one was made.</summary>
    internal object? Native;

    /// <summary>Call after editing the arrays: refreshes the bounds and tells the renderer to upload again.</summary>
    public void MarkChanged()
    {
        RecalculateBounds();
        Version++;
    }

    public void RecalculateBounds()
    {
        if (vertices.Length == 0) { BoundsMin = BoundsMax = Vector3.Zero; BoundsRadius = 0f; return; }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        BoundsMin = min;
        BoundsMax = max;
        var c = (min + max) * 0.5f;
        float r2 = 0f;
        foreach (var v in vertices) r2 = MathF.Max(r2, Vector3.DistanceSquared(v, c));
        BoundsRadius = MathF.Sqrt(r2);
    }

    /// <summary>Smooth normals: each vertex gets the area-weighted average of its triangles' normals.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[vertices.Length];
        var t = Triangles;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            var a = vertices[t[i]]; var b = vertices[t[i + 1]]; var c = vertices[t[i + 2]];
            var face = Vector3.Cross(b - a, c - a);
            n[t[i]] += face; n[t[i + 1]] += face; n[t[i + 2]] += face;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : VectorMath.Up;
        Normals = n;
    }

    /// <summary>A mesh from vertex and index data; missing normals are computed, missing texture coordinates are zero.</summary>
    public static Mesh FromData(string name, Vector3[] vertices, ushort[] triangles, Vector3[]? normals = null, Vector2[]? uv = null, Color[]? colors = null)
    {
        if (triangles.Length % 3 != 0) throw new ArgumentException($"mesh \"{name}\": the index count {triangles.Length} is not a multiple of 3");
        foreach (var i in triangles)
            if (i >= vertices.Length) throw new ArgumentException($"mesh \"{name}\": index {i} is past the last vertex ({vertices.Length - 1})");
        var m = new Mesh(name) { Vertices = vertices, Triangles = triangles, Colors = colors };
        m.Uv = uv is not null && uv.Length == vertices.Length ? uv : new Vector2[vertices.Length];
        if (normals is not null && normals.Length == vertices.Length) m.Normals = normals;
        else m.RecalculateNormals();
        m.MarkChanged();
        return m;
    }

    static readonly Mesh?[] PrimitiveCache = new Mesh?[Enum.GetValues<PrimitiveType>().Length];
    static readonly object PrimitiveGate = new();

    /// <summary>The shared mesh of a primitive shape (built once).</summary>
    public static Mesh Primitive(PrimitiveType type)
    {
        lock (PrimitiveGate)
            return PrimitiveCache[(int)type] ??= MeshPrimitives.Build(type);
    }

    /// <summary>The primitive named as scene data names it ("box", "Sphere"...), or null for an unknown name.</summary>
    public static Mesh? Primitive(string name) =>
        MeshPrimitives.TryParse(name, out var type) ? Primitive(type) : null;
}

/// <summary>The built-in shapes, sized like the familiar engines' primitives.</summary>
public enum PrimitiveType
{
    /// <summary>1 x 1 x 1, centred.</summary>
    Box,
    /// <summary>Diameter 1, centred.</summary>
    Sphere,
    /// <summary>Height 2, diameter 1, centred, along Y.</summary>
    Cylinder,
    /// <summary>Height 2 overall, diameter 1, centred, along Y.</summary>
    Capsule,
    /// <summary>10 x 10 in X and Z, facing up.</summary>
    Plane,
    /// <summary>Height 1 along Y, base diameter 1, centred.</summary>
    Cone,
    /// <summary>1 x 1 in X and Y, facing -Z (towards a camera that looks along +Z).</summary>
    Quad,
    /// <summary>The sphere in few facets, for scenery seen from afar ("lowSphere" in scene data).</summary>
    LowSphere,
    /// <summary>The cylinder in few facets, for scenery.</summary>
    LowCylinder,
    /// <summary>The capsule in few facets, for scenery.</summary>
    LowCapsule,
}
