/*
 * Checks that a pose set by game code reaches the physics, and that what the physics moves shows
 * up in the transform. Each test builds a small scene, changes a transform, component or setting,
 * advances the fixture by Steps or Seconds, and reads the result from the body, the transform or a
 * ray. A step is 0.02 s, and many expected numbers rest on that. Edits to existing objects are
 * given at least one step before they are checked, and tolerances are tight where the result is
 * plain arithmetic and wider where the solver has a say. Runs_repeat_exactly makes fixtures of its
 * own, as it needs two fresh worlds in one test.
 */
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Physics;

namespace MonsterTruck.Engine.Tests.PhysicsTests;

using Physics = MonsterTruck.Engine.Physics.Physics;

/// <summary>Transforms and bodies stay together; joins and leaves; colliders on children; layers; repeatability.</summary>
public sealed class SyncTests : IDisposable
{
    readonly PhysicsFixture f = new();
    public void Dispose() => f.Dispose();

    [Fact]
    public void Moving_the_transform_teleports_the_body_and_keeps_its_velocity()
    {
        var rb = PhysicsFixture.Box("Crate", Vector3.Zero, gravity: false);
        rb.velocity = new Vector3(1f, 0f, 0f);
        f.Steps(5);
        rb.Transform.Position = new Vector3(50f, 3f, 0f);
        rb.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        f.Steps(1);
        // The step takes over the new pose first and then moves on by the old velocity: 50 + 1 m/s
        // * 0.02 s = 50.02. The jump itself must not be read as speed, or the velocity check below
        // would fail.
        Assert.Equal(new Vector3(50.02f, 3f, 0f), rb.Position, new Vector3Comparer(1e-3f));
        // Angle gives degrees, so it is converted to compare with the turn of 1 radian set above.
        Assert.Equal(1f, VectorMath.Angle(Quaternion.Identity, rb.Rotation) * Mathf.Deg2Rad, 1e-3f);
        Assert.Equal(1f, rb.velocity.X, 1e-4f);
    }

    [Fact]
    public void Moving_a_parent_carries_child_bodies_along()
    {
        var root = new GameObject("Truck");
        var rb = PhysicsFixture.Box("Wheel", new Vector3(2f, 0f, 0f), gravity: false);
        // Passing true keeps the wheel's world pose; with the root at the origin its local
        // position is (2, 0, 0) as well.
        rb.Transform.SetParent(root.Transform, true);
        f.Steps(3);
        root.Transform.Position = new Vector3(0f, 10f, 0f);
        f.Steps(1);
        Assert.Equal(new Vector3(2f, 10f, 0f), rb.Position, new Vector3Comparer(1e-4f));
        // Writing the body's pose back to the transform must leave the offset from the parent as
        // it was, or the wheel would drift from the root.
        Assert.Equal(new Vector3(2f, 0f, 0f), rb.Transform.LocalPosition, new Vector3Comparer(1e-4f));
    }

    [Fact]
    public void A_kinematic_body_follows_its_transform_and_pushes_dynamic_ones()
    {
        var pusher = PhysicsFixture.Box("Pusher", Vector3.Zero, gravity: false);
        pusher.isKinematic = true;
        var crate = PhysicsFixture.Box("Crate", new Vector3(2f, 0f, 0f), gravity: false);
        for (int i = 1; i <= 50; i++)
        {
            // Moved a little before each step, not in one jump, so that the pusher has a speed to
            // pass on. It ends at 50 * 0.06 = 3.
            pusher.Transform.Position = new Vector3(i * 0.06f, 0f, 0f); // 3 m/s
            f.Steps(1);
        }
        Assert.Equal(3f, pusher.Position.X, 1e-3f);
        // Both boxes are 1 m wide, so the crate's centre belongs at 3 + 1 = 4 or beyond; the 0.05
        // allows for a slight overlap at the contact.
        Assert.True(crate.Position.X >= 3.95f, $"crate at {crate.Position.X}");
        Assert.True(crate.velocity.X > 2.5f);
        Assert.Equal(3f, pusher.Position.X, 1e-3f); // the crate does not push back
    }

    [Fact]
    public void Child_colliders_join_the_body_above_at_their_pose_and_scale()
    {
        var rb = PhysicsFixture.Box("Cart", new Vector3(0f, 5f, 0f), gravity: false);
        var child = new GameObject("Bumper");
        child.Transform.SetParent(rb.Transform, false);
        child.Transform.LocalPosition = new Vector3(0f, 0f, 2f);
        child.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        child.AddComponent<SphereCollider>().radius = 0.5f; // 1 m after scale
        // The ray starts at z = 10 and the sphere reaches z = 2 + 1 = 3, which leaves 7.
        Assert.True(Physics.Raycast(new Vector3(0f, 5f, 10f), -Vector3.UnitZ, out var hit, 100f));
        Assert.Same(rb, hit.Rigidbody);
        Assert.Equal(7f, hit.Distance, 1e-3f); // front of the 1 m sphere centred at z = 2
        rb.angularVelocity = new Vector3(0f, MathF.PI / 2f, 0f); // a quarter turn per second: the bumper swings to +X
        f.Seconds(1f);
        // After the quarter turn about Y the bumper's centre is at x = 2 and its front at x = 3,
        // so the distance is 7 again. The tolerance is wider here because the angle is summed up
        // over many steps.
        Assert.True(Physics.Raycast(new Vector3(10f, 5f, 0f), -Vector3.UnitX, out hit, 100f));
        Assert.Equal("Bumper", hit.Collider!.Name);
        Assert.Equal(7f, hit.Distance, 0.05f);
    }

    [Fact]
    public void Adding_a_body_takes_over_static_colliders_and_removing_it_makes_them_static_again()
    {
        var go = new GameObject("Crate");
        go.Transform.Position = new Vector3(0f, 5f, 0f);
        var box = go.AddComponent<BoxCollider>();
        f.Steps(1);
        Assert.Null(box.AttachedRigidbody);
        var rb = go.AddComponent<Rigidbody>();
        f.Steps(10);
        Assert.Same(rb, box.AttachedRigidbody);
        Assert.True(go.Transform.Position.Y < 5f);
        SceneObject.Destroy(rb);
        // The height is read one step after the destroy, so the exact comparison below spans only
        // steps in which the box should be static.
        f.Steps(1);
        float y = go.Transform.Position.Y;
        f.Steps(10);
        Assert.Null(box.AttachedRigidbody);
        Assert.Equal(y, go.Transform.Position.Y);
        Assert.True(Physics.Raycast(new Vector3(0f, 20f, 0f), -Vector3.UnitY, 100f));
    }

    [Fact]
    public void Layers_that_ignore_each_other_pass_through()
    {
        const int Ghost = 9;
        Physics.IgnoreLayerCollision(Ghost, Layers.Default);
        // Asked with the layers swapped, because the rule holds for the pair in either order.
        Assert.True(Physics.GetIgnoreLayerCollision(Layers.Default, Ghost));
        PhysicsFixture.StaticBox("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var ghost = PhysicsFixture.Box("Ghost", new Vector3(0f, 1f, 0f));
        ghost.GameObject.Layer = Ghost;
        var solid = PhysicsFixture.Box("Solid", new Vector3(5f, 1f, 0f));
        f.Seconds(1f);
        // The floor reaches from y = -1 to 0, so below -2 the ghost is clear through it, while the
        // solid box rests with its centre half a metre above the top.
        Assert.True(ghost.Position.Y < -2f);
        Assert.Equal(0.5f, solid.Position.Y, 0.02f);
    }

    [Fact]
    public void Ignored_collider_pairs_pass_through_and_can_collide_again()
    {
        var floor = PhysicsFixture.StaticBox("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var crate = PhysicsFixture.Box("Crate", new Vector3(0f, 1f, 0f));
        var box = crate.GetComponent<BoxCollider>()!;
        Physics.IgnoreCollision(floor, box);
        f.Seconds(0.5f);
        // A crate held up by the floor would stop at 0.5, so anything lower means the pair was
        // ignored.
        Assert.True(crate.Position.Y < 0.5f);
        Assert.True(Physics.GetIgnoreCollision(box, floor));
        Physics.IgnoreCollision(floor, box, false);
        // Lifting the pair's rule is not enough: the crate has sunk by now and still carries its
        // falling speed. It must be put back above the floor and stopped before it can land.
        crate.Position = new Vector3(0f, 1f, 0f);
        crate.velocity = Vector3.Zero;
        f.Seconds(1f);
        Assert.Equal(0.5f, crate.Position.Y, 0.02f);
    }

    [Fact]
    public void A_copy_of_a_physics_object_builds_its_own_body()
    {
        var original = PhysicsFixture.Box("Crate", new Vector3(0f, 10f, 0f));
        // No connected body is set, so the hinge ties the crate to the world.
        var hinge = original.GameObject.AddComponent<HingeJoint>();
        f.Steps(5);
        // Copied after some steps, when the original is already being simulated, so the copy has
        // to make its own body and joint and not share the live ones.
        var copy = SceneObject.Instantiate(original.GameObject, new Vector3(10f, 10f, 0f), Quaternion.Identity);
        var copyBody = copy.GetComponent<Rigidbody>()!;
        var copyHinge = copy.GetComponent<HingeJoint>()!;
        copyBody.velocity = new Vector3(0f, 0f, 2f);
        f.Steps(25);
        Assert.NotSame(original, copyBody);
        Assert.Equal(10f, copyBody.Position.X, 1e-3f);
        Assert.Equal(10f, copyBody.Position.Y, 1e-3f); // held by its own hinge to the world at its own anchor
        Assert.Equal(10f, original.Position.Y, 1e-3f);
        // Only the copy was given speed along Z; a shared body would show it here.
        Assert.Equal(0f, original.velocity.Z, 1e-4f);
        Assert.NotNull(copyHinge);
        Assert.Equal(hinge.axis, copyHinge.axis);
    }

    [Fact]
    public void A_static_collider_moved_by_game_code_moves_in_the_physics()
    {
        var wall = PhysicsFixture.StaticBox("Wall", new Vector3(0f, 0f, 5f), Vector3.One);
        f.Steps(1);
        wall.Transform.Position = new Vector3(0f, 0f, 8f);
        f.Steps(1);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f));
        Assert.Equal(7.5f, hit.Distance, 1e-3f);
        wall.size = new Vector3(1f, 1f, 3f);
        // One step is enough as the wall is the sole static; with many of them, field edits are
        // picked up in turn. The front is now at 8 - 1.5 = 6.5.
        f.Steps(1);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100f));
        Assert.Equal(6.5f, hit.Distance, 1e-3f);
    }

    [Fact]
    public void Runs_repeat_exactly()
    {
        float Run()
        {
            // Disposed when Run returns, after the result has been worked out, so the second run
            // starts in a new world.
            using var fixture = new PhysicsFixture();
            PhysicsFixture.FlatGround();
            var truck = TestTruck.Build(new Vector3(0f, 2f, 0f));
            truck.SetDrive(500f);
            truck.SetSteer(15f);
            fixture.Seconds(2f);
            // Folds position and heading into one number, which is then compared with no
            // tolerance: the smallest difference in the order of the solver's work would show.
            return truck.Position.X * 1000f + truck.Position.Z + truck.Heading;
        }
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void At_time_scale_zero_nothing_moves()
    {
        var rb = PhysicsFixture.Box("Crate", new Vector3(0f, 10f, 0f));
        // Set before the first step, so the crate never gains any falling speed and the height can
        // be compared exactly.
        f.World.Clock.TimeScale = 0f;
        f.Steps(20);
        Assert.Equal(10f, rb.Position.Y);
    }
}
