using MonsterTruck.Engine.Core;
using MonsterTruck.Game.Level;

namespace MonsterTruck.Game.Tests.Window;

/// <summary>
/// A level's merged course meshes are several megabytes on the GPU and in memory: playing one level after another
/// must not keep every course ever played.
/// </summary>
public sealed class SceneChangeMemoryTests : WindowTest
{
    [WindowFact]
    public void The_meshes_of_a_level_left_behind_leave_the_gpu()
    {
        Log.ToConsole = false;
        using var host = OpenGameWindow();
        GameLauncher.CreateLibrary().Install(host.World);
        int Play(int level)
        {
            LevelRun.ApplyChoices(new GameOptions { Level = level, Truck = 0 });
            Assert.True(host.LoadScene(GameLauncher.GamePlayScene));
            host.RunUntil(host.FramesRun + 30);
            return host.Renderer.UploadedMeshes;
        }

        int first = Play(0);
        Play(1);
        Play(2);
        int again = Play(0);
        // Level 0 again holds what level 0 held the first time, give or take what other levels drew once (a few
        // primitives and effect meshes), not three courses.
        Assert.True(again <= first + 20, $"{first} meshes on the GPU after the first level 0, {again} after levels 1, 2 and level 0 again");
    }
}
