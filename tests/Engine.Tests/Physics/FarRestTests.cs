using MonsterTruck.Engine.Physics;

namespace MonsterTruck.Engine.Tests.PhysicsTests;

/// <summary>
/// What is far from the player rests: a loose body far from the rest focus that is all but still sleeps, and wakes
/// again when the player comes back (or when the focus is no longer kept up); near or moving bodies are left alone.
/// </summary>
public sealed class FarRestTests : IDisposable
{
    readonly PhysicsFixture f = new();
    public void Dispose() => f.Dispose();

    bool IsAwake(Rigidbody rb) => f.Physics.Jitter.RigidBodies.Active.ToArray().Any(b => ((BodyRecord)b.Tag!).Rigidbody == rb);

    /// <summary>Steps with the focus set before each step, as a driven vehicle sets it.</summary>
    void Run(float seconds, Vector3 focus)
    {
        for (int i = 0; i < (int)MathF.Round(seconds / PhysicsFixture.Dt); i++)
        {
            f.Physics.RestFocus = focus;
            f.Steps(1);
        }
    }

    /// <summary>A body drifting slowly without gravity: it never comes to rest by itself.</summary>
    static Rigidbody Drifter(string name, Vector3 at, float speed)
    {
        var rb = PhysicsFixture.Box(name, at, gravity: false);
        rb.velocity = new Vector3(speed, 0f, 0f);
        return rb;
    }

    [Fact]
    public void A_far_creeping_body_sleeps_while_near_or_moving_ones_go_on_and_it_wakes_when_the_player_comes_back()
    {
        var far = Drifter("Far", new Vector3(0f, 0f, 200f), 0.2f);
        var near = Drifter("Near", new Vector3(0f, 0f, 20f), 0.2f);
        var rolling = Drifter("Rolling", new Vector3(0f, 10f, 200f), 3f);
        Run(2f, Vector3.Zero);
        Assert.False(IsAwake(far));
        Assert.True(IsAwake(near));
        Assert.True(IsAwake(rolling));
        var slept = far.Transform.Position;
        var nearFrom = near.Transform.Position;
        Run(2f, Vector3.Zero);
        Assert.Equal(slept, far.Transform.Position);
        Assert.True(near.Transform.Position.X - nearFrom.X > 0.3f, "the near body should keep drifting");
        Assert.Equal(1, f.Physics.FarSleeperCount);

        // Coming back to just inside the far distance is not enough (the wake-up has a margin); closer, it wakes.
        Run(1f, new Vector3(0f, 0f, 200f - f.Physics.FarRestDistance * 0.9f));
        Assert.False(IsAwake(far));
        Run(0.5f, new Vector3(0f, 0f, 100f));
        Assert.True(IsAwake(far));
        Assert.Equal(0, f.Physics.FarSleeperCount);
    }

    [Fact]
    public void Without_a_focus_nothing_far_sleeps_and_sleepers_wake_once_the_focus_lapses()
    {
        var far = Drifter("Far", new Vector3(0f, 0f, 400f), 0.2f);
        f.Seconds(3f);
        Assert.True(IsAwake(far));
        Run(2f, Vector3.Zero);
        Assert.False(IsAwake(far));
        f.Seconds(1f); // nobody keeps the focus up: the scene has no player any more
        Assert.Null(f.Physics.RestFocus);
        Assert.True(IsAwake(far));
    }
}
