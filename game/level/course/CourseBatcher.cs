using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Physics;
using MonsterTruck.Engine.Rendering;

namespace MonsterTruck.Game.Level.Course;

/// <summary>
/// Merges the static look of a built course into a few large meshes: every shown primitive renderer under the
/// course that nothing moves, hides or removes (no body, no behaviour but renderers and lights, no tag) is
/// copied into one mesh per material and shadow setting within each square of ground, and then switched off
/// (objects that held nothing but the renderer are removed).
/// Colliders stay where they were. A course of a thousand boxes draws in a few dozen calls, and the squares
/// still let the camera skip what lies behind it.
/// </summary>
public static class CourseBatcher
{
    /// <summary>Side of the ground squares the merged meshes are cut into, metres.</summary>
    public const float CellSize = 40f;

    readonly record struct Key(Material Material, bool CastShadows, bool ReceiveShadows, int CellX, int CellZ);

    /// <summary>Merges what can be merged under <paramref name="root"/>; returns how many renderers were switched off.</summary>
    public static int Merge(Transform root, string owner)
    {
        Matrix4x4.Invert(root.LocalToWorldMatrix, out var toRoot);
        var groups = new Dictionary<Key, List<MeshRenderer>>();
        foreach (var r in root.GameObject.GetComponentsInChildren<MeshRenderer>())
        {
            if (!r.Enabled || r.material is not { IsTransparent: false } m || !Mergeable(r.Transform, root)) continue;
            var mesh = r.SharedMesh;
            if (mesh is null || mesh.IsDynamic || mesh.Vertices.Length > 4096) continue;
            var p = Vector3.Transform(r.Transform.Position, toRoot);
            var key = new Key(m, r.castShadows, r.receiveShadows, (int)MathF.Floor(p.X / CellSize), (int)MathF.Floor(p.Z / CellSize));
            if (!groups.TryGetValue(key, out var list)) groups[key] = list = new List<MeshRenderer>();
            list.Add(r);
        }
        int merged = 0, batches = 0;
        foreach (var (key, list) in groups)
        {
            if (list.Count < 2) continue;
            int start = 0;
            while (start < list.Count)
            {
                int end = start, vertices = 0;
                while (end < list.Count && vertices + list[end].SharedMesh!.Vertices.Length <= Mesh.MaxVertices - 1)
                    vertices += list[end++].SharedMesh!.Vertices.Length;
                Build(root, toRoot, key, list, start, end, vertices, $"{owner}Batch{batches++}");
                for (int i = start; i < end; i++) Retire(list[i]);
                merged += end - start;
                start = end;
            }
        }
        return merged;
    }

    /// <summary>
    /// Takes a merged renderer out of the frame: an object that held nothing else (a plain box of the look) goes
    /// altogether, so the scene does not carry hundreds of idle objects; otherwise only the renderer is switched off.
    /// </summary>
    static void Retire(MeshRenderer r)
    {
        r.Enabled = false;
        var go = r.GameObject;
        if (go.Transform.ChildCount == 0 && go.Components.Count == 2) SceneObject.Destroy(go);
    }

    /// <summary>Nothing on the way from the renderer up to the course root moves, hides or removes it.</summary>
    static bool Mergeable(Transform t, Transform root)
    {
        for (var at = t; at is not null && at != root; at = at.Parent)
        {
            var go = at.GameObject;
            if (!go.CompareTag(GameObject.Untagged)) return false;
            foreach (var c in go.Components)
                if (c is Rigidbody || (c is Behaviour && c is not MeshRenderer && c is not LocalLight)) return false;
        }
        return true;
    }

    static void Build(Transform root, in Matrix4x4 toRoot, Key key, List<MeshRenderer> list, int start, int end, int vertexCount, string name)
    {
        var vertices = new Vector3[vertexCount];
        var normals = new Vector3[vertexCount];
        var uv = new Vector2[vertexCount];
        int indexCount = 0;
        for (int i = start; i < end; i++) indexCount += list[i].SharedMesh!.Triangles.Length;
        var triangles = new ushort[indexCount];
        int v = 0, k = 0;
        for (int i = start; i < end; i++)
        {
            var mesh = list[i].SharedMesh!;
            var m = list[i].Transform.LocalToWorldMatrix * toRoot;
            Matrix4x4.Invert(m, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            // A mirrored copy (negative scale) turns its triangles inside out; flip their order back.
            bool mirrored = m.GetDeterminant() < 0f;
            var src = mesh.Vertices;
            var srcNormals = mesh.Normals;
            var srcUv = mesh.Uv;
            for (int j = 0; j < src.Length; j++)
            {
                vertices[v + j] = Vector3.Transform(src[j], m);
                normals[v + j] = j < srcNormals.Length ? Vector3.Normalize(Vector3.TransformNormal(srcNormals[j], normalMatrix)) : VectorMath.Up;
                uv[v + j] = j < srcUv.Length ? srcUv[j] : Vector2.Zero;
            }
            var tris = mesh.Triangles;
            for (int j = 0; j < tris.Length; j += 3)
            {
                triangles[k++] = (ushort)(tris[j] + v);
                triangles[k++] = (ushort)(tris[mirrored ? j + 2 : j + 1] + v);
                triangles[k++] = (ushort)(tris[mirrored ? j + 1 : j + 2] + v);
            }
            v += src.Length;
        }
        var go = new GameObject(name);
        go.Transform.SetParent(root, false);
        var r = go.AddComponent<MeshRenderer>();
        r.SharedMesh = Mesh.FromData(name, vertices, triangles, normals, uv);
        r.material = key.Material;
        r.castShadows = key.CastShadows;
        r.receiveShadows = key.ReceiveShadows;
    }
}
