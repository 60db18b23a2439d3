using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Physics;
using MonsterTruck.Game.Truck;

namespace MonsterTruck.Game.Tests.Level;

/// <summary>A truck that meets a guard rail at an angle slides along it and drives on instead of sticking.</summary>
public class RailTests : IDisposable
{
    readonly GameFixture f = new();
    public void Dispose() => f.Dispose();

    [Theory]
    [InlineData(1.9f, 25f)]
    [InlineData(-1.9f, -25f)]
    public void Nosing_into_a_rail_from_a_standstill_the_truck_turns_along_it_and_gets_going(float x, float heading)
    {
        GameLauncher.OpenFirstScene(f.World, new GameOptions { Scene = GameLauncher.GamePlayScene, Level = 0 });
        f.Seconds(5.2f);
        var truck = GameObject.FindWithTag("Truck")!;
        var drive = truck.GetComponent<MonsterTruckController>()!;
        truck.Transform.SetPositionAndRotation(new Vector3(x, 1.2f, 30f), Euler.ToRotation(0f, heading, 0f));
        foreach (var b in truck.GetComponentsInChildren<Rigidbody>()) { b.velocity = Vector3.Zero; b.angularVelocity = Vector3.Zero; }
        f.Seconds(3f);
        f.World.Input.ScriptAxis("Vertical", 1f);
        f.Seconds(2f);
        Assert.True(drive.Body!.velocity.Length() > 3f, $"speed {drive.Body.velocity.Length():F2} m/s");
        float yaw = truck.Transform.EulerAngles.Y;
        Assert.True(MathF.Min(yaw, 360f - yaw) < 15f, $"heading {yaw:F0}"); // turned along the rail
    }
}
