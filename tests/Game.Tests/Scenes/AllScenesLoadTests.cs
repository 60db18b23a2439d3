using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Hosting;
using MonsterTruck.Engine.Scenes;

namespace MonsterTruck.Game.Tests.Scenes;

/// <summary>
/// Every scene and prefab file the game ships loads and binds to the game's code. A headless host is
/// running, as in a real run, so the engine's asset loaders (materials, textures, clips) are registered.
/// </summary>
public sealed class AllScenesLoadTests : IDisposable
{
    readonly string dataDir = Path.Combine(Path.GetTempPath(), "mt-tests", Guid.NewGuid().ToString("N"));
    readonly HeadlessHost host;
    readonly SceneLibrary library = GameLauncher.CreateLibrary();

    public AllScenesLoadTests()
    {
        host = new HeadlessHost(GameApplication.Description, dataDir, logFile: false);
        Log.ToConsole = false;
        library.Install(host.World);
    }

    public void Dispose()
    {
        host.Dispose();
        try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void Every_scene_and_prefab_of_the_game_loads_without_errors_or_warnings()
    {
        var errors = library.ValidateAll();
        Assert.True(errors.Count == 0, "scene and prefab errors:\n" + string.Join("\n", errors));
        Assert.True(library.Warnings.Count == 0, "scene and prefab warnings:\n" + string.Join("\n", library.Warnings));
    }

    [Fact]
    public void Every_scene_of_the_build_list_opens_in_a_headless_world()
    {
        Assert.NotEmpty(library.BuildList);
        using var cap = Log.Capture();
        foreach (var scene in library.BuildList)
            Assert.True(host.LoadScene(scene), $"scene {scene} did not open:\n{string.Join("\n", cap.Errors)}");
    }
}
