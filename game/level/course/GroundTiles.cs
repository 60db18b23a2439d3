using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Physics;
using MonsterTruck.Engine.Rendering;

namespace MonsterTruck.Game.Level.Course;

/// <summary>
/// Draws a course's ground, one height field, as square tiles of it: the renderer then culls the tiles out of
/// view (and out of the shadow map) instead of drawing the whole ground every time, and a long course's ground,
/// too many samples for one mesh, still draws. The tiles' vertices, normals and texture coordinates are those the
/// whole field would have as one mesh, so their edges meet without a seam.
/// </summary>
public static class GroundTiles
{
    /// <summary>Cells along a side of a tile: 65 x 65 vertices, more than the batcher merges.</summary>
    public const int TileCells = 64;
    /// <summary>
    /// The coarsest ground cell of a course, metres: the levels' own lie between 8 and 13 m; a longer course keeps
    /// that fineness in more samples rather than spreading its hundred cells a side ever wider.
    /// </summary>
    public const float MaxCell = 13f;
    /// <summary>The most samples along a side of the ground.</summary>
    public const int MaxSamples = 1024;
    /// <summary>Ground up to this size, metres, shows its texture 40 times along a side; a larger one as often per as many metres.</summary>
    const float TextureSpan = 1600f, TextureRepeats = 40f;

    /// <summary>Adds the tiles under <paramref name="ground"/> (at the field's origin, unrotated); returns how many.</summary>
    public static int Build(GameObject ground, HeightField field, Material material)
    {
        material.textureScale = new Vector2(
            TextureRepeats * MathF.Max(1f, field.SizeX / TextureSpan), TextureRepeats * MathF.Max(1f, field.SizeZ / TextureSpan));
        int tiles = 0;
        for (int z0 = 0; z0 < field.SamplesZ - 1; z0 += TileCells)
            for (int x0 = 0; x0 < field.SamplesX - 1; x0 += TileCells)
            {
                int x1 = Math.Min(x0 + TileCells, field.SamplesX - 1), z1 = Math.Min(z0 + TileCells, field.SamplesZ - 1);
                var tile = new GameObject($"Ground{tiles++}");
                tile.Transform.SetParent(ground.Transform, false);
                var r = tile.AddComponent<MeshRenderer>();
                r.SharedMesh = Tile(field, x0, z0, x1, z1, tile.Name);
                r.material = material;
            }
        return tiles;
    }

    /// <summary>The samples x0..x1, z0..z1 of the field as a mesh in the field's own frame.</summary>
    internal static Mesh Tile(HeightField field, int x0, int z0, int x1, int z1, string name)
    {
        int columns = field.SamplesX, rows = field.SamplesZ, w = x1 - x0 + 1, h = z1 - z0 + 1;
        float cell = field.CellSize;
        var heights = field.Heights;
        float H(int x, int z) => heights[Math.Clamp(z, 0, rows - 1) * columns + Math.Clamp(x, 0, columns - 1)];
        var v = new Vector3[w * h];
        var n = new Vector3[v.Length];
        var uv = new Vector2[v.Length];
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                int i = (z - z0) * w + (x - x0);
                v[i] = new Vector3(x * cell, H(x, z), z * cell);
                // Central differences over the whole field, as one mesh of it has: no seam at a tile's edge.
                float sx = (H(x + 1, z) - H(x - 1, z)) / (cell * ((x > 0 && x < columns - 1) ? 2f : 1f));
                float sz = (H(x, z + 1) - H(x, z - 1)) / (cell * ((z > 0 && z < rows - 1) ? 2f : 1f));
                n[i] = Vector3.Normalize(new Vector3(-sx, 1f, -sz));
                uv[i] = new Vector2((float)x / (columns - 1), 1f - (float)z / (rows - 1));
            }
        var idx = new ushort[(w - 1) * (h - 1) * 6];
        int k = 0;
        for (int z = 0; z < h - 1; z++)
            for (int x = 0; x < w - 1; x++)
            {
                ushort a = (ushort)(z * w + x), b = (ushort)(a + 1), c = (ushort)(a + w), d = (ushort)(c + 1);
                // Facing up, as the whole field's mesh.
                idx[k++] = a; idx[k++] = c; idx[k++] = b;
                idx[k++] = b; idx[k++] = c; idx[k++] = d;
            }
        return Mesh.FromData(name, v, idx, n, uv);
    }
}
