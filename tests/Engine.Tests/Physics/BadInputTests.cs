/*
 * Feeds the physics faulty masses, joints, meshes and forces, then steps the simulation and checks
 * both the log and the motion that results. Log.Capture comes before the objects are made, so
 * errors raised at creation or at a later step are both collected. Most tests compare the whole
 * error list, which fails on a repeated line as well as on a missing one.
 */
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Physics;

namespace MonsterTruck.Engine.Tests.PhysicsTests;

/// <summary>Bad scene data gives one clear error line naming the object, and the rest of the scene goes on.</summary>
public sealed class BadInputTests : IDisposable
{
    readonly PhysicsFixture f = new();
    public void Dispose() => f.Dispose();

    /// <summary>
    /// Zero, negative and NaN are separate rows because a check such as mass &lt;= 0 is false for
    /// NaN and would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f, "Rigidbody on \"Crate\" has mass 0; using 1 kg")]
    [InlineData(-5f, "Rigidbody on \"Crate\" has mass -5; using 1 kg")]
    [InlineData(float.NaN, "Rigidbody on \"Crate\" has mass NaN; using 1 kg")]
    public void A_body_without_a_valid_mass_weighs_one_kilogram(float mass, string expected)
    {
        using var log = Log.Capture();
        var rb = PhysicsFixture.Box("Crate", Vector3.Zero, mass: mass, gravity: false);
        f.Steps(3);
        rb.AddForce(new Vector3(2f, 0f, 0f), ForceMode.Impulse);
        f.Steps(1);
        // Four steps have run by now, yet the list must hold a single line: the fault is reported
        // once, not per step.
        Assert.Equal(new[] { expected }, log.Errors);
        // An impulse changes velocity by impulse / mass, so 2 / 1 kg gives 2 m/s and confirms the
        // replacement mass is really used. Gravity is off to keep other motion out.
        Assert.Equal(2f, rb.velocity.X, 1e-4f);
    }

    [Fact]
    public void A_joint_without_a_body_is_ignored_with_an_error()
    {
        using var log = Log.Capture();
        var go = new GameObject("Wheel");
        go.AddComponent<HingeJoint>();
        var crate = PhysicsFixture.Box("Crate", new Vector3(0f, 10f, 0f));
        f.Steps(10);
        Assert.Equal(new[] { "HingeJoint on \"Wheel\" has no Rigidbody on its object; the joint is ignored" }, log.Errors);
        Assert.True(crate.velocity.Y < -1f); // the rest of the scene runs
    }

    [Fact]
    public void Degenerate_triangles_are_skipped_with_one_error_naming_the_mesh()
    {
        using var log = Log.Capture();
        var vertices = new[]
        {
            new Vector3(-10f, 0f, -10f), new Vector3(10f, 0f, -10f), new Vector3(10f, 0f, 10f), new Vector3(-10f, 0f, 10f),
            new Vector3(0f, 0f, 0f),
        };
        // Five triangles, of which two are sound. Vertex 4 lies midway between vertices 0 and 2,
        // so 0, 4, 2 has no area; index 9 is past the last vertex, 4. All three bad ones are
        // counted together in one message.
        var indices = new[]
        {
            0, 2, 1, 0, 3, 2, // the floor, facing up
            0, 0, 1,          // repeated vertex
            0, 4, 2,          // three points on a line
            0, 1, 9,          // no such vertex
        };
        var go = new GameObject("Floor");
        go.AddComponent<MeshCollider>().mesh = new MeshData(vertices, indices);
        var ball = new GameObject("Ball");
        // x = z puts the ball over the diagonal that both floor triangles share, also the line on
        // which the flat triangle lies.
        ball.Transform.Position = new Vector3(0.5f, 2f, 0.5f);
        ball.AddComponent<SphereCollider>();
        var rb = ball.AddComponent<Rigidbody>();
        f.Seconds(2f);
        Assert.Equal(new[] { "MeshCollider on \"Floor\" has 3 degenerate triangles of 5; they are skipped" }, log.Errors);
        Assert.Equal(0.5f, rb.Position.Y, 0.02f); // resting on the floor that is left
    }

    [Fact]
    public void A_triangle_mesh_on_a_moving_body_is_ignored_with_an_error()
    {
        using var log = Log.Capture();
        var rb = PhysicsFixture.Box("Crate", Vector3.Zero, gravity: false);
        // A height field falls under the same rule as a triangle mesh. The message names the crate
        // twice because the collider and the body are on the same object.
        rb.GameObject.AddComponent<MeshCollider>().SetHeightField(new HeightField(2, 2, 1f));
        f.Steps(2);
        Assert.Equal(new[] { "MeshCollider on \"Crate\" is part of the moving Rigidbody on \"Crate\": triangle meshes are for static scenery and kinematic bodies; the collider is ignored" }, log.Errors);
    }

    [Fact]
    public void Forces_and_velocities_that_are_not_finite_are_refused()
    {
        using var log = Log.Capture();
        var rb = PhysicsFixture.Box("Crate", Vector3.Zero, gravity: false);
        rb.AddForce(new Vector3(float.NaN, 0f, 0f));
        rb.velocity = new Vector3(float.PositiveInfinity, 0f, 0f);
        f.Steps(2);
        // One error for the NaN force and one for the infinite velocity.
        Assert.Equal(2, log.Errors.Count());
        // With gravity off, nothing else can move the box, so an exact zero shows that neither
        // value reached the simulation.
        Assert.Equal(Vector3.Zero, rb.Position);
    }
}
