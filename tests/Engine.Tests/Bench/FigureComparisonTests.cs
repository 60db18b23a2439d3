/*
 * Follows a BENCH result through the comparison: Flatten turns the JSON into figures keyed by
 * dotted path, Directions reads which way is better from its targets, and Compare pairs the rounds
 * of two builds into a ratio, a spread and a verdict. GuessDirection supplies a direction from the
 * figure's name where no target gives one. All inputs are written out here, so no benchmark runs.
 */
using System.Text.Json;
using MonsterTruck.Bench;

namespace MonsterTruck.Engine.Tests.Bench;

/// <summary>The A/B run's arithmetic: which figures a BENCH line yields, their ratios, spreads and verdicts.</summary>
public sealed class FigureComparisonTests
{
    [Fact]
    public void Flatten_takes_numbers_by_path_and_leaves_out_targets_flags_and_lists()
    {
        var bench = JsonDocument.Parse("""
            {"simSpeed": 250.5, "quick": true, "targetsMet": false,
             "targets": {"simSpeed": {"target": 300, "lowerIsBetter": false}},
             "headless": {"level0SimSpeed": 240, "level0Completed": true, "window": {"frameMsP99": 12.5}, "runs": [1, 2]},
             "skippedFigure": null}
            """).RootElement;
        var figures = FigureComparison.Flatten(bench);
        Assert.Equal(new Dictionary<string, double>
        {
            ["simSpeed"] = 250.5, ["headless.level0SimSpeed"] = 240, ["headless.window.frameMsP99"] = 12.5,
        }, figures);
        // Only figures listed under targets get an entry; false means that higher is better.
        Assert.Equal(new Dictionary<string, bool> { ["simSpeed"] = false }, FigureComparison.Directions(bench));
    }

    public static TheoryData<string, double[], double[], double, double, string> Cases => new()
    {
        // figure, reference rounds, candidate rounds, ratio, spread, verdict
        { "simSpeed", new[] { 200.0, 200, 200 }, new[] { 300.0, 300, 300 }, 1.5, 0, "better" },
        { "frameMsP99", new[] { 10.0, 10, 10 }, new[] { 12.0, 12, 12 }, 1.2, 0, "worse" },
        // The pairs agree (ratio 1.1 each round) but each build jumps by 20 % between rounds: noise, not a change.
        { "frameMsMedian", new[] { 10.0, 12, 8 }, new[] { 11.0, 13.2, 8.8 }, 1.1, 0.2 * 1.1 * Math.Sqrt(2), "same" },
        // The ratio of each round: 0.5, 1, 1.5; median 1, half range 0.5.
        { "gameplayLoadMs", new[] { 100.0, 100, 100 }, new[] { 50.0, 100, 150 }, 1, 0.5, "same" },
        { "headless.level0Objects", new[] { 800.0, 800, 800 }, new[] { 900.0, 900, 900 }, 1.125, 0, "changed" },
        { "allocBytesPerFrameWindow", new[] { 0.0, 0, 0 }, new[] { 0.0, 0, 0 }, 1, 0, "same" },
    };

    [Theory, MemberData(nameof(Cases))]
    public void Compare_gives_the_median_ratio_its_spread_and_a_verdict(string key, double[] reference, double[] candidate, double ratio, double spread, string verdict)
    {
        var directions = new Dictionary<string, bool> { ["simSpeed"] = false };
        // Each value becomes a round of its own, and the two lists are paired by index.
        var f = Assert.Single(FigureComparison.Compare(
            reference.Select(v => new Dictionary<string, double> { [key] = v }).ToList(),
            candidate.Select(v => new Dictionary<string, double> { [key] = v }).ToList(), directions));
        Assert.Equal(ratio, f.Ratio, 6);
        Assert.Equal(spread, f.Spread, 6);
        Assert.Equal(verdict, f.Verdict);
        Assert.Equal(reference.Length, f.Rounds);
    }

    [Fact]
    public void A_round_missing_a_figure_is_left_out_and_a_figure_only_in_one_build_is_not_compared()
    {
        // The second reference round is empty, so only the first pair counts: 120 / 100 = 1.2. The
        // candidate's 130 must not enter the median.
        var reference = new List<Dictionary<string, double>> { new() { ["simSpeed"] = 100 }, new() };
        var candidate = new List<Dictionary<string, double>> { new() { ["simSpeed"] = 120, ["newSection.levelMs"] = 5 }, new() { ["simSpeed"] = 130 } };
        var f = Assert.Single(FigureComparison.Compare(reference, candidate, new Dictionary<string, bool>()));
        Assert.Equal("simSpeed", f.Key);
        Assert.Equal(1, f.Rounds);
        Assert.Equal(1.2, f.Ratio, 6);
    }

    /// <summary>
    /// The telling part may stand in the middle of a name, as in parkedPhysicsMsPerFrame. Null
    /// means that the name gives no direction.
    /// </summary>
    [Theory]
    [InlineData("simSpeed", false)]
    [InlineData("levels.level3Fps", false)]
    [InlineData("gameplay-window.level0Q3FrameMsP99", true)]
    [InlineData("headless.parkedPhysicsMsPerFrame", true)]
    [InlineData("headless.gameplayLoadMs", true)]
    [InlineData("peakRssMb", true)]
    [InlineData("headless.level0BytesPerFrame", true)]
    [InlineData("startupSeconds", true)]
    [InlineData("overheadRatio", true)]
    [InlineData("headless.level0Objects", null)]
    [InlineData("headless.level0Completed", null)]
    [InlineData("levels.level2Msaa", null)]
    public void Figures_without_a_target_get_the_direction_their_name_says(string key, bool? lowerIsBetter) =>
        Assert.Equal(lowerIsBetter, FigureComparison.GuessDirection(key));
}
