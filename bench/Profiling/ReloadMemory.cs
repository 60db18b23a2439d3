using System.Diagnostics;
using MonsterTruck.Engine.Hosting;
using MonsterTruck.Engine.Hosting.Window;
using MonsterTruck.Game;
using MonsterTruck.Game.Level;
namespace MonsterTruck.Bench;

/// <summary>
/// A profiling aid: GamePlay loaded again and again in one window (each of the ten levels in turn, 120 frames of
/// driving each), printing the managed heap and the process's resident memory after each load, so that what a
/// level leaves behind when the next one loads shows as growth.
/// Run: xvfb-run -a dotnet run -c Release --project bench -- --child reload [LOADS]
/// </summary>
static class ReloadMemory
{
    public static int Run(int loads)
    {
        using var dir = new TempDataDir();
        using var quiet = Quiet.Log();
        var options = new WindowOptions { VSync = false, Resizable = false, LogFile = false, InitialQualityLevel = _ => 3 };
        using var host = new WindowHost(dir.Path, options);
        GameLauncher.CreateLibrary().Install(host.World);
        for (int i = 0; i < loads; i++)
        {
            LevelRun.ApplyChoices(new GameOptions { Level = i % 10, Truck = 0 });
            if (!host.LoadScene(GameLauncher.GamePlayScene)) throw new InvalidOperationException("GamePlay did not load");
            LevelRun.Attach(autopilot: true);
            host.RunUntil(host.FramesRun + 120);
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            using var p = Process.GetCurrentProcess();
            Console.WriteLine($"load {i + 1} level {i % 10}: managed {GC.GetTotalMemory(false) / 1048576.0:0.0} MB, resident {p.WorkingSet64 / 1048576.0:0.0} MB");
        }
        return 0;
    }
}
