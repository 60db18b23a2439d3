/*
 * Times whole frames of the demo scene in a window and reports them as rows, metrics and notes.
 * Run returns early with a skipped result when no display is set; otherwise it lets a host draw a
 * fixed number of frames, drops the warm-up ones and summarises the recorded times and
 * allocations. The times are sorted before Percentile reads them. A finally block puts the console
 * logging setting back and deletes the temporary folder, whether the run succeeds or throws.
 */
using System.Globalization;
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Hosting;
using MonsterTruck.Engine.Hosting.Window;
using MonsterTruck.Engine.Rendering;
using MonsterTruck.Game;
namespace MonsterTruck.Bench;

/// <summary>
/// Frame time of the demo scene in a real 1280x720 window at medium quality, without vsync: the whole frame
/// (game, shadow map, scene, UI, buffer swap). Needs a display: run it under
/// <c>xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench -- window</c>.
/// </summary>
public sealed class WindowBenchmark : IBenchmark
{
    public string Name => "window";
    public string Description => "demo scene frame time, 1280x720 window, medium quality (needs a display)";

    public BenchmarkResult Run(BenchmarkOptions options)
    {
        var result = new BenchmarkResult();
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            result.Rows.Add(new BenchmarkRow("frames measured", 0, "frames"));
            result.Notes.Add("skipped: no DISPLAY (run under xvfb-run -a -s \"-screen 0 1280x720x24\")");
            result.Metrics["skipped"] = true;
            return result;
        }
        int warmUp = options.Quick ? 60 : 120;
        // The host draws the sum of both counts: 300 frames in quick mode, 1020 otherwise.
        int measured = options.Quick ? 240 : 900;
        string dir = Path.Combine(Path.GetTempPath(), "mt-bench-window", Guid.NewGuid().ToString("N"));
        bool logToConsole = Log.ToConsole;
        Log.ToConsole = false;
        try
        {
            double[] times;
            long[] bytes;
            int meshes;
            using (var host = new WindowHost(dir, new WindowOptions { VSync = false, Frames = warmUp + measured, RecordFrameTimes = true, LogFile = false }))
            {
                QualitySettings.SetQualityLevel(QualitySettings.Medium);
                GameLauncher.CreateLibrary().Install(host.World);
                // Throwing here keeps a failed load from being reported as the frame time of a
                // scene that is not there.
                if (!host.LoadScene("Demo")) throw new InvalidOperationException("the Demo scene did not load");
                host.Run();
                // ToArray takes the figures out while the host is alive; the using block disposes
                // it before they are summarised.
                times = host.FrameTimes.Skip(warmUp).ToArray();
                bytes = host.FrameAllocations.Skip(warmUp).ToArray();
                meshes = host.DrawnMeshes;
            }
            Array.Sort(times);
            double median = Percentile(times, 0.5), p95 = Percentile(times, 0.95), p99 = Percentile(times, 0.99);
            double mean = times.Average();
            double allocPerFrame = bytes.Average();
            // No targets: the figure depends on the machine's OpenGL (software rendering under Xvfb in CI).
            result.Rows.Add(new BenchmarkRow("frame time median", median, "ms"));
            result.Rows.Add(new BenchmarkRow("frame time p95", p95, "ms"));
            result.Rows.Add(new BenchmarkRow("frame time p99", p99, "ms"));
            // A mean of 16 ms gives 1000 / 16 = 62.5 fps.
            result.Rows.Add(new BenchmarkRow("frames per second (mean)", 1000.0 / mean, "fps", LowerIsBetter: false));
            result.Rows.Add(new BenchmarkRow("allocated per frame", allocPerFrame, "bytes"));
            result.Rows.Add(new BenchmarkRow("meshes drawn", meshes, "meshes"));
            result.Notes.Add(string.Create(CultureInfo.InvariantCulture, $"{times.Length} frames after {warmUp} warm-up frames; software OpenGL under Xvfb is far slower than a GPU"));
            result.Metrics["medianMs"] = Math.Round(median, 3);
            result.Metrics["p95Ms"] = Math.Round(p95, 3);
            result.Metrics["p99Ms"] = Math.Round(p99, 3);
            result.Metrics["fps"] = Math.Round(1000.0 / mean, 1);
            result.Metrics["bytesPerFrame"] = Math.Round(allocPerFrame, 1);
            return result;
        }
        finally
        {
            Log.ToConsole = logToConsole;
            // A folder that was never created throws DirectoryNotFoundException, which is an
            // IOException, so it is ignored too.
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Interpolates between the two nearest ranks; the input must be in ascending order. For 10,
    /// 20, 30, 40, 50 and q = 0.95, pos is 3.8, so the result lies 0.8 of the way from 40 to 50:
    /// 48. At q = 1 the cap on hi keeps the index inside the array.
    /// </summary>
    static double Percentile(double[] sorted, double q)
    {
        if (sorted.Length == 0) return 0;
        double pos = q * (sorted.Length - 1);
        int lo = (int)Math.Floor(pos), hi = Math.Min(sorted.Length - 1, lo + 1);
        return sorted[lo] + (sorted[hi] - sorted[lo]) * (pos - lo);
    }
}
