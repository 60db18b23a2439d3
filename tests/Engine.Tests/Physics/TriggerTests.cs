/*
 * Tests which objects hear that something entered a trigger volume, how often and in what order.
 * TriggerCounter sits on a gate or a body and logs the name of the other collider for each call;
 * the tests place gates and bodies, let the fixture step, and compare the logs. Bodies get there
 * by velocity or by moving their transform, or simply start inside the gate. Logs are not cleared
 * between phases of a test, so later checks count from its start. TriggerOverlapCount and
 * BodyCount show what the physics still holds after something is hidden or destroyed.
 */
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Physics;

namespace MonsterTruck.Engine.Tests.PhysicsTests;

using Physics = MonsterTruck.Engine.Physics.Physics;

/// <summary>Counts the trigger-entered calls an object receives, and with which collider.</summary>
public sealed class TriggerCounter : Behaviour
{
    /// <summary>
    /// One entry per call, in order of arrival and with repeats kept, so the count is the number of
    /// enters.
    /// </summary>
    public readonly List<string> Entered = new();
    public Action<TriggerCounter, Collider>? OnEnter;

    protected internal override void OnTriggerEnter(Collider other)
    {
        // Logged before the callback runs, so a callback that hides the other object still leaves
        // its entry.
        Entered.Add(other.Name);
        OnEnter?.Invoke(this, other);
    }
}

/// <summary>Trigger volumes: one call per pass per body, in a stable order, and none for what left the world.</summary>
public sealed class TriggerTests : IDisposable
{
    readonly PhysicsFixture f = new();
    public void Dispose() => f.Dispose();

    static BoxCollider Gate(string name, Vector3 position)
    {
        // Measures 2 m along X, so a gate placed at x = 5 covers x = 4 to 6.
        var gate = PhysicsFixture.StaticBox(name, position, new Vector3(2f, 4f, 4f));
        gate.isTrigger = true;
        return gate;
    }

    /// <summary>A body of three colliders (the root's and two children's), like a truck's parts, sliding along X.</summary>
    static Rigidbody ThreePartBody(Vector3 position)
    {
        var rb = PhysicsFixture.Box("Body", position, gravity: false);
        for (int i = 0; i < 2; i++)
        {
            // The parts have no Rigidbody of their own, so their spheres belong to the root's
            // body. At z = 1 and -1 with a radius of 0.5 they stay inside a gate's 4 m width, and
            // all three colliders pass through it.
            var part = new GameObject($"Part {i}");
            part.Transform.SetParent(rb.Transform, false);
            part.Transform.LocalPosition = new Vector3(0f, 0f, i == 0 ? 1f : -1f);
            part.AddComponent<SphereCollider>().radius = 0.5f;
        }
        return rb;
    }

    [Fact]
    public void A_body_of_many_colliders_enters_once_per_pass()
    {
        var gate = Gate("Gate", new Vector3(5f, 0f, 0f));
        var gateCounter = gate.GameObject.AddComponent<TriggerCounter>();
        var rb = ThreePartBody(Vector3.Zero);
        var bodyCounter = rb.GameObject.AddComponent<TriggerCounter>();
        var partCounter = rb.Transform.GetChild(0).GameObject.AddComponent<TriggerCounter>();
        rb.velocity = new Vector3(5f, 0f, 0f);
        // Travels 5 m/s * 2.5 s = 12.5 m, well past the gate's far side at x = 6, so the overlap
        // has ended before the return trip.
        f.Seconds(2.5f); // through the gate and out
        Assert.Equal(new[] { "Body" }, gateCounter.Entered);   // the body's first collider
        Assert.Equal(new[] { "Gate" }, bodyCounter.Entered);
        Assert.Empty(partCounter.Entered);                      // calls go to the body's object
        Assert.Equal(12.5f, rb.Position.X, 0.01f);              // triggers never push
        rb.velocity = new Vector3(-5f, 0f, 0f);
        f.Seconds(2.5f); // and back: a second pass
        // Two and not six: the three colliders count as one visitor on each pass, and leaving in
        // between is what makes the second enter possible.
        Assert.Equal(2, gateCounter.Entered.Count);
        Assert.Equal(2, bodyCounter.Entered.Count);
    }

    [Fact]
    public void A_collider_with_no_body_reaches_its_own_object_and_kinematic_movers_count()
    {
        var gate = Gate("Gate", new Vector3(5f, 0f, 0f));
        var gateCounter = gate.GameObject.AddComponent<TriggerCounter>();
        var mover = PhysicsFixture.Box("Platform", Vector3.Zero, gravity: false);
        mover.isKinematic = true;
        var moverCounter = mover.GameObject.AddComponent<TriggerCounter>();
        for (int i = 0; i < 50; i++)
        {
            // Moves 0.2 m per step, far less than the gate's 2 m, so it can't skip over it. The
            // last position is 49 * 0.2 = 9.8, beyond the gate, and still there is just one enter.
            mover.Transform.Position = new Vector3(i * 0.2f, 0f, 0f);
            f.Steps(1);
        }
        Assert.Equal(new[] { "Platform" }, gateCounter.Entered);
        Assert.Equal(new[] { "Gate" }, moverCounter.Entered);
    }

    [Fact]
    public void Enters_of_one_step_arrive_in_joining_order()
    {
        var order = new List<string>();
        var gates = new BoxCollider[3];
        for (int i = 0; i < 3; i++)
        {
            gates[i] = Gate($"Gate {i}", new Vector3(3f, 0f, i * 10f));
            gates[i].GameObject.AddComponent<TriggerCounter>().OnEnter = (c, other) => order.Add($"{c.Name}<-{other.Name}");
        }
        // Cars are made in the opposite order to the gates. They start level and equally fast, so
        // they reach their gates in the same step, and the expected list then follows the gates'
        // order, not the cars'.
        for (int i = 2; i >= 0; i--)
        {
            var rb = PhysicsFixture.Box($"Car {i}", new Vector3(0f, 0f, i * 10f), gravity: false);
            rb.velocity = new Vector3(5f, 0f, 0f);
        }
        f.Seconds(1f);
        Assert.Equal(new[] { "Gate 0<-Car 0", "Gate 1<-Car 1", "Gate 2<-Car 2" }, order);
    }

    [Fact]
    public void A_hidden_trigger_stops_at_once_and_a_shown_one_reports_what_is_inside()
    {
        var gate = Gate("Gate", Vector3.Zero);
        var gateCounter = gate.GameObject.AddComponent<TriggerCounter>();
        var rb = PhysicsFixture.Box("Crate", Vector3.Zero, gravity: false);
        f.Steps(2);
        // Two steps inside the gate give a single enter: staying does not repeat it.
        Assert.Single(gateCounter.Entered);
        gate.GameObject.SetActive(false);
        f.Steps(2);
        // Hiding the gate must drop the overlap and not just silence it. Were it remembered, the
        // crate, which never moves, would not count as entering when the gate is shown again.
        Assert.Equal(0, f.Physics.TriggerOverlapCount);
        gate.GameObject.SetActive(true);
        f.Steps(2);
        Assert.Equal(2, gateCounter.Entered.Count);
    }

    [Fact]
    public void A_call_that_hides_the_body_cancels_the_calls_still_due_for_it()
    {
        var first = Gate("First gate", Vector3.Zero);
        var second = Gate("Second gate", Vector3.Zero);
        var firstCounter = first.GameObject.AddComponent<TriggerCounter>();
        var secondCounter = second.GameObject.AddComponent<TriggerCounter>();
        // Runs inside the first call of the step, while the second gate's call and the crate's own
        // are still waiting.
        firstCounter.OnEnter = (_, other) => other.GameObject.SetActive(false);
        var rb = PhysicsFixture.Box("Crate", Vector3.Zero, gravity: false);
        var crateCounter = rb.GameObject.AddComponent<TriggerCounter>();
        f.Steps(1);
        Assert.Equal(new[] { "Crate" }, firstCounter.Entered);
        Assert.Empty(secondCounter.Entered);
        Assert.Empty(crateCounter.Entered); // hidden before its own call came
        // Without this the first gate would hide the crate again and the second round would end
        // like the first.
        firstCounter.OnEnter = null;
        rb.GameObject.SetActive(true);
        f.Steps(1);
        Assert.Equal(2, firstCounter.Entered.Count);
        Assert.Single(secondCounter.Entered);
        // With nothing hiding it the crate now gets both calls, in the order the gates were made.
        // The first gate's count of 2 includes the earlier round.
        Assert.Equal(new[] { "First gate", "Second gate" }, crateCounter.Entered);
    }

    [Fact]
    public void A_destroyed_body_leaves_the_trigger_and_the_world()
    {
        var gate = Gate("Gate", Vector3.Zero);
        var rb = PhysicsFixture.Box("Crate", Vector3.Zero, gravity: false);
        f.Steps(2);
        Assert.Equal(1, f.Physics.TriggerOverlapCount);
        // Taken before the destroy so that the check below is relative: exactly one body goes, and
        // the gate stays counted.
        int bodies = f.Physics.BodyCount;
        SceneObject.Destroy(rb.GameObject);
        f.Steps(1);
        Assert.Equal(0, f.Physics.TriggerOverlapCount);
        Assert.Equal(bodies - 1, f.Physics.BodyCount);
        // The gate still surrounds the spot and would stop the ray, so triggers are ignored and
        // only a leftover of the crate could be hit.
        Assert.False(Physics.Raycast(new Vector3(0f, 0f, -5f), Vector3.UnitZ, 100f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore));
    }
}
