using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;
using Color = MonsterTruck.Engine.Core.Color;

namespace MonsterTruck.Engine.Rendering.Backend;

/// <summary>
/// The GPU copies of meshes: uploaded on first draw and again after a change; freed once their mesh is gone
/// (a level's merged course meshes when the next scene loads) and at shutdown.
/// </summary>
internal sealed unsafe class GpuMeshes : IDisposable
{
    sealed class Slot
    {
        public RlMesh Mesh;
        // Weak: a copy must not keep its mesh (and the scene that made it) alive after the scene is gone.
        public WeakReference<Mesh> Owner = null!;
        public int Version;
        public int VertexCapacity;
        public int IndexCapacity;
    }

    readonly List<Slot> slots = new();

    /// <summary>The GPU mesh for <paramref name="mesh"/>, uploading it when new or changed.</summary>
    public ref RlMesh Get(Mesh mesh)
    {
        var slot = mesh.Native as Slot;
        if (slot is null)
        {
            slot = new Slot { Owner = new WeakReference<Mesh>(mesh) };
            Upload(slot, mesh);
            mesh.Native = slot;
            slots.Add(slot);
        }
        else if (slot.Version != mesh.Version)
        {
            if (mesh.IsDynamic && mesh.Vertices.Length <= slot.VertexCapacity && mesh.Triangles.Length <= slot.IndexCapacity) Rewrite(slot, mesh);
            else { Raylib.UnloadMesh(slot.Mesh); Upload(slot, mesh); }
        }
        return ref slot.Mesh;
    }

    static void Upload(Slot slot, Mesh mesh)
    {
        // Dynamic meshes get room to grow so that most changes rewrite the buffers in place.
        int vcap = mesh.IsDynamic ? Math.Max(64, NextPow2(mesh.Vertices.Length)) : mesh.Vertices.Length;
        int icap = mesh.IsDynamic ? Math.Max(96, NextPow2(mesh.Triangles.Length)) : mesh.Triangles.Length;
        var m = new RlMesh
        {
            VertexCount = mesh.Vertices.Length,
            TriangleCount = mesh.Triangles.Length / 3,
            Vertices = Raylib.New<float>((uint)(vcap * 3)),
            Normals = Raylib.New<float>((uint)(vcap * 3)),
            TexCoords = Raylib.New<float>((uint)(vcap * 2)),
            Colors = Raylib.New<byte>((uint)(vcap * 4)),
            Indices = Raylib.New<ushort>((uint)icap),
        };
        Fill(ref m, mesh, vcap);
        if (mesh.IsDynamic) { m.VertexCount = vcap; m.TriangleCount = icap / 3; }
        Raylib.UploadMesh(ref m, mesh.IsDynamic);
        m.VertexCount = mesh.Vertices.Length;
        m.TriangleCount = mesh.Triangles.Length / 3;
        slot.Mesh = m;
        slot.Version = mesh.Version;
        slot.VertexCapacity = vcap;
        slot.IndexCapacity = icap;
    }

    static void Fill(ref RlMesh m, Mesh mesh, int vcap)
    {
        var v = mesh.Vertices; var n = mesh.Normals; var uv = mesh.Uv; var c = mesh.Colors;
        for (int i = 0; i < v.Length; i++)
        {
            m.Vertices[i * 3] = v[i].X; m.Vertices[i * 3 + 1] = v[i].Y; m.Vertices[i * 3 + 2] = v[i].Z;
            var ni = i < n.Length ? n[i] : Vector3.UnitY;
            m.Normals[i * 3] = ni.X; m.Normals[i * 3 + 1] = ni.Y; m.Normals[i * 3 + 2] = ni.Z;
            var t = i < uv.Length ? uv[i] : Vector2.Zero;
            m.TexCoords[i * 2] = t.X; m.TexCoords[i * 2 + 1] = t.Y;
            var col = c is not null && i < c.Length ? c[i] : Color.White;
            m.Colors[i * 4] = ToByte(col.R); m.Colors[i * 4 + 1] = ToByte(col.G); m.Colors[i * 4 + 2] = ToByte(col.B); m.Colors[i * 4 + 3] = ToByte(col.A);
        }
        var idx = mesh.Triangles;
        for (int i = 0; i < idx.Length; i++) m.Indices[i] = idx[i];
    }

    static void Rewrite(Slot slot, Mesh mesh)
    {
        ref var m = ref slot.Mesh;
        Fill(ref m, mesh, slot.VertexCapacity);
        int vc = mesh.Vertices.Length, ic = mesh.Triangles.Length;
        // Buffers 0..3 hold positions, texture coordinates, normals and colours; 6 the indices.
        Raylib.UpdateMeshBuffer(m, 0, m.Vertices, vc * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(m, 1, m.TexCoords, vc * 2 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(m, 2, m.Normals, vc * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(m, 3, m.Colors, vc * 4, 0);
        Raylib.UpdateMeshBuffer(m, 6, m.Indices, ic * sizeof(ushort), 0);
        m.VertexCount = vc;
        m.TriangleCount = ic / 3;
        slot.Version = mesh.Version;
    }

    static byte ToByte(float f) => (byte)Math.Clamp((int)(f * 255f + 0.5f), 0, 255);

    static int NextPow2(int v)
    {
        int p = 1;
        while (p < v) p <<= 1;
        return p;
    }

    /// <summary>Frees the copies whose mesh has been collected; returns how many.</summary>
    public int ReleaseCollected()
    {
        int kept = 0, released = 0;
        for (int i = 0; i < slots.Count; i++)
        {
            var s = slots[i];
            if (s.Owner.TryGetTarget(out _)) { slots[kept++] = s; continue; }
            Raylib.UnloadMesh(s.Mesh);
            released++;
        }
        slots.RemoveRange(kept, slots.Count - kept);
        return released;
    }

    /// <summary>How many meshes have a GPU copy.</summary>
    public int Count => slots.Count;

    public void Dispose()
    {
        foreach (var s in slots)
        {
            Raylib.UnloadMesh(s.Mesh);
            if (s.Owner.TryGetTarget(out var mesh)) mesh.Native = null;
        }
        slots.Clear();
    }
}
