using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Hosting;

namespace MonsterTruck.Engine.Rendering;

/// <summary>
/// Textures by name, made once and shared: a generated pattern (<see cref="TexturePatterns"/>) or a PNG file
/// from assets/textures/&lt;name&gt;.png. An unknown name is logged once and gives the white texture.
/// </summary>
public static class TextureLibrary
{
    // Process-wide, not per run: the same files give the same pixels in every run, and decoding them again for
    // each of a test process's hundreds of runs would only cost time.
    static readonly Dictionary<string, Texture> Cache = new(StringComparer.Ordinal);
    static readonly HashSet<string> Reported = new(StringComparer.Ordinal);
    static readonly object Gate = new();

    public static Texture White => Get("white")!;

    /// <summary>The named texture; null for an empty name, the white texture (and one error line) for an unknown one.</summary>
    public static Texture? Get(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        lock (Gate)
        {
            if (Cache.TryGetValue(name, out var t)) return t;
            t = TexturePatterns.Generate(name) ?? FromFile(name);
            if (t is null)
            {
                if (Reported.Add(name)) Log.Error($"texture \"{name}\" is neither a generated pattern ({string.Join(", ", TexturePatterns.Names)}) nor a file {FilePathOf(name)}");
                t = TexturePatterns.Generate("white")!;
            }
            Cache[name] = t;
            return t;
        }
    }

    /// <summary>The named texture, or null (without a log line) when there is none: for scene data, whose loader reports it with file and line.</summary>
    public static Texture? Find(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        lock (Gate)
        {
            if (Cache.TryGetValue(name, out var t)) return t;
            t = TexturePatterns.Generate(name) ?? FromFile(name);
            if (t is not null) Cache[name] = t;
            return t;
        }
    }

    /// <summary>Whether <paramref name="name"/> is a generated pattern or a texture file.</summary>
    public static bool Exists(string name) => Find(name) is not null;

    static string FilePathOf(string name) => AssetNames.FileIn(ContentPaths.Textures, name, ".png") ?? $"(not a texture name: {name})";

    static Texture? FromFile(string name)
    {
        // A name is looked up inside the textures folder only.
        string? path = AssetNames.FileIn(ContentPaths.Textures, name, ".png");
        if (path is null || !File.Exists(path)) return null;
        if (!PngHeader.TryReadSize(path, out int w, out int h))
        {
            Log.Error($"texture file {path} is not a PNG image");
            return null;
        }
        return new Texture(name, w, h) { FilePath = path };
    }

    /// <summary>Every texture made so far (the renderer frees their GPU copies at shutdown).</summary>
    internal static Texture[] All()
    {
        lock (Gate) return Cache.Values.ToArray();
    }
}
