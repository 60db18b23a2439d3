using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Physics;
using MonsterTruck.Engine.Rendering;
using MonsterTruck.Game.Level;

namespace MonsterTruck.Game.Tests.Level;

/// <summary>
/// The chase camera after a spin, a rail hit and a put-back: behind the truck within a second, and all the
/// while inside the rails, never across the road.
/// </summary>
public class ChaseCameraTests : IDisposable
{
    readonly GameFixture f = new();
    public void Dispose() => f.Dispose();

    /// <summary>Level 0's first straight runs along +z between rails whose inner faces stand at x = ±4.6.</summary>
    const float RailFace = 4.6f;

    GameObject truck = null!;
    Camera camera = null!;

    void Level(int truckIndex = 0)
    {
        GameLauncher.OpenFirstScene(f.World, new GameOptions { Scene = GameLauncher.GamePlayScene, Level = 0, Truck = truckIndex });
        f.Seconds(5.5f);
        truck = GameObject.FindWithTag("Truck")!;
        camera = GameObject.FindWithTag("MainCamera")!.GetComponent<Camera>()!;
    }

    /// <summary>How far round from straight behind the truck the camera stands, degrees (0: right behind it).</summary>
    float OffBehind()
    {
        var t = truck.Transform;
        var back = -new Vector2(t.Forward.X, t.Forward.Z);
        var toCamera = new Vector2(camera.Transform.Position.X - t.Position.X, camera.Transform.Position.Z - t.Position.Z);
        float cos = Vector2.Dot(Vector2.Normalize(back), Vector2.Normalize(toCamera));
        return MathF.Acos(Math.Clamp(cos, -1f, 1f)) * Mathf.Rad2Deg;
    }

    /// <summary>Runs a second of frames; returns when (seconds) the camera was last more than 20 degrees off behind, and its widest x.</summary>
    (float SettledAt, float WidestX) Watch(float seconds = 1.5f)
    {
        float settled = 0f, widest = 0f;
        for (int i = 1; i <= seconds * 60; i++)
        {
            f.Frames(1);
            if (OffBehind() > 20f) settled = i / 60f;
            widest = MathF.Max(widest, MathF.Abs(camera.Transform.Position.X));
        }
        return (settled, widest);
    }

    static void Still(GameObject truck)
    {
        foreach (var b in truck.GetComponentsInChildren<Rigidbody>()) { b.velocity = Vector3.Zero; b.angularVelocity = Vector3.Zero; }
    }

    [Theory]
    [InlineData(180f)]
    [InlineData(90f)]
    [InlineData(-120f)]
    public void After_a_spin_the_camera_swings_round_inside_the_rails_and_is_behind_the_truck_within_a_second(float spin)
    {
        Level();
        truck.Transform.SetPositionAndRotation(new Vector3(1.5f, 0.7f, 40f), Quaternion.Identity);
        Still(truck);
        f.Seconds(1.5f);
        Assert.True(OffBehind() < 5f);
        // Spun round where it stands, as after a slide (a turn, not a teleport).
        truck.Transform.Rotation = Euler.ToRotation(0f, spin, 0f);
        Still(truck);
        var (settled, widest) = Watch();
        Assert.True(settled <= 1f, $"still {OffBehind():F0} degrees off behind the truck after {settled:F2} s");
        Assert.True(widest < RailFace, $"the camera went out to x = {widest:F1}, beyond the rail");
    }

    [Fact]
    public void Driving_into_a_rail_the_camera_stays_inside_the_rails_and_is_behind_the_truck_within_a_second_of_it_running_along()
    {
        Level();
        truck.Transform.SetPositionAndRotation(new Vector3(-0.5f, 0.7f, 20f), Euler.ToRotation(0f, 60f, 0f));
        Still(truck);
        f.Seconds(1f);
        f.World.Input.ScriptAxis("Vertical", 1f);
        float widest = 0f;
        int along = -1;
        for (int i = 0; i < 240; i++)
        {
            f.Frames(1);
            widest = MathF.Max(widest, MathF.Abs(camera.Transform.Position.X));
            float yaw = truck.Transform.EulerAngles.Y;
            if (along < 0 && MathF.Min(yaw, 360f - yaw) < 10f) along = i;
            if (along >= 0 && i - along >= 60) break;
        }
        Assert.True(along >= 0, "the truck was not turned along the rail");
        Assert.True(OffBehind() < 20f, $"{OffBehind():F0} degrees off behind a second after the truck ran along the rail");
        Assert.True(widest < RailFace, $"the camera went out to x = {widest:F1}, beyond the rail");
    }

    [Fact]
    public void After_a_put_back_the_camera_is_behind_the_truck_at_once()
    {
        Level();
        var hazards = truck.GetComponent<GameOver>()!;
        // Crosswise far down the course, then a hurdle: back to the start, facing along the course.
        truck.Transform.SetPositionAndRotation(new Vector3(0f, 0.7f, 60f), Euler.ToRotation(0f, 90f, 0f));
        Still(truck);
        f.Seconds(1f);
        Stepping.Volume("TwinHurdle", truck.Transform.Position).SetActive(true);
        f.Frames(3);
        f.Until(() => !hazards.IsRespawning, max: 300);
        var (settled, widest) = Watch(1f);
        Assert.True(settled <= 0.1f, $"the camera took {settled:F2} s to come behind the truck after the put-back");
        Assert.True(widest < RailFace);
    }
}
