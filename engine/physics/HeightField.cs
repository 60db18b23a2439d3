namespace MonsterTruck.Engine.Physics;

/// <summary>
/// A regular grid of heights over the X-Z plane of its object: sample (i, j) sits at
/// (i * CellSize, Heights[j * SamplesX + i], j * CellSize), i along X and j along Z. The physics turns it into a
/// triangle mesh facing up; the renderer can draw the same <see cref="ToMeshData"/>.
/// </summary>
public sealed class HeightField
{
    public int SamplesX { get; }
    public int SamplesZ { get; }
    public float CellSize { get; }
    public float[] Heights { get; }

    public HeightField(int samplesX, int samplesZ, float cellSize, float[]? heights = null)
    {
        if (samplesX < 2 || samplesZ < 2) throw new ArgumentException("a height field needs at least 2 x 2 samples");
        if (!(cellSize > 0f)) throw new ArgumentException("a height field needs a positive cell size");
        SamplesX = samplesX;
        SamplesZ = samplesZ;
        CellSize = cellSize;
        Heights = heights ?? new float[samplesX * samplesZ];
        if (Heights.Length != samplesX * samplesZ)
            throw new ArgumentException($"a {samplesX} x {samplesZ} height field needs {samplesX * samplesZ} heights, not {Heights.Length}");
    }

    /// <summary>A height field whose heights come from a function of the local X and Z.</summary>
    public static HeightField FromFunction(int samplesX, int samplesZ, float cellSize, Func<float, float, float> height)
    {
        var f = new HeightField(samplesX, samplesZ, cellSize);
        for (int j = 0; j < samplesZ; j++)
            for (int i = 0; i < samplesX; i++)
                f.Heights[j * samplesX + i] = height(i * cellSize, j * cellSize);
        return f;
    }

    public float SizeX => (SamplesX - 1) * CellSize;
    public float SizeZ => (SamplesZ - 1) * CellSize;

    public float this[int i, int j]
    {
        get => Heights[j * SamplesX + i];
        set => Heights[j * SamplesX + i] = value;
    }

    /// <summary>The height of the surface at a local X and Z (the triangle's plane), clamped to the grid.</summary>
    public float HeightAt(float x, float z)
    {
        float fx = Math.Clamp(x / CellSize, 0f, SamplesX - 1);
        float fz = Math.Clamp(z / CellSize, 0f, SamplesZ - 1);
        int i = Math.Min((int)fx, SamplesX - 2);
        int j = Math.Min((int)fz, SamplesZ - 2);
        float u = fx - i, v = fz - j;
        float h00 = this[i, j], h10 = this[i + 1, j], h01 = this[i, j + 1], h11 = this[i + 1, j + 1];
        // The cell is split along its (0,0)-(1,1) diagonal, as in ToMeshData.
        return u >= v
            ? h00 + u * (h10 - h00) + v * (h11 - h10)
            : h00 + v * (h01 - h00) + u * (h11 - h01);
    }

    /// <summary>Two triangles per cell, split along the (i, j)-(i+1, j+1) diagonal, fronts facing up.</summary>
    public MeshData ToMeshData()
    {
        var vertices = new Vector3[SamplesX * SamplesZ];
        for (int j = 0; j < SamplesZ; j++)
            for (int i = 0; i < SamplesX; i++)
                vertices[j * SamplesX + i] = new Vector3(i * CellSize, this[i, j], j * CellSize);
        var indices = new int[(SamplesX - 1) * (SamplesZ - 1) * 6];
        int k = 0;
        for (int j = 0; j < SamplesZ - 1; j++)
            for (int i = 0; i < SamplesX - 1; i++)
            {
                int a = j * SamplesX + i, b = a + 1, c = a + SamplesX, d = c + 1;
                // (v1 - v0) x (v2 - v0) must point up (+Y): with X right and Z forward that is a, d, b and a, c, d.
                indices[k++] = a; indices[k++] = d; indices[k++] = b;
                indices[k++] = a; indices[k++] = c; indices[k++] = d;
            }
        return new MeshData(vertices, indices);
    }
}
