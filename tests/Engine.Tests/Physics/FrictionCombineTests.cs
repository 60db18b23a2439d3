using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Physics;

namespace MonsterTruck.Engine.Tests.PhysicsTests;

/// <summary>
/// A surface whose material combines friction by the smaller value is slick against a grippy body; by default
/// the larger of the two applies.
/// </summary>
public sealed class FrictionCombineTests : IDisposable
{
    readonly PhysicsFixture f = new();
    public void Dispose() => f.Dispose();

    [Theory]
    [InlineData(PhysicMaterialCombine.Maximum, false)] // the box's own 1.0 holds it on a 20-degree slope
    [InlineData(PhysicMaterialCombine.Minimum, true)]  // the slope's 0.05 lets it slide
    public void A_grippy_box_on_a_slick_slope_slides_only_when_the_slope_combines_by_the_smaller(PhysicMaterialCombine combine, bool slides)
    {
        var slope = new GameObject("Slope");
        slope.Transform.Rotation = Euler.ToRotation(20f, 0f, 0f);
        var ground = slope.AddComponent<BoxCollider>();
        ground.size = new Vector3(20f, 1f, 40f);
        ground.material = new PhysicMaterial { dynamicFriction = 0.05f, staticFriction = 0.05f, frictionCombine = combine };
        var up = slope.Transform.Up;
        var box = PhysicsFixture.Box("Box", up * 1.05f, mass: 10f);
        box.GetComponent<BoxCollider>()!.material = new PhysicMaterial { dynamicFriction = 1f, staticFriction = 1f };
        f.Seconds(0.5f);
        var start = box.Transform.Position;
        f.Seconds(1.5f);
        float moved = Vector3.Distance(start, box.Transform.Position);
        if (slides) Assert.True(moved > 2f, $"moved {moved:F2} m");
        else Assert.True(moved < 0.05f, $"moved {moved:F2} m");
    }

    [Fact]
    public void A_slope_that_turns_slick_mid_run_lets_a_resting_box_slide()
    {
        var slope = new GameObject("Slope");
        slope.Transform.Rotation = Euler.ToRotation(20f, 0f, 0f);
        var ground = slope.AddComponent<BoxCollider>();
        ground.size = new Vector3(20f, 1f, 80f);
        var slick = new PhysicMaterial { dynamicFriction = 0.05f, staticFriction = 0.05f, frictionCombine = PhysicMaterialCombine.Maximum };
        ground.material = slick;
        var box = PhysicsFixture.Box("Box", slope.Transform.Up * 1.05f, mass: 10f);
        box.GetComponent<BoxCollider>()!.material = new PhysicMaterial { dynamicFriction = 1f, staticFriction = 1f };
        float Moved(float seconds)
        {
            var start = box.Transform.Position;
            f.Seconds(seconds);
            return Vector3.Distance(start, box.Transform.Position);
        }
        f.Seconds(0.5f);
        Assert.True(Moved(1f) < 0.05f); // held for many steps (not long enough to sleep): the rule is looked at every step
        slick.frictionCombine = PhysicMaterialCombine.Minimum;
        Assert.True(Moved(1.5f) > 1f);
    }
}
