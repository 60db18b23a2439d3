/*
 * Casts rays at static boxes, a body with a child collider and a flat height field, and checks
 * which collider is hit, how far off, and what the hit record says. The theory runs one row of
 * Cases at a time against the scene from BuildLanes, whose positions and layers the expected names
 * and distances depend on. The facts cover what the table leaves out: the global trigger setting,
 * ray length, bodies, hidden objects and terrain. xUnit makes a new instance of the class for each
 * test and each row, so the fixture in f lives for a single case and Dispose ends it.
 */
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Physics;

namespace MonsterTruck.Engine.Tests.PhysicsTests;

using Physics = MonsterTruck.Engine.Physics.Physics;

/// <summary>Ray casts against layers, masks, the "Ignore Raycast" layer and triggers.</summary>
public sealed class RaycastTests : IDisposable
{
    readonly PhysicsFixture f = new();
    public void Dispose() => f.Dispose();

    /// <summary>
    /// A layer index, not a mask: objects take it as it is, while a ray mask needs it shifted, 1
    /// &lt;&lt; 8 = 256.
    /// </summary>
    const int Custom = 8;

    // Along +Z from the origin, one lane per target (x = 0, 10, 20, 30); the front face of each box is at z = 4.5.
    // Lane 40 has an "Ignore Raycast" box in front of a default one at z = 9.5.
    void BuildLanes()
    {
        // The lanes are 10 m apart and the boxes 1 m wide, so a ray down one lane can't touch a
        // box of another. Centre 5 less half a size gives the 4.5 the table expects.
        PhysicsFixture.StaticBox("Plain", new Vector3(0f, 0f, 5f), Vector3.One);
        PhysicsFixture.StaticBox("Ignored", new Vector3(10f, 0f, 5f), Vector3.One, Layers.IgnoreRaycast);
        PhysicsFixture.StaticBox("Custom", new Vector3(20f, 0f, 5f), Vector3.One, Custom);
        PhysicsFixture.StaticBox("Trigger", new Vector3(30f, 0f, 5f), Vector3.One).isTrigger = true;
        // These two share a lane, so a ray that skips the first must go on and find the second at
        // 10 - 0.5 = 9.5 instead of ending in a miss.
        PhysicsFixture.StaticBox("Screen", new Vector3(40f, 0f, 5f), Vector3.One, Layers.IgnoreRaycast);
        PhysicsFixture.StaticBox("Behind", new Vector3(40f, 0f, 10f), Vector3.One);
    }

    /// <summary>
    /// Names and distances here mirror BuildLanes, so change both together. In rows that expect a
    /// miss the distance is never read. The UseGlobal row of lane 30 expects a hit, so it needs the
    /// global trigger setting to be on.
    /// </summary>
    public static TheoryData<float, int?, QueryTriggerInteraction, string?, float> Cases => new()
    {
        // lane, mask (null: the default), triggers, expected hit, distance
        { 0f, null, QueryTriggerInteraction.UseGlobal, "Plain", 4.5f },
        { 0f, 1 << Custom, QueryTriggerInteraction.UseGlobal, null, 0f },
        { 10f, null, QueryTriggerInteraction.UseGlobal, null, 0f },
        { 10f, Physics.AllLayers, QueryTriggerInteraction.UseGlobal, "Ignored", 4.5f },
        { 10f, 1 << Layers.IgnoreRaycast, QueryTriggerInteraction.UseGlobal, "Ignored", 4.5f },
        { 20f, null, QueryTriggerInteraction.UseGlobal, "Custom", 4.5f },
        { 20f, 1 << Custom, QueryTriggerInteraction.UseGlobal, "Custom", 4.5f },
        { 20f, 1 << Layers.Default, QueryTriggerInteraction.UseGlobal, null, 0f },
        { 30f, null, QueryTriggerInteraction.UseGlobal, "Trigger", 4.5f },
        { 30f, null, QueryTriggerInteraction.Ignore, null, 0f },
        { 40f, null, QueryTriggerInteraction.UseGlobal, "Behind", 9.5f },
        { 40f, Physics.AllLayers, QueryTriggerInteraction.UseGlobal, "Screen", 4.5f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Rays_respect_masks_the_ignore_layer_and_triggers(float lane, int? mask, QueryTriggerInteraction triggers, string? expected, float distance)
    {
        BuildLanes();
        var origin = new Vector3(lane, 0f, 0f);
        bool hit = Physics.Raycast(origin, Vector3.UnitZ, out var info, 100f, mask ?? Physics.DefaultRaycastLayers, triggers);
        Assert.Equal(expected is not null, hit);
        // On a miss there is no collider to look at, so the checks below run for hits only.
        if (expected is null) return;
        Assert.Equal(expected, info.Collider!.Name);
        Assert.Equal(distance, info.Distance, 1e-3f);
        // The point is the origin plus the direction times the distance: lane 40 with the default
        // mask gives (40, 0, 9.5). The normal faces back along the ray.
        Assert.Equal(new Vector3(lane, 0f, distance), info.Point, new Vector3Comparer(1e-3f));
        Assert.Equal(-Vector3.UnitZ, info.Normal, new Vector3Comparer(1e-3f));
        // With no body above the collider, the hit reports the collider's own transform; with one
        // it reports the body's, as the "Crate" test below shows.
        Assert.Same(info.Collider.Transform, info.Transform);
        Assert.Null(info.Rigidbody);
    }

    [Fact]
    public void The_global_setting_turns_trigger_hits_off()
    {
        BuildLanes();
        // The first ray names no trigger mode and so follows this setting; the second asks for
        // Collide, which outranks it.
        Physics.QueriesHitTriggers = false;
        Assert.False(Physics.Raycast(new Vector3(30f, 0f, 0f), Vector3.UnitZ, 100f));
        Assert.True(Physics.Raycast(new Vector3(30f, 0f, 0f), Vector3.UnitZ, 100f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Collide));
    }

    [Fact]
    public void Rays_stop_at_their_length_and_ignore_a_shape_they_start_in()
    {
        BuildLanes();
        // The face is at 4.5, so these lengths end 0.1 short of it and 0.1 past it.
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 4.4f));
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 4.6f));
        Assert.False(Physics.Raycast(new Vector3(0f, 0f, 5f), Vector3.UnitZ, 100f)); // inside "Plain", nothing beyond
        // A zero direction counts as a miss and must not throw.
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.Zero, 100f));
    }

    [Fact]
    public void A_hit_on_a_body_reports_the_body_and_its_transform()
    {
        var rb = PhysicsFixture.Box("Crate", new Vector3(0f, 0f, 5f), gravity: false);
        var child = new GameObject("Bumper");
        child.Transform.SetParent(rb.Transform, false);
        // The bumper's centre lands at z = 5 - 1 = 4, and its radius of 0.25 brings the front to
        // 3.75, ahead of the crate's own box. No step runs before the ray, so a new child collider
        // must be visible to queries straight away.
        child.Transform.LocalPosition = new Vector3(0f, 0f, -1f);
        child.AddComponent<SphereCollider>().radius = 0.25f;
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f));
        Assert.Equal("Bumper", hit.Collider!.Name);
        Assert.Same(rb, hit.Rigidbody);
        Assert.Same(rb.Transform, hit.Transform);
        Assert.Equal(3.75f, hit.Distance, 1e-3f);
    }

    [Fact]
    public void A_hidden_object_is_missed_at_once_and_hit_again_when_shown()
    {
        var box = PhysicsFixture.StaticBox("Plain", new Vector3(0f, 0f, 5f), Vector3.One);
        // The step gets the box into the simulation first. None follows the changes below, so each
        // ray proves that hiding, showing and disabling take effect without waiting for one.
        f.Steps(1);
        box.GameObject.SetActive(false);
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f));
        box.GameObject.SetActive(true);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f));
        box.Enabled = false;
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f));
    }

    [Fact]
    public void Rays_hit_the_front_of_a_height_field()
    {
        var ground = PhysicsFixture.FlatGround(size: 40f, cell: 2f);
        // Cast from y = 5 down to a surface at y = 0, hence the distance of 5 and a normal
        // pointing straight up.
        Assert.True(Physics.Raycast(new Vector3(0.3f, 5f, 0.7f), -Vector3.UnitY, out var hit, 10f));
        Assert.Same(ground, hit.Collider);
        Assert.Equal(5f, hit.Distance, 1e-3f);
        Assert.Equal(Vector3.UnitY, hit.Normal, new Vector3Comparer(1e-3f));
    }
}
