using System.Collections.Concurrent;
using System.Diagnostics.Tracing;

namespace MonsterTruck.Bench;

/// <summary>
/// Lists the methods the JIT compiles while it listens (the runtime's own JIT events), with the wall time each
/// compile took on its thread, and the types the runtime loads. A profiling aid for the first load: whatever the
/// precompiled images did not hold shows up here.
/// </summary>
sealed class JitListener : EventListener
{
    const EventKeywords JitKeyword = (EventKeywords)0x10, TypeLoadKeyword = (EventKeywords)0x8000000000;
    readonly ConcurrentDictionary<ulong, (DateTime Start, string Name)> started = new();
    readonly ConcurrentQueue<(string Stage, string Name, double Ms, int Tier)> compiled = new();
    readonly ConcurrentDictionary<ulong, DateTime> typeLoads = new();
    readonly ConcurrentQueue<(string Stage, string Name, double Ms)> types = new();
    readonly List<(DateTime From, string Name)> stages = new();
    readonly long mainThread = GetThreadId();

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "gettid")]
    static extern int GetThreadId();

    /// <summary>Starts a stage: what is compiled from now on counts to it (by the events' own time stamps).</summary>
    public void Begin(string stage)
    {
        lock (stages) stages.Add((DateTime.UtcNow, stage));
    }

    string StageAt(DateTime t)
    {
        lock (stages)
        {
            string name = "before";
            foreach (var s in stages) if (s.From <= t) name = s.Name;
            return name;
        }
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, JitKeyword | TypeLoadKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        ulong thread = (ulong)e.OSThreadId;
        switch (e.EventName)
        {
            case "MethodJittingStarted_V1":
                started[thread] = (e.TimeStamp, $"{e.Payload![4]}::{e.Payload[5]}");
                break;
            case "MethodLoadVerbose_V1":
            case "MethodLoadVerbose_V2":
                if (started.TryRemove(thread, out var s))
                {
                    int flags = Convert.ToInt32(e.Payload![5], System.Globalization.CultureInfo.InvariantCulture);
                    compiled.Enqueue((StageAt(s.Start) + ((long)thread == mainThread ? "" : " [other threads]"), s.Name, (e.TimeStamp - s.Start).TotalMilliseconds, (flags >> 7) & 7));
                }
                break;
            case "TypeLoadStart":
                typeLoads[thread * 1000 + Convert.ToUInt64(e.Payload![0], System.Globalization.CultureInfo.InvariantCulture) % 1000] = e.TimeStamp;
                break;
            case "TypeLoadStop":
                ulong key = thread * 1000 + Convert.ToUInt64(e.Payload![0], System.Globalization.CultureInfo.InvariantCulture) % 1000;
                if (typeLoads.TryRemove(key, out var t0)) types.Enqueue((StageAt(t0) + ((long)thread == mainThread ? "" : " [other threads]"), $"{e.Payload[4]}", (e.TimeStamp - t0).TotalMilliseconds));
                break;
        }
    }

    public void Print(int top)
    {
        Thread.Sleep(500); // the runtime's events arrive on their own thread, a little late
        foreach (var stage in compiled.GroupBy(c => c.Stage))
        {
            var list = stage.OrderByDescending(c => c.Ms).ToList();
            Console.WriteLine($"-- {stage.Key}: {list.Count} methods compiled, {list.Sum(c => c.Ms):0.0} ms");
            foreach (var c in list.Take(top)) Console.WriteLine($"   {c.Ms,7:0.00} ms  t{c.Tier} {c.Name}");
        }
        foreach (var stage in types.GroupBy(c => c.Stage))
        {
            var list = stage.OrderByDescending(c => c.Ms).ToList();
            Console.WriteLine($"-- {stage.Key}: {list.Count} types loaded, {list.Sum(c => c.Ms):0.0} ms (nested loads counted twice)");
            foreach (var c in list.Take(top / 4)) Console.WriteLine($"   {c.Ms,7:0.00} ms  {c.Name}");
        }
    }
}
