using System.Globalization;

namespace MonsterTruck.Bench;

/// <summary>
/// The game itself without a window: autopilot runs of level 0 and level 5 with truck 0 in this process
/// (simulation speed, the cost of each physics step, bytes allocated per frame while driving), the GamePlay
/// load, and the cost of a frame with the truck parked. A first, unmeasured run lets the JIT reach its
/// optimised code; its load is reported as the cold load.
/// </summary>
public sealed class HeadlessBenchmark : IBenchmark
{
    public string Name => "headless";
    public string Description => "GamePlay headless: autopilot runs of levels 0 and 5 (truck 0), load, parked truck";

    static readonly int[] Levels = { 0, 5 };
    const float MaxRunSeconds = 200f;
    /// <summary>Frames skipped before allocations count: the countdown, the first pick-ups' first calls.</summary>
    const int SteadyFromFrame = 600;

    public const double SimSpeedTarget = 300, StepMedianTargetMs = 0.3, StepP99TargetMs = 1.0, LoadTargetMs = 250;

    public BenchmarkResult Run(BenchmarkOptions options)
    {
        int repeats = options.Quick ? 1 : 3;
        var result = new BenchmarkResult();
        var culture = CultureInfo.InvariantCulture;

        var cold = LevelDrive.Run(0, 0, autopilot: true, 20f);
        double coldLoad = cold.LoadMs + cold.FirstFrameMs;
        // The JIT keeps promoting hot methods for a couple of wall seconds (call counting starts late and compiles
        // in the background): warm up by wall time, or the figures move with whatever happened to be promoted.
        var warm = System.Diagnostics.Stopwatch.StartNew();
        double warmUpSeconds = options.Quick ? 2 : 4;
        for (int i = 0; warm.Elapsed.TotalSeconds < warmUpSeconds; i++) LevelDrive.Run(i % 2 == 0 ? 5 : 0, 0, autopilot: true, 30f);

        var steps = new List<double>();
        var loads = new List<double>();
        double slowest = double.MaxValue, worstBytes = 0;
        foreach (int level in Levels)
        {
            var speeds = new List<double>();
            var levelSteps = new List<double>();
            double bytes = 0;
            long finishBytes = 0;
            int allocating = 0, frames = 0;
            LevelDriveResult? last = null;
            for (int r = 0; r < repeats; r++)
            {
                var run = LevelDrive.Run(level, 0, autopilot: true, MaxRunSeconds);
                speeds.Add(run.SimSpeed);
                levelSteps.AddRange(run.StepMs);
                loads.Add(run.LoadMs + run.FirstFrameMs);
                bytes = Math.Max(bytes, run.SteadyBytesPerFrame(SteadyFromFrame, out int a));
                allocating = Math.Max(allocating, a);
                finishBytes = Math.Max(finishBytes, run.FinishSequenceBytes());
                frames = run.FrameMs.Count;
                last = run;
            }
            steps.AddRange(levelSteps);
            double speed = Stats.Median(speeds);
            slowest = Math.Min(slowest, speed);
            worstBytes = Math.Max(worstBytes, bytes);
            string l = level.ToString(culture);
            result.Rows.Add(new BenchmarkRow($"level {l}: simulation speed", speed, "x real", SimSpeedTarget, LowerIsBetter: false));
            result.Rows.Add(new BenchmarkRow($"level {l}: physics step median", Stats.Median(levelSteps), "ms", StepMedianTargetMs));
            result.Rows.Add(new BenchmarkRow($"level {l}: physics step p99", Stats.Percentile(levelSteps, 0.99), "ms", StepP99TargetMs));
            result.Rows.Add(new BenchmarkRow($"level {l}: allocated per frame (steady)", bytes, "bytes", 0));
            result.Rows.Add(new BenchmarkRow($"level {l}: frames that allocated", allocating, "frames"));
            result.Rows.Add(new BenchmarkRow($"level {l}: allocated in the finish sequence (saving, panel)", finishBytes, "bytes"));
            result.Notes.Add(string.Create(culture,
                $"level {l}: {frames} frames, {last!.GameSeconds:0.0} game s in {last.WallSeconds:0.00} wall s, completed {last.Completed}, route {last.RouteProgress:0.00}, {last.Objects} objects, {last.PhysicsBodies} bodies, {last.Errors} errors"));
            result.Metrics[$"level{l}SimSpeed"] = Stats.Round(speed, 1);
            result.Metrics[$"level{l}StepMsMedian"] = Stats.Round(Stats.Median(levelSteps), 4);
            result.Metrics[$"level{l}StepMsP99"] = Stats.Round(Stats.Percentile(levelSteps, 0.99), 4);
            result.Metrics[$"level{l}BytesPerFrame"] = Stats.Round(bytes, 1);
            result.Metrics[$"level{l}FinishSequenceBytes"] = finishBytes;
            result.Metrics[$"level{l}Completed"] = last.Completed;
            result.Metrics[$"level{l}Objects"] = last.Objects;
        }

        // The truck parked at the start: what a frame costs with nothing but the scene running.
        var parked = LevelDrive.Run(0, 0, autopilot: false, options.Quick ? 15f : 40f);
        var parkedFrames = parked.FrameMs.Skip(300).ToList();
        double parkedFrameMs = Stats.Mean(parkedFrames);
        double parkedStepMs = Stats.Mean(parked.StepMs.Skip(250).ToList());
        double stepsPerFrame = HeadlessHostFrames.StepsPerFrame;
        result.Rows.Add(new BenchmarkRow("parked: frame (mean)", parkedFrameMs, "ms"));
        result.Rows.Add(new BenchmarkRow("parked: physics share of a frame", parkedStepMs * stepsPerFrame, "ms"));
        result.Rows.Add(new BenchmarkRow("parked: simulation speed", parked.SimSpeed, "x real", LowerIsBetter: false));

        double load = Stats.Median(loads);
        // The first load is what a player waits for; later loads in the same process find the assets cached.
        result.Rows.Add(new BenchmarkRow("GamePlay load + course build (first in process)", coldLoad, "ms", LoadTargetMs));
        result.Rows.Add(new BenchmarkRow("GamePlay load + course build (again, warm)", load, "ms"));
        result.Notes.Add(string.Create(culture, $"load = SceneCatalog.LoadNow(\"GamePlay\") {cold.LoadMs:0.0} ms + first frame (level objects wake, course built) {cold.FirstFrameMs:0.0} ms on the first run"));
        result.Metrics["parkedFrameMs"] = Stats.Round(parkedFrameMs, 4);
        result.Metrics["parkedPhysicsMsPerFrame"] = Stats.Round(parkedStepMs * stepsPerFrame, 4);
        result.Metrics["gameplayLoadMsWarm"] = Stats.Round(load, 1);

        result.Headlines.Add(new Headline("simSpeed", Stats.Round(slowest, 1), "x real", SimSpeedTarget, LowerIsBetter: false, "slower of levels 0 and 5"));
        result.Headlines.Add(new Headline("physicsStepMsMedian", Stats.Round(Stats.Median(steps), 4), "ms", StepMedianTargetMs));
        result.Headlines.Add(new Headline("physicsStepMsP99", Stats.Round(Stats.Percentile(steps, 0.99), 4), "ms", StepP99TargetMs));
        result.Headlines.Add(new Headline("allocBytesPerFrameHeadless", Stats.Round(worstBytes, 1), "bytes", 0, Note: "worse of levels 0 and 5"));
        result.Headlines.Add(new Headline("gameplayLoadMs", Stats.Round(coldLoad, 1), "ms", LoadTargetMs, Note: "first load in the process"));
        return result;
    }
}

static class HeadlessHostFrames
{
    /// <summary>Physics steps per 1/60 s frame at the fixed 0.02 s step.</summary>
    public const double StepsPerFrame = (1.0 / 60.0) / 0.02;
}
