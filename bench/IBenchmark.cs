namespace MonsterTruck.Bench;

/// <summary>
/// One named section of the benchmark run ("physics", later "frame", "scenes"...). A section measures, then
/// hands back rows for the table and metrics for the closing BENCH line.
/// </summary>
public interface IBenchmark
{
    string Name { get; }
    string Description { get; }
    BenchmarkResult Run(BenchmarkOptions options);
}

public sealed record BenchmarkOptions(bool Quick);

/// <summary>One line of the printed table: what was measured, the figure, its unit, and the target if any.</summary>
public sealed record BenchmarkRow(string Measure, double Value, string Unit, double? Target = null, bool LowerIsBetter = true)
{
    public bool? MeetsTarget => Target is { } t ? (LowerIsBetter ? Value <= t : Value >= t) : null;
}

public sealed class BenchmarkResult
{
    public List<BenchmarkRow> Rows { get; } = new();
    /// <summary>Key figures for the machine-readable line, by name.</summary>
    public Dictionary<string, object> Metrics { get; } = new();
    public List<string> Notes { get; } = new();
}
