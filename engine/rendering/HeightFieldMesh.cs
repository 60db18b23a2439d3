using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Physics;

namespace MonsterTruck.Engine.Rendering;

/// <summary>Builds terrain meshes from a grid of heights.</summary>
public static class HeightFieldMesh
{
    /// <summary>
    /// A mesh over <paramref name="columns"/> x <paramref name="rows"/> samples (row-major, row = Z), spanning
    /// 0..size.X and 0..size.Z from the object's origin, heights in metres. Texture coordinates run 0..1 across
    /// the whole field (the material's texture scale tiles them). At most 256 x 256 samples.
    /// </summary>
    public static Mesh Build(string name, float[] heights, int columns, int rows, Vector3 size, Color[]? colors = null)
    {
        if (columns < 2 || rows < 2) throw new ArgumentException($"height field \"{name}\" needs at least 2 x 2 samples");
        if (heights.Length != columns * rows) throw new ArgumentException($"height field \"{name}\" has {heights.Length} heights for {columns} x {rows} samples");
        if (columns * rows > Mesh.MaxVertices) throw new ArgumentException($"height field \"{name}\" has {columns * rows} samples; at most {Mesh.MaxVertices} fit one mesh");

        float dx = size.X / (columns - 1), dz = size.Z / (rows - 1);
        var v = new Vector3[columns * rows];
        var n = new Vector3[v.Length];
        var uv = new Vector2[v.Length];
        float H(int x, int z) => heights[Math.Clamp(z, 0, rows - 1) * columns + Math.Clamp(x, 0, columns - 1)];
        for (int z = 0; z < rows; z++)
            for (int x = 0; x < columns; x++)
            {
                int i = z * columns + x;
                v[i] = new Vector3(x * dx, heights[i], z * dz);
                // Central differences give a smooth normal without touching the triangles.
                float sx = (H(x + 1, z) - H(x - 1, z)) / (dx * ((x > 0 && x < columns - 1) ? 2f : 1f));
                float sz = (H(x, z + 1) - H(x, z - 1)) / (dz * ((z > 0 && z < rows - 1) ? 2f : 1f));
                n[i] = Vector3.Normalize(new Vector3(-sx, 1f, -sz));
                uv[i] = new Vector2((float)x / (columns - 1), 1f - (float)z / (rows - 1));
            }
        var idx = new ushort[(columns - 1) * (rows - 1) * 6];
        int k = 0;
        for (int z = 0; z < rows - 1; z++)
            for (int x = 0; x < columns - 1; x++)
            {
                ushort a = (ushort)(z * columns + x), b = (ushort)(a + 1), c = (ushort)(a + columns), d = (ushort)(c + 1);
                // Facing up: Cross(c - a, b - a) points along +Y.
                idx[k++] = a; idx[k++] = c; idx[k++] = b;
                idx[k++] = b; idx[k++] = c; idx[k++] = d;
            }
        var mesh = new Mesh(name) { Vertices = v, Normals = n, Uv = uv, Triangles = idx, Colors = colors };
        mesh.MarkChanged();
        return mesh;
    }

    /// <summary>The drawn surface of a physics height field (the same samples its collider is made from).</summary>
    public static Mesh Build(string name, HeightField field, Color[]? colors = null) =>
        Build(name, field.Heights, field.SamplesX, field.SamplesZ, new Vector3(field.SizeX, 1f, field.SizeZ), colors);

    /// <summary>The height under a point of the field's local X and Z (bilinear between samples).</summary>
    public static float SampleHeight(float[] heights, int columns, int rows, Vector3 size, float localX, float localZ)
    {
        float fx = Mathf.Clamp(localX / size.X * (columns - 1), 0f, columns - 1);
        float fz = Mathf.Clamp(localZ / size.Z * (rows - 1), 0f, rows - 1);
        int x0 = Math.Min((int)fx, columns - 2), z0 = Math.Min((int)fz, rows - 2);
        float tx = fx - x0, tz = fz - z0;
        float h00 = heights[z0 * columns + x0], h10 = heights[z0 * columns + x0 + 1];
        float h01 = heights[(z0 + 1) * columns + x0], h11 = heights[(z0 + 1) * columns + x0 + 1];
        return Mathf.LerpUnclamped(Mathf.LerpUnclamped(h00, h10, tx), Mathf.LerpUnclamped(h01, h11, tx), tz);
    }
}
