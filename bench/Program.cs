using System.Globalization;
using System.Text;
using System.Text.Json;
using MonsterTruck.Bench;

// Usage: dotnet run -c Release --project bench -- [section ...] [--quick] [--list] [--compare REF [--rounds N]]
// With no section named, every section runs. The run ends with the game-wide figures against their targets
// and one line: BENCH {json} (those figures as top-level keys, then each section's own metrics).
// A section is any IBenchmark in this assembly (add a class to add a section); they run in name order.
// "--child ..." is the runner started again as a measured child process (start-up, memory, window runs).
// The game keeps its JIT profile in its data folder; the runner keeps one per build and kind of run (BenchJitProfile).
MonsterTruck.Engine.Hosting.JitProfile.StartOnce(BenchJitProfile.Folder(Path.GetTempPath(), AppContext.BaseDirectory), BenchJitProfile.Name(args));
if (args.Length > 0 && args[0] == "--child") return ChildRuns.Run(args.AsSpan(1).ToArray());
// "--compare REF ..." builds another commit and runs both builds in turns (AbRun).
if (args.Contains("--compare")) return AbRun.Run(args);
IBenchmark[] sections = typeof(IBenchmark).Assembly.GetTypes()
    .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface)
    .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
    .OrderBy(s => s.Name, StringComparer.Ordinal)
    .ToArray();

bool quick = args.Contains("--quick");
if (args.Contains("--list"))
{
    foreach (var s in sections) Console.WriteLine($"{s.Name,-12} {s.Description}");
    return 0;
}
var named = args.Where(a => !a.StartsWith("--", StringComparison.Ordinal)).ToList();
var unknown = named.Where(n => !sections.Any(s => s.Name == n)).ToList();
if (unknown.Count > 0)
{
    Console.Error.WriteLine($"unknown benchmark section(s): {string.Join(", ", unknown)}; available: {string.Join(", ", sections.Select(s => s.Name))}");
    return 2;
}
var chosen = named.Count == 0 ? sections : sections.Where(s => named.Contains(s.Name)).ToArray();

var sectionMetrics = new Dictionary<string, object>();
var headlines = new List<Headline>();
bool allMet = true;
foreach (var section in chosen)
{
    Console.WriteLine($"== {section.Name}: {section.Description}{(quick ? " (quick)" : "")}");
    BenchmarkResult result;
    try { result = section.Run(new BenchmarkOptions(quick)); }
    catch (Exception ex)
    {
        // One broken section must not cost the figures of the others.
        Console.WriteLine($"  FAILED: {ex.GetType().Name}: {ex.Message}");
        Console.WriteLine();
        sectionMetrics[section.Name] = new Dictionary<string, object> { ["failed"] = ex.Message };
        allMet = false;
        continue;
    }
    if (result.Rows.Count > 0) Console.Write(Table.Format(result.Rows));
    foreach (var note in result.Notes) Console.WriteLine("  " + note);
    Console.WriteLine();
    sectionMetrics[section.Name] = result.Metrics;
    headlines.AddRange(result.Headlines);
    allMet &= result.Rows.All(r => r.MeetsTarget != false) && result.Headlines.All(h => h.MeetsTarget != false);
}

var summary = new Dictionary<string, object?>();
foreach (var h in headlines) summary[h.Key] = h.Value;
summary["quick"] = quick;
summary["targetsMet"] = allMet;
summary["targets"] = headlines.ToDictionary(h => h.Key, h => (object?)new Dictionary<string, object?>
{
    ["target"] = h.Target,
    ["lowerIsBetter"] = h.LowerIsBetter,
    ["met"] = h.MeetsTarget,
    ["skipped"] = h.Value is null,
});
foreach (var kv in sectionMetrics) summary[kv.Key] = kv.Value;
if (headlines.Count > 0)
{
    Console.WriteLine("== game-wide figures");
    Console.Write(Table.FormatHeadlines(headlines));
    Console.WriteLine();
}
Console.WriteLine("BENCH " + JsonSerializer.Serialize(summary));
return 0;

/// <summary>The readable table: measure, value, unit, target and whether it was met.</summary>
static class Table
{
    static string TargetText(double? target, bool lowerIsBetter) =>
        target is { } t ? (lowerIsBetter ? "<= " : ">= ") + t.ToString("0.###", CultureInfo.InvariantCulture) : "";

    static string Mark(bool? met) => met switch { true => "  ok", false => "  MISSED", _ => "" };

    public static string Format(IReadOnlyList<BenchmarkRow> rows)
    {
        var culture = CultureInfo.InvariantCulture;
        int width = Math.Max(7, rows.Max(r => r.Measure.Length));
        var sb = new StringBuilder();
        sb.Append(culture, $"  {"measure".PadRight(width)}  {"value",12}  {"unit",-8}  {"target",10}\n");
        sb.Append("  ").Append('-', width + 38).Append('\n');
        foreach (var r in rows)
        {
            string target = TargetText(r.Target, r.LowerIsBetter);
            string mark = Mark(r.MeetsTarget);
            sb.Append(culture, $"  {r.Measure.PadRight(width)}  {r.Value.ToString("0.###", culture),12}  {r.Unit,-8}  {target,10}{mark}\n");
        }
        return sb.ToString();
    }

    public static string FormatHeadlines(IReadOnlyList<Headline> rows)
    {
        var culture = CultureInfo.InvariantCulture;
        int width = Math.Max(6, rows.Max(r => r.Key.Length));
        var sb = new StringBuilder();
        sb.Append(culture, $"  {"figure".PadRight(width)}  {"value",12}  {"unit",-8}  {"target",10}\n");
        sb.Append("  ").Append('-', width + 48).Append('\n');
        foreach (var r in rows)
        {
            string target = TargetText(r.Target, r.LowerIsBetter);
            string value = r.Value is { } v ? v.ToString("0.###", culture) : "-";
            string mark = r.Value is null ? "  skipped" : Mark(r.MeetsTarget);
            string note = r.Note is null ? "" : "  (" + r.Note + ")";
            sb.Append(culture, $"  {r.Key.PadRight(width)}  {value,12}  {r.Unit,-8}  {target,10}{mark}{note}\n");
        }
        return sb.ToString();
    }
}
