using System.Diagnostics;
using System.Globalization;

namespace MonsterTruck.Engine.Storage;

/// <summary>
/// Replaces a file's contents all at once: the new bytes go to a temporary file beside it, are flushed
/// to the disk, the temporary file is renamed over the old one, and the folder is flushed so the rename
/// itself survives a power cut. A crash at any moment leaves either the old file or the new one, never a mix.
/// </summary>
public static class AtomicFile
{
    const string TempMarker = ".tmp-";

    /// <summary>No save takes this long: a temporary file this old is left over whoever wrote it.</summary>
    public static readonly TimeSpan StaleAge = TimeSpan.FromMinutes(10);

    /// <summary>
    /// A link in the file's place is replaced by the new file (the rename replaces the link itself), never
    /// written through. In a data folder this process owns, the folder's lock is checked first
    /// (<see cref="DataFolderLock.CheckBeforeWriting"/>).
    /// </summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        DataFolderLock.CheckBeforeWriting(path);
        string full = Path.GetFullPath(path);
        string dir = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(dir);
        // Unique per save, so two writers never share a temporary file; the writer's process id in the name
        // lets a later run tell a leftover of a killed writer from a save in progress.
        string temp = Path.Combine(dir, string.Create(CultureInfo.InvariantCulture,
            $"{Path.GetFileName(full)}{TempMarker}{Environment.ProcessId}-{Guid.NewGuid():N}"));
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                // Without this the rename can reach the disk before the data, and a power cut leaves an empty file.
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        // The new contents are in place either way; a folder that cannot be flushed only loses the power-cut guarantee.
        NativeFiles.FlushFolder(dir);
    }

    /// <summary>
    /// Deletes temporary files that a killed <see cref="WriteAllBytes"/> left beside <paramref name="path"/>: those
    /// whose writer process is gone, and those older than <see cref="StaleAge"/>. A save in progress in another
    /// process is left alone.
    /// </summary>
    public static void DeleteStaleTemporaries(string path) => DeleteStaleTemporaries(path, DateTime.UtcNow, IsRunning);

    internal static void DeleteStaleTemporaries(string path, DateTime utcNow, Func<int, bool> isRunning)
    {
        string full = Path.GetFullPath(path);
        string dir = Path.GetDirectoryName(full)!;
        if (!Directory.Exists(dir)) return;
        string prefix = Path.GetFileName(full) + TempMarker;
        IEnumerable<string> found;
        try { found = Directory.GetFiles(dir, prefix + "*"); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return; }
        foreach (string file in found)
        {
            if (!IsStale(file, Path.GetFileName(file)[prefix.Length..], utcNow, isRunning)) continue;
            TryDelete(file);
        }
    }

    static bool IsStale(string file, string suffix, DateTime utcNow, Func<int, bool> isRunning)
    {
        DateTime written;
        try { written = File.GetLastWriteTimeUtc(file); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return false; }
        if (utcNow - written > StaleAge) return true;
        int dash = suffix.IndexOf('-');
        // A name without a writer is an older version's leftover: that version is not running beside this one.
        if (dash <= 0 || !int.TryParse(suffix.AsSpan(0, dash), NumberStyles.None, CultureInfo.InvariantCulture, out int pid))
            return true;
        return !isRunning(pid);
    }

    static bool IsRunning(int pid)
    {
        if (pid == Environment.ProcessId) return true;
        try
        {
            using var p = Process.GetProcessById(pid);
            return true;
        }
        catch (ArgumentException)
        {
            return false; // no process has that id
        }
    }

    static void TryDelete(string file)
    {
        // Leftovers are harmless (never read back), so failing to remove one is not worth an error.
        try { File.Delete(file); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }
}
