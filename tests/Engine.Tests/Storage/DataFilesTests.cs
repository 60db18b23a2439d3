using MonsterTruck.Engine.Hosting;
using MonsterTruck.Engine.Services;
using MonsterTruck.Engine.Storage;

namespace MonsterTruck.Engine.Tests.Storage;

public sealed class DataFilesTests
{
    [Theory]
    [InlineData("small file", "abc")]
    [InlineData("empty file", "")]
    [InlineData("over the limit", null)]
    [InlineData("fifo", null)]
    [InlineData("device", null)]
    [InlineData("folder", null)]
    public async Task Only_small_regular_files_are_read(string setup, string? expected)
    {
        if (OperatingSystem.IsWindows()) return;
        using var temp = new TempFolder();
        string path = Path.Combine(temp.Path, "consent.json");
        switch (setup)
        {
            case "small file": File.WriteAllText(path, "abc"); break;
            case "empty file": File.WriteAllText(path, ""); break;
            case "over the limit": File.WriteAllText(path, new string('x', 17)); break;
            case "fifo": Fifo.Make(path); break;
            case "device": path = "/dev/zero"; break; // endless: a plain read would never finish
            case "folder": Directory.CreateDirectory(path); break;
        }
        // The bound only keeps a hang (a FIFO waiting for a writer) from hanging the run.
        byte[]? bytes = await Task.Run(() => DataFiles.ReadSmall(path, 16)).WaitAsync(TimeSpan.FromSeconds(30));
        Assert.Equal(expected, bytes is null ? null : System.Text.Encoding.UTF8.GetString(bytes));
    }

    [Fact]
    public void A_second_game_on_the_folder_keeps_no_service_files()
    {
        using var temp = new TempFolder();
        using var first = DataFolderLock.TryTake(temp.Path, out _)!;
        using (new HeadlessHost(temp.Path))
            Assert.Null(EngineServices.DataFile("consent.json"));
        using var owner = new TempFolder();
        using (new HeadlessHost(owner.Path))
            Assert.Equal(Path.Combine(owner.Path, "consent.json"), EngineServices.DataFile("consent.json"));
    }

    [Fact]
    public async Task Carrying_an_old_folder_over_copies_only_regular_files()
    {
        if (OperatingSystem.IsWindows()) return;
        using var former = new TempFolder();
        using var target = new TempFolder();
        File.WriteAllText(Path.Combine(former.Path, "game.log"), "old log\n");
        Fifo.Make(Path.Combine(former.Path, PreferenceStore.FileName));
        string used = await Task.Run(() => DataFolderMove.Run(former.Path, Path.Combine(target.Path, "new"), DataPlatform.Linux))
            .WaitAsync(TimeSpan.FromSeconds(30));
        Assert.Equal(Path.Combine(target.Path, "new"), used);
        Assert.False(File.Exists(Path.Combine(used, PreferenceStore.FileName)));
        Assert.Equal("old log\n", File.ReadAllText(Path.Combine(used, "game.log")));
    }
}
