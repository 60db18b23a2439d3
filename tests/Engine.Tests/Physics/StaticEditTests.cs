using MonsterTruck.Engine.Physics;

namespace MonsterTruck.Engine.Tests.PhysicsTests;

using Physics = MonsterTruck.Engine.Physics.Physics;

/// <summary>
/// Edits of static colliders' fields reach the physics in turn (a share of them per step), so that a long course
/// costs no more per step: on a course with many more statics than one step looks at, an edit still arrives within
/// a few steps, and a moved static at once.
/// </summary>
public sealed class StaticEditTests : IDisposable
{
    readonly PhysicsFixture f = new();
    public void Dispose() => f.Dispose();

    [Fact]
    public void On_a_course_of_a_thousand_statics_an_edit_arrives_within_a_few_steps_and_a_move_at_once()
    {
        BoxCollider? under = null, wall = null;
        for (int i = 0; i < 1000; i++)
        {
            var c = PhysicsFixture.StaticBox($"Piece {i}", new Vector3(i * 3f, -0.5f, 0f), new Vector3(2f, 1f, 2f));
            if (i == 700) under = c;
            if (i == 900) wall = c;
        }
        var crate = PhysicsFixture.Box("Crate", new Vector3(2100f, 0.5f, 0f));
        f.Seconds(0.5f);
        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.55f);

        under!.isTrigger = true; // the piece under the crate stops carrying it
        f.Steps(5);
        f.Seconds(0.5f);
        Assert.True(crate.Transform.Position.Y < 0f, $"the crate is at {crate.Transform.Position.Y:F2} m");

        // A moved piece is where it was put at the next step.
        wall!.Transform.Position = new Vector3(0f, 10f, 0f);
        f.Steps(1);
        Assert.True(Physics.Raycast(new Vector3(0f, 20f, 0f), -Vector3.UnitY, out var hit, 15f));
        Assert.Equal("Piece 900", hit.Collider!.Name);
    }
}
