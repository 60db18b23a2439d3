using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Physics;
using MonsterTruck.Engine.Rendering;
using MonsterTruck.Game.Data;
using MonsterTruck.Game.Level;
using MonsterTruck.Game.Level.Course;

namespace MonsterTruck.Game.Tests.Level;

/// <summary>
/// What the built courses promise a player: the first coin is one to drive to, nothing drops a truck that backs
/// up at the start, the guard rails hold a truck that nobody steers, and the pieces the courses are made of
/// (crushable wrecks, merged scenery, the route's speed hints) do what the builder relies on.
/// </summary>
public class CourseTests
{
    static (GameFixture f, GameObject level) Open(int level)
    {
        var f = new GameFixture();
        PlayerPrefManager.SelectedLevel = level;
        GameLauncher.OpenFirstScene(f.World, new GameOptions { Scene = GameLauncher.GamePlayScene });
        f.Frames(2);
        return (f, GameObject.Find($"Level{level}")!);
    }

    [Theory]
    [MemberData(nameof(Levels.All), MemberType = typeof(Levels))]
    public void No_coin_near_the_spawn_point_and_a_wall_behind_it_and_checkpoints_along_the_way(int index)
    {
        var (f, level) = Open(index);
        using var _f = f;
        var spawn = level.Transform.Find("StartPoint")!.Position;
        var coins = level.GetComponentsInChildren<Transform>().Where(t => t.GameObject.CompareTag("coin")).ToList();
        Assert.InRange(coins.Count, 20, 40);
        var nearest = coins.Min(c => Vector3.Distance(c.Position, spawn));
        Assert.True(nearest > 10f, $"a coin lies {nearest:F1} m from the spawn point");
        // Backing straight up from the spawn point meets a solid wall before any edge.
        Assert.True(Physics.Raycast(spawn, -level.Transform.Forward, out var hit, 20f), "nothing behind the start");
        Assert.False(hit.Collider!.isTrigger);
        int checkpoints = level.GetComponentsInChildren<Transform>().Count(t => t.GameObject.CompareTag("checkpoint"));
        Assert.InRange(checkpoints, 2, 5);
    }

    [Fact]
    public void Holding_only_the_pedal_on_the_first_level_costs_no_life_for_a_minute()
    {
        // A new player's first try: full pedal, no steering. The truck drifts into a rail, which stops it on the
        // road (it may end up nose to the rail, waiting to be steered away) instead of throwing it off.
        using var f = new GameFixture();
        var options = new GameOptions { Scene = GameLauncher.GamePlayScene, Level = 0, Truck = 0 };
        var run = GameLauncher.OpenFirstScene(f.World, options)!;
        f.Frames(1);
        var manager = SceneObject.FindObjectOfType<GameManager>()!;
        int lost = 0;
        float lowest = float.MaxValue;
        var truck = GameObject.FindWithTag("Truck") ?? manager.TruckPlayer[0]!;
        var hazards = truck.GetComponent<GameOver>()!;
        for (int i = 0; i < 65 * 60 && !run.IsOver; i++)
        {
            if (manager.Controls is { ActiveInHierarchy: true }) manager.StartAccelating();
            f.Host.Step();
            lost = 3 - hazards.Lives;
            lowest = MathF.Min(lowest, truck.Transform.Position.Y);
        }
        Assert.Equal(0, lost);
        Assert.True(lowest > -1f, $"the truck fell to {lowest:F1} m");
    }

    [Theory]
    [InlineData("Truck", true)]
    [InlineData("Untagged", false)]
    public void A_wreck_is_crushed_by_a_truck_and_by_nothing_else(string tag, bool crushed)
    {
        using var f = new GameFixture();
        GameFixture.Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        var wreck = GameFixture.Box("Wreck", new Vector3(0, 0.6f, 0), new Vector3(2, 1.2f, 4), trigger: true);
        var crush = wreck.AddComponent<Crushable>();
        var body = new GameObject("Body") { Tag = tag };
        body.Transform.Position = new Vector3(0, 3f, 0);
        body.AddComponent<BoxCollider>();
        body.AddComponent<Rigidbody>().mass = 100f;
        // A wheel (an untagged child) is what touches the wreck first on a real truck.
        f.Seconds(1.5f);
        Assert.Equal(crushed, crush.Crushed);
        Assert.Equal(crushed ? crush.flatten : 1f, wreck.Transform.LocalScale.Y, 3);
    }

    [Fact]
    public void Merged_scenery_keeps_every_triangle_and_leaves_moving_tagged_and_see_through_pieces_alone()
    {
        using var f = new GameFixture();
        var root = new GameObject("Course").Transform;
        var opaque = new Material("Stone");
        var glass = new Material("Glass") { color = new Color(1, 1, 1, 0.5f) };
        MeshRenderer Piece(string name, Vector3 at, Material m, Action<GameObject>? extra = null)
        {
            var go = new GameObject(name);
            go.Transform.SetParent(root, false);
            go.Transform.LocalPosition = at;
            go.Transform.LocalScale = new Vector3(2f, 1f, 3f);
            var r = go.AddComponent<MeshRenderer>();
            r.mesh = "box";
            r.material = m;
            extra?.Invoke(go);
            return r;
        }
        var a = Piece("A", new Vector3(0, 0, 0), opaque);
        var b = Piece("B", new Vector3(5, 0, 0), opaque);
        var c = Piece("C", new Vector3(0, 0, 9), opaque);
        var far = Piece("Far", new Vector3(500, 0, 0), opaque);
        var moving = Piece("Log", new Vector3(2, 0, 0), opaque, go => go.AddComponent<Rigidbody>());
        var tagged = Piece("Gate", new Vector3(3, 0, 0), opaque, go => go.Tag = "SecretGate");
        var blended = Piece("Pane", new Vector3(4, 0, 0), glass);
        f.Frames(1);

        int merged = CourseBatcher.Merge(root, "Test");

        Assert.Equal(3, merged);
        Assert.All(new[] { a, b, c }, r => Assert.False(r.Enabled));
        Assert.All(new[] { far, moving, tagged, blended }, r => Assert.True(r.Enabled));
        var batch = root.GameObject.GetComponentsInChildren<MeshRenderer>().Single(r => r.Name.StartsWith("TestBatch", StringComparison.Ordinal));
        var box = Mesh.Primitive(PrimitiveType.Box);
        Assert.Equal(3 * box.TriangleCount, batch.SharedMesh!.TriangleCount);
        // The merged copy of C sits where C was: its far corner is in the batch's bounds.
        Assert.Equal(9f + 1.5f, batch.SharedMesh.BoundsMax.Z, 3);
        Assert.Equal(-1f, batch.SharedMesh.BoundsMin.X, 3);
    }

    [Fact]
    public void The_nearest_shining_lights_are_chosen_nearest_first_and_night_lights_wait_for_the_night()
    {
        using var f = new GameFixture();
        LocalLight Lamp(float x, bool nightOnly = false)
        {
            var go = new GameObject($"Lamp{x}");
            go.Transform.Position = new Vector3(x, 0, 0);
            var l = go.AddComponent<LocalLight>();
            l.range = 5f;
            l.nightOnly = nightOnly;
            return l;
        }
        var lamps = Enumerable.Range(0, 12).Select(i => Lamp(i * 10f)).ToList();
        var beam = Lamp(1f, nightOnly: true);
        f.Frames(1);
        var chosen = new LocalLight[LocalLight.MaxPerFrame];
        var distances = new float[LocalLight.MaxPerFrame];

        int n = LocalLight.Nearest(new Vector3(35f, 0, 0), chosen, distances);
        Assert.Equal(LocalLight.MaxPerFrame, n);
        Assert.Equal(new[] { 30f, 40f, 20f, 50f, 10f, 60f, 0f, 70f }, chosen.Select(l => l.Transform.Position.X).ToArray());

        RenderSettings.night = true;
        n = LocalLight.Nearest(Vector3.Zero, chosen, distances);
        Assert.Contains(beam, chosen.Take(n));
        RenderSettings.night = false;
        n = LocalLight.Nearest(Vector3.Zero, chosen, distances);
        Assert.DoesNotContain(beam, chosen.Take(n));
    }
}
