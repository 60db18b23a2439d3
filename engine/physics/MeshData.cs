namespace MonsterTruck.Engine.Physics;

/// <summary>
/// A triangle mesh as plain arrays: three indices per triangle. The physics and the renderer share it.
/// A triangle's front (the side contacts and ray casts see) is the one that
/// (v1 - v0) x (v2 - v0) points to.
/// </summary>
public sealed class MeshData
{
    public Vector3[] Vertices;
    public int[] Indices;

    public MeshData() : this(Array.Empty<Vector3>(), Array.Empty<int>()) { }

    public MeshData(Vector3[] vertices, int[] indices)
    {
        Vertices = vertices;
        Indices = indices;
    }

    public int TriangleCount => Indices.Length / 3;

    /// <summary>The face normal of one triangle (zero for a degenerate one).</summary>
    public Vector3 TriangleNormal(int triangle)
    {
        var a = Vertices[Indices[3 * triangle]];
        var b = Vertices[Indices[3 * triangle + 1]];
        var c = Vertices[Indices[3 * triangle + 2]];
        var n = Vector3.Cross(b - a, c - a);
        float len = n.Length();
        return len > 1e-12f ? n / len : Vector3.Zero;
    }
}
