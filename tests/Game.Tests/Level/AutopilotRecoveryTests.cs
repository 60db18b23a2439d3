using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Physics;
using MonsterTruck.Game.Level;

namespace MonsterTruck.Game.Tests.Level;

/// <summary>The autopilot drives on after its truck is put back at a checkpoint, wherever the truck left the road.</summary>
public class AutopilotRecoveryTests
{
    [Fact]
    public void A_truck_that_leaves_the_road_beside_the_finish_gate_is_driven_on_to_the_finish_after_it_is_put_back()
    {
        using var f = new GameFixture();
        var run = GameLauncher.OpenFirstScene(f.World, new GameOptions { Scene = GameLauncher.GamePlayScene, Level = 0, Truck = 4, Autopilot = true })!;
        f.Seconds(6f);
        var route = GameObject.Find("Level0")!.GetComponent<LevelRoute>()!;
        var pilot = SceneObject.FindObjectOfType<Autopilot>()!;
        var truck = GameObject.FindWithTag("Truck")!;
        var hazards = truck.GetComponent<GameOver>()!;
        // Past the end of the route but well to the side of the gate, over the ground: as a truck spinning off after the last jump.
        Vector3 last = route.WorldPoint(route.Count - 1), before = route.WorldPoint(route.Count - 2);
        var along = Vector3.Normalize(last - before);
        var beside = last + along * 4f + new Vector3(along.Z, 0f, -along.X) * 25f;
        truck.Transform.SetPositionAndRotation(beside, truck.Transform.Rotation);
        foreach (var b in truck.GetComponentsInChildren<Rigidbody>()) { b.velocity = Vector3.Zero; b.angularVelocity = Vector3.Zero; }
        int frames = f.Until(() => hazards.Lives < 3, max: 20 * 60);
        Assert.True(hazards.Lives < 3, "the truck did not lose a life off the road");
        f.Until(() => run.IsOver, max: 90 * 60);
        Assert.True(run.IsOver && !run.LevelFailed, $"the truck was put back and not driven to the finish (route done {pilot.RouteFinished}, after {frames} frames)");
    }
}
