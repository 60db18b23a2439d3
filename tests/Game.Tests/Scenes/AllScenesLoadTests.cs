using MonsterTruck.Engine.Core;

namespace MonsterTruck.Game.Tests.Scenes;

/// <summary>
/// Every scene and prefab file the game ships loads and binds to the game's code. A headless host is
/// running, as in a real run, so the engine's asset loaders (materials, textures, clips) are registered.
/// </summary>
public sealed class AllScenesLoadTests : IDisposable
{
    readonly GameSceneHost game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void Every_scene_and_prefab_of_the_game_loads_without_errors_or_warnings()
    {
        var errors = game.Library.ValidateAll();
        Assert.True(errors.Count == 0, "scene and prefab errors:\n" + string.Join("\n", errors));
        Assert.True(game.Library.Warnings.Count == 0, "scene and prefab warnings:\n" + string.Join("\n", game.Library.Warnings));
    }

    [Fact]
    public void Every_scene_of_the_build_list_opens_in_a_headless_world()
    {
        Assert.NotEmpty(game.Library.BuildList);
        using var cap = Log.Capture();
        foreach (var scene in game.Library.BuildList)
            Assert.True(game.Host.LoadScene(scene), $"scene {scene} did not open:\n{string.Join("\n", cap.Errors)}");
    }
}
