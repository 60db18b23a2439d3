using System.Runtime.InteropServices;

namespace MonsterTruck.Engine.Storage;

/// <summary>What a path names, as far as reading and writing the game's own files is concerned.</summary>
public enum FileKind { Missing, Regular, Folder, Other }

/// <summary>
/// The file-system questions .NET does not answer: what kind of file a path names (a FIFO or a device
/// looks like a plain file to <see cref="File"/>, and opening one can block forever or never end), whether it
/// is a symbolic link, whether an open file is still the one a path names, and flushing a folder's entries to
/// disk after a rename. Both go through the runtime's own native shim, which
/// ships with every Unix runtime; elsewhere they fall back to what .NET can tell.
/// </summary>
internal static partial class NativeFiles
{
    const string Shim = "libSystem.Native";

    // The shim's file-type bits are the POSIX ones.
    const int TypeMask = 0xF000, TypeRegular = 0x8000, TypeDirectory = 0x4000, TypeLink = 0xA000;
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

    /// <summary>Whether the path itself is a symbolic link (not followed); false where that cannot be told.</summary>
    public static bool IsLink(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            try { return new FileInfo(path).LinkTarget is not null; }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return false; }
        }
        try { return LStat(path, out var status) == 0 && (status.Mode & TypeMask) == TypeLink; }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }

    /// <summary>
    /// Whether <paramref name="path"/> still names the file <paramref name="open"/> has open (the same device and
    /// inode): false once it was deleted or replaced. True where that cannot be told (Windows keeps an open
    /// file from being deleted or replaced anyway).
    /// </summary>
    public static bool StillNames(string path, Microsoft.Win32.SafeHandles.SafeFileHandle open)
    {
        if (OperatingSystem.IsWindows()) return true;
        try
        {
            if (FStat(open, out var held) != 0) return true;
            if (Stat(path, out var named) != 0) return false;
            return held.Device == named.Device && held.Inode == named.Inode;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { return true; }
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

    // The shim's own status record (the same on every Unix): the fields read here, at their offsets. The shim
    // writes fewer bytes than the size given; the rest is slack.
    [StructLayout(LayoutKind.Explicit, Size = 256)]
    struct FileStatus
    {
        [FieldOffset(0)] public int Flags;
        [FieldOffset(4)] public int Mode;
        [FieldOffset(88)] public long Device;
        [FieldOffset(104)] public long Inode;
    }

    [LibraryImport(Shim, EntryPoint = "SystemNative_Stat", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Stat(string path, out FileStatus status);

    [LibraryImport(Shim, EntryPoint = "SystemNative_LStat", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int LStat(string path, out FileStatus status);

    [LibraryImport(Shim, EntryPoint = "SystemNative_FStat", SetLastError = true)]
    private static partial int FStat(Microsoft.Win32.SafeHandles.SafeFileHandle fd, out FileStatus status);

    [LibraryImport(Shim, EntryPoint = "SystemNative_Open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial nint Open(string path, int flags, int mode);

    [LibraryImport(Shim, EntryPoint = "SystemNative_FSync", SetLastError = true)]
    private static partial int FSync(nint fd);

    [LibraryImport(Shim, EntryPoint = "SystemNative_Close", SetLastError = true)]
    private static partial int Close(nint fd);
}
