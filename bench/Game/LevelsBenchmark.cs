using System.Globalization;
using System.Text.Json;

namespace MonsterTruck.Bench;

/// <summary>
/// How the cost grows with the work. Every level (0-9) with truck 0 and the autopilot: its objects, bodies (and how
/// many are awake at the end), draw calls per frame and the frame median and p99 in a 1280x720 window at medium
/// quality, headless simulation speed, the first load of a fresh process and its peak memory. Then the longest
/// course laid 1, 2, 4 and 8 times over (<see cref="CourseStretch"/>), driven for the same game time: frame time
/// and simulation speed should stay flat, since what is out of sight is not drawn and what rests behind the truck
/// sleeps. Each run is a child process; without a display the window columns are skipped. With the environment
/// variable MT_BENCH_GROWTH_ONLY=1 only the growth rows run (the longest course is found by building each level once).
/// </summary>
public sealed class LevelsBenchmark : IBenchmark
{
    public string Name => "levels";
    public string Description => "every level's cost (objects, bodies, draws, frame time, simulation speed, load, memory); the longest course 2, 4 and 8 times over";

    const int Levels = 10, Quality = 3, WarmUpFrames = 360;
    static readonly int[] Times = { 1, 2, 4, 8 };
    /// <summary>Game seconds of the growth runs: the same stretch of driving on every length (the 1x course ends later).</summary>
    const float GrowthSeconds = 110f;

    public BenchmarkResult Run(BenchmarkOptions options)
    {
        var result = new BenchmarkResult();
        var c = CultureInfo.InvariantCulture;
        float seconds = options.Quick ? 40f : 200f;
        int frames = options.Quick ? 120 : 600;
        bool window = ChildProcess.HasDisplay;
        if (!window) result.Notes.Add("window columns skipped: no DISPLAY (run under xvfb-run -a -s \"-screen 0 1280x720x24\")");

        var lengths = new double[Levels];
        bool growthOnly = Environment.GetEnvironmentVariable("MT_BENCH_GROWTH_ONLY") == "1";
        for (int level = 0; level < Levels; level++)
        {
            if (growthOnly)
            {
                lengths[level] = ChildProcess.Expect(new[] { "course-length", I(level) }, TimeSpan.FromMinutes(5)).Number("courseMetres") ?? 0;
                continue;
            }
            var (cost, frame) = Measure(level, 1, seconds, frames, window);
            lengths[level] = cost.Number("courseMetres") ?? 0;
            Report(result, $"level {level}", $"level{level}", cost, frame);
        }

        int longest = Array.IndexOf(lengths, lengths.Max());
        var speeds = new List<double>();
        var medians = new List<double>();
        foreach (int times in Times)
        {
            var (cost, frame) = Measure(longest, times, GrowthSeconds, frames, window);
            Report(result, $"level {longest} x{times}", $"level{longest}x{times}", cost, frame);
            speeds.Add(cost.Number("simSpeed") ?? 0);
            if (frame is { } f) medians.Add(f.Number("frameMsMedian") ?? 0);
        }
        // Flat means the 8x course costs what the 1x one does: these ratios near 1.
        double speedRatio = speeds[0] > 0 ? speeds[^1] / speeds[0] : 0;
        result.Rows.Add(new BenchmarkRow($"growth: simulation speed x8 / x1", Stats.Round(speedRatio, 3), "x", LowerIsBetter: false));
        result.Metrics["growthSimSpeedRatio"] = Stats.Round(speedRatio, 3);
        if (medians.Count == Times.Length && medians[0] > 0)
        {
            double frameRatio = medians[^1] / medians[0];
            result.Rows.Add(new BenchmarkRow($"growth: frame median x8 / x1", Stats.Round(frameRatio, 3), "x"));
            result.Metrics["growthFrameMedianRatio"] = Stats.Round(frameRatio, 3);
        }
        result.Notes.Add(string.Create(c,
            $"growth: level {longest} (the longest course, {lengths[longest]:0} m) with its pieces laid 1, 2, 4 and 8 times before the finish, {GrowthSeconds:0} game s each"));
        result.Notes.Add(string.Create(c,
            $"each level: a fresh process (load = its first GamePlay load and first frame), a settling drive, then the measured drive of up to {seconds:0} game s; window: {frames} frames after {WarmUpFrames} at medium quality"));
        return result;
    }

    static (JsonElement Cost, JsonElement? Frame) Measure(int level, int times, float seconds, int frames, bool window)
    {
        var cost = ChildProcess.Expect(new[] { "level-cost", I(level), I(times), seconds.ToString(CultureInfo.InvariantCulture) }, TimeSpan.FromMinutes(15));
        JsonElement? frame = window
            ? ChildProcess.Expect(new[] { "window-frames", I(level), I(Quality), I(WarmUpFrames), I(frames), I(times), "noreplay" }, TimeSpan.FromMinutes(15))
            : null;
        return (cost, frame);
    }

    static void Report(BenchmarkResult result, string label, string key, JsonElement cost, JsonElement? frame)
    {
        void Row(string measure, string name, double? value, string unit, bool lowerIsBetter = true)
        {
            if (value is not { } v) return;
            result.Rows.Add(new BenchmarkRow($"{label}: {measure}", v, unit, LowerIsBetter: lowerIsBetter));
            result.Metrics[key + char.ToUpperInvariant(name[0]) + name[1..]] = v;
        }
        Row("course length", "courseMetres", cost.Number("courseMetres"), "m");
        Row("objects", "objects", cost.Number("objects"), "objects");
        Row("bodies (static and moving)", "bodies", cost.Number("bodies"), "bodies");
        Row("bodies awake at the end", "awakeBodies", cost.Number("awakeBodies"), "bodies");
        Row("simulation speed", "simSpeed", cost.Number("simSpeed"), "x real", lowerIsBetter: false);
        Row("first load + course build", "loadMs", cost.Number("loadMs"), "ms");
        Row("peak resident memory", "peakRssMb", cost.Number("peakRssMb"), "MB");
        if (frame is not { } f) return;
        Row("draw calls per frame", "drawsPerFrame", f.Number("replayDrawsPerFrame"), "draws");
        Row("frame median", "frameMsMedian", f.Number("frameMsMedian"), "ms");
        Row("frame p99", "frameMsP99", f.Number("frameMsP99"), "ms");
    }

    static string I(int v) => v.ToString(CultureInfo.InvariantCulture);
}
