using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Physics;

namespace MonsterTruck.Engine.Tests.PhysicsTests;

/// <summary>
/// Which bodies the solver walks: static colliders sleep from their first step; a loose body sleeps once it has
/// rested for two seconds and wakes when something hits it; a jointed body (a truck on its wheels) never sleeps, so
/// it still meets trigger volumes however long it waits.
/// </summary>
public sealed class SleepTests : IDisposable
{
    readonly PhysicsFixture f = new();
    public void Dispose() => f.Dispose();

    Rigidbody[] Awake() => f.Physics.Jitter.RigidBodies.Active.ToArray().Select(b => ((BodyRecord)b.Tag!).Rigidbody!).ToArray();

    static BoxCollider Volume(Vector3 at)
    {
        var volume = new GameObject("Volume");
        volume.Transform.Position = at;
        var v = volume.AddComponent<BoxCollider>();
        v.size = new Vector3(3f, 3f, 3f);
        v.isTrigger = true;
        return v;
    }

    [Fact]
    public void Statics_sleep_at_once_and_a_resting_loose_body_after_two_seconds_until_something_hits_it()
    {
        for (int i = 0; i < 5; i++) PhysicsFixture.StaticBox($"Road {i}", new Vector3(i * 10f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        var log = PhysicsFixture.Box("Log", new Vector3(0f, 0.5f, 0f));
        f.Seconds(1f);
        Assert.Equal(new[] { log }, Awake()); // resting, not yet for long
        f.Seconds(2f);
        Assert.Empty(Awake());
        var rested = log.Transform.Position;

        // A box sliding into it wakes it, and it is pushed along.
        var crate = PhysicsFixture.Box("Crate", new Vector3(-4f, 0.5f, 0f), mass: 5f);
        crate.velocity = new Vector3(8f, 0f, 0f);
        f.Seconds(1f);
        Assert.Contains(log, Awake());
        Assert.True(Vector3.Distance(rested, log.Transform.Position) > 0.01f);
    }

    [Fact]
    public void A_jointed_body_waiting_for_long_stays_awake_and_meets_a_volume_that_appears_over_it()
    {
        PhysicsFixture.StaticBox("Road", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var truck = PhysicsFixture.Box("Truck", new Vector3(0f, 0.5f, 0f));
        var wheel = PhysicsFixture.Box("Wheel", new Vector3(2f, 0.5f, 0f));
        var hinge = wheel.GameObject.AddComponent<HingeJoint>();
        hinge.connectedBody = truck;
        f.Seconds(5f);
        Assert.Equal(new[] { truck, wheel }.OrderBy(b => b.Name), Awake().OrderBy(b => b.Name));

        var counter = truck.GameObject.AddComponent<TriggerCounter>();
        Volume(new Vector3(0f, 0.5f, 0f));
        f.Seconds(1f);
        Assert.Equal(new[] { "Volume" }, counter.Entered);
    }

    [Fact]
    public void A_loose_body_resting_inside_a_volume_stays_awake_and_does_not_enter_it_again()
    {
        PhysicsFixture.StaticBox("Road", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var log = PhysicsFixture.Box("Log", new Vector3(0f, 0.5f, 0f));
        var counter = log.GameObject.AddComponent<TriggerCounter>();
        Volume(new Vector3(0f, 0.5f, 0f));
        f.Seconds(5f);
        Assert.Equal(new[] { "Volume" }, counter.Entered);
        Assert.Equal(new[] { log }, Awake());
    }
}
