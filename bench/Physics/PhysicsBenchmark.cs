/*
 * Builds a fixed scene and times physics steps and ray casts in it, calling the physics world
 * directly instead of running whole host frames. Run calls Measure twice, first with no measured
 * steps as a warm-up whose result is dropped, then for the real figures. Measure creates a host in
 * its own temporary folder, has BuildScene fill the world, lets the truck settle into its laps,
 * times the steps and then calls MeasureRays on the scene as the truck left it. The trigger
 * counters made by BuildScene are reset between settling and measuring.
 */
using System.Diagnostics;
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Hosting;
using MonsterTruck.Engine.Physics;
using MonsterTruck.Engine.Tests.PhysicsTests;

namespace MonsterTruck.Bench;

/// <summary>
/// The cost of one physics step with the test truck driving laps over a 20,000-triangle height field among
/// 200 static boxes and 50 trigger volumes (25 of them gates across its lap), the bytes a step allocates, and
/// the cost of a ground ray cast. A first, unmeasured run lets the JIT reach its optimised code.
/// </summary>
public sealed class PhysicsBenchmark : IBenchmark
{
    public string Name => "physics";
    public string Description => "one 0.02 s step: hinge-jointed truck on 20k triangles, 200 boxes, 50 triggers";

    const float Dt = 0.02f;
    const int Cells = 100;          // 100 x 100 cells, two triangles each
    const float CellSize = 2f;      // 200 m square
    const int Boxes = 200;
    const int Triggers = 50;
    const float LapRadius = 30f;    // a steady 6 degree turn on a 3.2 m wheel base
    /// <summary>
    /// Tied to LapRadius: 3.2 m / tan 6 degrees is about 30.4 m. Changing one without the other
    /// takes the truck off the middle of its gates and towards the boxes.
    /// </summary>
    const float LapSteer = 6f;
    const double StepTargetMicroseconds = 300;

    public BenchmarkResult Run(BenchmarkOptions options)
    {
        int warmupSteps = options.Quick ? 300 : 600;
        int measuredSteps = options.Quick ? 1000 : 5000;
        int rays = options.Quick ? 5000 : 50000;

        bool echo = Log.ToConsole;
        // Console output during the steps would be timed with them. The finally block restores the
        // earlier setting even when a measurement throws.
        Log.ToConsole = false;
        try
        {
            Measure(warmupSteps, 0, rays / 5); // tiered JIT: the measured run sees optimised code
            return Measure(warmupSteps, measuredSteps, rays);
        }
        finally { Log.ToConsole = echo; }
    }

    /// <summary>
    /// Rays must be above zero, since the ray figures are divided by it. Zero measuredSteps is
    /// allowed and gives an empty result.
    /// </summary>
    static BenchmarkResult Measure(int warmupSteps, int measuredSteps, int rays)
    {
        var dir = Path.Combine(Path.GetTempPath(), "mt-bench", Guid.NewGuid().ToString("N"));
        var host = new HeadlessHost(dir, logFile: false);
        try
        {
            var buildClock = Stopwatch.StartNew();
            var scene = BuildScene();
            var physics = PhysicsWorld.Of(host.World);
            // This step falls inside the build time, so the cost of joining is reported there and
            // not in the step figures.
            physics.Step(Dt); // joins the bodies (and regroups the collision tree)
            double buildMs = buildClock.Elapsed.TotalMilliseconds;
            var truck = scene.Truck;
            truck.SetSteer(LapSteer);
            truck.SetDrive(600f);

            for (int i = 0; i < warmupSteps; i++) physics.Step(Dt);
            // Enters from the warm-up are dropped, so the reported count belongs to the measured
            // steps alone.
            foreach (var c in scene.Counters) c.Count = 0;
            var lapStart = truck.Position;
            float travelled = 0f;

            // Allocated before the timed loop, so the array does not show up in the bytes per
            // step.
            var times = new double[Math.Max(1, measuredSteps)];
            long stepBytes = 0;
            int allocatingSteps = 0;
            int collections = GC.CollectionCount(0);
            for (int i = 0; i < measuredSteps; i++)
            {
                var before = truck.Position;
                // The allocation counter is read outside the two time stamps, so reading it is not
                // timed. It covers this thread only; memory allocated on other threads would not
                // appear.
                long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                physics.Step(Dt);
                times[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
                long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
                stepBytes += bytes;
                if (bytes > 0) allocatingSteps++;
                // Adds the straight distance between successive positions, taken outside the timed
                // part.
                travelled += Vector3.Distance(before, truck.Position);
            }
            // Turns the starting count into the number of collections during the loop. The count
            // is for the whole process, not just this thread.
            collections = GC.CollectionCount(0) - collections;
            long enters = 0;
            foreach (var c in scene.Counters) enters += c.Count;
            var (rayMicroseconds, rayBytes, rayHits) = MeasureRays(rays);

            var result = new BenchmarkResult();
            // The warm-up run leaves here, after the rays, so that the ray code has been exercised
            // as well.
            if (measuredSteps == 0) return result;
            // Sorting gives the percentiles by index and loses the step order. With 5000 steps the
            // median is entry 2500, the 95th percentile entry 4750 and the worst the last one.
            Array.Sort(times);
            double median = times[measuredSteps / 2];
            double p95 = times[(int)(measuredSteps * 0.95)];
            double mean = times.Average();
            double bytesPerStep = (double)stepBytes / measuredSteps;
            result.Rows.Add(new BenchmarkRow("step median", median, "us", StepTargetMicroseconds));
            result.Rows.Add(new BenchmarkRow("step mean", mean, "us"));
            result.Rows.Add(new BenchmarkRow("step 95th percentile", p95, "us"));
            result.Rows.Add(new BenchmarkRow("step worst", times[^1], "us"));
            // With a target of 0, a single allocating step in the whole run is enough to miss it.
            result.Rows.Add(new BenchmarkRow("allocated per step", bytesPerStep, "bytes", 0));
            result.Rows.Add(new BenchmarkRow("steps that allocated", allocatingSteps, "steps"));
            result.Rows.Add(new BenchmarkRow("collections while stepping", collections, "gen 0"));
            result.Rows.Add(new BenchmarkRow("ground ray cast", rayMicroseconds, "us"));
            result.Rows.Add(new BenchmarkRow("allocated per ray", (double)rayBytes / rays, "bytes", 0));
            result.Rows.Add(new BenchmarkRow("scene build and join", buildMs, "ms"));
            result.Notes.Add(FormattableString.Invariant(
                $"{measuredSteps} steps ({measuredSteps * Dt:0} s of play) after {warmupSteps} warm-up; truck drove {travelled:0} m in laps, upright {truck.Uprightness:0.00}, {enters} trigger enters; {rayHits}/{rays} rays hit; {physics.BodyCount} bodies"));
            result.Metrics["stepMedianUs"] = Math.Round(median, 1);
            result.Metrics["stepMeanUs"] = Math.Round(mean, 1);
            result.Metrics["stepP95Us"] = Math.Round(p95, 1);
            result.Metrics["stepMaxUs"] = Math.Round(times[^1], 1);
            result.Metrics["bytesPerStep"] = Math.Round(bytesPerStep, 2);
            result.Metrics["allocatingSteps"] = allocatingSteps;
            result.Metrics["gen0Collections"] = collections;
            result.Metrics["rayUs"] = Math.Round(rayMicroseconds, 3);
            result.Metrics["bytesPerRay"] = Math.Round((double)rayBytes / rays, 2);
            result.Metrics["buildMs"] = Math.Round(buildMs, 1);
            result.Metrics["steps"] = measuredSteps;
            result.Metrics["triangles"] = Cells * Cells * 2;
            result.Metrics["staticBoxes"] = Boxes;
            result.Metrics["triggers"] = Triggers;
            result.Metrics["triggerEnters"] = enters;
            result.Metrics["metresDriven"] = Math.Round(travelled, 0);
            result.Metrics["truckUpright"] = Math.Round(truck.Uprightness, 3);
            return result;
        }
        finally
        {
            host.Dispose();
            // The host goes first, as the folder is its data folder. An IOException here is
            // ignored because a leftover temporary folder does not change the figures.
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    sealed class Scene
    {
        public required TestTruck Truck { get; init; }
        public required List<EnterCounter> Counters { get; init; }
    }

    /// <summary>Counts trigger enters (the behaviour a pick-up or checkpoint would be).</summary>
    sealed class EnterCounter : Behaviour
    {
        public long Count;
        protected internal override void OnTriggerEnter(Collider other) => Count++;
    }

    /// <summary>
    /// Stays within 1.5 m of zero (1.2 + 0.3). The mesh, boxes, triggers and truck start all take
    /// their ground height from this function, so they agree on where the surface is.
    /// </summary>
    static float Height(float x, float z) => 1.2f * MathF.Sin(x * 0.07f) * MathF.Cos(z * 0.05f) + 0.3f * MathF.Sin(x * 0.21f + z * 0.17f);

    static Scene BuildScene()
    {
        float half = Cells * CellSize / 2f;
        var ground = new GameObject("Terrain");
        // The field grows from its corner, so moving it by -half (100 m) centres it on the origin.
        // The sampling function subtracts the same amount to keep Height in world coordinates, and
        // 101 samples a side make 100 cells.
        ground.Transform.Position = new Vector3(-half, 0f, -half);
        MeshCollider.FromHeightField(ground, HeightField.FromFunction(Cells + 1, Cells + 1, CellSize, (x, z) => Height(x - half, z - half)));

        // The fixed seed gives the same layout in each run. Adding, removing or reordering a draw
        // changes everything placed after it.
        var random = new Random(20240611);
        for (int i = 0; i < Boxes; i++)
        {
            // Anywhere but the band the truck laps in.
            float angle = random.NextSingle() * MathF.Tau;
            // One box in four lies within 10 m of the centre, the others between 52 and 92 m out,
            // which leaves the lap at 30 m open.
            float radius = i % 4 == 0 ? random.NextSingle() * 10f : 52f + random.NextSingle() * 40f;
            float x = radius * MathF.Cos(angle), z = radius * MathF.Sin(angle);
            var size = new Vector3(1f + random.NextSingle() * 2f, 1f + random.NextSingle() * 2f, 1f + random.NextSingle() * 2f);
            var box = new GameObject($"Box {i}");
            // Half the height puts the box on the ground, and the 0.2 m sinks it in: a 2 m box has
            // its centre 0.8 m above the surface.
            box.Transform.Position = new Vector3(x, Height(x, z) + size.Y / 2f - 0.2f, z);
            box.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.NextSingle() * MathF.PI);
            box.AddComponent<BoxCollider>().size = size;
        }

        var counters = new List<EnterCounter>();
        for (int i = 0; i < Triggers; i++)
        {
            var trigger = new GameObject($"Trigger {i}");
            var volume = trigger.AddComponent<BoxCollider>();
            volume.isTrigger = true;
            float x, z;
            if (i % 2 == 0)
            {
                // A gate across the lap: long along the radius, so the truck crosses it whatever its exact line.
                float angle = i / 2 * MathF.Tau / (Triggers / 2);
                // The angle divides i by 2 as integers first, so the 25 gates sit 14.4 degrees
                // apart: i = 10 is gate 5, at 72 degrees.
                x = LapRadius * MathF.Cos(angle);
                z = LapRadius * MathF.Sin(angle);
                // Turning by -angle points the box's local X axis outwards along the radius, so
                // its 24 m reach from 18 to 42 m from the centre.
                trigger.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -angle);
                volume.size = new Vector3(24f, 4f, 1.5f);
            }
            else
            {
                // These volumes lie 55 to 90 m out, away from the lap: they add to the scene
                // without being on the truck's path.
                float angle = random.NextSingle() * MathF.Tau, radius = 55f + random.NextSingle() * 35f;
                x = radius * MathF.Cos(angle);
                z = radius * MathF.Sin(angle);
                volume.size = new Vector3(4f, 3f, 4f);
            }
            trigger.Transform.Position = new Vector3(x, Height(x, z) + 1.5f, z);
            counters.Add(trigger.AddComponent<EnterCounter>());
        }

        // On the lap's west point heading +Z: a right turn circles the origin.
        var start = new Vector3(-LapRadius, Height(-LapRadius, 0f) + 1.4f, 0f);
        // The start is at 180 degrees, halfway between gates 12 and 13 (180 / 14.4 = 12.5).
        return new Scene { Truck = TestTruck.Build(start), Counters = counters };
    }

    static (double microsecondsPerRay, long bytes, int hits) MeasureRays(int rays)
    {
        int hits = 0;
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < rays; i++)
        {
            // Spread over the ground, off the grid lines (a ray exactly through a shared edge can miss both triangles).
            float x = (int)(i * 7919L % 1800) * 0.1f - 90f + 0.013f;
            // The long factor matters: 49,999 * 104,729 is beyond the int range. For i = 1 the
            // remainders 719 and 329 give x = -18.087 and z = -57.083. The points stay within 90 m
            // of the centre on each axis and repeat after 1800 rays.
            float z = (int)(i * 104729L % 1800) * 0.1f - 90f + 0.017f;
            // From 20 m up, 50 m down reaches y = -30, well below the lowest ground.
            if (Physics.Raycast(new Vector3(x, 20f, z), -Vector3.UnitY, 50f)) hits++;
        }
        double us = Stopwatch.GetElapsedTime(t0).TotalMicroseconds / rays;
        return (us, GC.GetAllocatedBytesForCurrentThread() - bytesBefore, hits);
    }
}
