namespace MonsterTruck.Engine;

/// <summary>
/// Replaces a file's contents all at once: the new bytes go to a temporary file beside it, are flushed
/// to the disk, and the temporary file is renamed over the old one. A crash at any moment leaves either
/// the old file or the new one, never a mix.
/// </summary>
public static class AtomicFile
{
    const string TempMarker = ".tmp-";

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        string full = Path.GetFullPath(path);
        string dir = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(dir);
        // Unique per save, so two writers (or a stale file from a killed one) never share a temporary file.
        string temp = Path.Combine(dir, Path.GetFileName(full) + TempMarker + Guid.NewGuid().ToString("N"));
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
    }

    /// <summary>Deletes temporary files that a killed <see cref="WriteAllBytes"/> left beside <paramref name="path"/>.</summary>
    public static void DeleteStaleTemporaries(string path)
    {
        string full = Path.GetFullPath(path);
        string dir = Path.GetDirectoryName(full)!;
        if (!Directory.Exists(dir)) return;
        IEnumerable<string> stale;
        try { stale = Directory.GetFiles(dir, Path.GetFileName(full) + TempMarker + "*"); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return; }
        foreach (string file in stale) TryDelete(file);
    }

    static void TryDelete(string file)
    {
        // Leftovers are harmless (never read back), so failing to remove one is not worth an error.
        try { File.Delete(file); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }
}
