/*
 * Fuzzes the recording decoder with one real recording as the seed. The loop damages either the
 * packed file or the unpacked body, which is packed again so that its checksum is right, then
 * decodes the result while measuring allocation. A refusal must give a reason, and an accepted
 * recording goes through PlayFrom, which reads it as playback would. The random generator has a
 * fixed seed and is shared by all cases, so a case depends on the draws made before it.
 */
using MonsterTruck.Game.Replay;

namespace MonsterTruck.Game.Tests.Replay;

/// <summary>
/// Thousands of damaged copies of a real recording, damaged at random in the file and, behind a correct
/// checksum, in the body the decoder reads: every one is read or refused, never a crash or a hang, and reading
/// one never allocates far more than the file holds. What is read can be played from without failing.
/// </summary>
public sealed class RecordingFuzzTests
{
    const int Cases = 3000;

    /// <summary>
    /// Drives level 0 for up to 400 frames under the autopilot, so the seed holds real frames,
    /// inputs and poses.
    /// </summary>
    static byte[] RealRecording()
    {
        using var f = new GameFixture();
        return ReplayTests.Drive(f, 0, 0, 400).Recording.ToBytes();
    }

    [Fact]
    public void Damaged_recordings_are_read_or_refused_with_bounded_memory()
    {
        var file = RealRecording();
        var body = RecordingBytes.Body(file);
        // The fixed seed makes a failing case number repeatable, as long as the order of draws in
        // the mutators stays the same.
        var random = new Random(24);
        int refused = 0;
        for (int i = 0; i < Cases; i++)
        {
            string how;
            // Case numbers divisible by three damage the file; the other two thirds damage the
            // body, past the checksum.
            byte[] damaged = (i % 3) switch
            {
                0 => MutateFile(file, random, out how),
                _ => RecordingBytes.File(MutateBody(body, random, out how)),
            };
            // Measured after the damage is built, so that packing and copying do not count against
            // the decoder.
            long before = GC.GetAllocatedBytesForCurrentThread();
            var run = RunRecording.FromBytes(damaged, out string? problem);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            // The limit is sixteen times the undamaged body plus 1 MiB, so a huge count in a
            // damaged field cannot be allocated on trust.
            Assert.True(allocated < 16L * body.Length + (1 << 20), $"case {i} ({how}) allocated {allocated:N0} bytes");
            if (run is null)
            {
                Assert.False(string.IsNullOrEmpty(problem), $"case {i} ({how}) was refused without a reason");
                refused++;
                continue;
            }
            PlayFrom(run);
        }
        // Most damage is caught; some (a changed input, a pose) is a valid recording of another run.
        Assert.InRange(refused, Cases / 2, Cases);
    }

    /// <summary>
    /// Reads frame times, inputs and poses of an accepted recording; an exception here fails the
    /// test.
    /// </summary>
    static void PlayFrom(RunRecording run)
    {
        for (int i = 0; i < run.FrameCount; i++) Assert.True(float.IsFinite(run.FrameTime(i)));
        for (int i = 0; i < run.StepCount; i++) _ = run.Inputs(i);
        // Goes one body past the last and from step -3 to beyond the last sample, because TryPose
        // has to answer out-of-range requests without throwing.
        for (int b = 0; b <= run.BodyCount; b++)
            for (float step = -3; step < run.PoseSamples * RunRecording.PoseEvery + 6; step += 7.5f)
                _ = run.TryPose(b, step, out _, out _);
    }

    static byte[] MutateFile(byte[] file, Random random, out string how)
    {
        var copy = (byte[])file.Clone();
        switch (random.Next(4))
        {
            case 0:
                how = "file: flipped bytes";
                // The mask is 1 to 255, never 0, so a single flip always changes its byte.
                for (int n = random.Next(1, 9); n > 0; n--) copy[random.Next(copy.Length)] ^= (byte)random.Next(1, 256);
                return copy;
            case 1:
                how = "file: cut short";
                // The length drawn is below the full length, so at least one byte is lost, and
                // possibly all.
                return copy[..random.Next(copy.Length)];
            case 2:
                how = "file: random bytes after the header";
                // Leaves the seven header bytes alone, so the damage lies in what follows the mark
                // and version.
                random.NextBytes(copy.AsSpan(7));
                return copy;
            default:
                how = "file: bytes appended";
                var longer = new byte[copy.Length + random.Next(1, 64)];
                copy.CopyTo(longer, 0);
                random.NextBytes(longer.AsSpan(copy.Length));
                return longer;
        }
    }

    static readonly int[] ExtremeInts = { 0, 1, -1, 7, int.MaxValue, int.MinValue, 1 << 20, 1 << 30, 17 };
    static readonly float[] ExtremeFloats = { float.NaN, float.PositiveInfinity, float.NegativeInfinity, -1f, 1e30f, 0f, 2f, float.Epsilon };

    static byte[] MutateBody(byte[] body, Random random, out string how)
    {
        var copy = (byte[])body.Clone();
        // Stays four bytes clear of the end so that a four-byte number fits; the lower limit of 1
        // keeps the draw valid for a very short body.
        int at = random.Next(Math.Max(copy.Length - 4, 1));
        switch (random.Next(7))
        {
            case 0:
                how = "body: flipped bytes";
                for (int n = random.Next(1, 5); n > 0; n--) copy[random.Next(copy.Length)] ^= (byte)random.Next(1, 256);
                return copy;
            case 1:
                how = "body: a count or number made extreme";
                // Half the time the position moves into the bytes before the first frame, where a
                // uniform draw over the whole body would seldom land.
                at = random.Next(2) == 0 ? random.Next(RecordingBytes.FirstFrame) : at;
                BitConverter.TryWriteBytes(copy.AsSpan(at), ExtremeInts[random.Next(ExtremeInts.Length)]);
                return copy;
            case 2:
                how = "body: a time or input made extreme";
                at = random.Next(2) == 0 ? random.Next(RecordingBytes.FirstFrame) : at;
                BitConverter.TryWriteBytes(copy.AsSpan(at), ExtremeFloats[random.Next(ExtremeFloats.Length)]);
                return copy;
            case 3:
                how = "body: cut short";
                return copy[..random.Next(copy.Length)];
            case 4:
                how = "body: bytes inserted";
                var extra = new byte[random.Next(1, 16)];
                random.NextBytes(extra);
                return copy[..at].Concat(extra).Concat(copy[at..]).ToArray();
            case 5:
                how = "body: a run of 0xFF (unending variable-length numbers)";
                // The run is 1 to 11 bytes, clipped to what is left of the body.
                copy.AsSpan(at, Math.Min(random.Next(1, 12), copy.Length - at)).Fill(0xFF);
                return copy;
            default:
                how = "body: the tail replaced";
                random.NextBytes(copy.AsSpan(at));
                return copy;
        }
    }
}
