using Jitter2.LinearMath;
using JWorld = Jitter2.World;
using MonsterTruck.Engine.Core;

namespace MonsterTruck.Engine.Physics;

/// <summary>
/// The engine's physics for one <see cref="World"/>: a Jitter world holding the bodies of every active
/// <see cref="Rigidbody"/> and static <see cref="Collider"/>, stepped once per fixed step by the frame loop.
/// It is made on demand, the first time a body or collider joins (or a query runs), and installs itself as
/// the world's <see cref="World.Physics"/>.
///
/// A step: joins and leaves waiting from game code are applied; bodies moved by game code are teleported and
/// the gathered forces applied; Jitter steps (single-threaded, in its deterministic solve mode, so a run repeats bit for bit
/// in any process); body poses are written
/// to the transforms; trigger-entered calls are delivered. Changes made by those calls wait for the end of the
/// step. Nothing in a step throws into game code: a failure is logged once per kind and the game goes on.
/// </summary>
public sealed partial class PhysicsWorld : IPhysicsSimulation
{
    /// <summary>Solver substeps per fixed step: enough for a vehicle on hinge-jointed wheels to land without jitter.</summary>
    public const int DefaultSubsteps = 4;
    public const int DefaultSolverIterations = 6;
    public const int DefaultRelaxationIterations = 2;

    internal readonly JWorld Jitter;
    readonly World world;
    readonly CollisionFilter filter;
    readonly HashSet<string> loggedFailures = new();
    bool disposed;
    bool inJitterStep;
    bool delivering;
    float lastDt = Clock.DefaultFixedDeltaTime;
    readonly PairTableTrim? pairTable;

    /// <summary>Whether each step first cuts the broad phase's pair table down to what its pairs need (see <see cref="PairTableTrim"/>); on unless a test compares.</summary>
    internal bool TrimPairTable { get; set; } = true;

    /// <summary>Slots and pairs in the broad phase's pair table now, for tests and the profiling aids.</summary>
    internal (int Slots, int Pairs) PairTable => Jitter.DynamicTree.HashSetInfo;

    /// <summary>Whether this build of Jitter lets the pair table be cut down.</summary>
    internal bool CanTrimPairTable => pairTable is not null;

    PhysicsWorld(World world)
    {
        this.world = world;
        Jitter = new JWorld();
        // Moving bodies never sleep: a sleeping body stops reporting trigger overlaps. Static ones are put to sleep
        // as they are built (see BuildStaticBody; ForceSleepIsland works with this off).
        Jitter.AllowDeactivation = false;
        // A stable order of contacts and constraints: the same steps give the same state in every process.
        Jitter.SolveMode = Jitter2.SolveMode.Deterministic;
        Jitter.SubstepCount = DefaultSubsteps;
        Jitter.SolverIterations = (DefaultSolverIterations, DefaultRelaxationIterations);
        Jitter.Gravity = new JVector(0f, -9.81f, 0f);
        filter = new CollisionFilter(this);
        Jitter.BroadPhaseFilter = filter;
        Jitter.NarrowPhaseFilter = new SmoothTopFilter(); // road slabs join without a ledge
        rayPre = RayPreFilter;
        rayPost = RayPostFilter;
        Array.Fill(layerCollisions, uint.MaxValue);
        PrewarmWorld();
        pairTable = PairTableTrim.For(Jitter.DynamicTree);
        if (pairTable is null) Log.Warning("this build of Jitter keeps its pair table out of reach: each physics step walks all of it");
    }

    /// <summary>Work every process's first physics world would otherwise wait for, started on a pool thread at start-up.</summary>
    public static void PrepareInBackground() => PairTableTrim.PrepareInBackground();

    /// <summary>The physics of a world, made and installed the first time it is asked for.</summary>
    public static PhysicsWorld Of(World world)
    {
        if (world.Physics is PhysicsWorld existing && !existing.disposed) return existing;
        if (world.Physics is { } other && other is not PhysicsWorld)
            throw new InvalidOperationException($"the world already runs another physics simulation ({other.GetType().Name})");
        var created = new PhysicsWorld(world);
        world.Physics = created;
        return created;
    }

    public Vector3 Gravity
    {
        get => Jitter.Gravity.ToNumerics();
        set => Jitter.Gravity = value.ToJ();
    }

    /// <summary>Whether ray casts hit trigger colliders (unless a cast says otherwise).</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    public int Substeps
    {
        get => Jitter.SubstepCount;
        set => Jitter.SubstepCount = Math.Max(1, value);
    }

    public int SolverIterations
    {
        get => Jitter.SolverIterations.solver;
        set => Jitter.SolverIterations = (Math.Max(1, value), Jitter.SolverIterations.relaxation);
    }

    public int RelaxationIterations
    {
        get => Jitter.SolverIterations.relaxation;
        set => Jitter.SolverIterations = (Jitter.SolverIterations.solver, Math.Max(0, value));
    }

    /// <summary>Bodies in the world (rigid bodies and static colliders), for tests and the benchmark.</summary>
    public int BodyCount => records.Count;

    /// <summary>
    /// Receives each step's duration in <see cref="System.Diagnostics.Stopwatch"/> ticks, for the benchmark. Unset, it
    /// costs one null check per step.
    /// </summary>
    internal Action<long>? StepTimed;

    /// <summary>Advances the simulation by one fixed step.</summary>
    public void Step(float fixedDeltaTime)
    {
        if (disposed || !(fixedDeltaTime > 0f)) return;
        if (StepTimed is not { } timed) { StepOnce(fixedDeltaTime); return; }
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        StepOnce(fixedDeltaTime);
        timed(System.Diagnostics.Stopwatch.GetTimestamp() - start);
    }

    void StepOnce(float fixedDeltaTime)
    {
        lastDt = fixedDeltaTime;
        stepCount++;
        // Each phase is guarded on its own (without delegates: the step allocates nothing).
        try { Flush(); }
        catch (Exception ex) { LogFailureOnce(ex, "applying physics changes"); }
        try { PrepareStep(fixedDeltaTime); }
        catch (Exception ex) { LogFailureOnce(ex, "preparing the physics step"); }
        try { if (TrimPairTable) pairTable?.Trim(); }
        catch (Exception ex) { LogFailureOnce(ex, "cutting down the pair table"); }
        inJitterStep = true;
        try { Jitter.Step(fixedDeltaTime, false); }
        catch (Exception ex) { LogFailureOnce(ex, "the physics step"); }
        finally { inJitterStep = false; }
        try { SettleMovingStatics(); }
        catch (Exception ex) { LogFailureOnce(ex, "settling moved static colliders"); }
        try { FinishStep(); }
        catch (Exception ex) { LogFailureOnce(ex, "writing body poses"); }
        try { SleepRestingBodies(); }
        catch (Exception ex) { LogFailureOnce(ex, "putting resting bodies to sleep"); }
        delivering = true;
        try { DeliverTriggerEnters(); }
        catch (Exception ex) { LogFailureOnce(ex, "trigger delivery"); }
        finally { delivering = false; }
        try { Flush(); }
        catch (Exception ex) { LogFailureOnce(ex, "applying physics changes"); }
    }

    /// <summary>Logs a failure the first time it happens (per place and exception type): a broken step repeats every 20 ms.</summary>
    internal void LogFailureOnce(Exception ex, string where)
    {
        if (loggedFailures.Add(where + "|" + ex.GetType().FullName)) Log.Exception(ex, where);
    }

    internal bool Idle => !inJitterStep && !delivering && !flushing && !disposed;

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        // A collider that outlives this world (an object kept across scenes) must be able to queue in the next one.
        foreach (var c in pendingColliders) c.Queued = false;
        pendingColliders.Clear();
        // Transforms that outlive this world stop telling it of their moves.
        foreach (var r in staticRecords) Unwatch(r);
        Jitter.Dispose();
        if (world.Physics == this) world.Physics = null;
    }
}
