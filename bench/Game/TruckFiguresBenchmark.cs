using MonsterTruck.Game.Level.Course;

namespace MonsterTruck.Bench;

/// <summary>
/// The garage trucks' driving figures (top speed, time to 15 m/s, grip in a fixed turn, tipping angle) in
/// garage order, measured headless on flat and tilted ground. Not a speed benchmark: the table the courses and
/// the garage bars are checked against.
/// </summary>
public sealed class TruckFiguresBenchmark : IBenchmark
{
    public string Name => "trucks";
    public string Description => "garage trucks: top speed, time to 15 m/s, lateral grip, tipping angle (headless, garage order)";

    public BenchmarkResult Run(BenchmarkOptions options)
    {
        var result = new BenchmarkResult();
        foreach (var truck in TruckFigures.Garage)
        {
            var f = TruckFigures.Measure(truck);
            result.Rows.Add(new BenchmarkRow($"{truck}: top speed", Math.Round(f.TopSpeed, 1), "m/s"));
            result.Rows.Add(new BenchmarkRow($"{truck}: 0 to 15 m/s", float.IsNaN(f.SecondsTo15) ? -1 : Math.Round(f.SecondsTo15, 2), "s"));
            result.Rows.Add(new BenchmarkRow($"{truck}: lateral grip", Math.Round(f.LateralGrip, 2), "g"));
            result.Rows.Add(new BenchmarkRow($"{truck}: tipping angle", f.TippingAngle, "deg"));
            result.Metrics[truck] = new Dictionary<string, object>
            {
                ["topSpeed"] = Math.Round(f.TopSpeed, 2), ["secondsTo15"] = float.IsNaN(f.SecondsTo15) ? -1 : Math.Round(f.SecondsTo15, 2),
                ["lateralGrip"] = Math.Round(f.LateralGrip, 3), ["tippingAngle"] = f.TippingAngle,
            };
        }
        return result;
    }
}
