/*
 * Starts child processes and turns the figures they report into rows, metrics, notes and
 * headlines. Run calls Startup for the headless case, then for the window case when there is a
 * display, and last starts one more child that plays the levels and reports its memory. Startup
 * launches its child several times, returns the median and hands back a text breakdown through its
 * out parameter. Without a display the window figure stays null, and the headline carries that
 * null on as not measured.
 */
using System.Globalization;

namespace MonsterTruck.Bench;

/// <summary>
/// What a player's process costs: start-up (from just before the process is started to the end of the first frame
/// of the first scene, in the window when there is a display: its buffer swap; headless as well) and peak resident
/// memory over one process that plays every level in turn. Each figure comes from child processes of this runner
/// that run the game's own launch steps.
/// </summary>
public sealed class ProcessBenchmark : IBenchmark
{
    public string Name => "process";
    public string Description => "start-up to the first frame, peak memory over every level (child processes)";

    /// <summary>
    /// The start-up target is applied to the window figure; the headless row is printed without
    /// one.
    /// </summary>
    public const double StartupTargetSeconds = 1.5, PeakRssTargetMb = 400;

    public BenchmarkResult Run(BenchmarkOptions options)
    {
        var result = new BenchmarkResult();
        var culture = CultureInfo.InvariantCulture;
        int repeats = options.Quick ? 2 : 5;

        var headless = Startup(window: false, repeats, out var headlessParts);
        result.Rows.Add(new BenchmarkRow("start-up to first frame, headless", headless, "s"));
        result.Metrics["startupSecondsHeadless"] = Stats.Round(headless, 3);
        double? window = null;
        if (ChildProcess.HasDisplay)
        {
            window = Startup(window: true, repeats, out var windowParts);
            result.Rows.Add(new BenchmarkRow("start-up to first drawn frame, window", window.Value, "s", StartupTargetSeconds));
            result.Notes.Add("window start-up, median parts: " + windowParts);
            result.Metrics["startupSecondsWindow"] = Stats.Round(window.Value, 3);
        }
        else result.Notes.Add("window start-up skipped: no DISPLAY (run under xvfb-run -a -s \"-screen 0 1280x720x24\")");
        result.Notes.Add("headless start-up, median parts: " + headlessParts);

        float secondsPerLevel = options.Quick ? 8f : 200f;
        // All levels share this one child and its 20 minute limit, so the peak covers the whole
        // sequence and not a single level. The seconds go over as invariant text, whatever the
        // machine's decimal sign.
        var levels = ChildProcess.Expect(new[] { "levels", secondsPerLevel.ToString(culture) }, TimeSpan.FromMinutes(20));
        // A missing figure becomes NaN, and NaN <= 400 is false, so the row shows a missed target
        // instead of a met one.
        double peak = levels.Number("peakRssMb") ?? double.NaN;
        result.Rows.Add(new BenchmarkRow("peak resident memory, every level", peak, "MB", PeakRssTargetMb));
        result.Rows.Add(new BenchmarkRow("resident memory at the end", levels.Number("rssMb") ?? double.NaN, "MB"));
        result.Rows.Add(new BenchmarkRow("managed heap at the end", levels.Number("managedHeapMb") ?? double.NaN, "MB"));
        result.Notes.Add(string.Create(culture,
            $"memory: one headless process, {levels.Number("levels") ?? 0} levels in turn, autopilot up to {secondsPerLevel:0} game s each ({levels.Number("completed") ?? 0} completed); VmHWM of /proc/self/status"));
        result.Metrics["peakRssMb"] = peak;

        result.Headlines.Add(new Headline("startupSeconds", window is { } w ? Stats.Round(w, 3) : null, "s", StartupTargetSeconds,
            Note: window is null ? "window needs a display; headless " + headless.ToString("0.###", culture) + " s" : "process start to first drawn frame"));
        result.Headlines.Add(new Headline("peakRssMb", peak, "MB", PeakRssTargetMb, Note: "headless, every level"));
        return result;
    }

    /// <summary>Median seconds from just before the child starts to the end of its first frame.</summary>
    static double Startup(bool window, int repeats, out string parts)
    {
        var seconds = new List<double>();
        var toMain = new List<double>();
        var host = new List<double>();
        var load = new List<double>();
        for (int i = 0; i < repeats; i++)
        {
            var run = ChildProcess.Run(new[] { "startup", window ? "window" : "headless" }, TimeSpan.FromMinutes(2));
            // Both time stamps are required: a child that failed early stops the benchmark with
            // its exit code and error text instead of adding a false sample to the median.
            if (run.Result.Number("firstFrameUtcTicks") is not { } frameTicks || run.Result.Number("mainUtcTicks") is not { } mainTicks)
                throw new InvalidOperationException($"the start-up child reported nothing (exit {run.ExitCode}): {run.Errors.Trim()}");
            // The clock starts in this process before the child exists, so runtime start-up is
            // included. Ticks are 100 ns: a difference of 12,000,000 is 1.2 s.
            seconds.Add((frameTicks - run.StartedUtc.Ticks) / TimeSpan.TicksPerSecond);
            toMain.Add((mainTicks - run.StartedUtc.Ticks) / TimeSpan.TicksPerMillisecond);
            // An unreported part counts as 0 ms, which moves its time into the remainder of the
            // breakdown below.
            host.Add(run.Result.Number("hostMs") ?? 0);
            load.Add(run.Result.Number("sceneLoadMs") ?? 0);
        }
        // The last part is what the other medians leave of the median total: 1200 ms less 100, 300
        // and 500 gives 300 ms. Each median is taken on its own, so the parts need not come from
        // the same launch.
        double total = Stats.Median(seconds) * 1000;
        parts = string.Create(CultureInfo.InvariantCulture,
            $"runtime to Main {Stats.Median(toMain):0} ms, host {Stats.Median(host):0} ms, GamePlay load {Stats.Median(load):0} ms, first frame and the rest {total - Stats.Median(toMain) - Stats.Median(host) - Stats.Median(load):0} ms");
        return Stats.Median(seconds);
    }
}
