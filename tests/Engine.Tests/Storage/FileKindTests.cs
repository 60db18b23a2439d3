/*
 * Checks that NativeFiles.KindOf sorts real entries in a temporary folder into regular, folder,
 * other and missing, and that FlushFolder reports success on a folder.
 */
using MonsterTruck.Engine.Storage;

namespace MonsterTruck.Engine.Tests.Storage;

public sealed class FileKindTests
{
    [Fact]
    public void Tells_regular_files_from_folders_devices_and_fifos()
    {
        if (OperatingSystem.IsWindows()) return;
        using var temp = new TempFolder();
        string file = Path.Combine(temp.Path, "f");
        File.WriteAllText(file, "x");
        string fifo = Path.Combine(temp.Path, "pipe");
        // This pipe has no writer, so a KindOf that opened it for reading would hang the test.
        Fifo.Make(fifo);
        string link = Path.Combine(temp.Path, "link");
        File.CreateSymbolicLink(link, file);

        Assert.Equal(FileKind.Regular, NativeFiles.KindOf(file));
        // Links are followed: the answer describes the target.
        Assert.Equal(FileKind.Regular, NativeFiles.KindOf(link));
        Assert.Equal(FileKind.Folder, NativeFiles.KindOf(temp.Path));
        Assert.Equal(FileKind.Other, NativeFiles.KindOf(fifo));
        Assert.Equal(FileKind.Other, NativeFiles.KindOf("/dev/null"));
        Assert.Equal(FileKind.Missing, NativeFiles.KindOf(Path.Combine(temp.Path, "none")));
        // A parent that is a file gives Missing, not an exception.
        Assert.Equal(FileKind.Missing, NativeFiles.KindOf(Path.Combine(file, "under-a-file")));
        Assert.True(NativeFiles.FlushFolder(temp.Path));
    }
}
