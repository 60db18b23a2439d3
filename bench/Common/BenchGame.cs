using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Hosting;
using MonsterTruck.Engine.Hosting.Window;
using MonsterTruck.Game;
using MonsterTruck.Game.Level;

namespace MonsterTruck.Bench;

/// <summary>
/// The game as a measured job runs it: a fresh data folder (deleted afterwards), the engine's log kept off the
/// console, a headless or window host with the game's scene library installed, and levels loaded the way the level
/// screen and the garage hand them over (the stored level and truck, then GamePlay).
/// </summary>
public sealed class BenchGame : IDisposable
{
    readonly TempDataDir dir = new();
    readonly Quiet quiet = Quiet.Log();
    readonly IDisposable host;

    public HeadlessHost? Headless { get; }
    public WindowHost? Window { get; }
    public World World { get; }

    BenchGame(WindowOptions? window)
    {
        if (window is null)
        {
            Headless = new HeadlessHost(dir.Path, logFile: false);
            World = Headless.World;
            host = Headless;
        }
        else
        {
            Window = new WindowHost(dir.Path, window);
            World = Window.World;
            host = Window;
        }
        GameLauncher.CreateLibrary().Install(World);
    }

    public static BenchGame OpenHeadless() => new(null);

    public static BenchGame OpenWindow(WindowOptions options) => new(options);

    /// <summary>Stores the level and truck choice and loads GamePlay; false when the scene did not load.</summary>
    public bool LoadLevel(int level, int truck = 0)
    {
        LevelRun.ApplyChoices(new GameOptions { Level = level, Truck = truck });
        return World.Scenes.LoadNow(GameLauncher.GamePlayScene);
    }

    /// <summary><see cref="LoadLevel"/>, throwing when GamePlay did not load.</summary>
    public void MustLoadLevel(int level, int truck = 0)
    {
        if (!LoadLevel(level, truck)) throw new InvalidOperationException($"GamePlay did not load (level {level}, truck {truck})");
    }

    public void Dispose()
    {
        host.Dispose();
        quiet.Dispose();
        dir.Dispose();
    }
}
