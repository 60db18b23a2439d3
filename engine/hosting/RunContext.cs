using System.Runtime.CompilerServices;

namespace MonsterTruck.Engine.Hosting;

/// <summary>
/// The state of one run that the engine's static front doors (<c>Application</c>, <c>Screen</c>,
/// <c>RenderSettings</c>, <c>MainThread</c>, the services...) read and write. A host creates a fresh context
/// when it starts and discards it when it ends, so a run never sees what an earlier run in the same process
/// (tests start hundreds) left behind, and nothing has to be put back by hand. Each subsystem keeps its fields
/// in a small class of its own, made on first use within the context: <see cref="Get{T}"/> is an array read,
/// cheap enough for per-frame calls. Outside a host a context of the engine's generic application is current.
/// </summary>
public sealed class RunContext
{
    static volatile RunContext current = new(ApplicationDescription.Generic);

    const int MaxSlots = 64;
    static int slotCount;
    readonly object?[] slots = new object?[MaxSlots];

    /// <summary>The context of the run in progress (or the idle one between runs).</summary>
    public static RunContext Current => current;

    /// <summary>The application this run belongs to.</summary>
    public ApplicationDescription Application { get; }

    RunContext(ApplicationDescription application) => Application = application;

    /// <summary>This run's state of one subsystem, made with its defaults on first use. Any thread may call.</summary>
    public static T Get<T>() where T : class, new() => current.Slot<T>();

    T Slot<T>() where T : class, new()
    {
        int i = SlotIndex<T>.Value;
        object? s = Volatile.Read(ref slots[i]);
        if (s is null)
        {
            // Two threads asking at once both make one; the first stored wins, so both use the same.
            Interlocked.CompareExchange(ref slots[i], new T(), null);
            s = slots[i];
        }
        return Unsafe.As<T>(s!);
    }

    /// <summary>Starts a run: a fresh context for <paramref name="application"/> becomes current.</summary>
    internal static RunContext Begin(ApplicationDescription application)
    {
        var context = new RunContext(application);
        current = context;
        return context;
    }

    /// <summary>Ends this run: what it held is dropped, and an idle context takes its place.</summary>
    internal void End()
    {
        if (current == this) current = new RunContext(ApplicationDescription.Generic);
    }

    static class SlotIndex<T>
    {
        public static readonly int Value = Next();

        static int Next()
        {
            int i = Interlocked.Increment(ref slotCount) - 1;
            if (i >= MaxSlots) throw new InvalidOperationException($"more than {MaxSlots} kinds of run state: raise RunContext.MaxSlots");
            return i;
        }
    }
}
