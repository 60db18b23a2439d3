using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Physics;

namespace MonsterTruck.Engine.Tests.PhysicsTests;

using Physics = MonsterTruck.Engine.Physics.Physics;

/// <summary>
/// Static colliders that game code moves (spinning, bobbing pick-ups): a trigger follows its transform without
/// being re-filed in the collision tree every step, keeps reporting what it meets, and is seen by ray casts where
/// it is; static against static never reports, and static pieces that join leave no pairs behind.
/// </summary>
public sealed class MovingStaticTests : IDisposable
{
    readonly PhysicsFixture f = new();
    public void Dispose() => f.Dispose();

    static SphereCollider Coin(Vector3 position)
    {
        var go = new GameObject("Coin");
        go.Transform.Position = position;
        var c = go.AddComponent<SphereCollider>();
        c.radius = 0.5f;
        c.isTrigger = true;
        return c;
    }

    static bool TreeTracks(Collider c, PhysicsWorld physics)
    {
        var shapes = c.Owner!.Body.Shapes;
        for (int i = 0; i < shapes.Count; i++)
            if (physics.Jitter.DynamicTree.IsActive(shapes[i])) return true;
        return false;
    }

    [Theory]
    [InlineData(0.01f)] // within the margin the tree keeps around a moving shape
    [InlineData(1.5f)]  // out of it at every step
    public void A_trigger_moved_by_code_meets_a_resting_body_and_is_hit_where_it_is(float metresPerStep)
    {
        var crate = PhysicsFixture.Box("Crate", new Vector3(3f, 0f, 0f), gravity: false);
        var crateCounter = crate.GameObject.AddComponent<TriggerCounter>();
        var coin = Coin(Vector3.Zero);
        var coinCounter = coin.GameObject.AddComponent<TriggerCounter>();
        f.Steps(1);
        int steps = (int)MathF.Ceiling(3f / metresPerStep);
        for (int i = 1; i <= steps; i++)
        {
            // Turning as it goes, as a pick-up's spinner does.
            coin.Transform.Position = new Vector3(MathF.Min(3f, i * metresPerStep), 0f, 0f);
            coin.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.1f);
            f.Steps(1);
        }
        f.Steps(1);
        Assert.Equal(new[] { "Crate" }, coinCounter.Entered);
        Assert.Equal(new[] { "Coin" }, crateCounter.Entered);

        crate.GameObject.SetActive(false);
        Assert.True(Physics.Raycast(new Vector3(3f, 5f, 0f), -Vector3.UnitY, out var hit, 10f));
        Assert.Equal("Coin", hit.Collider!.Name);
        Assert.False(Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f));
    }

    [Fact]
    public void A_trigger_that_stops_moving_leaves_the_moving_set_and_still_reports_arrivals()
    {
        var coin = Coin(Vector3.Zero);
        var counter = coin.GameObject.AddComponent<TriggerCounter>();
        f.Steps(1);
        Assert.False(TreeTracks(coin, f.Physics));
        for (int i = 1; i <= 20; i++)
        {
            coin.Transform.Position = new Vector3(0f, 0.05f * i, 0f);
            f.Steps(1);
        }
        Assert.True(TreeTracks(coin, f.Physics));
        f.Steps(60);
        Assert.False(TreeTracks(coin, f.Physics));

        var ball = PhysicsFixture.Box("Ball", new Vector3(-3f, 1f, 0f), gravity: false);
        ball.velocity = new Vector3(3f, 0f, 0f);
        f.Seconds(1.5f);
        Assert.Equal(new[] { "Ball" }, counter.Entered);
    }

    [Fact]
    public void A_static_trigger_on_static_ground_reports_only_bodies()
    {
        var coin = Coin(new Vector3(0f, 0.2f, 0f));
        var counter = coin.GameObject.AddComponent<TriggerCounter>();
        PhysicsFixture.StaticBox("Road", Vector3.Zero, new Vector3(10f, 0.5f, 10f));
        f.Steps(3);
        for (int i = 0; i < 5; i++)
        {
            coin.Transform.Position = new Vector3(0f, 0.2f + 0.02f * i, 0f);
            f.Steps(1);
        }
        Assert.Empty(counter.Entered);
        PhysicsFixture.Box("Truck", new Vector3(0f, 0.5f, 0f), gravity: false);
        f.Steps(2);
        Assert.Equal(new[] { "Truck" }, counter.Entered);
    }

    [Fact]
    public void Touching_static_pieces_leave_no_pairs_in_the_collision_table_once_joined()
    {
        for (int i = 0; i < 100; i++) PhysicsFixture.StaticBox($"Slab {i}", new Vector3(i * 1.9f, 0f, 0f), new Vector3(2f, 0.5f, 4f));
        PhysicsFixture.Box("Crate", new Vector3(0f, 0.6f, 0f), gravity: false);
        f.Steps(1);
        // Only the body's pair with the slab it rests in remains.
        Assert.Equal(1, f.Physics.Jitter.DynamicTree.HashSetInfo.Count);
    }
}
