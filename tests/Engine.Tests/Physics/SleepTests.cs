using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Physics;

namespace MonsterTruck.Engine.Tests.PhysicsTests;

/// <summary>
/// Which bodies the solver walks: static colliders sleep from their first step, moving bodies never do, so a body
/// resting on a course for a long time still reports the trigger volumes that reach it.
/// </summary>
public sealed class SleepTests : IDisposable
{
    readonly PhysicsFixture f = new();
    public void Dispose() => f.Dispose();

    [Fact]
    public void Statics_sleep_while_a_resting_body_stays_awake_and_still_meets_a_trigger()
    {
        for (int i = 0; i < 5; i++) PhysicsFixture.StaticBox($"Road {i}", new Vector3(i * 10f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        var crate = PhysicsFixture.Box("Crate", new Vector3(0f, 0.5f, 0f));
        f.Seconds(5f); // long past any sleep timer
        var awake = f.Physics.Jitter.RigidBodies.Active.ToArray();
        Assert.Equal(new[] { crate.Record!.Body }, awake);
        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.55f);

        // A volume that appears over the resting crate (a checkpoint shown, a pick-up spawned) still reports it.
        var volume = new GameObject("Volume");
        volume.Transform.Position = new Vector3(0f, 0.5f, 0f);
        var v = volume.AddComponent<BoxCollider>();
        v.size = new Vector3(3f, 3f, 3f);
        v.isTrigger = true;
        var counter = crate.GameObject.AddComponent<TriggerCounter>();
        f.Seconds(2f);
        Assert.Equal(new[] { "Volume" }, counter.Entered);
        Assert.DoesNotContain(v.Owner!.Body, f.Physics.Jitter.RigidBodies.Active.ToArray());
    }
}
