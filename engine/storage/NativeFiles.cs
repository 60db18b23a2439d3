using System.Runtime.InteropServices;

namespace MonsterTruck.Engine.Storage;

/// <summary>What a path names, as far as reading and writing the game's own files is concerned.</summary>
public enum FileKind { Missing, Regular, Folder, Other }

/// <summary>
/// The two file-system questions .NET does not answer: what kind of file a path names (a FIFO or a device
/// looks like a plain file to <see cref="File"/>, and opening one can block forever or never end), and
/// flushing a folder's entries to disk after a rename. Both go through the runtime's own native shim, which
/// ships with every Unix runtime; elsewhere they fall back to what .NET can tell.
/// </summary>
internal static partial class NativeFiles
{
    const string Shim = "libSystem.Native";

    // The shim's file-type bits are the POSIX ones.
    const int TypeMask = 0xF000, TypeRegular = 0x8000, TypeDirectory = 0x4000;
    const int ENOENT = 2, ENOTDIR = 20;

    /// <summary>Follows links: a link to a regular file counts as one.</summary>
    public static FileKind KindOf(string path)
    {
        if (!OperatingSystem.IsWindows())
        {
            try
            {
                if (Stat(path, out var status) == 0)
                {
                    int type = status.Mode & TypeMask;
                    return type == TypeRegular ? FileKind.Regular : type == TypeDirectory ? FileKind.Folder : FileKind.Other;
                }
                int errno = Marshal.GetLastPInvokeError();
                if (errno is ENOENT or ENOTDIR) return FileKind.Missing;
                // Anything else (a permission problem, a loop of links): let the caller's own open report it.
                return File.Exists(path) ? FileKind.Regular : Directory.Exists(path) ? FileKind.Folder : FileKind.Missing;
            }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { }
        }
        if (Directory.Exists(path)) return FileKind.Folder;
        return File.Exists(path) ? FileKind.Regular : FileKind.Missing;
    }

    /// <summary>
    /// Makes the folder's entries durable (a rename into it survives a power cut). False when the system
    /// refused; callers treat that as a lost guarantee, not a failed save.
    /// </summary>
    public static bool FlushFolder(string folder)
    {
        if (OperatingSystem.IsWindows()) return true; // NTFS journals renames itself; folders cannot be opened for this
        try
        {
            nint fd = Open(folder, OpenReadOnly | OpenCloseOnExec, 0);
            if (fd < 0) return false;
            try { return FSync(fd) == 0; }
            finally { Close(fd); }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }

    const int OpenReadOnly = 0x0000, OpenCloseOnExec = 0x0010; // the shim's own flag values

    [StructLayout(LayoutKind.Sequential, Size = 256)] // the shim writes fewer bytes than this; the rest is slack
    struct FileStatus
    {
        public int Flags;
        public int Mode;
    }

    [LibraryImport(Shim, EntryPoint = "SystemNative_Stat", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Stat(string path, out FileStatus status);

    [LibraryImport(Shim, EntryPoint = "SystemNative_Open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial nint Open(string path, int flags, int mode);

    [LibraryImport(Shim, EntryPoint = "SystemNative_FSync", SetLastError = true)]
    private static partial int FSync(nint fd);

    [LibraryImport(Shim, EntryPoint = "SystemNative_Close", SetLastError = true)]
    private static partial int Close(nint fd);
}
