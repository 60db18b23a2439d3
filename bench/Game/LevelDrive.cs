using System.Diagnostics;
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Hosting;
using MonsterTruck.Engine.Physics;
using MonsterTruck.Engine.Services;
using MonsterTruck.Game.Level;
namespace MonsterTruck.Bench;

/// <summary>What one headless level run measured.</summary>
public sealed class LevelDriveResult
{
    public int Level { get; init; }
    public int Truck { get; init; }
    public bool Autopilot { get; init; }
    /// <summary>SceneCatalog.LoadNow of GamePlay, milliseconds.</summary>
    public double LoadMs { get; set; }
    /// <summary>The first frame after the load, in which the level's course is built (its objects wake up), milliseconds.</summary>
    public double FirstFrameMs { get; set; }
    public double GameSeconds { get; set; }
    public double WallSeconds { get; set; }
    public List<double> FrameMs { get; } = new();
    public List<double> StepMs { get; } = new();
    /// <summary>Bytes the main thread allocated in each frame (every frame of the run, the first included).</summary>
    public List<long> FrameBytes { get; } = new();
    /// <summary>
    /// The frame in which the race ended (the truck crossed the finish line or lost its last life), int.MaxValue
    /// when it did not: from it on runs the finish sequence (progress saved to disk, the panel).
    /// </summary>
    public int RaceEndFrame { get; set; } = int.MaxValue;
    public int Objects { get; set; }
    public int PhysicsBodies { get; set; }
    /// <summary>Bodies Jitter still simulates at the end of the run (the rest sleep), and their contacts.</summary>
    public int AwakeBodies { get; set; }
    public int AwakeContacts { get; set; }
    public int AwakeIslands { get; set; }
    /// <summary>Length of the level's driving line as built, metres.</summary>
    public double CourseMetres { get; set; }
    public bool Completed { get; set; }
    public bool Failed { get; set; }
    public double RouteProgress { get; set; }
    public int Errors { get; set; }

    public double SimSpeed => WallSeconds > 0 ? GameSeconds / WallSeconds : 0;

    /// <summary>
    /// Mean bytes per frame of steady play: from <paramref name="skipFrames"/> on (after the countdown and the JIT's
    /// first calls) until the race ended.
    /// </summary>
    public double SteadyBytesPerFrame(int skipFrames, out int allocatingFrames)
    {
        long sum = 0;
        int n = 0;
        allocatingFrames = 0;
        for (int i = skipFrames; i < Math.Min(FrameBytes.Count, RaceEndFrame); i++)
        {
            sum += FrameBytes[i];
            n++;
            if (FrameBytes[i] > 0) allocatingFrames++;
        }
        return n == 0 ? 0 : (double)sum / n;
    }

    /// <summary>Bytes allocated from the end of the race to the end of the run (the finish sequence).</summary>
    public long FinishSequenceBytes()
    {
        long sum = 0;
        for (int i = Math.Min(FrameBytes.Count, RaceEndFrame); i < FrameBytes.Count; i++) sum += FrameBytes[i];
        return sum;
    }
}

/// <summary>
/// Runs GamePlay headless in this process the way the game's headless launcher does: a fresh host and data
/// folder, the stored level and truck choice, the game's scene library, the run watcher and (optionally) the
/// autopilot, fixed 1/60 s frames as fast as possible until the run is over or the time limit.
/// </summary>
public static class LevelDrive
{
    /// <param name="courseTimes">Lays the level's pieces that many times over before its finish (<see cref="CourseStretch"/>).</param>
    public static LevelDriveResult Run(int level, int truck, bool autopilot, float maxGameSeconds, bool timeSteps = true, int courseTimes = 1)
    {
        var result = new LevelDriveResult { Level = level, Truck = truck, Autopilot = autopilot };
        using var game = BenchGame.OpenHeadless();
        var host = game.Headless!;
        long t0 = Stopwatch.GetTimestamp();
        game.MustLoadLevel(level, truck);
        result.LoadMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        CourseStretch.Apply(level, courseTimes);
        var run = LevelRun.Attach(autopilot);

        var timings = result.StepMs;
        double msPerTick = 1000.0 / Stopwatch.Frequency;
        PhysicsWorld? physics = null;
        int frames = (int)MathF.Ceiling(maxGameSeconds / HeadlessHost.FrameDelta);
        // Room for every sample up front: a list growing mid-run would count as the game's allocation.
        result.FrameMs.EnsureCapacity(frames);
        result.FrameBytes.EnsureCapacity(frames);
        timings.EnsureCapacity(frames * 2);
        double startGameTime = host.World.Clock.Time;
        long wallTicks = 0;
        LevelComplete? finish = null;
        GameOver? lives = null;
        for (int i = 0; i < frames && !Application.QuitRequested; i++)
        {
            if (timeSteps && physics is null && host.World.Physics is PhysicsWorld p)
            {
                physics = p;
                p.StepTimed = ticks => timings.Add(ticks * msPerTick);
            }
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            host.Step();
            long ticks = Stopwatch.GetTimestamp() - start;
            long allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
            if (i == 0) result.FirstFrameMs = ticks * msPerTick;
            else wallTicks += ticks;
            result.FrameMs.Add(ticks * msPerTick);
            result.FrameBytes.Add(allocated);
            if (finish is null && lives is null && GameObject.FindWithTag("Truck") is { } driven)
            {
                finish = driven.GetComponent<LevelComplete>();
                lives = driven.GetComponent<GameOver>();
            }
            if (result.RaceEndFrame == int.MaxValue && (finish is { IsLevelCompleted: true } || lives is { IsOutOfLives: true }))
                result.RaceEndFrame = i; // the frame the truck crossed the line in starts the sequence
            if (autopilot && run.IsOver) break;
        }
        if (physics is not null) physics.StepTimed = null;
        // The first frame builds the course: it is load time, not simulation.
        result.GameSeconds = host.World.Clock.Time - startGameTime - HeadlessHost.FrameDelta;
        result.WallSeconds = wallTicks * msPerTick / 1000.0;
        var summary = host.Summary();
        run.AddToSummary(summary);
        result.Completed = summary["levelCompleted"] is true;
        result.Failed = summary["levelFailed"] is true;
        result.RouteProgress = summary["routeProgress"] is double d ? d : 0;
        result.Errors = Log.ErrorCount;
        int objects = 0;
        foreach (var _ in host.World.Objects) objects++;
        result.Objects = objects;
        if (host.World.Physics is PhysicsWorld world)
        {
            result.PhysicsBodies = world.BodyCount;
            var raw = world.Jitter.RawData;
            result.AwakeBodies = raw.ActiveRigidBodies.Length;
            result.AwakeContacts = raw.ActiveContacts.Length;
            result.AwakeIslands = world.Jitter.Islands.ActiveCount;
        }
        result.CourseMetres = CourseStretch.Length(level);
        return result;
    }
}
