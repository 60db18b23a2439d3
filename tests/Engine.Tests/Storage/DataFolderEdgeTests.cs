using System.Diagnostics;
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Hosting;
using MonsterTruck.Engine.Storage;
using MonsterTruck.Engine.Tests.Core;

namespace MonsterTruck.Engine.Tests.Storage;

/// <summary>
/// The data folder's edges: links in the place of the game's files are never written through, a lock file
/// deleted while the game runs is noticed at the next save, a prefs file that cannot be read is left alone
/// rather than taken for damage, and a full disk is told once and never ends the run abnormally.
/// </summary>
public sealed class DataFolderEdgeTests : IDisposable
{
    readonly TempFolder temp = new();
    readonly TempFolder elsewhere = new();

    public void Dispose()
    {
        temp.Dispose();
        elsewhere.Dispose();
    }

    const string OldPrefs = "prefs 1\nint \"CoinsAmount\" 4321\nend 1\n";
    const string Precious = "a file the link points at, not the game's\n";

    string Outside()
    {
        string target = Path.Combine(elsewhere.Path, "precious");
        File.WriteAllText(target, Precious);
        return target;
    }

    [Theory]
    [InlineData("lock")]
    [InlineData("game.log")]
    public void A_link_in_place_of_the_lock_or_the_log_is_never_written_through(string name)
    {
        if (OperatingSystem.IsWindows()) return;
        string outside = Outside();
        string link = Path.Combine(temp.Path, name);
        File.CreateSymbolicLink(link, outside);
        using var cap = Log.Capture();

        using (var host = new HeadlessHost(temp.Path))
        {
            PlayerPrefs.SetInt("CoinsAmount", 7);
            Assert.True(PlayerPrefs.Store.Save());
            Log.Info("a line for the log");
        }

        Assert.Equal(Precious, File.ReadAllText(outside));
        Assert.Equal(7, new PreferenceStore(temp.Path).GetInt("CoinsAmount"));
        if (name == "lock")
        {
            Assert.False(NativeFiles.IsLink(link));
            Assert.Contains(cap.Warnings, w => w.Contains("was a symbolic link; replaced by a regular file", StringComparison.Ordinal));
        }
        else
        {
            Assert.True(NativeFiles.IsLink(link));
            Assert.Contains(cap.Warnings, w => w.Contains("symbolic link", StringComparison.Ordinal) && w.Contains("console only", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void A_file_saved_atomically_replaces_a_link_in_its_place_and_leaves_what_it_named()
    {
        if (OperatingSystem.IsWindows()) return;
        string outside = Outside();
        string file = Path.Combine(temp.Path, "player-id");
        File.CreateSymbolicLink(file, outside);

        AtomicFile.WriteAllBytes(file, "new\n"u8);

        Assert.False(NativeFiles.IsLink(file));
        Assert.Equal("new\n", File.ReadAllText(file));
        Assert.Equal(Precious, File.ReadAllText(outside));
    }

    [Fact]
    public void A_linked_prefs_is_read_reported_and_never_saved_over()
    {
        if (OperatingSystem.IsWindows()) return;
        string outside = Path.Combine(elsewhere.Path, "prefs");
        File.WriteAllText(outside, OldPrefs);
        File.CreateSymbolicLink(temp.PrefsFile, outside);
        using var cap = Log.Capture();

        using (var host = new HeadlessHost(temp.Path, logFile: false))
        {
            Assert.Equal(4321, PlayerPrefs.GetInt("CoinsAmount"));
            PlayerPrefs.SetInt("CoinsAmount", 1);
            Assert.False(PlayerPrefs.Store.Save());
            Assert.Contains("symbolic link", SaveStatus.Problem);
        }

        Assert.True(NativeFiles.IsLink(temp.PrefsFile));
        Assert.Equal(OldPrefs, File.ReadAllText(outside));
        Assert.Single(cap.Warnings, w => w.StartsWith("Progress cannot be saved", StringComparison.Ordinal));
    }

    [Fact]
    public void A_lock_deleted_while_the_game_runs_is_taken_again_at_the_next_save()
    {
        if (OperatingSystem.IsWindows()) return; // an open file cannot be deleted there
        using var cap = Log.Capture();
        using var host = new HeadlessHost(temp.Path, logFile: false);
        string lockFile = Path.Combine(temp.Path, DataFolderLock.FileName);
        File.Delete(lockFile);

        PlayerPrefs.SetInt("CoinsAmount", 5);
        Assert.True(PlayerPrefs.Store.Save());

        Assert.True(File.Exists(lockFile));
        Assert.Contains(cap.Warnings, w => w.Contains("taken again", StringComparison.Ordinal));
        // Ours again: a second copy now finds the folder taken.
        Assert.Null(DataFolderLock.TryTake(temp.Path, out var problem));
        Assert.Contains("another copy", problem!.ToString());
    }

    [Fact]
    public void A_lock_taken_by_another_copy_after_it_was_deleted_stops_the_saves_and_says_so()
    {
        if (OperatingSystem.IsWindows()) return;
        File.WriteAllText(temp.PrefsFile, OldPrefs);
        using var cap = Log.Capture();
        using var host = new HeadlessHost(temp.Path, logFile: false);
        File.Delete(Path.Combine(temp.Path, DataFolderLock.FileName));
        using var other = DataFolderLock.TryTake(temp.Path, out _);
        Assert.NotNull(other);

        for (int i = 0; i < 3; i++)
        {
            PlayerPrefs.SetInt("CoinsAmount", i);
            Assert.False(PlayerPrefs.Store.Save());
        }
        Assert.Throws<IOException>(() => AtomicFile.WriteAllBytes(Path.Combine(temp.Path, "consent.json"), "{}"u8));

        Assert.Equal(OldPrefs, File.ReadAllText(temp.PrefsFile));
        Assert.False(File.Exists(Path.Combine(temp.Path, "consent.json")));
        var told = Assert.Single(cap.Warnings, w => w.StartsWith("Progress cannot be saved", StringComparison.Ordinal));
        Assert.Contains("another copy of the game took over the data folder", told);
    }

    public static TheoryData<string> Unreadable => new() { "through the reading seam", "by its permissions" };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void A_prefs_that_cannot_be_read_is_not_damage_it_is_kept_and_nothing_is_saved(string how)
    {
        File.WriteAllText(temp.PrefsFile, OldPrefs);
        using var run = new FreshRun();
        using var cap = Log.Capture();
        PreferenceStore store;
        if (how == "by its permissions")
        {
            if (OperatingSystem.IsWindows()) return;
            File.SetUnixFileMode(temp.PrefsFile, UnixFileMode.None);
            // Permissions do not stop the superuser; the seam above stands for this case there.
            try { File.ReadAllBytes(temp.PrefsFile); return; }
            catch (UnauthorizedAccessException) { }
            store = new PreferenceStore(temp.Path);
        }
        else
        {
            store = new PreferenceStore(temp.Path, () => DateTime.UtcNow, writable: true, PrefsFileFormat.DefaultHeader,
                read: p => throw new UnauthorizedAccessException($"Access to the path '{p}' is denied."));
        }

        Assert.Equal(0, store.GetInt("CoinsAmount"));
        store.SetInt("CoinsAmount", 1);
        Assert.False(store.Save());

        if (how == "by its permissions") File.SetUnixFileMode(temp.PrefsFile, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Assert.Equal(new[] { PreferenceStore.FileName }, temp.FileNames());
        Assert.Equal(OldPrefs, File.ReadAllText(temp.PrefsFile));
        Assert.Contains("cannot be read", SaveStatus.Problem);
        Assert.DoesNotContain(cap.Warnings, w => w.Contains("damaged", StringComparison.Ordinal));
        Assert.Contains(cap.Errors, e => e.Contains("cannot be read", StringComparison.Ordinal) && e.Contains("not saving", StringComparison.Ordinal));
    }

    [Fact]
    public void A_full_disk_is_told_once_and_the_run_ends_normally()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var disk = SmallDisk.TryMount();
        if (disk is null) return; // mounting needs the superuser; the case cannot be made here
        string data = Path.Combine(disk.Path, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, PreferenceStore.FileName), OldPrefs);
        disk.Fill();
        using var cap = Log.Capture();

        var host = new HeadlessHost(data);
        Assert.Equal(4321, PlayerPrefs.GetInt("CoinsAmount"));
        for (int i = 0; i < 3; i++)
        {
            PlayerPrefs.SetInt("CoinsAmount", 9000 + i);
            Assert.False(PlayerPrefs.Store.Save());
            Log.Info(new string('x', 2000));
        }
        host.Dispose(); // what used to end the process: the lock file's buffered write failing as it closed

        Assert.Single(cap.Warnings, w => w.StartsWith("Progress cannot be saved", StringComparison.Ordinal));
        Assert.Equal(OldPrefs, File.ReadAllText(Path.Combine(data, PreferenceStore.FileName)));
        Assert.DoesNotContain(cap.Errors, e => !e.Contains("could not save", StringComparison.Ordinal));
    }

    /// <summary>A tmpfs of a few kilobytes, to be filled up; unmounted on dispose.</summary>
    sealed class SmallDisk : IDisposable
    {
        SmallDisk(string path) => Path = path;
        public string Path { get; }

        public static SmallDisk? TryMount()
        {
            string path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "mt-full-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(path);
            if (Run("mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", path) == 0) return new SmallDisk(path);
            Directory.Delete(path);
            return null;
        }

        public void Fill()
        {
            using var filler = new FileStream(System.IO.Path.Combine(Path, "filler"), FileMode.CreateNew, FileAccess.Write, FileShare.None, 1);
            var block = new byte[4096];
            try { while (true) filler.Write(block); }
            catch (IOException) { }
        }

        public void Dispose()
        {
            Run("umount", Path);
            try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
        }

        static int Run(string file, params string[] args)
        {
            var info = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in args) info.ArgumentList.Add(a);
            try
            {
                using var p = Process.Start(info)!;
                p.WaitForExit();
                return p.ExitCode;
            }
            catch (System.ComponentModel.Win32Exception) { return -1; }
        }
    }
}
