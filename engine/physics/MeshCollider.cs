using Jitter2.Collision.Shapes;
using MonsterTruck.Engine.Core;

namespace MonsterTruck.Engine.Physics;

/// <summary>
/// A triangle mesh for static scenery (ground, ramps), or for a kinematic body. Triangles collide on their
/// front side only: (v1 - v0) x (v2 - v0) points out. Degenerate triangles are skipped with one error line.
/// Assign a new <see cref="MeshData"/> to change the shape (editing the arrays in place is not noticed).
/// </summary>
public sealed class MeshCollider : Collider
{
    public MeshData? mesh;

    /// <summary>The height field this mesh was made from, if any (for height look-ups).</summary>
    public HeightField? HeightField { get; private set; }

    // The Jitter mesh is costly to build: keep it while the data and its placement are unchanged.
    TriangleMesh? builtMesh;
    MeshData? builtFrom;
    ShapeFrame builtFrame;

    /// <summary>Adds a mesh collider made from a height field to an object.</summary>
    public static MeshCollider FromHeightField(GameObject target, HeightField field)
    {
        var collider = target.AddComponent<MeshCollider>();
        collider.SetHeightField(field);
        return collider;
    }

    public void SetHeightField(HeightField field)
    {
        HeightField = field;
        mesh = field.ToMeshData();
    }

    internal override bool IsMesh => true;

    internal override ColliderParams ReadParams() => new() { Reference = mesh, Trigger = isTrigger };

    internal override void OnCloned(Component source)
    {
        base.OnCloned(source);
        builtMesh = null;
        builtFrom = null;
    }

    internal override void CreateShapes(in ShapeFrame frame, List<RigidBodyShape> into)
    {
        var data = mesh;
        if (data is null || data.Indices.Length < 3) return;
        var triangles = BuildMesh(data, frame);
        for (int i = 0; i < triangles.Indices.Length; i++) into.Add(new ColliderTriangle(triangles, i, this));
    }

    TriangleMesh BuildMesh(MeshData data, in ShapeFrame frame)
    {
        if (builtMesh is not null && ReferenceEquals(builtFrom, data) && SameFrame(builtFrame, frame)) return builtMesh;
        var vertices = new Vector3[data.Vertices.Length];
        for (int i = 0; i < vertices.Length; i++) vertices[i] = frame.Place(data.Vertices[i]);
        int total = data.Indices.Length / 3;
        var indices = UsableTriangles(data, vertices, out int bad);
        var built = TriangleMesh.Create<Vector3>(vertices, indices, ignoreDegenerated: true);
        int skipped = bad + (indices.Length / 3 - built.Indices.Length);
        if (skipped > 0)
            Log.Error($"{Quoted} has {skipped} degenerate triangle{(skipped == 1 ? "" : "s")} of {total}; they are skipped");
        builtMesh = built;
        builtFrom = data;
        builtFrame = frame;
        return built;
    }

    /// <summary>The index list without triangles that have out-of-range indices or no area.</summary>
    static int[] UsableTriangles(MeshData data, Vector3[] vertices, out int bad)
    {
        var src = data.Indices;
        int count = src.Length / 3;
        var list = new List<int>(count * 3);
        bad = src.Length % 3 == 0 ? 0 : 1;
        for (int t = 0; t < count; t++)
        {
            int a = src[3 * t], b = src[3 * t + 1], c = src[3 * t + 2];
            if ((uint)a >= vertices.Length || (uint)b >= vertices.Length || (uint)c >= vertices.Length) { bad++; continue; }
            var n = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            if (!(n.LengthSquared() > 1e-14f)) { bad++; continue; }
            list.Add(a); list.Add(b); list.Add(c);
        }
        return list.ToArray();
    }

    static bool SameFrame(in ShapeFrame a, in ShapeFrame b) =>
        a.Position == b.Position && a.Rotation == b.Rotation && a.Scale == b.Scale;
}
