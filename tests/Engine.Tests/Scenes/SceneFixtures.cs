using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Scenes;

namespace MonsterTruck.Engine.Tests.Scenes;

/// <summary>The fixture content roots (copied beside the test assembly) and libraries over them.</summary>
public static class SceneFixtures
{
    public static string Good => Path.Combine(AppContext.BaseDirectory, "Scenes", "Fixtures", "Good");
    public static string Broken => Path.Combine(AppContext.BaseDirectory, "Scenes", "Fixtures", "Broken");

    /// <summary>A fresh library (nothing cached) over a content root, with the test asset loader registered.</summary>
    public static SceneLibrary Library(string root)
    {
        Assets.RegisterEngineLoader<TestSprite>(name => name == "missing" ? null : new TestSprite(name));
        return new SceneLibrary(root, new[] { typeof(SceneFixtures).Assembly });
    }

    /// <summary>The first component of the type on the scene's root with that name.</summary>
    public static T Root<T>(this SceneTemplate scene, string name) where T : Component =>
        scene.Roots.Single(r => r.Name == name).GetComponent<T>()!;

    public static GameObject Root(this SceneTemplate scene, string name) => scene.Roots.Single(r => r.Name == name);
}
