using System.Globalization;
using System.Text;
using System.Text.Json;
using MonsterTruck.Bench;

// Usage: dotnet run -c Release --project bench -- [section ...] [--quick] [--list]
// With no section named, every section runs. The run ends with one line: BENCH {json}.
// A section is any IBenchmark in this assembly (add a class to add a section); they run in name order.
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

var summary = new Dictionary<string, object> { ["quick"] = quick };
bool allMet = true;
foreach (var section in chosen)
{
    Console.WriteLine($"== {section.Name}: {section.Description}{(quick ? " (quick)" : "")}");
    var result = section.Run(new BenchmarkOptions(quick));
    Console.Write(Table.Format(result.Rows));
    foreach (var note in result.Notes) Console.WriteLine("  " + note);
    Console.WriteLine();
    summary[section.Name] = result.Metrics;
    allMet &= result.Rows.All(r => r.MeetsTarget != false);
}
summary["targetsMet"] = allMet;
Console.WriteLine("BENCH " + JsonSerializer.Serialize(summary));
return 0;

/// <summary>The readable table: measure, value, unit, target and whether it was met.</summary>
static class Table
{
    public static string Format(IReadOnlyList<BenchmarkRow> rows)
    {
        var culture = CultureInfo.InvariantCulture;
        int width = Math.Max(7, rows.Max(r => r.Measure.Length));
        var sb = new StringBuilder();
        sb.Append(culture, $"  {"measure".PadRight(width)}  {"value",12}  {"unit",-8}  {"target",10}\n");
        sb.Append("  ").Append('-', width + 38).Append('\n');
        foreach (var r in rows)
        {
            string target = r.Target is { } t ? (r.LowerIsBetter ? "<= " : ">= ") + t.ToString("0.###", culture) : "";
            string mark = r.MeetsTarget switch { true => "  ok", false => "  MISSED", _ => "" };
            sb.Append(culture, $"  {r.Measure.PadRight(width)}  {r.Value.ToString("0.###", culture),12}  {r.Unit,-8}  {target,10}{mark}\n");
        }
        return sb.ToString();
    }
}
