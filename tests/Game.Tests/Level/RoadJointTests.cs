using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Physics;

namespace MonsterTruck.Game.Tests.Level;

/// <summary>
/// Road slabs overlap where one piece of a course meets the next; a truck driving straight across such a joint
/// must not be thrown up or turned by the next slab's edge (it was: 0.55 m up and 10 degrees off line).
/// </summary>
public class RoadJointTests : IDisposable
{
    readonly GameFixture f = new();
    public void Dispose() => f.Dispose();

    [Fact]
    public void Driving_straight_over_the_joints_of_the_first_straights_keeps_the_truck_on_the_road_surface()
    {
        GameLauncher.OpenFirstScene(f.World, new GameOptions { Scene = GameLauncher.GamePlayScene, Level = 0 });
        f.Seconds(5.2f);
        var truck = GameObject.FindWithTag("Truck")!;
        var body = truck.GetComponent<Rigidbody>()!;
        float restHeight = truck.Transform.Position.Y;
        f.World.Input.ScriptAxis("Vertical", 1f);
        f.World.Input.ScriptAxis("Horizontal", 0f);
        float highest = restHeight, fastestUp = 0f, startYaw = Yaw(truck), widestTurn = 0f;
        // The opening straights of the first level: two slabs and their joint, before its first ramp.
        for (int frame = 0; frame < 600 && truck.Transform.Position.Z < 72f; frame++)
        {
            f.Seconds(1f / 60f);
            if (truck.Transform.Position.Z < 20f) { startYaw = Yaw(truck); continue; }
            highest = MathF.Max(highest, truck.Transform.Position.Y);
            fastestUp = MathF.Max(fastestUp, body.velocity.Y);
            widestTurn = MathF.Max(widestTurn, MathF.Abs(Mathf.DeltaAngle(startYaw, Yaw(truck))));
        }
        Assert.True(truck.Transform.Position.Z >= 72f, $"the truck only reached z {truck.Transform.Position.Z:F1}");
        Assert.True(highest - restHeight < 0.1f, $"thrown {highest - restHeight:F2} m up");
        Assert.True(fastestUp < 0.4f, $"thrown up at {fastestUp:F2} m/s");
        Assert.True(widestTurn < 5f, $"turned {widestTurn:F1} degrees off line");
    }

    static float Yaw(GameObject truck) => truck.Transform.EulerAngles.Y;
}
