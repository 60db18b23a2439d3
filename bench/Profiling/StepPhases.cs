/*
 * Measures physics steps through a callback that adds each step's time and Jitter's stage timings
 * to sums held in Run's locals. The outer loop drives the game in twelve blocks of 300 frames,
 * clearing the sums before each block and dividing them by the number of steps after it. Both
 * passes do all this work, but only the second prints.
 */
using MonsterTruck.Engine.Physics;
using MonsterTruck.Game.Level;

namespace MonsterTruck.Bench;

/// <summary>
/// A profiling aid, not a benchmark: level 0 for a minute (driven, or with the truck parked), printing the first
/// 40 steps one by one, then per 5 s the mean physics step, Jitter's own timings of its stages and of its collision
/// tree, and the size of its pair table. A first pass warms the JIT. Run: dotnet run -c Release --project bench -- --child phases [parked]
/// </summary>
static class StepPhases
{
    public static int Run(bool parked)
    {
        for (int pass = 0; pass < 2; pass++)
        {
            using var game = BenchGame.OpenHeadless();
            var host = game.Headless!;
            game.MustLoadLevel(0);
            LevelRun.Attach(!parked);
            host.RunFrames(2);
            var physics = (PhysicsWorld)host.World.Physics!;
            var jitter = physics.Jitter;
            // Last serves as the number of stages, so each array has one sum per stage, indexed by
            // the enum's value.
            var world = new double[(int)Jitter2.World.Timings.Last];
            var tree = new double[(int)Jitter2.Collision.DynamicTree.Timings.Last];
            double total = 0;
            // Counts down in the callback and is not reset between blocks, so the single-step
            // lines stop after 40 steps.
            int firstSteps = 40;
            int steps = 0;
            physics.StepTimed = ticks =>
            {
                total += ticks * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
                steps++;
                // The timings are read after every step and summed here, so that a block's mean
                // covers all its steps and not just its last.
                for (int i = 0; i < world.Length; i++) world[i] += jitter.DebugTimings[i];
                for (int i = 0; i < tree.Length; i++) tree[i] += jitter.DynamicTree.DebugTimings[i];
                // The pass is tested first, so warm-up steps print nothing and leave the countdown
                // alone.
                if (pass == 1 && firstSteps-- > 0)
                {
                    var line = FormattableString.Invariant($"  step {ticks * 1000.0 / System.Diagnostics.Stopwatch.Frequency:0.000} ms, pairs {jitter.DynamicTree.HashSetInfo.Count}, moved {jitter.DynamicTree.UpdatedProxyCount}:");
                    // A single step lists stages above 0.01, while the block means below use the
                    // lower limit of 0.003.
                    for (int i = 0; i < world.Length; i++)
                        if (jitter.DebugTimings[i] > 0.01) line += FormattableString.Invariant($" {(Jitter2.World.Timings)i}={jitter.DebugTimings[i]:0.000}");
                    Console.WriteLine(line);
                }
            };
            for (int block = 0; block < 12; block++)
            {
                Array.Clear(world);
                Array.Clear(tree);
                total = 0;
                steps = 0;
                host.RunFrames(300);
                // Skipping a block without steps also keeps the means below from dividing by zero.
                if (pass == 0 || steps == 0) continue;
                // Pairs, slots and the awake counts are the state at the block's end; only the
                // timings are means.
                var (slots, pairs) = jitter.DynamicTree.HashSetInfo;
                var raw = jitter.RawData;
                int awakeStatic = 0, awakeKinematic = 0, awakeDynamic = 0;
                foreach (var b in jitter.RigidBodies.Active)
                {
                    if (b.MotionType == Jitter2.Dynamics.MotionType.Static) awakeStatic++;
                    else if (b.MotionType == Jitter2.Dynamics.MotionType.Kinematic) awakeKinematic++;
                    else awakeDynamic++;
                }
                Console.WriteLine(FormattableString.Invariant($"  awake: {awakeStatic} static, {awakeKinematic} kinematic, {awakeDynamic} dynamic"));
                // The time shown is the block's start: block 3 prints t=15s and covers seconds 15
                // to 20, as 300 frames make 5 s.
                var line = FormattableString.Invariant(
                    $"t={block * 5,3}s step {total / steps:0.000} ms; pairs {pairs}/{slots}; awake {raw.ActiveRigidBodies.Length} bodies, {raw.ActiveContacts.Length} contacts, {raw.ActiveConstraints.Length}+{raw.ActiveSmallConstraints.Length} constraints;");
                for (int i = 0; i < world.Length; i++)
                    if (world[i] / steps > 0.003) line += FormattableString.Invariant($" {(Jitter2.World.Timings)i}={world[i] / steps:0.000}");
                line += " | tree";
                for (int i = 0; i < tree.Length; i++)
                    if (tree[i] / steps > 0.003) line += FormattableString.Invariant($" {(Jitter2.Collision.DynamicTree.Timings)i}={tree[i] / steps:0.000}");
                Console.WriteLine(line);
            }
            // Detached before the game is disposed at the end of the pass; the next pass sets its
            // own callback on a new world.
            physics.StepTimed = null;
        }
        return 0;
    }
}
