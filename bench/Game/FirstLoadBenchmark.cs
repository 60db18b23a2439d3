using System.Globalization;

namespace MonsterTruck.Bench;

/// <summary>
/// The first GamePlay load of a fresh process (<c>SceneCatalog.LoadNow("GamePlay")</c> plus the first frame, which
/// builds the course), over several processes so that one slow start on a shared machine does not make the figure:
/// each with the runner's own runtime settings and with the game's (its runtimeconfig: the JIT's tiering differs),
/// taking turns. Each kind keeps its multicore-JIT profile from its previous process, as the game keeps its own.
/// </summary>
public sealed class FirstLoadBenchmark : IBenchmark
{
    public string Name => "load";
    public string Description => "first GamePlay load of fresh processes, with the runner's and with the game's runtime settings";

    public BenchmarkResult Run(BenchmarkOptions options)
    {
        var result = new BenchmarkResult();
        var culture = CultureInfo.InvariantCulture;
        int processes = options.Quick ? 4 : 9;
        // One unmeasured process of each kind first: it writes the JIT profile the measured ones start from.
        var own = new List<double>();
        var game = new List<double>();
        for (int i = -1; i < processes; i++)
        {
            double a = Load(gameSettings: false), b = Load(gameSettings: true);
            if (i < 0) continue;
            own.Add(a);
            game.Add(b);
        }
        double ownMedian = Stats.Median(own), gameMedian = Stats.Median(game);
        result.Rows.Add(new BenchmarkRow("first load + course build, runner's settings (median)", ownMedian, "ms", HeadlessBenchmark.LoadTargetMs));
        result.Rows.Add(new BenchmarkRow("first load + course build, game's settings (median)", gameMedian, "ms", HeadlessBenchmark.LoadTargetMs));
        result.Notes.Add(string.Create(culture,
            $"{processes} fresh processes of each kind, level 0, truck 0; runner's settings {string.Join(", ", own.Select(x => x.ToString("0", culture)))} ms; game's {string.Join(", ", game.Select(x => x.ToString("0", culture)))} ms"));
        result.Metrics["firstLoadMs"] = Stats.Round(ownMedian, 1);
        result.Metrics["firstLoadMsGameSettings"] = Stats.Round(gameMedian, 1);
        return result;
    }

    static double Load(bool gameSettings)
    {
        string job = gameSettings ? "first-load-game" : "first-load";
        ChildProcess.Outcome run;
        if (!gameSettings) run = ChildProcess.Run(new[] { job }, TimeSpan.FromMinutes(2));
        else
        {
            // "dotnet exec" runs this runner's assembly with the game's runtimeconfig in place of its own.
            string dir = AppContext.BaseDirectory;
            var args = new[] { "--runtimeconfig", Path.Combine(dir, "Game.runtimeconfig.json"), "--depsfile", Path.Combine(dir, "Bench.deps.json"),
                typeof(FirstLoadBenchmark).Assembly.Location, "--child", job };
            run = ChildProcess.Start("exec", "dotnet", args, "CHILD ", TimeSpan.FromMinutes(2));
        }
        if (run.Result is not { } figures)
            throw new InvalidOperationException($"the child job {job} reported nothing (exit {run.ExitCode}): {run.Errors.Trim()}");
        return figures.Number("loadMs") ?? double.NaN;
    }
}

/// <summary>Child job: the first GamePlay load of this process (level 0, truck 0) and the frame that builds the course.</summary>
static class FirstLoadJob
{
    public static int Run()
    {
        var run = LevelDrive.Run(0, 0, autopilot: true, maxGameSeconds: 0.05f);
        string quickJit = AppContext.GetData("System.Runtime.TieredCompilation.QuickJit")?.ToString() ?? "default";
        ChildProcess.Report(new Dictionary<string, object?> { ["loadMs"] = run.LoadMs + run.FirstFrameMs, ["firstFrameMs"] = run.FirstFrameMs, ["quickJit"] = quickJit });
        return 0;
    }
}
