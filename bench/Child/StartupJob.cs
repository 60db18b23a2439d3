using System.Diagnostics;
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Hosting;
using MonsterTruck.Engine.Hosting.Window;
using MonsterTruck.Game;
using MonsterTruck.Game.Level;
namespace MonsterTruck.Bench;

/// <summary>
/// The child side of the start-up measure: the game's own launch steps (fresh data folder, the window or headless
/// host, the scene library, the build list's first scene) up to the end of the first frame (in the window: after
/// the buffer swap of the first drawn frame). It reports wall-clock instants, so that the parent can count from
/// just before it started the process.
/// </summary>
static class StartupJob
{
    public static int Run(bool window)
    {
        var entered = DateTime.UtcNow;
        long t0 = Stopwatch.GetTimestamp();
        using var dir = new TempDataDir();
        using var quiet = Quiet.Log();
        double hostMs, loadMs;
        if (window)
        {
            using var host = new WindowHost(dir.Path, new WindowOptions { Frames = 1, LogFile = false });
            hostMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            loadMs = OpenFirstScene(host.World);
            host.Run();
            Report(entered, hostMs, loadMs, t0);
        }
        else
        {
            using var host = new HeadlessHost(dir.Path, logFile: false);
            hostMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            loadMs = OpenFirstScene(host.World);
            host.Step();
            Report(entered, hostMs, loadMs, t0);
        }
        return 0;
    }

    static double OpenFirstScene(World world)
    {
        long t = Stopwatch.GetTimestamp();
        LevelRun.ApplyChoices(new GameOptions());
        var library = GameLauncher.CreateLibrary();
        library.Install(world);
        if (!world.Scenes.LoadNow(library.BuildList[0])) throw new InvalidOperationException("the first scene did not load");
        return Stopwatch.GetElapsedTime(t).TotalMilliseconds;
    }

    static void Report(DateTime entered, double hostMs, double loadMs, long t0) => ChildProcess.Report(new()
    {
        ["mainUtcTicks"] = entered.Ticks,
        ["firstFrameUtcTicks"] = DateTime.UtcNow.Ticks,
        ["hostMs"] = Stats.Round(hostMs, 1),
        ["sceneLoadMs"] = Stats.Round(loadMs, 1),
        ["mainToFirstFrameMs"] = Stats.Round(Stopwatch.GetElapsedTime(t0).TotalMilliseconds, 1),
    });
}
