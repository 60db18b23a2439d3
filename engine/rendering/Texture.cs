namespace MonsterTruck.Engine;

/// <summary>An image on the GPU (window host) or just its size (headless), loaded from a file or generated.</summary>
public sealed class Texture
{
    public Texture(string name, int width, int height) { Name = name; Width = width; Height = height; }
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>The renderer's handle, when one was made.</summary>
    internal object? Native { get; set; }
}
