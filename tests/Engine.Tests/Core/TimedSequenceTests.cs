/*
 * Checks sequences started with StartCoroutine, which run up to their first yielded Wait at once
 * and are resumed by the frame loop. The small behaviours here add to Steps or raise Count as they
 * advance, so a test moves the world on by frames or seconds and reads the progress from those.
 * Covered are the waits, time scale zero, the ways a sequence ends, and that waiting allocates
 * nothing in steady play.
 */
using MonsterTruck.Engine.Core;
using MonsterTruck.TestSupport;

namespace MonsterTruck.Engine.Tests.Core;

public class TimedSequenceTests : IDisposable
{
    readonly WorldFixture f = new();
    public void Dispose() => f.Dispose();

    sealed class Runner : Behaviour
    {
        public readonly List<string> Steps = new();
        public IEnumerator<Wait> Timed(string name, float seconds)
        {
            Steps.Add($"{name}:begin");
            yield return Wait.Seconds(seconds);
            Steps.Add($"{name}:after {seconds}");
        }
        public IEnumerator<Wait> Frames(string name, int n)
        {
            // The step is noted after the wait, so nothing is recorded before the first frame has
            // passed.
            for (int i = 1; i <= n; i++) { yield return Wait.NextFrame; Steps.Add($"{name}:frame {i}"); }
        }
        public IEnumerator<Wait> Throws()
        {
            yield return Wait.NextFrame;
            throw new InvalidOperationException("broken sequence");
        }
    }

    static Runner Make() => new GameObject("runner").AddComponent<Runner>();

    [Fact]
    public void Waits_count_game_seconds_and_several_run_side_by_side()
    {
        var r = Make();
        r.StartCoroutine(r.Timed("a", 1f));
        r.StartCoroutine(r.Timed("b", 0.5f));
        Assert.Equal(new[] { "a:begin", "b:begin" }, r.Steps);
        // The three runs bring the clock to 0.45, 0.55 and 1.05 seconds, so b's wait of 0.5 and
        // a's wait of 1 are each passed with 0.05 to spare.
        f.Host.RunSeconds(0.45f);
        Assert.Equal(2, r.Steps.Count);
        f.Host.RunSeconds(0.1f);
        Assert.Equal("b:after 0.5", r.Steps[2]);
        f.Host.RunSeconds(0.5f);
        Assert.Equal("a:after 1", r.Steps[3]);
    }

    [Fact]
    public void Next_frame_waits_resume_once_per_frame()
    {
        var r = Make();
        r.StartCoroutine(r.Frames("f", 3));
        Assert.Empty(r.Steps);
        f.Frames(1);
        Assert.Equal(new[] { "f:frame 1" }, r.Steps);
        f.Frames(5);
        Assert.Equal(3, r.Steps.Count);
    }

    [Fact]
    public void Sequences_stand_still_at_time_scale_zero()
    {
        var r = Make();
        r.StartCoroutine(r.Timed("t", 0.5f));
        Time.TimeScale = 0f;
        // Ten times the wait passes here, yet only the begin step may be present, because scaled
        // time has not moved.
        f.Host.RunSeconds(5f);
        Assert.Single(r.Steps);
        Time.TimeScale = 1f;
        f.Host.RunSeconds(0.55f);
        Assert.Equal(2, r.Steps.Count);
    }

    [Fact]
    public void Sequences_end_with_their_object_and_when_stopped()
    {
        var r = Make();
        var other = Make();
        var c = other.StartCoroutine(other.Timed("stopped", 0.2f));
        r.StartCoroutine(r.Timed("destroyed", 0.2f));
        SceneObject.Destroy(r.GameObject);
        other.StopCoroutine(c);
        f.Host.RunSeconds(1f);
        Assert.Single(r.Steps);
        Assert.Single(other.Steps);
        Assert.False(c.IsRunning);
    }

    [Fact]
    public void An_exception_ends_only_that_sequence_and_names_the_component()
    {
        using var cap = Log.Capture();
        var r = Make();
        r.StartCoroutine(r.Throws());
        // Started after the broken sequence on the same component, this one must still get both
        // its steps.
        r.StartCoroutine(r.Frames("ok", 2));
        f.Frames(3);
        Assert.Equal(2, r.Steps.Count);
        var error = Assert.Single(cap.Errors);
        Assert.Contains("Runner on \"runner\"", error);
        Assert.Contains("broken sequence", error);
    }

    sealed class Counter : Behaviour
    {
        public int Count;
        public IEnumerator<Wait> Loop()
        {
            while (true) { Count++; yield return Wait.NextFrame; yield return Wait.Seconds(0.01f); }
        }
        protected internal override void Update() => Count++;
    }

    [Fact]
    public void Steady_frames_with_waiting_sequences_allocate_nothing()
    {
        var c = new GameObject("counter").AddComponent<Counter>();
        c.StartCoroutine(c.Loop());
        SteadyAllocations.AssertNone(_ => f.Frames(1));
        // AssertNone runs at least 60 quiet frames and 6 times 50 measured ones, so in the
        // shortest run Update alone adds about 360; the loop's own counts are needed to pass 400.
        Assert.True(c.Count > 400);
    }
}
