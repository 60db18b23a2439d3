/*
 * Drives a jointed truck through a real physics simulation and checks where it ends up, how it
 * leans and how far its joints pull apart. Each test begins with Settled, which lays flat ground,
 * builds the truck above it and lets it come to rest, then gives drive, steering or a drop and
 * runs simulated time forward through the fixture. Asserts are ranges, since contacts make the
 * path slightly uneven. xUnit makes a new instance for each case, so each starts with its own
 * fixture and disposes it.
 */
using MonsterTruck.Engine.Core;
using Xunit.Abstractions;

namespace MonsterTruck.Engine.Tests.PhysicsTests;

/// <summary>The hinge-jointed test truck on a triangle-mesh ground: it drives, steers both ways and lands upright.</summary>
public sealed class TruckTests : IDisposable
{
    readonly PhysicsFixture f = new();
    readonly ITestOutputHelper output;

    public TruckTests(ITestOutputHelper output) { this.output = output; }

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Returns a truck that has had 1.5 simulated seconds to fall from its build height and stop
    /// bouncing, so later measurements don't include the first landing.
    /// </summary>
    TestTruck Settled()
    {
        PhysicsFixture.FlatGround();
        var truck = TestTruck.Build(new Vector3(0f, 1.2f, 0f));
        f.Seconds(1.5f);
        return truck;
    }

    [Fact]
    public void Drives_a_straight_line()
    {
        var truck = Settled();
        var start = truck.Position;
        truck.SetDrive(600f);
        f.Seconds(4f);
        var moved = truck.Position - start;
        output.WriteLine($"moved {VectorMath.Format(moved)} heading {truck.Heading} up {truck.Uprightness} speed {truck.Chassis.LocalVelocity.Z}");
        // At 6.28 m/s four seconds would cover about 25 m; 15 m leaves room for getting up to
        // speed.
        Assert.True(moved.Z > 15f, $"forward {moved.Z}");
        // Rigid wheels rolling over triangle edges wander a little: under 1 m and 3 degrees over 18 m.
        Assert.InRange(moved.X, -1f, 1f);
        Assert.InRange(truck.Heading, -3f, 3f);
        Assert.True(truck.Uprightness > 0.98f);
        Assert.InRange(truck.Chassis.LocalVelocity.Z, 5.5f, 6.6f); // 600 deg/s on 0.6 m wheels is 6.28 m/s
    }

    [Theory]
    [InlineData(20f)]
    [InlineData(-20f)]
    public void Steers_toward_the_wheels(float steer)
    {
        var truck = Settled();
        truck.SetDrive(400f);
        f.Seconds(1f);
        truck.SetSteer(steer);
        f.Seconds(3f);
        output.WriteLine($"heading {truck.Heading} pos {VectorMath.Format(truck.Position)} up {truck.Uprightness} steer angle {truck.Steering[0].angle}");
        Assert.True(MathF.Sign(truck.Heading) == MathF.Sign(steer) && MathF.Abs(truck.Heading) > 30f, $"heading {truck.Heading}");
        // The product of size and sign is steer itself, so -20 allows -23 to -17.
        Assert.InRange(truck.Steering[0].angle, MathF.Abs(steer) * MathF.Sign(steer) - 3f, MathF.Abs(steer) * MathF.Sign(steer) + 3f);
        Assert.True(truck.Uprightness > 0.95f);
        Assert.True(truck.WorstJointGap() < 0.05f);
    }

    [Fact]
    public void Lands_a_two_metre_drop_upright()
    {
        var truck = Settled();
        float rest = truck.Position.Y;
        // The lift is measured from the settled height, so rest stays the height the truck must
        // return to.
        truck.Root.Transform.Position = truck.Position + new Vector3(0f, 2f, 0f);
        truck.Chassis.velocity = Vector3.Zero;
        float lowest = float.MaxValue;
        // Five seconds: the landing's rocking dies out within about three, more slowly on a loaded machine's order of tests.
        for (int i = 0; i < 250; i++)
        {
            f.Steps(1);
            // Sampled after each step because the deepest point of the landing is over long before
            // the final asserts.
            lowest = MathF.Min(lowest, truck.Position.Y);
        }
        output.WriteLine($"rest {rest} now {truck.Position.Y} lowest {lowest} up {truck.Uprightness} gap {truck.WorstJointGap()} v {truck.Chassis.velocity.Length()}");
        Assert.True(truck.Uprightness > 0.99f);
        Assert.InRange(truck.Position.Y, rest - 0.05f, rest + 0.05f);
        Assert.True(lowest > rest - 0.5f, $"sank to {lowest}");
        Assert.True(truck.WorstJointGap() < 0.02f);
        Assert.True(truck.Chassis.velocity.Length() < 0.2f);
    }
}
