using System.Diagnostics;
using MonsterTruck.Engine.Hosting.Window;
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
        var options = new WindowOptions { VSync = false, Resizable = false, LogFile = false, InitialQualityLevel = _ => 3 };
        using var game = BenchGame.OpenWindow(options);
        var host = game.Window!;
        for (int i = 0; i < loads; i++)
        {
            game.MustLoadLevel(i % 10);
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
