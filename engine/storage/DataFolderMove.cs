using MonsterTruck.Engine.Core;

namespace MonsterTruck.Engine.Storage;

/// <summary>
/// Carries the data folder over from the place older versions used (the XDG place, on every platform) to
/// the platform's own place, without ever losing what was saved:
/// <list type="bullet">
/// <item>only when the former folder holds a preferences store, the new one holds none, and the former was
/// not carried over before (its <see cref="NoteFileName"/> says where it went);</item>
/// <item>every file is copied, never moved: the former folder stays as it was, plus the note;</item>
/// <item>each file lands under a temporary name and is renamed into place once flushed, the store last, so
/// an interrupted copy is finished at the next start (files already there are kept, never overwritten);</item>
/// <item>when the copy fails the run uses the former folder, and the next start tries again.</item>
/// </list>
/// </summary>
public static class DataFolderMove
{
    /// <summary>Left in the former folder once its files were copied: names the new place.</summary>
    public const string NoteFileName = "MOVED.txt";

    const string TempMarker = ".tmp-";

    /// <summary>Returns the folder this run should use: <paramref name="target"/>, or <paramref name="former"/> when its files could not be carried over.</summary>
    public static string Run(string former, string target, DataPlatform platform, string productName = "The game")
    {
        former = Path.GetFullPath(former);
        target = Path.GetFullPath(target);
        var comparison = platform == DataPlatform.Linux ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase;
        if (string.Equals(Path.TrimEndingDirectorySeparator(former), Path.TrimEndingDirectorySeparator(target), comparison)) return target;
        if (!File.Exists(Path.Combine(former, PreferenceStore.FileName))) return target;
        if (File.Exists(Path.Combine(target, PreferenceStore.FileName))) return target;
        if (File.Exists(Path.Combine(former, NoteFileName))) return target;

        try
        {
            int copied = CopyMissing(former, target);
            Log.Info($"moved the saved data from {former} to {target} ({copied} files; the old folder is kept)");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"could not move the saved data from {former} to {target}: {ex.Message}; using {former} for now");
            return former;
        }
        WriteNote(former, target, productName);
        return target;
    }

    static int CopyMissing(string former, string target)
    {
        var options = new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = 0, IgnoreInaccessible = false };
        string store = Path.Combine(former, PreferenceStore.FileName);
        // The store goes last: its presence at the new place is what says the move is done.
        var files = Directory.EnumerateFiles(former, "*", options)
            .Where(f => !Skipped(Path.GetFileName(f)))
            // Only regular files are data: copying a FIFO would wait for a writer forever.
            .Where(f => NativeFiles.KindOf(f) == FileKind.Regular)
            .OrderBy(f => f == store ? 1 : 0)
            .ToList();
        Directory.CreateDirectory(target);
        int copied = 0;
        foreach (string file in files)
            if (CopyIfMissing(file, Path.Combine(target, Path.GetRelativePath(former, file)))) copied++;
        return copied;
    }

    // Not data: a writer's leftovers, this move's own note, and the lock a running copy of the game holds.
    static bool Skipped(string name) =>
        name.Contains(TempMarker, StringComparison.Ordinal) || name == NoteFileName || name == DataFolderLock.FileName;

    static bool CopyIfMissing(string source, string destination)
    {
        if (File.Exists(destination)) return false;
        Directory.CreateDirectory(Path.GetDirectoryName(destination)!);
        string temp = destination + TempMarker + Guid.NewGuid().ToString("N");
        try
        {
            File.Copy(source, temp);
            using (var stream = new FileStream(temp, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
                stream.Flush(flushToDisk: true);
            if (File.Exists(destination)) return false; // another instance got there first
            File.Move(temp, destination, overwrite: false);
            return true;
        }
        finally
        {
            try { if (File.Exists(temp)) File.Delete(temp); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        }
    }

    static void WriteNote(string former, string target, string productName)
    {
        try
        {
            File.WriteAllText(Path.Combine(former, NoteFileName),
                $"{productName} now keeps its saved data in:\n{target}\n\n" +
                "Everything in this folder was copied there; this folder is no longer used and may be deleted.\n");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Only a courtesy for the player: the copy is complete without it.
        }
    }
}
