using System.Diagnostics;
using System.Globalization;
using MonsterTruck.Engine.Hosting;
using MonsterTruck.Game;
using MonsterTruck.Game.Level;
namespace MonsterTruck.Bench;

/// <summary>
/// A profiling aid: the first GamePlay load of a fresh process split into its stages, as the headless launcher runs
/// them: the scene library's set-up, reading and binding GamePlay.yaml, copying and waking its objects, the first
/// frame (the level shown, its course built, the course's bodies joining the physics), the second frame, and the
/// scene file read again in a fresh library once its code has run. With "jit" it also lists, per stage, the methods
/// the JIT compiled (on this thread or the multicore JIT's) and the types loaded (<see cref="JitListener"/>).
/// Run: dotnet run -c Release --project bench -- --child load [LEVEL] [jit]
/// </summary>
static class LoadProfile
{
    public static int Run(int level, bool jit = false)
    {
        using var listener = jit ? new JitListener() : null;
        using var dir = new TempDataDir();
        using var quiet = Quiet.Log();
        var host = new HeadlessHost(dir.Path, logFile: false);
        var c = CultureInfo.InvariantCulture;
        long t = Stopwatch.GetTimestamp();
        listener?.Begin("library set-up");
        // Ends a stage and names the next, under which the listener files what is compiled from now on.
        void Lap(string stage, string next)
        {
            listener?.Begin(next);
            Console.WriteLine(string.Create(c, $"{stage}: {Stopwatch.GetElapsedTime(t).TotalMilliseconds:0.0} ms"));
            t = Stopwatch.GetTimestamp();
        }
        try
        {
            LevelRun.ApplyChoices(new GameOptions { Level = level, Truck = 0 });
            var library = GameLauncher.CreateLibrary();
            library.Install(host.World);
            Lap("library set-up", "read and bind the scene file");
            library.LoadScene(GameLauncher.GamePlayScene);
            Lap("read and bind the scene file", "copy and wake its objects");
            if (!host.World.Scenes.LoadNow(GameLauncher.GamePlayScene)) throw new InvalidOperationException("GamePlay did not load");
            Lap("copy and wake its objects", "first frame");
            host.Step();
            Lap("first frame (course built, bodies joined)", "second frame");
            host.Step();
            Lap("second frame", "read again");
            // The same file again in a fresh library: what the reading costs once the code has run.
            GameLauncher.CreateLibrary().LoadScene(GameLauncher.GamePlayScene);
            Lap("again in a fresh library (warm): read and bind the scene file", "after");
            listener?.Print(40);
            return 0;
        }
        finally { host.Dispose(); }
    }
}
