using MonsterTruck.Engine.Services;

namespace MonsterTruck.TestSupport;

/// <summary>
/// What the main thread allocates in steady play, measured so that a busy machine does not change the
/// answer: background work is drained first, the warm-up lasts until frames have allocated nothing for a
/// while (a busy machine may take longer to reach the steady state, never to leave it), and the frames after it
/// are measured in several windows. A real per-frame or periodic allocation shows in every window; a one-off
/// disturbance in one. Only the calling thread's bytes count, so other threads' work never does.
/// </summary>
public static class SteadyAllocations
{
    /// <summary>Bytes allocated in each of <paramref name="windows"/> windows of <paramref name="framesPerWindow"/> frames.</summary>
    public static long[] Measure(Action<int> frame, int windows = 6, int framesPerWindow = 50, int settleFrames = 60, int maxWarmUpFrames = 600)
    {
        int i = 0;
        int quiet = 0;
        while (i < maxWarmUpFrames && quiet < settleFrames)
        {
            Drain();
            long before = GC.GetAllocatedBytesForCurrentThread();
            frame(i++);
            quiet = GC.GetAllocatedBytesForCurrentThread() == before ? quiet + 1 : 0;
        }
        var bytes = new long[windows];
        for (int w = 0; w < windows; w++)
        {
            Drain();
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int n = 0; n < framesPerWindow; n++) frame(i++);
            bytes[w] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        return bytes;
    }

    /// <summary>
    /// Fails unless the steady frames allocate nothing: every window but at most one (a one-off disturbance)
    /// must be exactly zero.
    /// </summary>
    public static void AssertNone(Action<int> frame, int windows = 6, int framesPerWindow = 50)
    {
        var bytes = Measure(frame, windows, framesPerWindow);
        int dirty = bytes.Count(b => b != 0);
        Assert.True(dirty <= 1, $"bytes allocated per window of {framesPerWindow} frames: {string.Join(", ", bytes)}");
    }

    /// <summary>Lets finished background work hand over its results before a measurement starts.</summary>
    public static void Drain() => MainThread.WaitForJobs(TimeSpan.FromSeconds(30));
}
