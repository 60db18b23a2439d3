using System.Reflection;

namespace MonsterTruck.Engine;

/// <summary>
/// The game's scene and prefab files under a content root ("scenes/", "prefabs/", and "scenes/BuildList.yaml"),
/// bound to component types of the given assemblies by their exact names.
/// </summary>
public sealed class SceneLibrary
{
    public SceneLibrary(string contentRoot, IEnumerable<Assembly> componentAssemblies)
    {
        ContentRoot = contentRoot;
        ComponentAssemblies = componentAssemblies.ToArray();
    }

    public string ContentRoot { get; }
    public IReadOnlyList<Assembly> ComponentAssemblies { get; }
    public IReadOnlyList<string> BuildList => Array.Empty<string>();

    public SceneTemplate LoadScene(string name) => throw new NotImplementedException("the scene loader is not written yet");

    /// <summary>Installs this library as the world's scene loader and build list.</summary>
    public void Install(World world)
    {
        world.Scenes.SetBuildList(BuildList);
        world.Scenes.Loader = LoadScene;
    }
}
