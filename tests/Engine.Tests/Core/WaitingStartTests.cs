using MonsterTruck.Engine.Core;

namespace MonsterTruck.Engine.Tests.Core;

/// <summary>
/// Behaviours that woke but were hidden or disabled before their Start wait without being looked at every frame,
/// and still start, in the order they woke, in the first frame after they are shown or enabled again.
/// </summary>
public class WaitingStartTests : IDisposable
{
    readonly WorldFixture f = new();
    readonly List<string> journal = new();
    public void Dispose() => f.Dispose();

    sealed class Starter : Behaviour
    {
        public List<string> Journal = null!;
        public Action? OnStartDo;
        protected internal override void Start() { Journal.Add(Name + ".Start"); OnStartDo?.Invoke(); }
    }

    Starter Make(string name)
    {
        var s = new GameObject(name).AddComponent<Starter>();
        s.Journal = journal;
        return s;
    }

    [Fact]
    public void Waiting_behaviours_start_in_waking_order_in_the_frame_after_they_are_shown_or_enabled()
    {
        var first = Make("first");
        var second = Make("second");
        var third = Make("third");
        first.GameObject.SetActive(false);
        second.GameObject.SetActive(false);
        third.Enabled = false;
        f.Frames(30);
        Assert.Empty(journal);

        // Shown and enabled in the opposite order: they still start in the order they woke.
        third.Enabled = true;
        second.GameObject.SetActive(true);
        first.GameObject.SetActive(true);
        f.Frames(1);
        Assert.Equal(new[] { "first.Start", "second.Start", "third.Start" }, journal);

        // One shown from a newer behaviour's Start (the waiting one woke earlier) starts in the next frame.
        journal.Clear();
        var late = Make("late");
        late.GameObject.SetActive(false);
        var opener = Make("opener");
        f.Frames(5);
        journal.Clear();
        var shower = Make("shower");
        shower.OnStartDo = () => late.GameObject.SetActive(true);
        f.Frames(1);
        Assert.Equal(new[] { "shower.Start" }, journal);
        f.Frames(1);
        Assert.Equal(new[] { "shower.Start", "late.Start" }, journal);
        Assert.DoesNotContain("opener.Start", journal); // started long before, once
    }
}
