using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Physics;
using MonsterTruck.Game.Truck;

namespace MonsterTruck.Game.Tests.Truck;

/// <summary>The tight lock at walking pace and engine braking, on the real trucks and roads.</summary>
public class TurningTests
{
    /// <summary>The narrowest road of the game (the forest levels): 9.5 m between the rails' outer faces.</summary>
    const int NarrowLevel = 5;
    const float RailInnerFace = 9.5f * 0.5f - 0.4f;

    static (GameFixture F, GameObject Truck, MonsterTruckController Drive) Drive(int level, int truck)
    {
        var f = new GameFixture();
        GameLauncher.OpenFirstScene(f.World, new GameOptions { Scene = GameLauncher.GamePlayScene, Level = level, Truck = truck });
        f.Seconds(5.2f);
        var go = GameObject.FindWithTag("Truck")!;
        return (f, go, go.GetComponent<MonsterTruckController>()!);
    }

    static void Place(GameObject truck, Vector3 at, float yaw)
    {
        truck.Transform.SetPositionAndRotation(at, Euler.ToRotation(0f, yaw, 0f));
        foreach (var b in truck.GetComponentsInChildren<Rigidbody>()) { b.velocity = Vector3.Zero; b.angularVelocity = Vector3.Zero; }
    }

    /// <summary>How close the truck's footprint (body and wheels) comes to a rail's inner face, metres.</summary>
    static float Clearance(GameObject truck, float direction)
    {
        float widest = float.MinValue;
        var box = truck.GetComponent<BoxCollider>()!;
        var t = truck.Transform;
        for (int sx = -1; sx <= 1; sx += 2)
            for (int sz = -1; sz <= 1; sz += 2)
                widest = MathF.Max(widest, direction * t.TransformPoint(box.center + new Vector3(sx * box.size.X, 0, sz * box.size.Z) * 0.5f).X);
        foreach (var wheel in truck.GetComponent<MonsterTruckController>()!.wheelJoints)
            widest = MathF.Max(widest, direction * wheel!.Transform.Position.X + 0.95f);
        return RailInnerFace - widest;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Every_truck_turns_round_on_the_narrowest_road_in_three_moves(int truckIndex)
    {
        var (f, truck, drive) = Drive(NarrowLevel, truckIndex);
        using var _ = f;
        Place(truck, new Vector3(0f, 0.7f, 40f), 0f);
        f.Seconds(1f);
        int moves = 0;
        bool turned = false;
        var trail = new List<string>();
        // Forward on full left lock, back on full right, forward on full left: each until the truck comes near the rail.
        foreach (var (pedal, steerLeft) in new[] { (1f, true), (-1f, false), (1f, true) })
        {
            moves++;
            if (steerLeft) { drive.StopTurningRight(); drive.StartTurningLeft(); }
            else { drive.StopTurningLeft(); drive.StartTurningRight(); }
            f.World.Input.ScriptAxis("Vertical", pedal);
            // Nose forward goes to the left rail (x < 0 when heading +z), tail backwards to the right one.
            for (int frame = 0; frame < 8 * 60; frame++)
            {
                f.Frames(1);
                float yaw = truck.Transform.EulerAngles.Y;
                if (MathF.Abs(yaw - 180f) < 25f) { turned = true; break; }
                bool nearLeft = Clearance(truck, -1f) < 0.3f, nearRight = Clearance(truck, 1f) < 0.3f;
                if (frame > 20 && (pedal > 0 ? nearLeft : nearRight)) break;
            }
            f.World.Input.ScriptAxis("Vertical", 0f);
            for (int frame = 0; frame < 60 && !turned; frame++)
            {
                f.Frames(1);
                turned = MathF.Abs(truck.Transform.EulerAngles.Y - 180f) < 25f;
            }
            var p = truck.Transform.Position;
            trail.Add($"move {moves}: ({p.X:F1}, {p.Z:F1}) heading {truck.Transform.EulerAngles.Y:F0}");
            if (turned) break;
        }
        Assert.True(turned, string.Join("; ", trail));
        Assert.InRange(truck.Transform.Position.Y, 0f, 2f); // on the road, not over a rail
    }
}
