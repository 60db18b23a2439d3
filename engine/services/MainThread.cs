using System.Collections.Concurrent;
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Hosting;

namespace MonsterTruck.Engine.Services;

/// <summary>
/// Hands the services' results to the game's main thread. Background work (a remote fetch) and timers
/// (an advertisement that takes a moment to load) post their callbacks here; the frame's start stage runs
/// them, so game code only ever sees them between frames, like every other call. Awaiting a service task on
/// the main thread resumes there too (a synchronisation context that posts here is installed for the run).
/// </summary>
public static class MainThread
{
    // The queue, timers and jobs belong to the run (RunContext): what a run left undelivered goes with it,
    // and a job still running from an earlier run counts (and is waited for) in that run, not in the next.
    sealed class RunState
    {
        public readonly ConcurrentQueue<Action> Queue = new();
        public readonly List<(double Due, Action Action)> Timers = new();
        public readonly object JobGate = new();
        public int PendingJobs;
        public int MainThreadId = -1;
        public bool WaitForBackgroundWork;
        public TimeSpan MaxWait = TimeSpan.FromSeconds(30);
    }

    static RunState S => RunContext.Get<RunState>();

    static ConcurrentQueue<Action> Queue => S.Queue;
    static List<(double Due, Action Action)> Timers => S.Timers;

    /// <summary>
    /// The headless host waits for outstanding background work before each frame (bounded by each job's own
    /// timeout), so a run gives the same frames whatever the machine's speed; the window never waits.
    /// </summary>
    public static bool WaitForBackgroundWork { get => S.WaitForBackgroundWork; set => S.WaitForBackgroundWork = value; }

    /// <summary>The longest a frame waits for background work, whatever a job's own timeout says.</summary>
    public static TimeSpan MaxWait { get => S.MaxWait; set => S.MaxWait = value; }

    /// <summary>Whether the calling thread is the one the game runs on.</summary>
    public static bool IsMainThread => Environment.CurrentManagedThreadId == S.MainThreadId;

    /// <summary>Background jobs started and not yet finished.</summary>
    public static int PendingJobs => Volatile.Read(ref S.PendingJobs);

    /// <summary>Runs <paramref name="action"/> on the main thread at the start of the next frame (any thread may call).</summary>
    public static void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Queue.Enqueue(action);
    }

    /// <summary>Runs <paramref name="action"/> on the main thread once this much real (unscaled) time has passed.</summary>
    public static void After(float unscaledSeconds, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        double now = World.HasCurrent ? World.Current.Clock.UnscaledTime : 0.0;
        lock (Timers) Timers.Add((now + Math.Max(0f, unscaledSeconds), action));
    }

    /// <summary>
    /// Runs <paramref name="work"/> on a pool thread and counts it as outstanding until it ends; its results
    /// reach the game through <see cref="Post"/>. An exception it throws is logged, never lost.
    /// </summary>
    public static Task RunInBackground(string what, Func<Task> work)
    {
        var run = S;
        lock (run.JobGate) run.PendingJobs++;
        return Task.Run(async () =>
        {
            try { await work().ConfigureAwait(false); }
            catch (Exception ex) { Log.Warning($"{what} failed: {ex.Message}"); }
            finally
            {
                lock (run.JobGate)
                {
                    run.PendingJobs--;
                    Monitor.PulseAll(run.JobGate);
                }
            }
        });
    }

    /// <summary>Blocks until no background job is outstanding or <paramref name="limit"/> has passed; true when none is left.</summary>
    public static bool WaitForJobs(TimeSpan limit)
    {
        var end = DateTime.UtcNow + limit;
        var run = S;
        lock (run.JobGate)
        {
            while (run.PendingJobs > 0)
            {
                var left = end - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) return false;
                Monitor.Wait(run.JobGate, left);
            }
        }
        return true;
    }

    /// <summary>The frame's start stage: waits for background work when asked, then runs what is due.</summary>
    internal static void Pump()
    {
        if (WaitForBackgroundWork && PendingJobs > 0) WaitForJobs(MaxWait);
        RunQueued();
        RunDueTimers();
        // A timer's callback may complete a task whose awaiting code was posted: run that in this frame too.
        RunQueued();
        OverlayInput.Refresh();
    }

    static void RunQueued()
    {
        // Bounded, so a callback that keeps posting cannot hold the frame forever.
        for (int n = 0; n < 10_000 && Queue.TryDequeue(out var action); n++) Run(action);
    }

    static void RunDueTimers()
    {
        double now = World.Current.Clock.UnscaledTime;
        List<Action>? due = null;
        lock (Timers)
        {
            for (int i = 0; i < Timers.Count; i++)
            {
                if (Timers[i].Due > now + 1e-6) continue;
                (due ??= new List<Action>()).Add(Timers[i].Action);
                Timers.RemoveAt(i--);
            }
        }
        if (due is null) return;
        foreach (var action in due) Run(action);
    }

    static void Run(Action action)
    {
        try { action(); }
        catch (Exception ex) { Log.Exception(ex, "a service callback"); }
    }

    /// <summary>Starts a run on the calling thread: it becomes the main thread.</summary>
    internal static void BeginRun() => S.MainThreadId = Environment.CurrentManagedThreadId;

    /// <summary>Ends a run: callbacks not yet delivered are dropped (their world is gone).</summary>
    internal static void EndRun()
    {
        var run = S;
        while (run.Queue.TryDequeue(out _)) { }
        lock (run.Timers) run.Timers.Clear();
    }
}

/// <summary>Resumes code that awaited a service task on the main thread, through <see cref="MainThread"/>.</summary>
internal sealed class MainThreadContext : SynchronizationContext
{
    public override void Post(SendOrPostCallback d, object? state) => MainThread.Post(() => d(state));

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (MainThread.IsMainThread) { d(state); return; }
        using var done = new ManualResetEventSlim();
        MainThread.Post(() => { try { d(state); } finally { done.Set(); } });
        done.Wait();
    }

    public override SynchronizationContext CreateCopy() => this;
}
