using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Physics;
using MonsterTruck.Game.Level;

namespace MonsterTruck.Game.Tests.Level;

/// <summary>The "rotate truck" action: half a second back onto its wheels (whatever it lay on), then 5 m up.</summary>
public sealed class RotateActionTests : IDisposable
{
    readonly GameFixture f = new();
    public void Dispose() => f.Dispose();

    [Theory]
    [InlineData(5f, 0f, 0f)] // nearly upright: stays upright (never turned onto its roof)
    [InlineData(0f, 30f, 0f)]
    [InlineData(9.9f, 200f, 0f)]
    [InlineData(10.01f, 0f, 0f)]
    [InlineData(180f, 30f, 0f)]
    [InlineData(350f, 0f, 0f)]
    [InlineData(90f, 120f, 0f)] // on its side
    public void Any_roll_turns_back_upright_keeping_the_heading_then_the_truck_is_5_m_higher_at_the_same_speed(float roll, float yaw, float target)
    {
        var truck = Stepping.BareTruck(new Vector3(1, 2, 3), Euler.ToRotation(0f, yaw, roll));
        var body = truck.GetComponent<Rigidbody>()!;
        var action = truck.AddComponent<GameOver>();
        f.Frames(2);
        body.velocity = new Vector3(0, 0, 2);
        f.Frames(1);
        using var log = Log.Capture();

        action.RotateTruckSmooth();
        f.Frames(29);
        Assert.Equal(2f, truck.Transform.Position.Y, 4); // still turning, not lifted yet
        f.Frames(2);

        Assert.True(VectorMath.Angle(Euler.ToRotation(0f, yaw, target), truck.Transform.Rotation) < 0.05f);
        Assert.Equal(7f, truck.Transform.Position.Y, 4);
        Assert.Equal(new Vector3(0, 0, 2), body.velocity);
        Assert.Equal("0", log.Infos.First());
    }

    [Fact]
    public void The_action_logs_its_target_then_the_sampled_angles_and_the_pivot_without_the_lift()
    {
        var truck = Stepping.BareTruck(new Vector3(1, 2, 3), Euler.ToRotation(0f, 0f, 5f));
        var action = truck.AddComponent<GameOver>();
        f.Frames(2);
        using var log = Log.Capture();
        action.RotateTruckSmooth();
        f.Frames(32);
        Assert.Equal(new[]
        {
            "0",
            "Truck Rotated Smoothly - X: 0, Y: 0, Z: 0",
            "Pivot Point After Rotation - X: 1, Y: 2, Z: 3",
        }, log.Infos);
        Assert.Equal(new Vector3(1, 7, 3), truck.Transform.Position);
    }

    [Fact]
    public void A_second_call_during_a_turn_starts_another_that_also_lifts_the_truck()
    {
        var truck = Stepping.BareTruck(new Vector3(1, 2, 3), Quaternion.Identity);
        var action = truck.AddComponent<GameOver>();
        f.Frames(2);
        action.RotateTruckSmooth();
        f.Frames(10);
        action.RotateTruckSmooth();
        f.Frames(40);
        // The first ends at 7 m; the second lifts from where the truck was at the last frame, so 12 m.
        Assert.Equal(12f, truck.Transform.Position.Y, 3);
    }

    [Theory]
    [InlineData(90f, 90f, 0f)]     // on its side, crosswise on the straight
    [InlineData(0f, 270f, 2.5f)]   // upright but crosswise against the rail
    [InlineData(180f, 135f, -2f)]  // on its roof, at an angle
    public void On_a_level_FLIP_sets_the_truck_down_along_the_road_never_crosswise(float roll, float yaw, float x)
    {
        GameLauncher.OpenFirstScene(f.World, new GameOptions { Scene = GameLauncher.GamePlayScene, Level = 0, Truck = 0 });
        f.Seconds(5.5f);
        var truck = GameObject.FindWithTag("Truck")!;
        truck.Transform.SetPositionAndRotation(new Vector3(x, 1.5f, 40f), Euler.ToRotation(0f, yaw, roll));
        foreach (var b in truck.GetComponentsInChildren<Rigidbody>()) { b.velocity = Vector3.Zero; b.angularVelocity = Vector3.Zero; }
        f.Seconds(1f);
        truck.GetComponent<GameOver>()!.RotateTruckSmooth();
        f.Seconds(2.5f);
        float heading = truck.Transform.EulerAngles.Y;
        Assert.True(MathF.Min(heading, 360f - heading) < 10f, $"set down facing {heading:F0} degrees; the road runs at 0");
        Assert.True(truck.Transform.Up.Y > 0.9f);
        Assert.InRange(truck.Transform.Position.X, -4f, 4f); // on the road
    }
}
