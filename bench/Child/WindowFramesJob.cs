using MonsterTruck.Engine.Hosting.Window;
using MonsterTruck.Engine.Rendering;
using MonsterTruck.Engine.Rendering.Backend;
using MonsterTruck.Game.Level;

namespace MonsterTruck.Bench;

/// <summary>
/// The child side of the window measure: GamePlay at one level and quality level in a 1280x720 window without
/// vsync, the autopilot driving, every frame timed whole (game, physics, drawing, buffer swap) and its
/// allocations counted; the first frames (loading, the JIT's first calls, the countdown) are left out.
/// </summary>
static class WindowFramesJob
{
    /// <summary>Frames of game between passes of the reference.</summary>
    const int Stretch = 60;

    /// <param name="courseTimes">Lays the level's pieces that many times over before its finish (<see cref="CourseStretch"/>).</param>
    /// <param name="replay">Whether the bare replay takes turns with the game (for the overhead ratio).</param>
    public static int Run(int level, int quality, int warmUpFrames, int measuredFrames, int courseTimes = 1, bool replay = true)
    {
        var options = new WindowOptions
        {
            VSync = false,
            Resizable = false,
            RecordFrameTimes = true,
            LogFile = false,
            InitialQualityLevel = _ => quality,
        };
        double[] times;
        long[] bytes;
        int meshes;
        var replayTimes = new List<double>();
        int replayedFrames, replayedDraws;
        using (var game = BenchGame.OpenWindow(options))
        {
            var host = game.Window!;
            QualitySettings.SetQualityLevel(quality);
            game.MustLoadLevel(level);
            CourseStretch.Apply(level, courseTimes);
            LevelRun.Attach(autopilot: true);
            host.RunUntil(warmUpFrames);
            // The game and its reference take turns in stretches, so that a slow spell of the machine lands on both:
            // each stretch's draws are recorded (room made before they start), then replayed by the bare loop.
            var recording = new DrawRecording(Stretch, drawsPerFrame: 1536);
            using var bare = replay ? new DrawReplay() : null;
            replayedFrames = replayedDraws = 0;
            for (int done = 0; done < measuredFrames; done += Stretch)
            {
                recording.Clear();
                host.Renderer.Recording = recording;
                host.RunUntil(warmUpFrames + Math.Min(measuredFrames, done + Stretch));
                host.Renderer.Recording = null;
                if (bare is not null)
                {
                    if (done == 0) bare.Replay(recording); // settles the driver on the replay's programs
                    replayTimes.AddRange(bare.Replay(recording));
                }
                replayedFrames += recording.Frames.Count;
                replayedDraws += recording.Draws.Count;
            }
            times = host.FrameTimes.Skip(warmUpFrames).ToArray();
            bytes = host.FrameAllocations.Skip(warmUpFrames).ToArray();
            meshes = host.DrawnMeshes;
        }
        int allocating = bytes.Count(b => b > 0);
        ChildProcess.Report(new()
        {
            ["frames"] = times.Length,
            ["frameMsMedian"] = Stats.Round(Stats.Median(times), 3),
            ["frameMsP95"] = Stats.Round(Stats.Percentile(times, 0.95), 3),
            ["frameMsP99"] = Stats.Round(Stats.Percentile(times, 0.99), 3),
            ["frameMsMean"] = Stats.Round(Stats.Mean(times), 3),
            ["bytesPerFrame"] = Stats.Round(bytes.Length == 0 ? 0 : bytes.Average(), 1),
            ["allocatingFrames"] = allocating,
            // Where to look when a frame allocates: the first few such frames (index after the warm-up: bytes).
            ["allocatingFramesSeen"] = string.Join(' ', bytes.Select((b, i) => (b, i)).Where(x => x.b > 0).Take(8).Select(x => $"{x.i}:{x.b}")),
            ["meshesDrawn"] = meshes,
            ["replayFrames"] = replayedFrames,
            ["replayDrawsPerFrame"] = Stats.Round(replayedFrames == 0 ? 0 : (double)replayedDraws / replayedFrames, 1),
            ["replayMsMedian"] = Stats.Round(Stats.Median(replayTimes), 3),
            ["replayMsP99"] = Stats.Round(Stats.Percentile(replayTimes, 0.99), 3),
            ["overheadRatio"] = Stats.Round(Stats.Median(replayTimes) > 0 ? Stats.Median(times) / Stats.Median(replayTimes) : 0, 3),
        });
        return 0;
    }
}
