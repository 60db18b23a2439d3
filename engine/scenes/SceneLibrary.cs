using System.Reflection;
using MonsterTruck.Engine.Audio;
using MonsterTruck.Engine.Core;

namespace MonsterTruck.Engine.Scenes;

/// <summary>
/// The game's scene and prefab files under a content root ("scenes/", "prefabs/", and "scenes/BuildList.yaml"),
/// bound to component types of the given assemblies by their exact names. The file format is described in
/// engine/scenes/FORMAT.md. Scenes and prefabs are built into templates (objects that are not part of any
/// world) and cached; <see cref="SceneCatalog.LoadNow"/> copies a scene's templates into the world, and
/// components instantiate prefab templates. A file with any problem throws <see cref="SceneLoadException"/>
/// listing every problem found, and nothing of it is returned.
/// </summary>
public sealed class SceneLibrary
{
    readonly ContentFiles files;
    readonly Dictionary<string, SceneTemplate> scenes = new(StringComparer.Ordinal);
    readonly Dictionary<string, GameObject> prefabs = new(StringComparer.Ordinal);
    readonly Dictionary<string, SceneLoadException> brokenPrefabs = new(StringComparer.Ordinal);
    readonly List<string> prefabsLoading = new();
    List<string>? buildList;

    public SceneLibrary(string contentRoot, IEnumerable<Assembly> componentAssemblies)
    {
        ContentRoot = contentRoot;
        // The engine's own components (colliders, renderers, lights...) are always available by name.
        ComponentAssemblies = componentAssemblies.Append(typeof(Component).Assembly).Distinct().ToArray();
        files = new ContentFiles(contentRoot);
        Types = new ComponentTypes(ComponentAssemblies);
        Tags = SceneTags.Known(ComponentAssemblies);
    }

    public string ContentRoot { get; }

    /// <summary>The names of every prefab file under the content root ("Props/Crate"), in order.</summary>
    public IReadOnlyCollection<string> PrefabNames => files.Prefabs;
    public IReadOnlyList<Assembly> ComponentAssemblies { get; }

    /// <summary>The application's sounds made by code, known to the run once the library is installed.</summary>
    public IReadOnlyList<SynthSound> Sounds { get; init; } = [];
    internal ComponentTypes Types { get; }

    /// <summary>The tags objects may have in scene data (see <see cref="SceneTagsAttribute"/>).</summary>
    internal HashSet<string> Tags { get; }

    /// <summary>Values that loaded as written but look like mistakes (LoadWarnings.cs), each also logged once.</summary>
    public IReadOnlyList<SceneLoadError> Warnings => warnings;
    readonly List<SceneLoadError> warnings = new();

    internal void AddWarning(SceneLoadError warning)
    {
        warnings.Add(warning);
        Log.Warning(warning.ToString());
    }

    /// <summary>The scene names of scenes/BuildList.yaml in build order. A missing or broken list is logged once and reads as empty.</summary>
    public IReadOnlyList<string> BuildList
    {
        get
        {
            if (buildList is not null) return buildList;
            var errors = new List<SceneLoadError>();
            buildList = BuildListFile.Read(files, errors);
            foreach (var e in errors) Log.Error(e.ToString());
            return buildList;
        }
    }

    /// <summary>The templates of scenes/&lt;name&gt;.yaml (built once, then cached).</summary>
    public SceneTemplate LoadScene(string name)
    {
        if (scenes.TryGetValue(name, out var cached)) return cached;
        string file = ContentFiles.SceneFile(name);
        if (!files.HasScene(name))
            throw new SceneLoadException(new SceneLoadError(file, 0, "", $"no such scene; {NameSuggestions.Describe(name, files.Scenes)}"));
        var builder = new FileBuilder(this, file);
        BuildTemplates(() =>
        {
            builder.BuildScene(YamlFile.Read(files.FullPath(file), file, out builder.Stamp));
            builder.BindAndCheck();
        });
        foreach (var root in builder.Roots) MarkSceneTemplate(root.Transform);
        var template = new SceneTemplate(name, builder.Roots.ToArray());
        scenes[name] = template;
        return template;
    }

    static void MarkSceneTemplate(Transform t)
    {
        t.GameObject.InSceneTemplate = true;
        for (int i = 0; i < t.ChildCount; i++) MarkSceneTemplate(t.GetChild(i));
    }

    /// <summary>The template of prefabs/&lt;name&gt;.yaml ("Props/Crate"), for Instantiate. Built once, then cached.</summary>
    public GameObject LoadPrefab(string name)
    {
        try { return PrefabTemplate(name); }
        catch (PrefabUnavailableException ex)
        {
            throw new SceneLoadException(new SceneLoadError(ContentFiles.PrefabFile(name), 0, "", ex.Message));
        }
    }

    /// <summary>Loads every scene and prefab under the content root and checks the build list; returns every problem found.</summary>
    public IReadOnlyList<SceneLoadError> ValidateAll()
    {
        var errors = new List<SceneLoadError>();
        BuildListFile.Read(files, errors);
        foreach (var name in files.Scenes)
        {
            try { LoadScene(name); }
            catch (SceneLoadException ex) { errors.AddRange(ex.Errors); }
        }
        foreach (var name in files.Prefabs)
        {
            try { LoadPrefab(name); }
            catch (SceneLoadException ex) { errors.AddRange(ex.Errors); }
        }
        // A broken prefab is reported by itself and by every file using it: once is enough.
        return errors.DistinctBy(e => e.ToString()).ToList();
    }

    /// <summary>
    /// Installs this library as the world's scene loader and build list, as the loader of GameObject assets
    /// (so code may ask <c>Assets.Load&lt;GameObject&gt;("Props/Crate")</c> for a prefab template), and makes its
    /// <see cref="Sounds"/> known to the run.
    /// </summary>
    public void Install(World world)
    {
        Installed.AddOrUpdate(world, this);
        world.Scenes.SetBuildList(BuildList);
        world.Scenes.Loader = LoadScene;
        Assets.RegisterLoader<GameObject>(PrefabOrNull);
        AudioClipLibrary.AddSounds(Sounds);
    }

    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<World, SceneLibrary> Installed = new();

    /// <summary>The library installed in a world, if any.</summary>
    public static SceneLibrary? Of(World world) => Installed.TryGetValue(world, out var library) ? library : null;

    /// <summary>
    /// Forgets every template read so far (after the editor wrote a file): the next load of a scene or prefab
    /// reads its file again, and the templates already handed out copy the re-read ones from then on.
    /// </summary>
    public void ForgetCached()
    {
        foreach (var (name, template) in prefabs) template.Reread = () => RereadPrefab(name);
        prefabs.Clear();
        brokenPrefabs.Clear();
        scenes.Clear();
        buildList = null;
    }

    GameObject? RereadPrefab(string name)
    {
        try { return PrefabTemplate(name); }
        catch (Exception ex) when (ex is SceneLoadException or PrefabUnavailableException)
        {
            Log.Error($"prefab \"{name}\" could not be read again ({ex.Message}); its copies keep the values read before");
            return null;
        }
    }

    GameObject? PrefabOrNull(string name)
    {
        try { return LoadPrefab(name); }
        catch (SceneLoadException ex) { Log.Error(ex.Message); return null; }
    }

    /// <summary>A prefab template for a file being loaded; nested prefab chains are followed and a cycle is refused.</summary>
    internal GameObject PrefabTemplate(string name)
    {
        if (prefabs.TryGetValue(name, out var cached)) return cached;
        if (brokenPrefabs.TryGetValue(name, out var broken)) throw broken;
        if (!files.HasPrefab(name))
            throw new PrefabUnavailableException($"unknown prefab \"{name}\" (no file {ContentFiles.PrefabFile(name)}); {NameSuggestions.Describe(name, files.Prefabs)}");
        int loopAt = prefabsLoading.IndexOf(name);
        if (loopAt >= 0)
            throw new PrefabUnavailableException($"prefab cycle: {string.Join(" -> ", prefabsLoading.Skip(loopAt).Append(name))}");

        string file = ContentFiles.PrefabFile(name);
        var builder = new FileBuilder(this, file);
        prefabsLoading.Add(name);
        try
        {
            BuildTemplates(() =>
            {
                builder.BuildPrefab(YamlFile.Read(files.FullPath(file), file, out builder.Stamp), name[(name.LastIndexOf('/') + 1)..]);
                builder.BindAndCheck();
            });
        }
        catch (SceneLoadException ex)
        {
            brokenPrefabs[name] = ex;
            throw;
        }
        finally { prefabsLoading.RemoveAt(prefabsLoading.Count - 1); }
        var root = builder.Roots[0];
        prefabs[name] = root;
        return root;
    }

    /// <summary>Objects made while building are templates, never part of the running world.</summary>
    static void BuildTemplates(Action build)
    {
        bool previous = World.BuildingTemplates;
        World.BuildingTemplates = true;
        try { build(); }
        finally { World.BuildingTemplates = previous; }
    }
}
