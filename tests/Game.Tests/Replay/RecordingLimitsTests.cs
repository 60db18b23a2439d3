/*
 * Checks that recordings breaking a limit are refused with a single warning. Small builds a good
 * recording, RecordingBytes opens its body, and Make changes one thing in it or builds a Bomb
 * instead. The results go to ReplayLaunch.Prepare as a file the player asked for. Pipes, folders
 * and oversized files are tried there too, and again as a stored best run, which must also be
 * moved out of the way. Log.Capture starts after the fixture is made, so the warnings counted come
 * from the call under test.
 */
using System.Diagnostics;
using System.IO.Compression;
using MonsterTruck.Engine.Core;
using MonsterTruck.Game.Replay;

namespace MonsterTruck.Game.Tests.Replay;

/// <summary>
/// Recordings are read with limits: only regular files, a size checked before reading, a cap on what the body
/// inflates to, counts held to the bytes that follow, and times that are finite numbers. Each refusal is one
/// warning, and the game's own best runs are set aside.
/// </summary>
public sealed class RecordingLimitsTests : IDisposable
{
    /// <summary>
    /// A fresh name per test instance keeps tests from meeting each other's files.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "mt-recording-limits", Guid.NewGuid().ToString("N"));

    public RecordingLimitsTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        // A folder that cannot be deleted must not turn a passed test into a failed one.
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// A short valid recording: 300 frames, 250 steps, one checkpoint, and three pose samples of
    /// two bodies. The body count is set before the poses, and EndPoseSample closes a sample once
    /// both bodies have been added.
    /// </summary>
    internal static byte[] Small()
    {
        var run = new RunRecording { Level = 2, Truck = 1, FinishSeconds = 42f };
        for (int i = 0; i < 300; i++) run.AddFrame(1f / 60f);
        for (int i = 0; i < 250; i++) run.AddStep(0.25f, 1f, false);
        run.AddCheckpoint(100, 0xDEADBEEF);
        run.SetBodyCount(2);
        for (int s = 0; s < 3; s++)
        {
            run.AddPose(0, new Vector3(s, 1, 2), Quaternion.Identity);
            run.AddPose(1, new Vector3(s, 3, 4), Quaternion.Identity);
            run.EndPoseSample();
        }
        return run.ToBytes();
    }

    /// <summary>
    /// Written by hand instead of through RunRecording.Pack, with the mark and current version in
    /// front so that the reader gets as far as inflating.
    /// </summary>
    static byte[] Bomb()
    {
        // A body of zeros deflates about a thousand to one: a file of some 70 KB that would expand past the cap.
        using var file = new MemoryStream();
        file.Write("MTRUN"u8);
        file.Write(BitConverter.GetBytes(RunRecording.FormatVersion));
        // Disposing the deflate stream writes out its last block, so this must end before the
        // bytes are taken; leaveOpen keeps the memory stream usable.
        using (var z = new DeflateStream(file, CompressionLevel.Fastest, leaveOpen: true))
        {
            var zeros = new byte[1 << 20];
            // The loop includes its upper bound, so it writes one block of 1 MiB more than the cap
            // holds: a cap of 64 MiB would get 65 blocks.
            for (int i = 0; i <= RunRecording.MaxPlainBytes >> 20; i++) z.Write(zeros);
        }
        return file.ToArray();
    }

    /// <summary>
    /// Body has already removed the eight checksum bytes, so the last five bytes here belong to the
    /// poses.
    /// </summary>
    static byte[] Malformed(byte[] body)
    {
        // The ghost poses come last, as variable-length numbers: five bytes that all say "more follows".
        var copy = (byte[])body.Clone();
        copy.AsSpan(copy.Length - 5).Fill(0xFF);
        return copy;
    }

    /// <summary>
    /// The first string selects the damage in Make and names the case; the second must appear in
    /// the warning. A new row needs its own arm in Make, or it falls through to Bomb.
    /// </summary>
    public static TheoryData<string, string> Damaged => new()
    {
        { "a frame count far beyond the file", "damaged" },
        { "a malformed variable-length number", "damaged" },
        { "a clock that is not a number", "not a finite number" },
        { "an infinite frame time", "not a finite number" },
        { "an infinite finish time", "not a finite number" },
        { "a physics step that is not a number", "not a finite number" },
        { "an accumulator of 1e30 seconds", "not a finite number" },
        { "a body that inflates past the cap", $"expands to more than {RunRecording.MaxPlainBytes >> 20} MB" },
    };

    /// <summary>
    /// Packing again gives the changed body a correct checksum, so the refusal has to come from the
    /// limit under test and not from the checksum.
    /// </summary>
    static byte[] Make(string how)
    {
        var body = RecordingBytes.Body(Small());
        return how switch
        {
            "a frame count far beyond the file" => RecordingBytes.File(RecordingBytes.With(body, RecordingBytes.FrameCount, 50_000_000)),
            "a malformed variable-length number" => RecordingBytes.File(Malformed(body)),
            "a clock that is not a number" => RecordingBytes.File(RecordingBytes.With(body, RecordingBytes.ClockTime, float.NaN)),
            "an infinite frame time" => RecordingBytes.File(RecordingBytes.With(body, RecordingBytes.FirstFrame, float.PositiveInfinity)),
            "an infinite finish time" => RecordingBytes.File(RecordingBytes.With(body, RecordingBytes.FinishSeconds, float.NegativeInfinity)),
            "a physics step that is not a number" => RecordingBytes.File(RecordingBytes.With(body, RecordingBytes.FixedDeltaTime, float.NaN)),
            "an accumulator of 1e30 seconds" => RecordingBytes.File(RecordingBytes.With(body, RecordingBytes.Accumulator, 1e30f)),
            _ => Bomb(),
        };
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_recording_that_breaks_a_limit_is_refused_with_one_warning(string how, string reason)
    {
        string path = Path.Combine(dir, "asked-for.mtrun");
        File.WriteAllBytes(path, Make(how));
        using var f = new GameFixture();
        using var log = Log.Capture();

        Assert.Null(ReplayLaunch.Prepare(path));

        // Single fails on no warning as well as on two, and returns the text to search for the
        // reason.
        Assert.Contains(reason, Assert.Single(log.Warnings));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void The_unharmed_body_packs_back_into_a_recording_that_reads()
    {
        // The damage cases above differ from a good file only in what they change.
        var run = RunRecording.FromBytes(RecordingBytes.File(RecordingBytes.Body(Small())), out string? problem);
        Assert.Null(problem);
        // The counts are those Small put in: 300 frames, 250 steps, 3 pose samples.
        Assert.Equal((300, 250, 3), (run!.FrameCount, run.StepCount, run.PoseSamples));
    }

    public static TheoryData<string, string> NotFiles => new()
    {
        { "a pipe", "not a regular file" },
        { "a folder", "it is a folder" },
        { "a file past the size limit", $"more than the {RunRecording.MaxFileBytes:N0}" },
    };

    /// <summary>
    /// Puts something at the path that exists but must not be read; the path itself must still be
    /// free.
    /// </summary>
    void MakeNotFile(string how, string path)
    {
        switch (how)
        {
            case "a pipe":
                using (var p = Process.Start("mkfifo", path)) p.WaitForExit();
                break;
            case "a folder":
                Directory.CreateDirectory(path);
                break;
            default:
                // Sparse: no disk is used for the bytes, and nothing reads them.
                using (var s = new FileStream(path, FileMode.CreateNew)) s.SetLength(RunRecording.MaxFileBytes + 1L);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(NotFiles))]
    public void A_replay_that_is_no_regular_file_or_too_large_is_refused_unread(string how, string reason)
    {
        // Windows has no mkfifo, so the pipe case ends here and counts as passed.
        if (how == "a pipe" && OperatingSystem.IsWindows()) return;
        string path = Path.Combine(dir, "odd.mtrun");
        MakeNotFile(how, path);
        using var f = new GameFixture();
        using var log = Log.Capture();

        // A pipe nobody writes to would block an open for reading forever.
        Assert.Null(ReplayLaunch.Prepare(path));

        Assert.Contains(reason, Assert.Single(log.Warnings));
    }

    [Theory]
    [MemberData(nameof(NotFiles))]
    public void A_best_run_that_is_no_regular_file_or_too_large_is_set_aside(string how, string reason)
    {
        if (how == "a pipe" && OperatingSystem.IsWindows()) return;
        using var f = new GameFixture();
        string folder = Path.Combine(f.Host.DataDir, ReplayStore.FolderName);
        Directory.CreateDirectory(folder);
        // The same level number, 3, must be used for the file name and for LoadBest, or the odd
        // file is never looked at.
        string path = Path.Combine(folder, ReplayStore.BestRunName(3));
        MakeNotFile(how, path);
        using var log = Log.Capture();

        Assert.Null(ReplayStore.LoadBest(3));

        var warning = Assert.Single(log.Warnings);
        Assert.Contains(reason, warning);
        Assert.Contains("set aside", warning);
        // Path.Exists also sees folders and pipes, which File.Exists would not cover in all three
        // cases.
        Assert.False(Path.Exists(path));
        // With the path now empty a second load finds nothing, and the warning count stays at one:
        // a missing best run is no fault.
        Assert.Null(ReplayStore.LoadBest(3));
        Assert.Single(log.Warnings);
    }
}
