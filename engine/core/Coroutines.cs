namespace MonsterTruck.Engine.Core;

/// <summary>Handle of a running timed sequence.</summary>
public sealed class Coroutine
{
    internal CoroutineRunner? Runner;
    internal int Generation;
    public bool IsRunning => Runner is not null && Runner.Generation == Generation && Runner.Active;
}

/// <summary>One running sequence: pooled and reused, so a long game does not churn runners.</summary>
internal sealed class CoroutineRunner
{
    public Behaviour? Owner;
    public IEnumerator<Wait>? Routine;
    public Wait Current;
    public float StartGameTime;
    public float StartRealTime;
    public int StartFrame;
    public bool Active;
    public int Generation;
}

/// <summary>Starts, resumes and ends the timed sequences of behaviours.</summary>
internal sealed class CoroutineScheduler
{
    readonly List<CoroutineRunner> running = new(64);
    readonly Stack<CoroutineRunner> pool = new();
    readonly Clock clock;
    bool anyEnded;

    public CoroutineScheduler(Clock clock) { this.clock = clock; }

    public int Count => running.Count;

    public Coroutine Start(Behaviour owner, IEnumerator<Wait> routine)
    {
        var r = pool.Count > 0 ? pool.Pop() : new CoroutineRunner();
        r.Generation++;
        r.Owner = owner;
        r.Routine = routine;
        r.Active = true;
        // Like the familiar engines, the first step runs at once, up to its first wait.
        running.Add(r);
        owner.Coroutines.Add(r);
        Step(r);
        // A handle per start, tied to the generation, keeps an old handle from stopping a reused runner.
        return new Coroutine { Runner = r, Generation = r.Generation };
    }

    public void Stop(Coroutine c)
    {
        if (c.Runner is { } r && r.Generation == c.Generation && r.Active) End(r);
    }

    public void StopAll(Behaviour owner)
    {
        for (int i = owner.Coroutines.Count - 1; i >= 0; i--) End(owner.Coroutines[i]);
        owner.Coroutines.Clear();
    }

    /// <summary>Resumes every sequence whose wait is over (the resume phase of the frame).</summary>
    public void ResumeDue()
    {
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var r = running[i];
            if (!r.Active || !IsDue(r)) continue;
            Step(r);
        }
        if (anyEnded) Compact();
    }

    bool IsDue(CoroutineRunner r)
    {
        var w = r.Current;
        switch (w.WaitKind)
        {
            case Wait.Kind.NextFrame: return clock.FrameCount > r.StartFrame;
            case Wait.Kind.GameSeconds: return clock.Time - r.StartGameTime >= w.Seconds_ - 1e-5f && clock.FrameCount > r.StartFrame;
            case Wait.Kind.RealSeconds: return clock.UnscaledTime - r.StartRealTime >= w.Seconds_ - 1e-5f;
            case Wait.Kind.Sequence: return w.Other is null || !w.Other.IsRunning;
            default: return true;
        }
    }

    void Step(CoroutineRunner r)
    {
        bool more;
        try
        {
            more = r.Routine!.MoveNext();
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"a timed sequence of {r.Owner?.GetType().Name} on \"{r.Owner?.Name}\"");
            more = false;
        }
        if (!r.Active) return; // stopped from inside its own step
        if (!more) { End(r); return; }
        r.Current = r.Routine!.Current;
        r.StartGameTime = clock.Time;
        r.StartRealTime = clock.UnscaledTime;
        r.StartFrame = clock.FrameCount;
    }

    void End(CoroutineRunner r)
    {
        if (!r.Active) return;
        r.Active = false;
        anyEnded = true;
        try { r.Routine?.Dispose(); } catch (Exception ex) { Log.Exception(ex, "ending a timed sequence"); }
        r.Owner?.Coroutines.Remove(r);
    }

    void Compact()
    {
        anyEnded = false;
        int w = 0;
        for (int i = 0; i < running.Count; i++)
        {
            var r = running[i];
            if (r.Active) { running[w++] = r; continue; }
            r.Owner = null; r.Routine = null; r.Current = default;
            pool.Push(r);
        }
        running.RemoveRange(w, running.Count - w);
    }
}
