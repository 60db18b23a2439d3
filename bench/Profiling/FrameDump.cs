using System.Globalization;

namespace MonsterTruck.Bench;

/// <summary>
/// A profiling aid: one headless run of a level (after a warm-up run), printing each frame's index, duration in
/// milliseconds, bytes allocated and the game time, then the slowest physics steps with their indices.
/// Run: dotnet run -c Release --project bench -- --child frames LEVEL [parked]
/// </summary>
static class FrameDump
{
    public static int Run(int level, bool parked)
    {
        LevelDrive.Run(level, 0, !parked, 30f);
        var r = LevelDrive.Run(level, 0, !parked, 200f);
        var c = CultureInfo.InvariantCulture;
        for (int i = 0; i < r.FrameMs.Count; i++)
            Console.WriteLine(string.Create(c, $"frame {i} {r.FrameMs[i]:0.0000} ms {r.FrameBytes[i]} bytes t={i / 60.0:0.00}"));
        Console.WriteLine(string.Create(c, $"race ended before frame {r.RaceEndFrame}; steady bytes per frame (from frame 600) {r.SteadyBytesPerFrame(600, out int n):0.00} in {n} allocating frames; finish sequence {r.FinishSequenceBytes()} bytes"));
        var slow = r.StepMs.Select((ms, i) => (ms, i)).OrderByDescending(x => x.ms).Take(40);
        Console.WriteLine("slowest steps: " + string.Join(' ', slow.Select(x => string.Create(c, $"#{x.i}:{x.ms:0.00}"))));
        return 0;
    }
}
