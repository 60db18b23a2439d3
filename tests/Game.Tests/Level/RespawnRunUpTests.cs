using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Physics;
using MonsterTruck.Game.Level;
using MonsterTruck.Game.Level.Hud;

namespace MonsterTruck.Game.Tests.Level;

/// <summary>
/// Wherever a lost life brings the truck back (the start, each checkpoint), it stands on the road facing along
/// the course with run-up enough for what follows: the slowest truck, driven on by the autopilot from a
/// standstill, reaches the next checkpoint (or the finish) without losing another life. On every level.
/// </summary>
public class RespawnRunUpTests
{
    static readonly int[] CheckpointsPerLevel = { 2, 2, 2, 3, 4, 2, 2, 3, 4, 4 };

    public static TheoryData<int, int> Respawns()
    {
        var data = new TheoryData<int, int>();
        for (int level = 0; level < CheckpointsPerLevel.Length; level++)
            for (int checkpoint = -1; checkpoint < CheckpointsPerLevel[level]; checkpoint++) data.Add(level, checkpoint);
        return data;
    }

    /// <param name="checkpoint">The checkpoint the truck comes back to, in course order; -1 for the start.</param>
    [Theory]
    [MemberData(nameof(Respawns))]
    public void Brought_back_after_a_lost_life_the_truck_faces_along_the_road_and_clears_what_follows(int level, int checkpoint)
    {
        using var f = new GameFixture();
        var run = GameLauncher.OpenFirstScene(f.World, new GameOptions { Scene = GameLauncher.GamePlayScene, Level = level, Truck = 0, Autopilot = true })!;
        f.Seconds(5.5f);
        var truck = GameObject.FindWithTag("Truck")!;
        var hazards = truck.GetComponent<GameOver>()!;
        var progress = SceneObject.FindObjectOfType<LevelHud>()!.Progress;
        var arches = GameObject.FindGameObjectsWithTag("checkpoint").OrderBy(c => progress.Measure(c.Transform.Position)).ToArray();
        Assert.Equal(CheckpointsPerLevel[level], arches.Length);
        if (checkpoint >= 0)
        {
            Teleport(truck, arches[checkpoint].Transform.Position);
            f.Frames(3);
            Assert.True(hazards.HasCheckpoint);
        }
        // A hurdle right here: the truck is put back at the checkpoint (or the start).
        var hurdle = Stepping.Volume("TwinHurdle", truck.Transform.Position);
        f.Frames(3);
        hurdle.SetActive(false);
        Assert.Equal(2, hazards.Lives);
        f.Until(() => !hazards.IsRespawning, max: 5 * 60);
        f.Frames(2);

        // Put back upright, facing along the course: the heading of the driving line just ahead.
        var t = truck.Transform;
        float at = progress.Measure(t.Position);
        var ahead = NextLinePoint(progress, at);
        var along = Vector3.Normalize(new Vector3(ahead.X - t.Position.X, 0, ahead.Z - t.Position.Z));
        var facing = Vector3.Normalize(new Vector3(t.Forward.X, 0, t.Forward.Z));
        Assert.True(Vector3.Dot(along, facing) > MathF.Cos(20f * Mathf.Deg2Rad), $"put back facing {t.EulerAngles.Y:F0} degrees, the road runs {MathF.Atan2(along.X, along.Z) * Mathf.Rad2Deg:F0}");
        Assert.True(t.Up.Y > 0.95f);

        var next = checkpoint + 1 < arches.Length ? arches[checkpoint + 1] : null;
        var finish = truck.GetComponent<LevelComplete>()!;
        f.Until(() => hazards.Lives < 2 || (next is null ? finish.IsLevelCompleted : next.IsDestroyed), max: 90 * 60);
        Assert.True(hazards.Lives == 2, $"a life was lost {progress.Current - at:F0} m after the put-back (at {t.Position})");
    }

    static void Teleport(GameObject truck, Vector3 arch)
    {
        truck.Transform.Position = arch + new Vector3(0, -1.8f, 0);
        foreach (var b in truck.GetComponentsInChildren<Rigidbody>()) { b.velocity = Vector3.Zero; b.angularVelocity = Vector3.Zero; }
    }

    /// <summary>The first point of the driving line more than a few metres further along the course than <paramref name="metres"/>.</summary>
    static Vector3 NextLinePoint(CourseProgress progress, float metres)
    {
        var route = SceneObject.FindObjectOfType<LevelRoute>()!;
        for (int i = 0; i < route.Count; i++)
            if (progress.Measure(route.WorldPoint(i)) > metres + 3f) return route.WorldPoint(i);
        return route.WorldPoint(route.Count - 1);
    }
}
