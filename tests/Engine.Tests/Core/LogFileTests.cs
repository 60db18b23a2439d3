/*
 * Exercises the log file both directly through LogFile and through the static Log that feeds it
 * and the console. The direct tests cover rotation, the line format and allocation; those through
 * Log cover escaping and what happens when the file cannot be opened or written. Log's open file,
 * LogFile.Opener and the console writers are shared by the whole process, so whatever a test
 * replaces has to be put back.
 */
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Tests.Storage;

namespace MonsterTruck.Engine.Tests.Core;

public sealed class LogFileTests : IDisposable
{
    readonly TempFolder temp = new();

    public void Dispose()
    {
        // The file is closed before its folder is deleted, since an open file can block the
        // deletion. Tests that never opened one come through here too, so closing must tolerate
        // that.
        Log.CloseFile();
        LogFile.Opener = DefaultOpener;
        temp.Dispose();
    }

    static readonly Func<string, Stream> DefaultOpener = LogFile.Opener;

    string LogPath => Path.Combine(temp.Path, "game.log");

    [Fact]
    public void The_log_is_kept_to_a_few_files_of_bounded_size()
    {
        const long max = 2000;
        File.WriteAllText(LogPath, new string('o', 2500) + "\n"); // an old, oversized log from before
        // The 500 lines hold over 18,000 characters, about nine times the limit, so the file rolls
        // over repeatedly and the oldest pieces must be dropped.
        using (var file = LogFile.Open(LogPath, max))
            for (int i = 0; i < 500; i++) file.WriteLine($"line {i} of the bot's long afternoon");

        string[] names = temp.FileNames();
        Assert.Equal(["game.log", "game.log.1", "game.log.2"], names);
        // The old log of 2501 bytes must not survive whole under any name, and no kept file may be
        // empty.
        foreach (string name in names) Assert.InRange(new FileInfo(Path.Combine(temp.Path, name)).Length, 1, max);
        Assert.EndsWith("line 499 of the bot's long afternoon\n", File.ReadAllText(LogPath));
    }

    [Fact]
    public void A_line_goes_to_the_file_stamped_and_without_making_texts()
    {
        var at = new DateTime(2026, 1, 2, 3, 4, 5, 678, DateTimeKind.Utc);
        long allocated;
        using (var file = LogFile.Open(LogPath))
        {
            // The first line warms up the writer, so that the measurement below sees only the cost
            // of an ordinary line.
            file.WriteLine(at, "", "life3");
            long before = GC.GetAllocatedBytesForCurrentThread();
            file.WriteLine(at, "WARNING: ", "Checkpoint Updated! Position: (5.00, 3.00, 7.00)".AsSpan());
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.Equal("2026-01-02T03:04:05.678Z life3\n2026-01-02T03:04:05.678Z WARNING: Checkpoint Updated! Position: (5.00, 3.00, 7.00)\n",
            File.ReadAllText(LogPath));
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Control_characters_in_any_logged_value_are_escaped_in_the_file_and_on_the_console()
    {
        // The line break is followed by text shaped like a genuine entry, which would read as a
        // second log line if written raw. Carriage return, escape and U+2028 are covered as well;
        // the tab is expected to stay.
        const string forged = "unit \"x\"\n2026-01-02T03:04:05.678Z ERROR: forged\r\u001b[2J\u2028end\tok";
        const string shown = "unit \"x\"\\n2026-01-02T03:04:05.678Z ERROR: forged\\r\\u001B[2J\\u2028end\tok";
        var console = new StringWriter();
        var (oldOut, oldErr, oldToConsole) = (Console.Out, Console.Error, Log.ToConsole);
        try
        {
            // Output and errors go into one writer, so the console lines keep the order of the
            // calls and can be checked like the file's.
            Console.SetOut(console);
            Console.SetError(console);
            Log.ToConsole = true;
            Assert.True(Log.OpenFile(LogPath));
            Log.Info(forged);
            Log.Warning(forged);
            Log.InfoChars(forged.AsSpan());
            // The exception is really thrown because only then does it carry a stack, which the
            // checks below require after the fourth line.
            try { throw new InvalidOperationException(forged); }
            catch (InvalidOperationException ex) { Log.Exception(ex, "a test"); }
            Log.CloseFile();
        }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldErr);
            Log.ToConsole = oldToConsole;
        }

        // ReadAllLines also splits at a lone carriage return, so a raw one would shift the lines
        // checked by index.
        string[] fileLines = File.ReadAllLines(LogPath);
        string[] consoleLines = console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        foreach (var lines in new[] { fileLines, consoleLines })
        {
            // The added spaces let one check serve a line with a stamp before the text and one
            // that holds the text alone.
            Assert.EndsWith(" " + shown, " " + lines[0]);
            Assert.EndsWith("WARNING: " + shown, lines[1]);
            Assert.EndsWith(" " + shown, " " + lines[2]);
            Assert.EndsWith("ERROR: InvalidOperationException in a test: " + shown, lines[3]);
            // Only the stack of our own code follows, each of its lines indented: nothing else reads as a log line.
            Assert.NotEmpty(lines.Skip(4));
            Assert.All(lines.Skip(4), l => Assert.True(char.IsWhiteSpace(l[0]), l));
            Assert.DoesNotContain(lines, l => l.Contains('\u001b') || l.Contains('\r') || l.Contains('\u2028'));
        }
    }

    [Fact]
    public void An_escaped_line_in_the_file_still_costs_no_new_texts()
    {
        var at = new DateTime(2026, 1, 2, 3, 4, 5, 678, DateTimeKind.Utc);
        long allocated;
        using (var file = LogFile.Open(LogPath))
        {
            // The warm-up line needs escaping too, so that whatever the escaping sets up on first
            // use is not counted below.
            file.WriteLine(at, "", "warm\nup".AsSpan());
            long before = GC.GetAllocatedBytesForCurrentThread();
            file.WriteLine(at, "", "two\nlines".AsSpan());
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.Equal(0, allocated);
        Assert.EndsWith("Z two\\nlines\n", File.ReadAllText(LogPath));
    }

    public static TheoryData<string> Refusals => new() { "fifo", "folder", "full disk at open" };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_log_file_that_cannot_be_written_leaves_the_log_on_the_console(string setup)
    {
        // On Windows the cases pass without checking anything.
        if (OperatingSystem.IsWindows()) return;
        switch (setup)
        {
            case "fifo": Fifo.Make(LogPath); break; // opening it for writing would wait for a reader forever
            case "folder": Directory.CreateDirectory(LogPath); break;
            // The opener itself throws, which stands for a disk without room for even a new file.
            case "full disk at open": LogFile.Opener = _ => throw new IOException("No space left on device"); break;
        }
        using var cap = Log.Capture();

        // A refusal is reported by the return value and one warning; it must not throw, and later
        // messages must still get through.
        Assert.False(Log.OpenFile(LogPath));
        Log.Error("after the refusal");

        Assert.Single(cap.Warnings, w => w.Contains("console only", StringComparison.Ordinal));
        Assert.Contains("after the refusal", cap.Errors);
    }

    [Fact]
    public void A_disk_that_fills_mid_run_drops_the_file_once_and_logging_goes_on()
    {
        var disk = new FillingStream(capacity: 300);
        LogFile.Opener = _ => disk;
        using var cap = Log.Capture();
        // Opening succeeds, so the failure can only come from a later write.
        Assert.True(Log.OpenFile(LogPath));

        // The frame loop reports an exception as an error line: with a full disk that report must not throw again.
        for (int i = 0; i < 20; i++) Log.Exception(new InvalidOperationException("boom " + i), "Update of Truck");

        // Exactly one warning shows that the file is given up after the first failed write, not
        // tried again for each line.
        Assert.Single(cap.Warnings, w => w.StartsWith("the log file stopped: No space left on device", StringComparison.Ordinal));
        Assert.Equal(20, cap.Errors.Count());
    }

    /// <summary>A file on a disk with room for <c>capacity</c> bytes.</summary>
    sealed class FillingStream(long capacity) : MemoryStream
    {
        public override void Write(byte[] buffer, int offset, int count)
        {
            // The check comes before the write, so a refused write leaves nothing behind; filling
            // the capacity exactly is still allowed.
            if (Length + count > capacity) throw new IOException("No space left on device");
            base.Write(buffer, offset, count);
        }

        /// <summary>
        /// Spans take the array path, so that both forms of writing meet the same limit.
        /// </summary>
        public override void Write(ReadOnlySpan<byte> buffer) => Write(buffer.ToArray(), 0, buffer.Length);
    }
}
