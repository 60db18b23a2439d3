using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Hosting;
using MonsterTruck.Engine.Services;
using MonsterTruck.Engine.Storage;

namespace MonsterTruck.Engine.Tests.Storage;

/// <summary>
/// Data folders the game cannot keep progress in: it still starts and plays, tells the player once why
/// progress is not kept, and leaves what is on disk as it was.
/// </summary>
public sealed class UnusableDataFolderTests : IDisposable
{
    readonly TempFolder temp = new();

    public void Dispose()
    {
        if (!OperatingSystem.IsWindows() && Directory.Exists(Path.Combine(temp.Path, "data"))) File.SetUnixFileMode(Path.Combine(temp.Path, "data"), (UnixFileMode)0b111_111_101);
        temp.Dispose();
    }

    const string OldPrefs = "prefs 1\nint \"CoinsAmount\" 4321\nend 1\n";

    /// <summary>Sets a case up and returns the data folder to start the game on (null: the case cannot be made here).</summary>
    string? Arrange(string setup)
    {
        string data = Path.Combine(temp.Path, "data");
        switch (setup)
        {
            case "data-dir is a file":
                File.WriteAllText(data, OldPrefs);
                return data;
            case "data-dir is under a file":
                File.WriteAllText(data, OldPrefs);
                return Path.Combine(data, "sub");
            case "data-dir is a device":
                return "/dev/null";
            case "prefs is a fifo":
                Directory.CreateDirectory(data);
                Fifo.Make(Path.Combine(data, PreferenceStore.FileName));
                return data;
            case "prefs is a folder":
                Directory.CreateDirectory(Path.Combine(data, PreferenceStore.FileName));
                return data;
            case "game.log is a fifo":
                Directory.CreateDirectory(data);
                File.WriteAllText(Path.Combine(data, PreferenceStore.FileName), OldPrefs);
                Fifo.Make(Path.Combine(data, "game.log"));
                return data;
            case "folder is read-only":
                Directory.CreateDirectory(data);
                File.WriteAllText(Path.Combine(data, PreferenceStore.FileName), OldPrefs);
                if (OperatingSystem.IsWindows()) return null;
                File.SetUnixFileMode(data, (UnixFileMode)0b101_101_101);
                // Permissions do not stop the superuser: nothing to show there.
                try { File.WriteAllText(Path.Combine(data, "probe"), ""); return null; }
                catch (UnauthorizedAccessException) { return data; }
            default:
                throw new ArgumentException(setup);
        }
    }

    [Theory]
    [InlineData("data-dir is a file", "is not a folder", true)]
    [InlineData("data-dir is under a file", "cannot be made", true)]
    [InlineData("data-dir is a device", "is not a folder", true)]
    [InlineData("prefs is a fifo", "prefs is not a regular file", true)]
    [InlineData("prefs is a folder", "prefs is not a regular file", true)]
    [InlineData("folder is read-only", "cannot be written", true)]
    [InlineData("game.log is a fifo", null, false)]
    public async Task The_game_starts_and_plays_and_tells_once_why_progress_is_not_kept(string setup, string? why, bool progressLost)
    {
        if (OperatingSystem.IsWindows()) return;
        string? data = Arrange(setup);
        if (data is null) return;
        string before = Snapshot(data);
        using var cap = Log.Capture();

        // A FIFO opened for reading or writing waits for the other end: the bound only keeps a hang from hanging the run.
        var run = Task.Run(() =>
        {
            using var host = new HeadlessHost(data);
            PlayerPrefs.SetInt("CoinsAmount", 99);
            host.RunFrames(3);
            PlayerPrefs.Save();
            Application.ReportFocus(false); // a save on going to the background
            Application.ReportFocus(true);
            return PlayerPrefs.GetInt("CoinsAmount");
        });
        Assert.Equal(99, await run.WaitAsync(TimeSpan.FromSeconds(30))); // plays on with what it has in memory

        string[] told = cap.Warnings.Where(w => w.StartsWith("Progress cannot be saved", StringComparison.Ordinal)).ToArray();
        if (progressLost)
        {
            Assert.Single(told);
            Assert.Contains(why!, told[0]);
            Assert.Equal(before, Snapshot(data)); // the old file intact, nothing replaced
        }
        else
        {
            Assert.Empty(told);
            Assert.Contains(cap.Warnings, w => w.Contains("game.log", StringComparison.Ordinal) && w.Contains("console only", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void A_second_game_on_the_same_folder_says_so_and_leaves_the_first_ones_files_alone()
    {
        string data = temp.Path;
        File.WriteAllText(Path.Combine(data, PreferenceStore.FileName), OldPrefs);
        // The first game, in the middle of a save.
        using var first = DataFolderLock.TryTake(data, out _)!;
        string inFlight = Path.Combine(data, $"prefs.tmp-{Environment.ProcessId}-0123456789abcdef");
        File.WriteAllText(inFlight, "half a save");
        using var cap = Log.Capture();

        using (var second = new HeadlessHost(data))
        {
            Assert.Equal(4321, PlayerPrefs.GetInt("CoinsAmount")); // reads the saved progress
            PlayerPrefs.SetInt("CoinsAmount", 1);
            Assert.False(PlayerPrefs.Store.Save());
        }

        Assert.Contains(cap.Warnings, w => w.StartsWith("Progress cannot be saved: another copy of the game is already using", StringComparison.Ordinal));
        Assert.True(File.Exists(inFlight));
        Assert.Equal(OldPrefs, File.ReadAllText(Path.Combine(data, PreferenceStore.FileName)));
        Assert.False(File.Exists(Path.Combine(data, "game.log")));
    }

    [Fact]
    public void The_folder_lock_is_given_up_when_the_run_ends()
    {
        using (new HeadlessHost(temp.Path)) { }
        using var next = DataFolderLock.TryTake(temp.Path, out var problem);
        Assert.NotNull(next);
        Assert.Null(problem);
    }

    [Fact]
    public void A_full_disk_is_told_once_keeps_the_old_file_and_the_next_save_after_it_works()
    {
        string prefs = Path.Combine(temp.Path, PreferenceStore.FileName);
        File.WriteAllText(prefs, OldPrefs);
        using var cap = Log.Capture();
        using var host = new HeadlessHost(temp.Path, logFile: false);
        bool full = true;
        host.Prefs.Writer = (path, bytes) =>
        {
            if (full) throw new IOException("No space left on device");
            AtomicFile.WriteAllBytes(path, bytes);
        };

        for (int i = 0; i < 5; i++)
        {
            PlayerPrefs.SetInt("CoinsAmount", 5000 + i);
            Assert.False(PlayerPrefs.Store.Save());
        }
        Assert.Single(cap.Warnings, w => w.StartsWith("Progress cannot be saved", StringComparison.Ordinal) && w.Contains("No space left on device", StringComparison.Ordinal));
        Assert.Single(cap.Errors, e => e.Contains("could not save", StringComparison.Ordinal));
        Assert.Equal(OldPrefs, File.ReadAllText(prefs));

        full = false;
        Assert.True(PlayerPrefs.Store.Save());
        Assert.Equal(5004, new PreferenceStore(temp.Path).GetInt("CoinsAmount"));
    }

    // Every file under the folder with its contents, but for the run's log and lock (or the folder's absence), to show nothing changed.
    static string Snapshot(string data)
    {
        if (File.Exists(data) && !Directory.Exists(data)) return "file:" + File.ReadAllText(data);
        if (data.StartsWith("/dev/", StringComparison.Ordinal)) return "device";
        string root = Directory.Exists(data) ? data : Path.GetDirectoryName(data)!;
        if (!Directory.Exists(root)) return "file:" + File.ReadAllText(root);
        // The run's own log and lock are expected to appear.
        return string.Join("|", Directory.EnumerateFileSystemEntries(root, "*", SearchOption.AllDirectories)
            .Where(p => Path.GetFileName(p) is not ("game.log" or DataFolderLock.FileName)).Order(StringComparer.Ordinal)
            .Select(p => NativeFiles.KindOf(p) == FileKind.Regular ? p + "=" + File.ReadAllText(p) : p));
    }
}
