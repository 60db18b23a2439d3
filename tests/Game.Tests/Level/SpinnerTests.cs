using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Physics;
using MonsterTruck.Game.Level;

namespace MonsterTruck.Game.Tests.Level;

/// <summary>
/// A spinning pick-up looks the same whether the whole object turns or only its looks do, and its catch area (the
/// collider on the object itself) holds still, so the physics never has to re-file it.
/// </summary>
public class SpinnerTests : IDisposable
{
    readonly GameFixture f = new();
    public void Dispose() => f.Dispose();

    static (GameObject root, Transform look) Pickup(bool withCollider, Vector3 at, float yaw)
    {
        var root = new GameObject("Pickup");
        root.Transform.Position = at;
        root.Transform.Rotation = Euler.ToRotation(0f, yaw, 0f);
        if (withCollider) root.AddComponent<SphereCollider>().isTrigger = true;
        var spinner = root.AddComponent<Spinner>();
        spinner.degreesPerSecond = new Vector3(0f, 180f, 0f);
        spinner.bobHeight = 0.15f;
        var look = new GameObject("Disc");
        look.Transform.SetParent(root.Transform, false);
        look.Transform.LocalPosition = new Vector3(0.3f, 0.2f, 0f);
        look.Transform.LocalRotation = Euler.ToRotation(90f, 0f, 0f);
        return (root, look.Transform);
    }

    [Fact]
    public void A_pickup_with_a_collider_turns_and_bobs_its_looks_exactly_as_a_whole_turning_object_and_its_collider_stays_put()
    {
        var at = new Vector3(3f, 1f, 7f);
        var (whole, wholeLook) = Pickup(withCollider: false, at, 30f);
        var (pickup, pickupLook) = Pickup(withCollider: true, at, 30f);
        var rootPose = (pickup.Transform.Position, pickup.Transform.Rotation);
        bool moved = false;
        for (int i = 0; i < 50; i++)
        {
            f.Frames(3);
            Assert.True(Vector3.Distance(wholeLook.Position, pickupLook.Position) < 1e-3f, $"the looks stand apart at frame {i * 3}");
            Assert.True(MathF.Abs(Quaternion.Dot(wholeLook.Rotation, pickupLook.Rotation)) > 0.99999f, $"the looks' turn differs at frame {i * 3}");
            moved |= Vector3.Distance(wholeLook.Position, at + new Vector3(0f, 0.2f, 0f)) > 0.05f;
        }
        Assert.True(moved, "the fixture's looks should have turned and bobbed");
        Assert.Equal(rootPose.Position, pickup.Transform.Position);
        Assert.Equal(rootPose.Rotation, pickup.Transform.Rotation);
        Assert.NotEqual(at, whole.Transform.Position); // the object without a collider still bobs itself
    }
}
