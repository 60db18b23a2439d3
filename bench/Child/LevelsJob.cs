using System.Globalization;
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Hosting;
using MonsterTruck.Game.Level;
namespace MonsterTruck.Bench;

/// <summary>
/// The child side of the memory measure: one process plays every level in turn (the autopilot drives each for a
/// while, then GamePlay is loaded again with the next level, as the menus would), then reads its peak resident
/// memory from /proc/self/status.
/// </summary>
static class LevelsJob
{
    public static int Run(float secondsPerLevel)
    {
        using var game = BenchGame.OpenHeadless();
        var host = game.Headless!;
        int levels = 0, completed = 0;
        for (int level = 0; ; level++)
        {
            if (!game.LoadLevel(level)) break;
            var manager = SceneObject.FindObjectOfType<GameManager>();
            if (manager is null || level >= manager.LevelActivities.Length) break;
            var run = LevelRun.Attach(autopilot: true);
            int frames = (int)(secondsPerLevel / HeadlessHost.FrameDelta);
            for (int i = 0; i < frames && !run.IsOver; i++) host.Step();
            var summary = new Dictionary<string, object?>();
            run.AddToSummary(summary);
            if (summary["levelCompleted"] is true) completed++;
            levels++;
        }
        ChildProcess.Report(new()
        {
            ["levels"] = levels,
            ["completed"] = completed,
            ["peakRssMb"] = ProcStatusMb("VmHWM"),
            ["rssMb"] = ProcStatusMb("VmRSS"),
            ["managedHeapMb"] = Stats.Round(GC.GetTotalMemory(false) / 1048576.0, 1),
        });
        return 0;
    }

    /// <summary>A "kB" line of /proc/self/status in megabytes, or null off Linux.</summary>
    public static double? ProcStatusMb(string key)
    {
        const string path = "/proc/self/status";
        if (!File.Exists(path)) return null;
        foreach (var line in File.ReadLines(path))
        {
            if (!line.StartsWith(key + ":", StringComparison.Ordinal)) continue;
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length >= 2 && double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out double kb))
                return Stats.Round(kb / 1024.0, 1);
        }
        return null;
    }
}
