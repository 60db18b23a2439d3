using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Hosting;

namespace MonsterTruck.Engine.Rendering;

/// <summary>
/// Materials by name for scene data and code: files assets/materials/&lt;name&gt;.material (see
/// <see cref="MaterialFile"/>) and the built-in "Default" and "Default-Sky". Each is read once and shared.
/// </summary>
public static class MaterialLibrary
{
    public const string DefaultName = "Default";
    public const string DefaultSkyName = "Default-Sky";

    // Process-wide, not per run: material files are the same in every run (ClearCache drops them, for the edit mode).
    static readonly Dictionary<string, Material?> Cache = new(StringComparer.Ordinal);
    static readonly object Gate = new();

    public static Material Default => Get(DefaultName)!;

    /// <summary>The named material, or null when there is no such file (a broken file logs its errors and still loads).</summary>
    public static Material? Get(string name)
    {
        lock (Gate)
        {
            if (Cache.TryGetValue(name, out var m)) return m;
            m = Load(name);
            Cache[name] = m;
            return m;
        }
    }

    /// <summary>Forgets the loaded materials (a test that writes material files).</summary>
    public static void ClearCache()
    {
        lock (Gate) Cache.Clear();
    }

    static Material? Load(string name)
    {
        // A name is looked up inside the materials folder only: "../x" must not read a file elsewhere.
        string? path = AssetNames.FileIn(ContentPaths.Materials, name, ".material");
        if (path is null) return null;
        if (File.Exists(path)) return MaterialFile.Parse(name, File.ReadAllText(path), path);
        return name switch
        {
            DefaultName => new Material(DefaultName) { color = new Color(0.85f, 0.85f, 0.85f) },
            DefaultSkyName => new Material(DefaultSkyName),
            _ => null,
        };
    }
}
