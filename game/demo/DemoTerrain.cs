using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Rendering;

namespace MonsterTruck.Game.Demo;

/// <summary>
/// Rolling hills around a flat arena for the demo scene: a height field made from layered waves, coloured by
/// height and steepness, handed to the object's mesh renderer when the object wakes.
/// </summary>
public sealed class DemoTerrain : Behaviour
{
    public int columns = 97;
    public int rows = 97;
    /// <summary>Extent in X and Z, metres; the object's position is the field's corner.</summary>
    public Vector2 size = new(200f, 200f);
    public float hillHeight = 14f;
    /// <summary>Radius of the flat arena in the middle, metres.</summary>
    public float arenaRadius = 38f;
    public Color lowColor = new(0.46f, 0.78f, 0.30f);
    public Color highColor = new(0.80f, 0.88f, 0.46f);
    public Color rockColor = new(0.70f, 0.60f, 0.50f);

    protected override void Awake()
    {
        var renderer = GetComponent<MeshRenderer>();
        if (renderer is null) { Log.Error($"DemoTerrain on \"{Name}\" needs a MeshRenderer"); return; }
        var heights = new float[columns * rows];
        for (int z = 0; z < rows; z++)
            for (int x = 0; x < columns; x++)
                heights[z * columns + x] = HeightAt(x * size.X / (columns - 1), z * size.Y / (rows - 1));
        var mesh = HeightFieldMesh.Build("DemoTerrain", heights, columns, rows, new Vector3(size.X, 1f, size.Y));
        var colors = new Color[mesh.Vertices.Length];
        for (int i = 0; i < colors.Length; i++)
        {
            float h = Mathf.Clamp01(mesh.Vertices[i].Y / hillHeight);
            float steep = Mathf.Clamp01((1f - mesh.Normals[i].Y) * 4f);
            colors[i] = Color.Lerp(Color.Lerp(lowColor, highColor, h), rockColor, steep);
        }
        mesh.Colors = colors;
        mesh.MarkChanged();
        renderer.SharedMesh = mesh;
    }

    float HeightAt(float x, float z)
    {
        float cx = x - size.X * 0.5f, cz = z - size.Y * 0.5f;
        float d = MathF.Sqrt(cx * cx + cz * cz);
        // Flat in the arena, rising into hills towards the edges.
        float rise = Mathf.Clamp01((d - arenaRadius) / (arenaRadius * 0.8f));
        rise = rise * rise * (3f - 2f * rise);
        float waves = 0.55f + 0.25f * MathF.Sin(x * 0.071f) * MathF.Cos(z * 0.053f)
                    + 0.15f * MathF.Sin(x * 0.19f + z * 0.13f) + 0.05f * MathF.Sin(z * 0.41f - x * 0.07f);
        return hillHeight * rise * waves;
    }
}
