/*
 * Measures the game in a real window by starting one child process for each pair of level and
 * quality, then turning the JSON figures each child reports into rows, notes and metrics. The
 * level 0 results are held back during the loop and become the headlines at the end, while the
 * allocation headline takes the worst of all the runs. Without a display no child starts, and the
 * same headline keys are emitted without values.
 */
using System.Globalization;
using System.Text.Json;

namespace MonsterTruck.Bench;

/// <summary>
/// GamePlay in a 1280x720 window without vsync, the autopilot driving: whole-frame times at medium (3) and high (5)
/// quality for levels 0 and 5, bytes allocated per frame, and the engine's overhead: the ratio of our frame time to
/// a bare raylib loop replaying the same frames' draw calls in the same process. Each run is a child process (the
/// window's anti-aliasing is fixed when it opens). Without a display the section is skipped, not failed.
/// </summary>
public sealed class GameWindowBenchmark : IBenchmark
{
    public string Name => "gameplay-window";
    public string Description => "GamePlay frame time at 1280x720, levels 0 and 5, medium and high quality; overhead vs a bare replay";

    /// <summary>
    /// 16.7 ms is one frame at 60 Hz (1000 / 60), and 1.10 allows a frame to cost a tenth more than
    /// its bare replay. Rows and headlines share both limits, as do the headlines of a skipped run.
    /// </summary>
    public const double FrameP99TargetMs = 16.7, OverheadTarget = 1.10;

    public BenchmarkResult Run(BenchmarkOptions options)
    {
        var result = new BenchmarkResult();
        var culture = CultureInfo.InvariantCulture;
        if (!ChildProcess.HasDisplay)
        {
            result.Notes.Add("skipped: no DISPLAY (run under xvfb-run -a -s \"-screen 0 1280x720x24\")");
            result.Metrics["skipped"] = true;
            // These keys match the headlines added at the end of a full run, so a headline added
            // or renamed there needs the same change here. The key's prefix picks the unit, and
            // the median and p95 carry no target.
            foreach (var key in new[] { "allocBytesPerFrameWindow", "frameMsMedian", "frameMsP95", "frameMsP99", "overheadRatio", "frameMsP99High", "overheadRatioHigh" })
                result.Headlines.Add(new Headline(key, null, key.StartsWith("overheadRatio", StringComparison.Ordinal) ? "x" : key.StartsWith("alloc", StringComparison.Ordinal) ? "bytes" : "ms",
                    key switch { "frameMsP99" or "frameMsP99High" => FrameP99TargetMs, "overheadRatio" or "overheadRatioHigh" => OverheadTarget, "allocBytesPerFrameWindow" => 0, _ => null }, Note: "no display"));
            return result;
        }
        // Past the countdown (about 5 s), whose end shows the controls for the first time.
        int warmUp = 360;
        // With 240 frames the p99 rests on the two or three slowest, with 900 on about nine, so a
        // quick run's p99 is much noisier.
        int measured = options.Quick ? 240 : 900;
        var runs = options.Quick ? new[] { (0, 3) } : new[] { (0, 3), (0, 5), (5, 3), (5, 5) };
        JsonElement? headline = null, high = null;
        double worstBytes = 0;
        foreach (var (level, quality) in runs)
        {
            JsonElement? r = ChildProcess.Expect(new[] { "window-frames", I(level), I(quality), I(warmUp), I(measured) }, TimeSpan.FromMinutes(10));
            // Any quality other than 3 is labelled high, so a further quality in the list of runs
            // needs its own label here.
            string tag = $"level {I(level)}, {(quality == 3 ? "medium" : "high")}";
            // A figure missing from the child's report becomes 0 in the rows and metrics, but the
            // headlines taken from level 0 have no such fallback.
            double p99 = r.Number("frameMsP99") ?? 0;
            result.Rows.Add(new BenchmarkRow($"{tag}: frame median", r.Number("frameMsMedian") ?? 0, "ms"));
            result.Rows.Add(new BenchmarkRow($"{tag}: frame p95", r.Number("frameMsP95") ?? 0, "ms"));
            result.Rows.Add(new BenchmarkRow($"{tag}: frame p99", p99, "ms", FrameP99TargetMs));
            result.Rows.Add(new BenchmarkRow($"{tag}: bare replay median", r.Number("replayMsMedian") ?? 0, "ms"));
            result.Rows.Add(new BenchmarkRow($"{tag}: overhead ratio", r.Number("overheadRatio") ?? 0, "x", OverheadTarget));
            result.Rows.Add(new BenchmarkRow($"{tag}: allocated per frame", r.Number("bytesPerFrame") ?? 0, "bytes", 0));
            result.Notes.Add(string.Create(culture,
                $"{tag}: {r.Number("frames")} frames after {warmUp} warm-up, {r.Number("allocatingFrames")} allocated, {r.Number("meshesDrawn")} meshes drawn, replay of {r.Number("replayDrawsPerFrame")} draws a frame"));
            string key = $"level{I(level)}Q{I(quality)}";
            // Level 0 at quality 3 turns "frameMsP99" into "level0Q3FrameMsP99". The capital keeps
            // the name camel-case, and FigureComparison.GuessDirection still finds "Ms", "Bytes"
            // or "Overhead" in it.
            foreach (var name in new[] { "frameMsMedian", "frameMsP95", "frameMsP99", "replayMsMedian", "overheadRatio", "bytesPerFrame" })
                result.Metrics[key + char.ToUpperInvariant(name[0]) + name[1..]] = r.Number(name) ?? 0;
            worstBytes = Math.Max(worstBytes, r.Number("bytesPerFrame") ?? 0);
            // Only these two pairs feed the headlines, so level 0 at both qualities has to stay in
            // the full list of runs.
            if (level == 0 && quality == 3) headline = r;
            if (level == 0 && quality == 5) high = r;
        }
        result.Notes.Add("the replay issues the recorded shadow, mesh and sky draws with the engine's shader programs; UI, particles, trails and tyre marks are not in it, so the ratio counts them as overhead");
        result.Notes.Add("under Xvfb the drawing is Mesa's software OpenGL on the CPU: far slower than any GPU");
        result.Headlines.Add(new Headline("allocBytesPerFrameWindow", worstBytes, "bytes", 0, Note: "worst run"));
        result.Headlines.Add(new Headline("frameMsMedian", headline.Number("frameMsMedian"), "ms", Note: "level 0, medium"));
        result.Headlines.Add(new Headline("frameMsP95", headline.Number("frameMsP95"), "ms", Note: "level 0, medium"));
        result.Headlines.Add(new Headline("frameMsP99", headline.Number("frameMsP99"), "ms", FrameP99TargetMs, Note: "level 0, medium"));
        result.Headlines.Add(new Headline("overheadRatio", headline.Number("overheadRatio"), "x", OverheadTarget, Note: "level 0, medium"));
        // A quick run has no quality 5 pair, so high is still null here and the note gives the
        // reason.
        string highNote = high is null ? "quick run: medium only" : "level 0, high";
        result.Headlines.Add(new Headline("frameMsP99High", high.Number("frameMsP99"), "ms", FrameP99TargetMs, Note: highNote));
        result.Headlines.Add(new Headline("overheadRatioHigh", high.Number("overheadRatio"), "x", OverheadTarget, Note: highNote));
        return result;
    }

    static string I(int v) => v.ToString(CultureInfo.InvariantCulture);
}
