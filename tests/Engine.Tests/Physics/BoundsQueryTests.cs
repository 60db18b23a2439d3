using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Physics;

namespace MonsterTruck.Engine.Tests.PhysicsTests;

using Physics = MonsterTruck.Engine.Physics.Physics;

/// <summary>
/// The bounds query finds what a ray inside its box could hit, so callers use it to skip rays: it must never miss a
/// collider a ray would reach, and it keeps the ray's masks and trigger rules.
/// </summary>
public sealed class BoundsQueryTests : IDisposable
{
    readonly PhysicsFixture f = new();
    public void Dispose() => f.Dispose();

    const int Custom = 8;
    readonly Collider[] found = new Collider[8];

    // Unit boxes in a row along X, each with its faces half a metre from its centre.
    void BuildRow()
    {
        PhysicsFixture.StaticBox("Plain", new Vector3(0f, 0f, 0f), Vector3.One);
        PhysicsFixture.StaticBox("Custom", new Vector3(10f, 0f, 0f), Vector3.One, Custom);
        PhysicsFixture.StaticBox("Trigger", new Vector3(20f, 0f, 0f), Vector3.One).isTrigger = true;
        PhysicsFixture.StaticBox("Ignored", new Vector3(30f, 0f, 0f), Vector3.One, Layers.IgnoreRaycast);
    }

    string[] Query(Vector3 min, Vector3 max, int mask = Physics.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        int n = Physics.OverlapBoundsNonAlloc(min, max, found, mask, triggers);
        return found.Take(n).Select(c => c.Name).Distinct().Order().ToArray();
    }

    public static TheoryData<Vector3, Vector3, int?, QueryTriggerInteraction, string> Cases => new()
    {
        // box min, box max, mask (null: the default), triggers, the colliders found (comma separated)
        { new Vector3(-3f), new Vector3(-0.6f), null, QueryTriggerInteraction.UseGlobal, "" },
        { new Vector3(-3f), new Vector3(-0.45f), null, QueryTriggerInteraction.UseGlobal, "Plain" }, // just reaching a corner
        { new Vector3(0.2f, -3f, -3f), new Vector3(0.3f, 3f, 3f), null, QueryTriggerInteraction.UseGlobal, "Plain" }, // a slice through it
        { new Vector3(0.3f, -3f, -3f), new Vector3(0.2f, 3f, 3f), null, QueryTriggerInteraction.UseGlobal, "Plain" }, // corners given the wrong way round
        { new Vector3(-1f), new Vector3(35f, 1f, 1f), null, QueryTriggerInteraction.UseGlobal, "Custom,Plain,Trigger" },
        { new Vector3(-1f), new Vector3(35f, 1f, 1f), null, QueryTriggerInteraction.Ignore, "Custom,Plain" },
        { new Vector3(-1f), new Vector3(35f, 1f, 1f), 1 << Custom, QueryTriggerInteraction.UseGlobal, "Custom" },
        { new Vector3(-1f), new Vector3(35f, 1f, 1f), Physics.AllLayers, QueryTriggerInteraction.UseGlobal, "Custom,Ignored,Plain,Trigger" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_query_finds_the_colliders_whose_bounds_touch_the_box_within_the_mask(Vector3 min, Vector3 max, int? mask, QueryTriggerInteraction triggers, string expected)
    {
        BuildRow();
        Assert.Equal(expected, string.Join(',', Query(min, max, mask ?? Physics.DefaultRaycastLayers, triggers)));
    }

    [Fact]
    public void Whatever_a_ray_inside_the_box_hits_the_query_finds()
    {
        BuildRow();
        var rail = PhysicsFixture.StaticBox("Tilted", new Vector3(5f, 0f, 3f), new Vector3(0.2f, 0.5f, 6f));
        rail.Transform.Rotation = Euler.ToRotation(0f, 35f, 0f);
        var origin = new Vector3(3.5f, 0f, 0f);
        const float reach = 2.2f;
        // A fan of rays of the given reach, as a vehicle's feelers cast them.
        int hits = 0;
        for (int deg = -90; deg <= 90; deg += 5)
        {
            float a = deg * Mathf.Deg2Rad;
            if (Physics.Raycast(origin, new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)), out var hit, reach)) { hits++; Assert.Same(rail, hit.Collider); }
        }
        Assert.True(hits > 0, "the fixture's rays should reach the tilted box");
        Assert.Contains("Tilted", Query(origin - new Vector3(reach), origin + new Vector3(reach)));
        Assert.DoesNotContain("Tilted", Query(origin - new Vector3(reach) - Vector3.UnitX * 4f, origin + new Vector3(reach) - Vector3.UnitX * 4f));
    }

    [Fact]
    public void A_full_list_still_counts_everything_found_and_a_hidden_collider_is_not_found()
    {
        for (int i = 0; i < 12; i++) PhysicsFixture.StaticBox("Crate", new Vector3(i * 2f, 0f, 0f), Vector3.One);
        var small = new Collider[4];
        Assert.Equal(12, Physics.OverlapBoundsNonAlloc(new Vector3(-1f), new Vector3(25f, 1f, 1f), small));
        Assert.All(small, c => Assert.Equal("Crate", c.Name));
        small[0].GameObject.SetActive(false);
        Assert.Equal(11, Physics.OverlapBoundsNonAlloc(new Vector3(-1f), new Vector3(25f, 1f, 1f), small));
    }
}
