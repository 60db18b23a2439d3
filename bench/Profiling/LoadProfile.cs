using System.Diagnostics;
using System.Globalization;
using MonsterTruck.Engine.Hosting;
using MonsterTruck.Game;
using MonsterTruck.Game.Level;
namespace MonsterTruck.Bench;

/// <summary>
/// A profiling aid: the first GamePlay load of a fresh process split into its stages, as the headless launcher runs
/// them: the scene library's set-up, reading and binding GamePlay.yaml, copying and waking its objects, the first
/// frame (the level shown, its course built, the course's bodies joining the physics) and the second frame.
/// Run: dotnet run -c Release --project bench -- --child load [LEVEL]
/// </summary>
static class LoadProfile
{
    public static int Run(int level)
    {
        using var dir = new TempDataDir();
        using var quiet = Quiet.Log();
        var host = new HeadlessHost(dir.Path, logFile: false);
        var c = CultureInfo.InvariantCulture;
        long t = Stopwatch.GetTimestamp();
        void Lap(string stage)
        {
            Console.WriteLine(string.Create(c, $"{stage}: {Stopwatch.GetElapsedTime(t).TotalMilliseconds:0.0} ms"));
            t = Stopwatch.GetTimestamp();
        }
        try
        {
            LevelRun.ApplyChoices(new GameOptions { Level = level, Truck = 0 });
            var library = GameLauncher.CreateLibrary();
            library.Install(host.World);
            Lap("library set-up");
            library.LoadScene(GameLauncher.GamePlayScene);
            Lap("read and bind the scene file");
            if (!host.World.Scenes.LoadNow(GameLauncher.GamePlayScene)) throw new InvalidOperationException("GamePlay did not load");
            Lap("copy and wake its objects");
            host.Step();
            Lap("first frame (course built, bodies joined)");
            host.Step();
            Lap("second frame");
            return 0;
        }
        finally { host.Dispose(); }
    }
}
