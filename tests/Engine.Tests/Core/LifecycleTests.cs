/*
 * Pins the order in which the engine calls behaviours as objects are made, shown, hidden, disabled
 * and destroyed. Spy components write each call as "name.Method" into the static Spy.Journal,
 * WorldFixture steps the world by whole frames, and the tests compare the journal with the
 * expected list. Many tests clear the journal between phases, so a list covers only the calls
 * since the last clear.
 */
using MonsterTruck.Engine.Core;

namespace MonsterTruck.Engine.Tests.Core;

public class LifecycleTests : IDisposable
{
    readonly WorldFixture f = new();
    /// <summary>
    /// The journal is static and outlives a test, so entries of the previous one must go before
    /// anything is made.
    /// </summary>
    public LifecycleTests() => Spy.Journal.Clear();
    public void Dispose() => f.Dispose();

    static Spy Make(string name, bool active = true)
    {
        var go = new GameObject(name);
        // This must come before AddComponent, because adding to an active object runs Awake and
        // OnEnable at once.
        if (!active) go.SetActive(false);
        return go.AddComponent<Spy>();
    }

    [Fact]
    public void Calls_run_in_the_documented_order_across_the_first_frames()
    {
        Make("a");
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, Spy.Journal);
        Spy.Journal.Clear();
        // 1/60 s frames: the first physics step comes with the second frame (0.0333 s >= 0.02 s).
        f.Frames(2);
        Assert.Equal(new[] { "a.Start", "a.Update", "a.LateUpdate", "a.FixedUpdate", "a.Update", "a.LateUpdate" }, Spy.Journal);
    }

    [Fact]
    public void An_object_created_inactive_wakes_only_when_shown()
    {
        var s = Make("late", active: false);
        f.Frames(3);
        Assert.Empty(Spy.Journal);
        s.GameObject.SetActive(true);
        Assert.Equal(new[] { "late.Awake", "late.OnEnable" }, Spy.Journal);
        f.Frames(1);
        // Index 2 follows Awake and OnEnable directly, so Start also comes ahead of any physics
        // step in that frame.
        Assert.Equal("late.Start", Spy.Journal[2]);
    }

    [Fact]
    public void A_child_shown_under_an_inactive_parent_waits_for_the_parent()
    {
        var parent = new GameObject("parent");
        parent.SetActive(false);
        var child = Make("child", active: false);
        child.Transform.SetParent(parent.Transform);
        // This sets only the child's own flag; the parent still holds it inactive, so not even
        // Awake may run.
        child.GameObject.SetActive(true);
        Assert.Empty(Spy.Journal);
        Assert.False(child.GameObject.ActiveInHierarchy);
        parent.SetActive(true);
        Assert.Equal(new[] { "child.Awake", "child.OnEnable" }, Spy.Journal);
        Spy.Journal.Clear();
        parent.SetActive(false);
        Assert.Equal(new[] { "child.OnDisable" }, Spy.Journal);
    }

    [Fact]
    public void Components_added_or_shown_during_another_call_start_next_frame_and_miss_this_update()
    {
        var hidden = Make("hidden", active: false);
        var a = Make("a");
        a.OnUpdateDo = s =>
        {
            // Acts only in the third frame, the one run on its own below; without this guard every
            // update would add another object.
            if (Time.FrameCount != 3) return;
            hidden.GameObject.SetActive(true);
            var added = new GameObject("added").AddComponent<Spy>();
        };
        f.Frames(2);
        Spy.Journal.Clear();
        f.Frames(1);
        // The newcomers wake inside a's update but miss the rest of the frame, LateUpdate
        // included. FixedUpdate is filtered out because not every frame has a physics step.
        Assert.Equal(new[] { "a.Update", "hidden.Awake", "hidden.OnEnable", "added.Awake", "added.OnEnable", "a.LateUpdate" },
            Spy.Journal.Where(j => !j.EndsWith("FixedUpdate")).ToArray());
        Spy.Journal.Clear();
        f.Frames(1);
        // The dot in ".Update" keeps FixedUpdate and LateUpdate entries out of the list.
        Assert.Equal(new[] { "hidden.Start", "added.Start", "a.Update", "hidden.Update", "added.Update" },
            Spy.Journal.Where(j => j.EndsWith("Start") || j.EndsWith(".Update")).ToArray());
    }

    [Fact]
    public void A_disabled_behaviour_wakes_but_does_not_start_or_update_until_enabled()
    {
        var go = new GameObject("d");
        go.SetActive(false);
        var s = go.AddComponent<Spy>();
        s.Enabled = false;
        go.SetActive(true);
        f.Frames(2);
        // The journal is compared unfiltered, so this also shows that a disabled behaviour gets no
        // FixedUpdate.
        Assert.Equal(new[] { "d.Awake" }, Spy.Journal);
        s.Enabled = true;
        f.Frames(1);
        Assert.Equal(new[] { "d.Awake", "d.OnEnable", "d.Start", "d.Update", "d.LateUpdate" },
            Spy.Journal.Where(j => !j.EndsWith("FixedUpdate")).ToArray());
    }

    [Fact]
    public void Destruction_happens_at_the_end_of_the_frame_children_included()
    {
        var parent = Make("p");
        var child = Make("c");
        child.Transform.SetParent(parent.Transform);
        f.Frames(1);
        bool seenAfterDestroyCall = false;
        parent.OnUpdateDo = s =>
        {
            SceneObject.Destroy(s.GameObject);
            // Looked up right after the call, while the update still runs: Destroy only marks the
            // object, and its child can still be found.
            seenAfterDestroyCall = GameObject.Find("c") is not null && !s.IsDestroyed;
        };
        Spy.Journal.Clear();
        f.Frames(1);
        Assert.True(seenAfterDestroyCall);
        Assert.True(parent.IsDestroyed && child.IsDestroyed && child.GameObject.IsDestroyed);
        Assert.Contains("c.OnDisable", Spy.Journal);
        Assert.Contains("c.OnDestroy", Spy.Journal);
        // Destroyed in this frame, so its own update and late update still ran.
        Assert.Equal("p.Update", Spy.Journal.First(j => !j.EndsWith("FixedUpdate")));
        Assert.Null(GameObject.Find("p"));
        Spy.Journal.Clear();
        f.Frames(1);
        Assert.Empty(Spy.Journal);
    }

    [Fact]
    public void Delayed_destruction_counts_game_time()
    {
        var s = Make("timed");
        SceneObject.Destroy(s.GameObject, 0.5f);
        // 20 frames are 0.33 s and 32 frames are 0.53 s, which leaves a margin on both sides of
        // 0.5 s against rounding.
        f.Frames(20);
        Assert.False(s.IsDestroyed);
        f.Frames(12);
        Assert.True(s.IsDestroyed);
    }

    class Thrower : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void An_exception_in_one_call_is_logged_with_its_stack_and_the_others_go_on()
    {
        using var cap = Log.Capture();
        // The thrower is added first, so an exception that ended the round of updates would cost
        // "good" its calls.
        new GameObject("bad").AddComponent<Thrower>();
        var good = Make("good");
        f.Frames(3);
        Assert.Equal(3, Spy.Journal.Count(j => j == "good.Update"));
        var errors = cap.Errors.ToList();
        // One error per frame: a behaviour that throws stays enabled and is called again.
        Assert.Equal(3, errors.Count);
        Assert.StartsWith("InvalidOperationException in Thrower.Update on \"bad\": boom", errors[0]);
        Assert.Contains("at ", errors[0]); // the stack
    }
}
