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
/// variant's median frame and its saving over the whole; then the triangles and vertices per frame of each pass.
/// With TRIAL (names separated by commas) it instead replays the frames in turns with the lit programs as they are
/// and built with those names defined, and prints both medians and their ratio: a trial of a change to the program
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
                times[v].AddRange(bare.Replay(recording));
            }
        var c = CultureInfo.InvariantCulture;
        double whole = Stats.Median(times[0]);
        Console.WriteLine(string.Create(c, $"level {level}, quality {quality}: {recording.Frames.Count} frames, {rounds} rounds"));
        for (int v = 0; v < variants.Length; v++)
        {
            double m = Stats.Median(times[v]);
            Console.WriteLine(string.Create(c, $"  {variants[v].Name,-26} median {m,7:0.00} ms  saves {whole - m,6:0.00} ms"));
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
        for (int r = 0; r < rounds; r++)
        {
            // Alternating which goes first, so that a slow spell does not favour one.
            double[] x, y;
            if (r % 2 == 0) { x = before.Replay(recording); y = after.Replay(recording); }
            else { y = after.Replay(recording); x = before.Replay(recording); }
            a.AddRange(x);
            b.AddRange(y);
            ratios.Add(Stats.Median(y) / Stats.Median(x));
        }
        var c = CultureInfo.InvariantCulture;
        ratios.Sort();
        Console.WriteLine(string.Create(c, $"trial {string.Join(',', defines)}: as is {Stats.Median(a):0.00} ms, trial {Stats.Median(b):0.00} ms, ratio {Stats.Median(ratios):0.000} (rounds {ratios[0]:0.000}..{ratios[^1]:0.000})"));
        return 0;
    }
}
