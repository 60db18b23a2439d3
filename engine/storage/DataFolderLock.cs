using System.Globalization;

namespace MonsterTruck.Engine.Storage;

/// <summary>
/// One game process owns a data folder at a time: it holds the <c>lock</c> file there open with an exclusive
/// lock for the whole run (the system drops the lock when the process ends, however it ends). A second process
/// on the same folder plays without saving rather than racing the owner's saves.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "lock";

    readonly FileStream stream;

    DataFolderLock(FileStream stream) => this.stream = stream;

    /// <summary>
    /// Takes the folder's lock, or says (worded for the player) why this process cannot own the folder: another
    /// process holds it, or the folder cannot be written.
    /// </summary>
    public static DataFolderLock? TryTake(string folder, out string? problem)
    {
        string path = Path.Combine(folder, FileName);
        problem = null;
        if (NativeFiles.KindOf(path) is FileKind.Folder or FileKind.Other)
        {
            problem = $"{path} is not a regular file";
            return null;
        }
        FileStream stream;
        try
        {
            // FileShare.None is an exclusive advisory lock on Unix, a sharing lock on Windows.
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (UnauthorizedAccessException)
        {
            problem = $"the data folder {folder} cannot be written (permission denied)";
            return null;
        }
        catch (IOException ex)
        {
            problem = IsHeldElsewhere(ex)
                ? $"another copy of the game is already using the data folder {folder}"
                : $"the data folder {folder} cannot be written ({ex.Message})";
            return null;
        }
        try
        {
            // For people looking at the folder; the lock itself is what counts.
            stream.SetLength(0);
            stream.Write(System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n"));
            stream.Flush();
        }
        catch (IOException) { }
        return new DataFolderLock(stream);
    }

    // The lock taken by someone else: EWOULDBLOCK from flock (Linux 11, macOS 35), or a Windows sharing violation.
    static bool IsHeldElsewhere(IOException ex) => ex.HResult is 11 or 35 or 32 or unchecked((int)0x80070020);

    public void Dispose() => stream.Dispose();
}
