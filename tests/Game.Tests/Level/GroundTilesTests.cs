using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Physics;
using MonsterTruck.Engine.Rendering;
using MonsterTruck.Game.Level.Course;

namespace MonsterTruck.Game.Tests.Level;

/// <summary>
/// The course's ground drawn in tiles: together the tiles must be the field's one mesh cut up (the same points,
/// normals and texture coordinates, every cell once), or the ground would show seams, holes or doubled strips.
/// </summary>
public class GroundTilesTests
{
    [Theory]
    [InlineData(2, 2)]       // one cell
    [InlineData(65, 65)]     // exactly one tile
    [InlineData(66, 40)]     // a tile and a one-cell strip
    [InlineData(150, 131)]   // tiles cut on both sides
    public void The_tiles_are_the_whole_fields_mesh_cut_into_pieces(int samplesX, int samplesZ)
    {
        using var f = new GameFixture();
        var field = HeightField.FromFunction(samplesX, samplesZ, 7.5f, (x, z) => 3f * MathF.Sin(x * 0.05f) * MathF.Cos(z * 0.07f) + 0.01f * x);
        var whole = HeightFieldMesh.Build("whole", field);
        var ground = new GameObject("Ground");
        int tiles = GroundTiles.Build(ground, field, new Material("Ground"));

        int expected = (int)Math.Ceiling((samplesX - 1) / (double)GroundTiles.TileCells) * (int)Math.Ceiling((samplesZ - 1) / (double)GroundTiles.TileCells);
        Assert.Equal(expected, tiles);
        var renderers = ground.GetComponentsInChildren<MeshRenderer>();
        Assert.Equal(tiles, renderers.Length);
        // Every vertex of a tile is the whole mesh's vertex at that spot, with its normal and texture coordinate.
        var at = new Dictionary<(int, int), int>();
        for (int i = 0; i < whole.Vertices.Length; i++) at[(i % samplesX, i / samplesX)] = i;
        var cells = new HashSet<(int, int)>();
        foreach (var r in renderers)
        {
            var mesh = r.SharedMesh!;
            Assert.True(mesh.Vertices.Length < Mesh.MaxVertices);
            for (int i = 0; i < mesh.Vertices.Length; i++)
            {
                var p = mesh.Vertices[i];
                int j = at[((int)MathF.Round(p.X / field.CellSize), (int)MathF.Round(p.Z / field.CellSize))];
                Assert.Equal(whole.Vertices[j], p);
                Assert.Equal(whole.Normals[j], mesh.Normals[i]);
                Assert.Equal(whole.Uv[j], mesh.Uv[i]);
            }
            // Each triangle pair covers one cell; no cell is drawn twice.
            for (int t = 0; t < mesh.Triangles.Length; t += 6)
            {
                var corner = mesh.Vertices[mesh.Triangles[t]];
                Assert.True(cells.Add(((int)MathF.Round(corner.X / field.CellSize), (int)MathF.Round(corner.Z / field.CellSize))), "a cell drawn twice");
            }
        }
        Assert.Equal((samplesX - 1) * (samplesZ - 1), cells.Count);
        Assert.Equal(whole.TriangleCount, renderers.Sum(r => r.SharedMesh!.TriangleCount));
    }
}
