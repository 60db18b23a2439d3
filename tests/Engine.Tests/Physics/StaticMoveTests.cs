using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Physics;

namespace MonsterTruck.Engine.Tests.PhysicsTests;

using Physics = MonsterTruck.Engine.Physics.Physics;

/// <summary>
/// Static colliders hear of their own moves: one moved through a parent, or sharing its object with another, is
/// where it was put at the next step, and stays followed after its neighbour on the object is removed.
/// </summary>
public sealed class StaticMoveTests : IDisposable
{
    readonly PhysicsFixture f = new();
    public void Dispose() => f.Dispose();

    static string? HitBelow(Vector3 at) =>
        Physics.Raycast(at + Vector3.UnitY * 20f, -Vector3.UnitY, out var hit, 40f) ? hit.Collider!.Name : null;

    [Fact]
    public void A_static_moved_through_its_parent_is_where_it_was_put_at_the_next_step()
    {
        var parent = new GameObject("Gate");
        var post = PhysicsFixture.StaticBox("Post", new Vector3(5f, 0f, 0f), Vector3.One);
        post.Transform.SetParent(parent.Transform, true);
        f.Steps(2);
        parent.Transform.Position = new Vector3(0f, 0f, 30f);
        f.Steps(1);
        Assert.Equal("Post", HitBelow(new Vector3(5f, 0f, 30f)));
        Assert.Null(HitBelow(new Vector3(5f, 0f, 0f)));
    }

    [Fact]
    public void Two_statics_on_one_object_both_follow_it_and_the_one_left_still_follows_after_the_other_goes()
    {
        var box = PhysicsFixture.StaticBox("Pair", Vector3.Zero, Vector3.One);
        var ball = box.GameObject.AddComponent<SphereCollider>();
        ball.center = new Vector3(4f, 0f, 0f);
        ball.radius = 0.5f;
        f.Steps(2);
        box.Transform.Position = new Vector3(0f, 0f, 10f);
        f.Steps(1);
        Assert.Equal("Pair", HitBelow(new Vector3(0f, 0f, 10f)));
        Assert.Equal("Pair", HitBelow(new Vector3(4f, 0f, 10f)));

        SceneObject.Destroy(box);
        f.Steps(1);
        box.Transform.Position = new Vector3(0f, 0f, 20f);
        f.Steps(1);
        Assert.Equal("Pair", HitBelow(new Vector3(4f, 0f, 20f)));
        Assert.Null(HitBelow(new Vector3(0f, 0f, 20f)));
        Assert.Null(HitBelow(new Vector3(4f, 0f, 10f)));
    }
}
