using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Physics;
using MonsterTruck.Engine.Tests.PhysicsTests;

namespace MonsterTruck.Engine.Tests.Core;

/// <summary>
/// Mid-game lifecycle events allocate nothing once the world has run a while: pick-ups (an object with a
/// behaviour, a trigger collider and a child) destroyed one after another at the end of a frame (the physics'
/// free lists included), a panel hidden and shown again, a body touching ground pieces it never touched before, a body entering two triggers in one step.
/// </summary>
public sealed class LifecycleAllocationTests : IDisposable
{
    readonly WorldFixture f = new();
    public void Dispose() => f.Dispose();

    sealed class Pickup : Behaviour
    {
        public int Disabled;
        protected internal override void Update() { }
        protected internal override void OnDisable() => Disabled++;
    }

    /// <summary>A type no other test uses, so that its first showing is the first in the process.</summary>
    sealed class ShownLate : Behaviour
    {
        public int Updates;
        protected internal override void Update() => Updates++;
    }

    sealed class EnterCount : Behaviour
    {
        public int Entered;
        public bool TakenOnTouch;
        protected internal override void OnTriggerEnter(Collider other)
        {
            Entered++;
            if (TakenOnTouch) Destroy(GameObject);
        }
    }

    static GameObject MakePickup(int i, bool trigger = true)
    {
        var go = new GameObject($"Pickup {i}");
        go.Transform.Position = new Vector3(i * 3f, 0f, 0f);
        go.AddComponent<Pickup>();
        if (trigger) go.AddComponent<SphereCollider>().isTrigger = true;
        var child = new GameObject("Glow");
        child.Transform.SetParent(go.Transform, false);
        child.AddComponent<Pickup>();
        return go;
    }

    static long AllocatedBy(Action action)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        action();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void Destroying_pickups_mid_game_allocates_nothing()
    {
        var pickups = new List<GameObject>();
        for (int i = 0; i < 20; i++) pickups.Add(MakePickup(i));
        f.Frames(5);
        // The first destruction sizes the engine's buffers.
        SceneObject.Destroy(pickups[0]);
        f.Frames(2);
        var seen = new List<long>();
        for (int i = 1; i < pickups.Count; i++)
        {
            var doomed = pickups[i];
            long bytes = AllocatedBy(() =>
            {
                SceneObject.Destroy(doomed);
                f.Frames(1);
            });
            Assert.True(doomed.IsDestroyed);
            seen.Add(bytes);
        }
        Assert.All(seen, bytes => Assert.Equal(0, bytes));
    }

    [Fact]
    public void Hiding_and_showing_an_object_tree_allocates_nothing()
    {
        var panel = MakePickup(0, trigger: false);
        var behaviour = panel.GetComponent<Pickup>()!;
        f.Frames(3);
        panel.SetActive(false);
        panel.SetActive(true);
        f.Frames(1);
        long bytes = AllocatedBy(() =>
        {
            for (int i = 0; i < 10; i++)
            {
                panel.SetActive(false);
                f.Frames(1);
                panel.SetActive(true);
                f.Frames(1);
            }
        });
        Assert.Equal(11, behaviour.Disabled);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void Landing_on_ground_pieces_touched_for_the_first_time_allocates_nothing()
    {
        // A course's road is many static pieces; the truck's wheels touch each one for the first time as it drives.
        const int pieces = 8;
        for (int i = 0; i < pieces; i++)
            PhysicsFixture.StaticBox($"Road {i}", new Vector3(i * 10f, -0.5f, 0f), new Vector3(8f, 1f, 8f));
        var crate = PhysicsFixture.Box("Crate", new Vector3(0f, 1f, 0f), size: new Vector3(2f, 1f, 2f));
        void LandOn(int piece)
        {
            crate.Transform.Position = new Vector3(piece * 10f, 0.8f, 0f);
            crate.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.2f);
            f.Frames(40);
        }
        LandOn(0); // the first landing sizes the solver's own buffers
        var seen = new List<long>();
        for (int i = 1; i < pieces; i++)
        {
            int piece = i;
            seen.Add(AllocatedBy(() => LandOn(piece)));
            Assert.InRange(crate.Transform.Position.Y, 0.3f, 0.7f);
        }
        Assert.All(seen, bytes => Assert.Equal(0, bytes));
    }

    [Fact]
    public void Entering_two_triggers_in_the_same_step_allocates_nothing()
    {
        var counters = new List<EnterCount>();
        for (int i = 0; i < 6; i++)
            foreach (float z in new[] { -0.3f, 0.3f })
            {
                var coin = MakePickup(i);
                coin.Transform.Position = new Vector3(10f + i * 6f, 0f, z);
                counters.Add(coin.AddComponent<EnterCount>());
            }
        var rb = PhysicsFixture.Box("Truck", Vector3.Zero, gravity: false);
        rb.velocity = new Vector3(30f, 0f, 0f);
        f.Frames(30); // through the first pair
        long bytes = AllocatedBy(() => f.Frames(90));
        Assert.All(counters, c => Assert.Equal(1, c.Entered));
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void The_first_pick_up_a_body_takes_allocates_nothing()
    {
        var coins = new List<GameObject>();
        for (int i = 0; i < 4; i++)
        {
            var coin = MakePickup(i);
            coin.Transform.Position = new Vector3(10f + i * 6f, 0f, 0f);
            coin.AddComponent<EnterCount>().TakenOnTouch = true;
            coins.Add(coin);
        }
        var rb = PhysicsFixture.Box("Truck", Vector3.Zero, gravity: false);
        // A volume passed first and something else destroyed first size what any entry and any destruction need
        // (a course destroys pieces as it is built).
        MakePickup(0).Transform.Position = new Vector3(3f, 0f, 0f);
        SceneObject.Destroy(MakePickup(-10, trigger: false));
        rb.velocity = new Vector3(30f, 0f, 0f);
        f.Frames(12);
        Assert.All(coins, c => Assert.False(c.IsDestroyed));
        long bytes = AllocatedBy(() => f.Frames(90));
        Assert.All(coins, c => Assert.True(c.IsDestroyed));
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void Showing_mid_run_an_object_hidden_since_it_joined_allocates_nothing()
    {
        var flames = new GameObject("Flames");
        flames.SetActive(false);
        var late = flames.AddComponent<ShownLate>();
        var panel = MakePickup(0, trigger: false);
        f.Frames(3);
        panel.SetActive(false); // the engine's own buffers for showing and hiding are sized by another object
        panel.SetActive(true);
        f.Frames(2);
        long bytes = AllocatedBy(() =>
        {
            flames.SetActive(true);
            f.Frames(2);
        });
        Assert.True(late.Updates > 0);
        Assert.Equal(0, bytes);
    }
}
