/*
 * Loads a level headless twice, the first time only to warm the code up, and reports on the second
 * drive alone. While frames run, a callback on the physics world sums the time of its steps, and
 * the loop around it measures the whole wall time, so the cost of everything else is the
 * difference. The behaviour lists are read once, after the last frame.
 */
using System.Diagnostics;
using System.Reflection;
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Hosting;
using MonsterTruck.Engine.Physics;
using MonsterTruck.Engine.Rendering;
using MonsterTruck.Game.Level;

namespace MonsterTruck.Bench;

/// <summary>
/// A profiling aid, not a benchmark: a level laid TIMES over (<see cref="CourseStretch"/>), driven by the autopilot
/// after a settling drive, printing where a frame's time goes (physics step against the rest) and how many
/// behaviours of each kind the frame loop calls (those resting out of sight left out). Run: dotnet run -c Release --project bench -- --child course-cost LEVEL TIMES [SECONDS]
/// </summary>
static class CourseCost
{
    public static int Run(int level, int times, float seconds)
    {
        // Each pass opens and disposes its own game, so the measured one starts from a fresh level
        // with warm code.
        for (int pass = 0; pass < 2; pass++)
        {
            using var game = BenchGame.OpenHeadless();
            var host = game.Headless!;
            game.MustLoadLevel(level);
            // The stretch has to come before the first frame, in which the level's course is
            // built.
            CourseStretch.Apply(level, times);
            LevelRun.Attach(autopilot: true);
            // These two frames run before the callback is set and the clock starts, so building
            // the course is not timed.
            host.RunFrames(2);
            var physics = (PhysicsWorld)host.World.Physics!;
            long stepTicks = 0;
            physics.StepTimed = ticks => stepTicks += ticks;
            int frames = (int)(seconds / HeadlessHost.FrameDelta);
            long start = Stopwatch.GetTimestamp();
            // Starting from the current count leaves out what joined during loading.
            int joinings = 0, joined = RenderRegistry.Added;
            // The warm-up pass stops at 1800 frames however long a run was asked for.
            for (int i = 0, n = pass == 0 ? Math.Min(frames, 1800) : frames; i < n; i++)
            {
                host.Step();
                // Counts frames, not renderers: five joining in one frame add one.
                if (RenderRegistry.Added != joined) { joinings++; joined = RenderRegistry.Added; }
            }
            long wall = Stopwatch.GetTimestamp() - start;
            physics.StepTimed = null;
            if (pass == 0) continue;
            double Ms(long t) => t * 1000.0 / Stopwatch.Frequency;
            Console.WriteLine(FormattableString.Invariant(
                $"level {level} x{times}: {frames} frames, {Ms(wall) / frames:0.000} ms a frame, physics step {Ms(stepTicks) / frames:0.000} ms of it, course {CourseStretch.Length(level):0} m; {RenderRegistry.MeshRenderers.Count} mesh renderers shown, something joined the renderer's lists in {joinings} frames"));
            if (CourseStretch.Builder(level)?.DrivingLine is { } line)
            {
                var lo = line.Aggregate(Vector3.Min); var hi = line.Aggregate(Vector3.Max);
                Console.WriteLine(FormattableString.Invariant($"  line: {line.Count} points, from {line[0]} to {line[^1]}, bounds {lo} .. {hi}"));
                if (Environment.GetEnvironmentVariable("MT_DUMP_LINE") is { } dump)
                    File.WriteAllLines(dump, line.Select(p => FormattableString.Invariant($"{p.X} {p.Y} {p.Z}")));
            }
            foreach (var name in new[] { "updates", "fixedUpdates", "lateUpdates" })
            {
                // The names must match private fields of World; after a renaming there, GetField
                // returns null and this line throws.
                var list = (List<Behaviour>)typeof(World).GetField(name, BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(host.World)!;
                // A snapshot after the last frame, not a count of calls made during the drive.
                var live = list.Where(b => b.Started && b.Enabled && !b.IsDestroyed && !b.Resting && b.GameObject.ActiveInHierarchyCached).ToList();
                Console.WriteLine($"  {name}: {list.Count} listed, {live.Count} called ({host.World.RestingCount} of all kinds resting out of sight)");
                foreach (var g in live.GroupBy(b => b.GetType().Name).OrderByDescending(g => g.Count()).Take(12))
                    Console.WriteLine($"    {g.Key,-28} {g.Count(),6}");
            }
        }
        return 0;
    }
}
