using MonsterTruck.Engine;

namespace MonsterTruck.Game.Tests.Scenes;

/// <summary>Every scene and prefab file the game ships loads and binds to the game's code.</summary>
public class AllScenesLoadTests
{
    [Fact]
    public void Every_scene_and_prefab_of_the_game_loads_without_errors()
    {
        var errors = GameLauncher.CreateLibrary().ValidateAll();
        Assert.True(errors.Count == 0, "scene and prefab errors:\n" + string.Join("\n", errors));
    }

    [Fact]
    public void Every_scene_of_the_build_list_opens_in_a_headless_world()
    {
        var library = GameLauncher.CreateLibrary();
        var dir = Path.Combine(Path.GetTempPath(), "mt-tests", Guid.NewGuid().ToString("N"));
        using var host = new HeadlessHost(dir, logFile: false);
        Log.ToConsole = false;
        library.Install(host.World);
        foreach (var scene in library.BuildList)
            Assert.True(host.LoadScene(scene), $"scene {scene} did not load");
        host.Dispose();
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }
}
