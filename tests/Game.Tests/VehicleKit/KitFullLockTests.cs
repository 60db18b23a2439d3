using MonsterTruck.Engine.Hosting;
using MonsterTruck.Engine.Input;
using MonsterTruck.Game.VehicleKit;

namespace MonsterTruck.Game.Tests.VehicleKit;

/// <summary>
/// A keyboard player steers all or nothing: the demo's ground vehicles, at full throttle and full lock, circle
/// without spinning out or falling over, and still turn (their turning fades with speed, so it never
/// overpowers the grip). The hover craft is left out: it is meant to drift and pirouettes at full lock. The tank,
/// whose turning is strongest at a standstill, pivots almost where it stands.
/// </summary>
public sealed class KitFullLockTests : IDisposable
{
    readonly GameFixture f = new(withLibrary: true);
    public void Dispose() => f.Dispose();

    [Theory]
    [InlineData("Car", 20f)]
    [InlineData("Tank", 15f)]
    [InlineData("OneWheeler", 15f)]
    [InlineData("Bike", 15f)]
    public void At_full_throttle_and_full_lock_a_vehicle_circles_without_a_spin_out_or_roll_over(string vehicle, float widestRadius)
    {
        KitRig.Ground();
        var car = KitRig.Prefab("Kit/" + vehicle, new Vector3(0, 1, 0));
        var record = new KitDriveRecord();
        var input = f.World.Input;
        input.SetKey(KeyCode.W, true);
        float radius = 0f;
        for (int frame = 0; frame < 600; frame++)
        {
            input.SetKey(KeyCode.D, frame >= 120); // 2 s straight, then full lock
            f.Frames(1);
            var t = car.Transform;
            var v = car.rb!.velocity;
            record.Step(t.Position, v, t.InverseTransformDirection(v), t.Up, car.grounded, true, HeadlessHost.FrameDelta);
            if (frame == 599) radius = v.Length() / MathF.Max(1e-3f, MathF.Abs(car.rb.angularVelocity.Y));
        }
        Assert.Equal((0, 0), (record.SpinOuts, record.RollOvers));
        Assert.True(radius < widestRadius, $"{vehicle} circles {radius:F1} m wide");
        Assert.True(record.TopSpeed > 8f, $"{vehicle} reached {record.TopSpeed:F1} m/s");
    }

    [Fact]
    public void The_tank_turns_nearly_on_the_spot_from_standstill()
    {
        KitRig.Ground();
        var tank = KitRig.Prefab("Kit/Tank", new Vector3(0, 1, 0));
        f.Frames(30);
        var start = tank.Transform.Position;
        f.World.Input.SetKey(KeyCode.W, true);
        f.World.Input.SetKey(KeyCode.D, true);
        f.Frames(90); // 1.5 s
        var forward = tank.Transform.Forward;
        float heading = MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
        Assert.True(heading > 120f, $"turned {heading:F0} degrees");
        Assert.True(Vector3.Distance(tank.Transform.Position, start) < 4f, $"moved {Vector3.Distance(tank.Transform.Position, start):F1} m");
    }
}
