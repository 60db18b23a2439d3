namespace MonsterTruck.Engine.Core;

/// <summary>A scene as the loader built it: its name and its root objects, as templates.</summary>
public sealed class SceneTemplate
{
    public SceneTemplate(string name, IReadOnlyList<GameObject> roots) { Name = name; Roots = roots; }
    public string Name { get; }
    public IReadOnlyList<GameObject> Roots { get; }
}

/// <summary>The scene in force as game code sees it.</summary>
public readonly record struct Scene(string Name, int BuildIndex);

/// <summary>
/// The build list and the scene in force. A load request replaces the current scene at the end of the frame
/// and keeps the survivors; a name not in the list leaves the scene in place and logs an error.
/// </summary>
public sealed class SceneCatalog
{
    readonly World world;
    readonly List<string> buildList = new();
    string? pending;

    internal SceneCatalog(World world) { this.world = world; }

    /// <summary>Builds the templates of a scene by name (the scene-file loader); throws on a broken file.</summary>
    public Func<string, SceneTemplate>? Loader { get; set; }

    public IReadOnlyList<string> BuildList => buildList;
    public Scene Active { get; private set; } = new("", -1);

    /// <summary>Raised after a scene was loaded and its objects created.</summary>
    public event Action<Scene>? Loaded;

    public void SetBuildList(IEnumerable<string> names)
    {
        buildList.Clear();
        buildList.AddRange(names);
    }

    public int IndexOf(string name) => buildList.IndexOf(name);

    public bool RequestLoad(string name)
    {
        if (IndexOf(name) < 0)
        {
            Log.Error($"Scene '{name}' couldn't be loaded because it is not in the build list");
            return false;
        }
        pending = name;
        return true;
    }

    public bool RequestLoad(int index)
    {
        if (index < 0 || index >= buildList.Count)
        {
            Log.Error($"Scene with build index {index} couldn't be loaded because the build list has {buildList.Count} scenes");
            return false;
        }
        pending = buildList[index];
        return true;
    }


    internal void ApplyPendingLoad()
    {
        if (pending is null) return;
        var name = pending;
        pending = null;
        LoadNow(name);
    }

    /// <summary>
    /// Replaces the current scene at once (the host uses this for the first scene; game code requests a
    /// load instead). A scene file that fails to load leaves the current scene in place.
    /// </summary>
    public bool LoadNow(string name)
    {
        if (Loader is null) { Log.Error($"Scene '{name}' couldn't be loaded: no scene loader is installed"); return false; }
        SceneTemplate template;
        try { template = Loader(name); }
        catch (Exception ex)
        {
            Log.Error($"Scene '{name}' couldn't be loaded: {ex.Message}");
            return false;
        }
        world.UnloadSceneObjects();
        // A scene's random choices repeat, whatever ran before it.
        GameRandom.Seed(GameRandom.DefaultSeed);
        Active = new Scene(name, IndexOf(name));
        // One copy for all roots, so references between root objects point into the new scene.
        world.Register(Cloner.CloneTrees(template.Roots));
        Loaded?.Invoke(Active);
        return true;
    }
}

/// <summary>Scene changes as game code asks for them.</summary>
public static class SceneManager
{
    public static void LoadScene(string name) => World.Current.Scenes.RequestLoad(name);
    public static void LoadScene(int buildIndex) => World.Current.Scenes.RequestLoad(buildIndex);
    public static Scene GetActiveScene() => World.Current.Scenes.Active;
    public static int SceneCountInBuildSettings => World.Current.Scenes.BuildList.Count;
}
