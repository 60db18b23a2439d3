using System.Globalization;

namespace MonsterTruck.Bench;

/// <summary>
/// A profiling aid, not a benchmark: headless autopilot runs of a level with truck 0, one after another for the
/// given wall seconds (after a warm-up of a few runs), printing each run's simulation speed and step median. Made
/// to be run under a sampling profiler, so that the frame loop rather than the JIT or the load fills the samples:
/// dotnet run -c Release --project bench -- --child sim-loop LEVEL [SECONDS]
/// </summary>
static class SimLoop
{
    public static int Run(int level, double seconds)
    {
        var warm = System.Diagnostics.Stopwatch.StartNew();
        while (warm.Elapsed.TotalSeconds < 4) LevelDrive.Run(level, 0, autopilot: true, 200f, timeSteps: false);
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine("warm");
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            var r = LevelDrive.Run(level, 0, autopilot: true, 200f);
            Console.WriteLine(string.Create(c, $"level {level}: {r.SimSpeed:0.0}x, step median {Stats.Median(r.StepMs):0.0000} ms, completed {r.Completed}"));
        }
        return 0;
    }
}
