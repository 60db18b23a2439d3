namespace MonsterTruck.Bench;

/// <summary>
/// One named section of the benchmark run ("physics", "headless", "window"...). A section measures, then
/// hands back rows for the table, metrics for its part of the closing BENCH line, and the game-wide figures
/// it owns (the BENCH line's top-level keys).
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

/// <summary>
/// A game-wide figure: a top-level key of the BENCH line with its target. A null value means the figure was
/// not measured in this run (no display for the window figures): it is reported as skipped, not failed.
/// </summary>
public sealed record Headline(string Key, double? Value, string Unit, double? Target = null, bool LowerIsBetter = true, string? Note = null)
{
    public bool? MeetsTarget => Value is { } v && Target is { } t ? (LowerIsBetter ? v <= t : v >= t) : null;
}

public sealed class BenchmarkResult
{
    public List<BenchmarkRow> Rows { get; } = new();
    /// <summary>Key figures for the machine-readable line, by name.</summary>
    public Dictionary<string, object> Metrics { get; } = new();
    public List<string> Notes { get; } = new();
    /// <summary>The game-wide figures this section measured.</summary>
    public List<Headline> Headlines { get; } = new();
}
