using System.Globalization;
using System.Text.Json;

namespace MonsterTruck.Bench;

/// <summary>
/// The arithmetic of an A/B run: every figure of two builds' BENCH lines over alternating rounds, each build's
/// median, the ratio of this build to the reference and its spread over the rounds.
/// </summary>
public static class FigureComparison
{
    /// <summary>One figure across the rounds of both builds.</summary>
    public sealed record Figure(string Key, double Reference, double Candidate, double Ratio, double Spread, int Rounds, bool? LowerIsBetter)
    {
        /// <summary>Whether the ratio lies further from 1 than its spread: a change the machine's noise does not explain.</summary>
        public bool BeyondSpread => Math.Abs(Ratio - 1) > Spread;

        /// <summary>"better", "worse", "changed" (no known direction) or "same" (within the spread).</summary>
        public string Verdict => !BeyondSpread ? "same"
            : LowerIsBetter is not { } lower ? "changed"
            : (Ratio < 1) == lower ? "better" : "worse";
    }

    /// <summary>
    /// The numeric figures of a BENCH line by dotted path ("simSpeed", "headless.level0SimSpeed"), leaving out the
    /// targets table and booleans. Nested objects are walked, arrays are not.
    /// </summary>
    public static Dictionary<string, double> Flatten(JsonElement bench)
    {
        var figures = new Dictionary<string, double>(StringComparer.Ordinal);
        void Walk(JsonElement e, string prefix)
        {
            foreach (var p in e.EnumerateObject())
            {
                if (prefix.Length == 0 && p.Name == "targets") continue;
                string key = prefix.Length == 0 ? p.Name : prefix + "." + p.Name;
                if (p.Value.ValueKind == JsonValueKind.Number) figures[key] = p.Value.GetDouble();
                else if (p.Value.ValueKind == JsonValueKind.Object) Walk(p.Value, key);
            }
        }
        if (bench.ValueKind == JsonValueKind.Object) Walk(bench, "");
        return figures;
    }

    /// <summary>
    /// The direction of the game-wide figures, from the targets table of a BENCH line (key: lower is better).
    /// </summary>
    public static Dictionary<string, bool> Directions(JsonElement bench)
    {
        var directions = new Dictionary<string, bool>(StringComparer.Ordinal);
        if (bench.ValueKind == JsonValueKind.Object && bench.TryGetProperty("targets", out var targets) && targets.ValueKind == JsonValueKind.Object)
            foreach (var t in targets.EnumerateObject())
                if (t.Value.ValueKind == JsonValueKind.Object && t.Value.TryGetProperty("lowerIsBetter", out var l)
                    && l.ValueKind is JsonValueKind.True or JsonValueKind.False)
                    directions[t.Name] = l.GetBoolean();
        return directions;
    }

    /// <summary>
    /// Which way is better for a figure that has no target: times, bytes, memory and ratios of overhead are better
    /// low, speeds and frame rates high; counts (objects, frames, completed runs) have no direction.
    /// </summary>
    public static bool? GuessDirection(string key)
    {
        string name = key[(key.LastIndexOf('.') + 1)..];
        if (name.Contains("Speed", StringComparison.OrdinalIgnoreCase) || name.Contains("fps", StringComparison.OrdinalIgnoreCase)) return false;
        if (LowerIsBetterName.IsMatch(name)) return true;
        return null;
    }

    // A unit or kind of cost in a camel-case name: "frameMsP99", "parkedPhysicsMsPerFrame", "peakRssMb", "bytesPerFrame".
    static readonly System.Text.RegularExpressions.Regex LowerIsBetterName = new(
        "(^ms|Ms)([A-Z0-9]|$)|(^mb|Mb|MB)([A-Z0-9]|$)|[Bb]ytes|[Ss]econds|[Oo]verhead", System.Text.RegularExpressions.RegexOptions.CultureInvariant);

    /// <summary>
    /// Pairs round i of the candidate with round i of the reference. The ratio is the median of the rounds' ratios
    /// (candidate over reference). Its spread is the larger of half their range and what the two builds' own
    /// scatter gives the ratio (their relative half-ranges, added in quadrature): with few rounds the pairs' ratios can
    /// agree by luck while each build's figure still jumps from round to round. A figure missing from a round of
    /// either build leaves that round out; a figure both builds give as 0 has ratio 1.
    /// </summary>
    public static List<Figure> Compare(IReadOnlyList<Dictionary<string, double>> reference, IReadOnlyList<Dictionary<string, double>> candidate,
        IReadOnlyDictionary<string, bool> directions)
    {
        var keys = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var round in candidate) keys.UnionWith(round.Keys);
        var figures = new List<Figure>();
        int rounds = Math.Min(reference.Count, candidate.Count);
        foreach (var key in keys)
        {
            var a = new List<double>();
            var b = new List<double>();
            var ratios = new List<double>();
            for (int i = 0; i < rounds; i++)
            {
                if (!reference[i].TryGetValue(key, out double r) || !candidate[i].TryGetValue(key, out double c)) continue;
                a.Add(r);
                b.Add(c);
                if (r == 0 && c == 0) ratios.Add(1);
                else if (r != 0) ratios.Add(c / r);
            }
            if (a.Count == 0) continue;
            double ratio = ratios.Count == 0 ? double.PositiveInfinity : Stats.Median(ratios);
            double spread = ratios.Count < 2 ? 0 : (ratios.Max() - ratios.Min()) / 2;
            if (!double.IsInfinity(ratio)) spread = Math.Max(spread, ratio * Math.Sqrt(Square(RelativeHalfRange(a)) + Square(RelativeHalfRange(b))));
            bool? lower = directions.TryGetValue(key, out bool d) ? d : GuessDirection(key);
            figures.Add(new Figure(key, Stats.Median(a), Stats.Median(b), ratio, spread, a.Count, lower));
        }
        return figures;
    }

    static double Square(double v) => v * v;

    /// <summary>Half the range of the samples over their median (0 for one sample or a zero median).</summary>
    static double RelativeHalfRange(List<double> v)
    {
        double median = Stats.Median(v);
        return v.Count < 2 || median == 0 ? 0 : (v.Max() - v.Min()) / 2 / Math.Abs(median);
    }

    /// <summary>The printed table: figure, both medians, the ratio with its spread, the verdict.</summary>
    public static string Format(IReadOnlyList<Figure> figures, string referenceName)
    {
        var c = CultureInfo.InvariantCulture;
        int width = Math.Max(6, figures.Count == 0 ? 0 : figures.Max(f => f.Key.Length));
        var sb = new System.Text.StringBuilder();
        sb.Append(c, $"  {"figure".PadRight(width)}  {referenceName,12}  {"this build",12}  {"ratio",7}  {"spread",8}  verdict\n");
        sb.Append("  ").Append('-', width + 62).Append('\n');
        foreach (var f in figures)
            sb.Append(c, $"  {f.Key.PadRight(width)}  {f.Reference,12:0.####}  {f.Candidate,12:0.####}  {f.Ratio,7:0.000}  {"±" + f.Spread.ToString("0.000", c),8}  {f.Verdict}\n");
        return sb.ToString();
    }
}
