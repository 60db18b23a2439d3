using MonsterTruck.Game.Level.Course;

namespace MonsterTruck.Game.Tests.Level;

/// <summary>
/// The garage's five trucks drive as their stat bars say: measured on the flat, each figure ranks the trucks
/// in the order of its bar (speed for top speed and pick-up, grip for lateral grip, stability for the tipping
/// angle). A tuning change that swaps two trucks on a bar fails here.
/// </summary>
public class TruckLineupTests
{
    // Garage indices from the lowest bar to the highest: speed 0 < 1 < 3 < 2 < 4, grip 0 < 2 < 1 < 3 < 4,
    // stability 0 < 1 < 2 < 3 < 4.
    static readonly int[] BySpeed = { 0, 1, 3, 2, 4 }, ByGrip = { 0, 2, 1, 3, 4 }, ByStability = { 0, 1, 2, 3, 4 };

    static readonly Lazy<TruckFigures.Figures[]> Figures = new(() => TruckFigures.Garage.Select(TruckFigures.Measure).ToArray());

    public static TheoryData<string> Bars => new() { "top speed", "time to 15 m/s", "lateral grip", "tipping angle" };

    [Theory]
    [MemberData(nameof(Bars))]
    public void Each_figure_ranks_the_trucks_as_their_garage_bar_does(string bar)
    {
        var all = Figures.Value;
        var (order, value) = bar switch
        {
            "top speed" => (BySpeed, (Func<TruckFigures.Figures, float>)(f => f.TopSpeed)),
            "time to 15 m/s" => (BySpeed, f => -f.SecondsTo15), // quicker off the line is better
            "lateral grip" => (ByGrip, f => f.LateralGrip),
            _ => (ByStability, f => f.TippingAngle),
        };
        Assert.All(all, f => Assert.False(float.IsNaN(value(f)), $"{f.Truck} has no {bar} figure"));
        for (int i = 1; i < order.Length; i++)
        {
            var lower = all[order[i - 1]];
            var higher = all[order[i]];
            Assert.True(value(higher) > value(lower), $"{bar}: {higher.Truck} ({value(higher):F2}) should beat {lower.Truck} ({value(lower):F2})");
        }
    }

    [Fact]
    public void The_starter_truck_reaches_the_speed_the_jumps_are_built_for()
    {
        // Every gap is laid out for a run-up at 16 m/s; the slowest truck must get there with room to spare.
        Assert.True(Figures.Value[0].TopSpeed > 16.5f, $"the starter truck tops out at {Figures.Value[0].TopSpeed:F1} m/s");
    }
}
