using System.Collections.Concurrent;
using System.Globalization;
using MonsterTruck.Engine.Core;

namespace MonsterTruck.Engine.Storage;

/// <summary>
/// One game process owns a data folder at a time: it holds the <c>lock</c> file there open with an exclusive
/// lock for the whole run (the system drops the lock when the process ends, however it ends). A second process
/// on the same folder plays without saving rather than racing the owner's saves. Every save into an owned
/// folder first checks that the lock file is still the one held (<see cref="CheckBeforeWriting"/>): one deleted
/// while the game runs is taken again, or, when another copy took it meanwhile, saving stops and the player is
/// told, so two copies never overwrite each other's progress.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "lock";

    // The folders this process owns, by full path: several test hosts may run side by side in one process.
    static readonly ConcurrentDictionary<string, DataFolderLock> Owned = new(StringComparer.Ordinal);

    readonly string folder;
    readonly string path;
    readonly object gate = new();
    FileStream stream;
    SaveProblem? lost;

    DataFolderLock(string folder, string path, FileStream stream)
    {
        this.folder = folder;
        this.path = path;
        this.stream = stream;
    }

    /// <summary>Why this process no longer owns the folder (worded for the player), or null while it does.</summary>
    public string? Lost { get { lock (gate) return lost?.ToString(); } }

    /// <summary>
    /// Takes the folder's lock, or says (worded for the player) why this process cannot own the folder: another
    /// process holds it, or the folder cannot be written.
    /// </summary>
    public static DataFolderLock? TryTake(string folder, out SaveProblem? problem)
    {
        folder = Path.GetFullPath(folder);
        string path = Path.Combine(folder, FileName);
        var stream = Open(folder, path, out problem);
        if (stream is null) return null;
        var taken = new DataFolderLock(folder, path, stream);
        Owned.TryAdd(folder, taken);
        return taken;
    }

    const string HeldElsewhere = "another copy of the game is already using the data folder {0}";

    static FileStream? Open(string folder, string path, out SaveProblem? problem)
    {
        problem = null;
        if (NativeFiles.IsLink(path))
        {
            // Opened as it is, the lock would be taken on (and the process id written into) whatever the link names.
            try
            {
                File.Delete(path);
                Log.Warning($"{path} was a symbolic link; replaced by a regular file");
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                problem = new SaveProblem("{0} is a symbolic link that cannot be replaced ({1})", path, ex.Message.ReplaceLineEndings(" "));
                return null;
            }
        }
        if (NativeFiles.KindOf(path) is FileKind.Folder or FileKind.Other)
        {
            problem = new SaveProblem("{0} is not a regular file", path);
            return null;
        }
        FileStream stream;
        try
        {
            // FileShare.None is an exclusive advisory lock on Unix, a sharing lock on Windows. No buffer: a write
            // the disk refuses fails here, where it is caught, not later when the stream is closed at exit.
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 0);
        }
        catch (UnauthorizedAccessException)
        {
            problem = new SaveProblem("the data folder {0} cannot be written (permission denied)", folder);
            return null;
        }
        catch (IOException ex)
        {
            problem = IsHeldElsewhere(ex)
                ? new SaveProblem(HeldElsewhere, folder)
                : new SaveProblem("the data folder {0} cannot be written ({1})", folder, ex.Message);
            return null;
        }
        try
        {
            // For people looking at the folder; the lock itself is what counts, so a full disk changes nothing.
            stream.SetLength(0);
            stream.Write(System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n"));
        }
        catch (IOException) { }
        return stream;
    }

    /// <summary>
    /// Before a write to <paramref name="file"/>: when it lies in a folder this process owns, makes sure the
    /// folder is still ours (taking a deleted lock file again). Throws <see cref="IOException"/> when another copy
    /// of the game took the folder over; callers report a failed save as they do for a full disk.
    /// </summary>
    public static void CheckBeforeWriting(string file)
    {
        if (Owned.IsEmpty) return;
        for (string? dir = Path.GetDirectoryName(Path.GetFullPath(file)); dir is not null; dir = Path.GetDirectoryName(dir))
        {
            if (!Owned.TryGetValue(dir, out var owner)) continue;
            if (owner.EnsureHeld() is { } problem) throw new IOException(problem);
            return;
        }
    }

    /// <summary>Null while the lock file is still the one held (or was taken again); else why the folder is lost.</summary>
    internal string? EnsureHeld()
    {
        lock (gate)
        {
            if (lost is not null) return lost.ToString();
            if (NativeFiles.StillNames(path, stream.SafeFileHandle)) return null;
            var again = Open(folder, path, out SaveProblem? problem);
            if (again is not null)
            {
                DisposeQuietly(stream);
                stream = again;
                Log.Warning($"the lock file {path} was deleted or replaced while the game ran; taken again");
                return null;
            }
            lost = problem?.Pattern == HeldElsewhere
                ? new SaveProblem("another copy of the game took over the data folder {0}", folder)
                : new SaveProblem("the lock file {0} was deleted and cannot be made again ({1})", path, problem);
        }
        SaveStatus.Report(lost);
        return lost.ToString();
    }

    // The lock taken by someone else: EWOULDBLOCK from flock (Linux 11, macOS 35), or a Windows sharing violation.
    static bool IsHeldElsewhere(IOException ex) => ex.HResult is 11 or 35 or 32 or unchecked((int)0x80070020);

    public void Dispose()
    {
        Owned.TryRemove(new KeyValuePair<string, DataFolderLock>(folder, this));
        lock (gate) DisposeQuietly(stream);
    }

    // Nothing is buffered, but closing must never be what ends a run that is exiting anyway.
    static void DisposeQuietly(FileStream s)
    {
        try { s.Dispose(); }
        catch (IOException) { }
    }
}
