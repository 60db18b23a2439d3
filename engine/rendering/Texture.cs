namespace MonsterTruck.Engine.Rendering;

/// <summary>
/// An image on the GPU (window host) or just its size (headless), loaded from a file or generated. Generated
/// textures keep their RGBA pixels; file textures their path. The renderer uploads on first use.
/// </summary>
public sealed class Texture
{
    public Texture(string name, int width, int height) { Name = name; Width = width; Height = height; }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>RGBA pixels, 4 bytes each, top row first (generated textures).</summary>
    public byte[]? Pixels { get; init; }

    /// <summary>The PNG file the texture comes from (file textures).</summary>
    public string? FilePath { get; init; }

    /// <summary>Whether the texture repeats beyond 0..1 (ground, stripes) or clamps at its edges (UI pictures).</summary>
    public bool Repeat { get; init; } = true;

    /// <summary>Smooth filtering with mipmaps (the default) or hard pixels.</summary>
    public bool Smooth { get; init; } = true;

    /// <summary>The renderer's handle, when one was made.</summary>
    internal object? Native { get; set; }

    public override string ToString() => $"Texture {Name} ({Width}x{Height})";
}
