using System.Globalization;
using MonsterTruck.Engine.Hosting.Window;
using MonsterTruck.Engine.Rendering;
using MonsterTruck.Engine.Rendering.Backend;
using MonsterTruck.Game.Level;

namespace MonsterTruck.Bench;

/// <summary>
/// A profiling aid: what each part of the 3D picture costs. Records a stretch of GamePlay frames at one level and
/// quality in a 1280x720 window, then replays them in rounds, each round once whole and once without each part in
/// turn (shadow pass, shadow sampling, opaque meshes, sky, blended meshes, edge smoothing) and once with the opaque
/// meshes in the reverse order, and prints each
/// variant's median frame and the processor time of all its threads per frame (the software renderer's too: the
/// work, which a busy machine disturbs far less than the clock), each with its saving over the whole; then the triangles and vertices per frame of each pass.
/// With TRIAL (names separated by commas) it instead replays the frames in turns with the scene's programs as they
/// are and built with those names defined, and prints both medians and their ratio: a trial of a change to the program
/// guarded by <c>#ifdef</c>, judged in one process.
/// With PIECES_LIST set in the environment, the last recorded frame's draws are listed first (pass, material,
/// triangles, distance of the mesh's origin).
/// Run: xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench -- --child pieces LEVEL QUALITY [ROUNDS [TRIAL]]
/// </summary>
static class DrawPieces
{
    const int WarmUp = 360, Recorded = 60;

    public static int Run(int level, int quality, int rounds, string? trial = null)
    {
        var options = new WindowOptions { VSync = false, Resizable = false, RecordFrameTimes = true, LogFile = false, InitialQualityLevel = _ => quality };
        var all = DrawReplay.Pieces.All;
        var variants = new (string Name, DrawReplay.Pieces Drawn)[]
        {
            ("whole", all),
            ("no shadow pass", all & ~DrawReplay.Pieces.ShadowPass),
            ("no shadow sampling", all & ~DrawReplay.Pieces.ShadowSampling),
            ("no shadows at all", all & ~(DrawReplay.Pieces.ShadowPass | DrawReplay.Pieces.ShadowSampling)),
            ("no opaque meshes", all & ~DrawReplay.Pieces.Opaque),
            ("no sky", all & ~DrawReplay.Pieces.Sky),
            ("no blended meshes", all & ~DrawReplay.Pieces.Blended),
            ("no edge smoothing", all & ~DrawReplay.Pieces.EdgeSmoothing),
            ("nothing (clear and swap)", DrawReplay.Pieces.None),
            ("opaque in reverse order", all | DrawReplay.Pieces.OpaqueReversed),
        };
        var times = variants.Select(_ => new List<double>()).ToArray();
        var processor = new double[variants.Length];
        using var game = BenchGame.OpenWindow(options);
        var host = game.Window!;
        QualitySettings.SetQualityLevel(quality);
        game.MustLoadLevel(level);
        LevelRun.Attach(autopilot: true);
        host.RunUntil(WarmUp);
        var recording = new DrawRecording(Recorded, drawsPerFrame: 1536);
        host.Renderer.Recording = recording;
        host.RunUntil(WarmUp + Recorded);
        host.Renderer.Recording = null;
        if (Environment.GetEnvironmentVariable("PIECES_LIST") is not null)
        {
            var f0 = recording.Frames[^1];
            for (int i = f0.FirstDraw; i < f0.FirstDraw + f0.DrawCount; i++)
            {
                var d = recording.Draws[i];
                var m = recording.Meshes[d.Mesh];
                Console.WriteLine($"{(d.ShadowPass ? "S" : d.Blended ? "B" : "L")} {d.Surface.Name,-20} tris {m.TriangleCount,6} dist {Vector3.Distance(d.World.Translation, f0.Eye),7:0.0} tex {d.Texture} unlit {d.Surface.unlit} ds {d.Surface.doubleSided} rs {d.ReceiveShadows}");
            }
        }
        if (trial is not null) return Trial(recording, rounds, trial.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        using var bare = new DrawReplay();
        bare.Replay(recording);
        for (int r = 0; r < rounds; r++)
            for (int v = 0; v < variants.Length; v++)
            {
                bare.Drawn = variants[v].Drawn;
                times[v].AddRange(Timed(bare, recording, out double ms));
                processor[v] += ms;
            }
        var c = CultureInfo.InvariantCulture;
        double whole = Stats.Median(times[0]);
        double perFrame = (double)rounds * recording.Frames.Count;
        Console.WriteLine(string.Create(c, $"level {level}, quality {quality}: {recording.Frames.Count} frames, {rounds} rounds"));
        for (int v = 0; v < variants.Length; v++)
        {
            double m = Stats.Median(times[v]);
            Console.WriteLine(string.Create(c, $"  {variants[v].Name,-26} median {m,7:0.00} ms  saves {whole - m,6:0.00} ms   processor {processor[v] / perFrame,7:0.00} ms  saves {(processor[0] - processor[v]) / perFrame,6:0.00} ms"));
        }
        long shadowTris = 0, litTris = 0, blendTris = 0, shadowVerts = 0, litVerts = 0;
        int shadowDraws = 0, litDraws = 0;
        foreach (var d in recording.Draws)
        {
            var mesh = recording.Meshes[d.Mesh];
            if (d.ShadowPass) { shadowTris += mesh.TriangleCount; shadowVerts += mesh.VertexCount; shadowDraws++; }
            else if (d.Blended) blendTris += mesh.TriangleCount;
            else { litTris += mesh.TriangleCount; litVerts += mesh.VertexCount; litDraws++; }
        }
        double n = Math.Max(1, recording.Frames.Count);
        Console.WriteLine(string.Create(c, $"  per frame: shadow pass {shadowDraws / n:0} draws, {shadowTris / n:0} triangles, {shadowVerts / n:0} vertices; lit {litDraws / n:0} draws, {litTris / n:0} triangles, {litVerts / n:0} vertices; blended {blendTris / n:0} triangles"));
        return 0;
    }

    static int Trial(DrawRecording recording, int rounds, string[] defines)
    {
        using var before = new DrawReplay();
        using var after = new DrawReplay(defines);
        before.Replay(recording);
        after.Replay(recording);
        var a = new List<double>();
        var b = new List<double>();
        var ratios = new List<double>();
        var cpuRatios = new List<double>();
        double cpuA = 0, cpuB = 0;
        for (int r = 0; r < rounds; r++)
        {
            // Alternating which goes first, so that a slow spell does not favour one.
            double[] x, y;
            double cx, cy;
            if (r % 2 == 0) { x = Timed(before, recording, out cx); y = Timed(after, recording, out cy); }
            else { y = Timed(after, recording, out cy); x = Timed(before, recording, out cx); }
            a.AddRange(x);
            b.AddRange(y);
            cpuA += cx;
            cpuB += cy;
            ratios.Add(Stats.Median(y) / Stats.Median(x));
            cpuRatios.Add(cy / cx);
        }
        var c = CultureInfo.InvariantCulture;
        ratios.Sort();
        cpuRatios.Sort();
        double frames = (double)rounds * recording.Frames.Count;
        Console.WriteLine(string.Create(c, $"trial {string.Join(',', defines)}: as is {Stats.Median(a):0.00} ms, trial {Stats.Median(b):0.00} ms, ratio {Stats.Median(ratios):0.000} (rounds {ratios[0]:0.000}..{ratios[^1]:0.000})"));
        Console.WriteLine(string.Create(c, $"  processor time per frame (all threads): as is {cpuA / frames:0.00} ms, trial {cpuB / frames:0.00} ms, ratio {Stats.Median(cpuRatios):0.000} (rounds {cpuRatios[0]:0.000}..{cpuRatios[^1]:0.000})"));
        return 0;
    }

    /// <summary>
    /// One replay of the recording, with the processor time all the process's threads spent in it (the software
    /// renderer's own threads included): a measure of the work that a busy machine disturbs far less than the clock.
    /// </summary>
    static double[] Timed(DrawReplay replay, DrawRecording recording, out double processorMs)
    {
        var p = System.Diagnostics.Process.GetCurrentProcess();
        var t0 = p.TotalProcessorTime;
        var times = replay.Replay(recording);
        p.Refresh();
        processorMs = (p.TotalProcessorTime - t0).TotalMilliseconds;
        return times;
    }
}
