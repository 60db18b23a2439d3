using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Physics;
using MonsterTruck.Game.Truck;

namespace MonsterTruck.Game.Tests.Level;

/// <summary>Guard rails guide, they never trap: a truck driven into one is turned along it and keeps going.</summary>
public class RailTests : IDisposable
{
    readonly GameFixture f = new();
    public void Dispose() => f.Dispose();

    /// <summary>The inner face of level 0's right-hand rail on its first straight, x metres.</summary>
    const float RightRail = 4.6f;

    GameObject Level(int level, int truck)
    {
        GameLauncher.OpenFirstScene(f.World, new GameOptions { Scene = GameLauncher.GamePlayScene, Level = level, Truck = truck });
        f.Seconds(5.2f);
        return GameObject.FindWithTag("Truck")!;
    }

    /// <summary>Stands the truck on its wheels at a pose, lets it settle, then sets it going at a speed along its heading.</summary>
    void Launch(GameObject truck, Vector3 at, float yaw, float speed, float pedal)
    {
        var rot = Euler.ToRotation(0f, yaw, 0f);
        truck.Transform.SetPositionAndRotation(at, rot);
        foreach (var b in truck.GetComponentsInChildren<Rigidbody>()) { b.velocity = Vector3.Zero; b.angularVelocity = Vector3.Zero; }
        f.Seconds(1f);
        var along = Vector3.Transform(Vector3.UnitZ, rot) * MathF.Sign(pedal);
        foreach (var b in truck.GetComponentsInChildren<Rigidbody>()) b.velocity = along * speed;
        f.World.Input.ScriptAxis("Vertical", pedal);
    }

    [Theory]
    // truck, degrees into the rail, speed (m/s), pedal (1 forward, -1 reversing into it)
    [InlineData(0, 10f, 8f, 1f)]
    [InlineData(0, 30f, 8f, 1f)]
    [InlineData(0, 45f, 8f, 1f)]
    [InlineData(0, 60f, 8f, 1f)]
    [InlineData(0, 60f, 1f, 1f)]   // crawling into it
    [InlineData(1, 60f, 8f, 1f)]
    [InlineData(2, 60f, 12f, 1f)]
    [InlineData(3, 45f, 8f, 1f)]
    [InlineData(4, 60f, 8f, 1f)]   // the widest truck, whose tyres stand out beyond its body
    [InlineData(4, 20f, 3f, 1f)]
    [InlineData(0, 45f, 4f, -1f)]
    public void A_truck_driven_into_a_rail_at_10_to_60_degrees_is_turned_along_it_and_keeps_going(int truckIndex, float angle, float speed, float pedal)
    {
        var truck = Level(0, truckIndex);
        var drive = truck.GetComponent<MonsterTruckController>()!;
        // Heading (or, reversing, backing) into the right-hand rail, clear of both rails to start with.
        float yaw = pedal > 0 ? angle : 180f - angle;
        float x = MathF.Max(-0.8f, RightRail - 2.5f - 6f * MathF.Sin(angle * Mathf.Deg2Rad));
        Launch(truck, new Vector3(x, 0.7f, 20f), yaw, speed, pedal);
        f.Seconds(2.5f);
        float z = truck.Transform.Position.Z;
        f.Seconds(1f);
        var p = truck.Transform.Position;
        float heading = truck.Transform.EulerAngles.Y;
        float offRoad = pedal > 0 ? MathF.Min(heading, 360f - heading) : MathF.Abs(heading - 180f);
        Assert.True(p.Z - z > 5f, $"moved only {p.Z - z:F1} m along the road in the last second (speed {drive.Body!.velocity.Length():F1} m/s)");
        Assert.True(offRoad < 15f, $"heading {heading:F0}: not turned along the rail");
        Assert.InRange(p.X, -RightRail, RightRail); // on the road, not over the rail
    }

    [Fact]
    public void Where_the_dirt_field_narrows_into_the_road_its_rails_funnel_a_truck_back_onto_the_road()
    {
        var truck = Level(0, 0);
        // The field is the one road slab 22 m wide; the funnel begins at its far end.
        var field = SceneObject.FindObjectsOfType<BoxCollider>().Select(c => c.Transform).First(t => t.Name == "Road" && t.LocalScale.X > 21f);
        var forward = field.Forward;
        var right = field.Right;
        var end = field.Position + forward * (field.LocalScale.Z * 0.5f);
        float yaw = MathF.Atan2(forward.X, forward.Z) * Mathf.Rad2Deg;
        // Near the field's edge, heading straight down the field into the funnel's rail.
        Launch(truck, end - forward * 12f + right * 8f + Vector3.UnitY * 0.7f, yaw, 8f, 1f);
        f.Seconds(4f);
        var p = truck.Transform.Position;
        float past = Vector3.Dot(p - end, forward);
        float aside = Vector3.Dot(p - end, right);
        Assert.True(past > 15f, $"the truck got only {past:F1} m past the field's end");
        Assert.InRange(aside, -4.5f, 4.5f);
    }

    [Fact]
    public void A_truck_wedged_where_a_banked_bend_meets_its_rail_is_set_back_on_the_road_and_drives_on()
    {
        // Scrapyard's first bend: nosed into the low inner rail of the bank, where the tyres hold it against any turn.
        var truck = Level(2, 0);
        truck.Transform.SetPositionAndRotation(new Vector3(12.6f, 0.7f, 183.6f), Euler.ToRotation(0f, 76f, 0f));
        foreach (var b in truck.GetComponentsInChildren<Rigidbody>()) { b.velocity = Vector3.Zero; b.angularVelocity = Vector3.Zero; }
        f.Seconds(0.5f);
        var pinned = truck.Transform.Position;
        f.World.Input.ScriptAxis("Vertical", 1f);
        f.Seconds(9f);
        float moved = Vector3.Distance(pinned, truck.Transform.Position);
        Assert.True(moved > 15f, $"the truck got only {moved:F1} m from where it was pinned");
        Assert.True(truck.Transform.Up.Y > 0.9f);
    }
}
