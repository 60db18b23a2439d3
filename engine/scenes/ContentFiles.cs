namespace MonsterTruck.Engine.Scenes;

/// <summary>
/// The scene and prefab files under a content root, listed once: scenes/&lt;Name&gt;.yaml (the build list
/// excluded) and prefabs/**/&lt;Name&gt;.yaml named by their path below prefabs/ ("Vehicles/Red").
/// Names are looked up in these lists, so they match exactly (case included) on every system.
/// </summary>
internal sealed class ContentFiles
{
    public const string BuildListFile = "scenes/BuildList.yaml";

    readonly string root;
    SortedSet<string>? scenes;
    SortedSet<string>? prefabs;

    public ContentFiles(string root) { this.root = root; }

    public IReadOnlyCollection<string> Scenes => scenes ??= List("scenes", recursive: false, exclude: "BuildList");
    public IReadOnlyCollection<string> Prefabs => prefabs ??= List("prefabs", recursive: true, exclude: null);

    public bool HasScene(string name) => ((SortedSet<string>)Scenes).Contains(name);
    public bool HasPrefab(string name) => ((SortedSet<string>)Prefabs).Contains(name);

    public static string SceneFile(string name) => $"scenes/{name}.yaml";
    public static string PrefabFile(string name) => $"prefabs/{name}.yaml";

    public string FullPath(string relative) => Path.Combine(root, relative.Replace('/', Path.DirectorySeparatorChar));

    SortedSet<string> List(string folder, bool recursive, string? exclude)
    {
        var names = new SortedSet<string>(StringComparer.Ordinal);
        var dir = Path.Combine(root, folder);
        if (!Directory.Exists(dir)) return names;
        foreach (var f in Directory.EnumerateFiles(dir, "*.yaml", recursive ? SearchOption.AllDirectories : SearchOption.TopDirectoryOnly))
        {
            var rel = Path.GetRelativePath(dir, f).Replace(Path.DirectorySeparatorChar, '/');
            var name = rel[..^".yaml".Length];
            if (name != exclude) names.Add(name);
        }
        return names;
    }
}
