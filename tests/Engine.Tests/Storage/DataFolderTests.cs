using MonsterTruck.Engine.Storage;

namespace MonsterTruck.Engine.Tests.Storage;

public sealed class DataFolderTests
{
    [Theory]
    [InlineData(null, "/data/xdg", "/home/rex", "/data/xdg/monster-truck")]
    [InlineData(null, "relative/xdg", "/home/rex", "/home/rex/.local/share/monster-truck")]
    [InlineData(null, "", "/home/rex", "/home/rex/.local/share/monster-truck")]
    [InlineData(null, null, "/home/rex", "/home/rex/.local/share/monster-truck")]
    [InlineData("/mnt/saves", "/data/xdg", "/home/rex", "/mnt/saves")]
    public void ResolvesByXdgRulesWithTheOverrideWinning(string? overridePath, string? xdg, string? home, string expected)
    {
        if (OperatingSystem.IsWindows()) return; // the cases are written with Unix paths
        string? Env(string name) => name switch { "XDG_DATA_HOME" => xdg, "HOME" => home, _ => null };

        Assert.Equal(expected, DataFolder.Resolve(overridePath, Env, () => "/unused"));
    }

    [Fact]
    public void FallsBackToTheUserProfileWhenHomeIsUnset()
    {
        if (OperatingSystem.IsWindows()) return;
        Assert.Equal("/var/lib/rex/.local/share/monster-truck", DataFolder.Resolve(null, _ => null, () => "/var/lib/rex"));
    }

    [Theory]
    [InlineData(new string[] { }, null)]
    [InlineData(new[] { "--data-dir", "/tmp/a" }, "/tmp/a")]
    [InlineData(new[] { "--data-dir=/tmp/b" }, "/tmp/b")]
    [InlineData(new[] { "--headless", "--data-dir", "/tmp/a", "--data-dir=/tmp/c" }, "/tmp/c")]
    [InlineData(new[] { "--data-directory", "/tmp/a" }, null)]
    public void OverrideComesFromTheCommandLine(string[] args, string? expected)
    {
        Assert.Equal(expected, DataFolder.OverrideFromArgs(args));
    }

    [Theory]
    [InlineData("--data-dir")]
    [InlineData("--data-dir=")]
    public void OverrideWithoutAFolderIsRejected(string lastArg)
    {
        Assert.Throws<ArgumentException>(() => DataFolder.OverrideFromArgs(["--headless", lastArg]));
    }

    [Fact]
    public void OpenCreatesTheFolder()
    {
        using var temp = new TempFolder();
        string wanted = Path.Combine(temp.Path, "a", "b");

        Assert.Equal(wanted, DataFolder.Open(wanted));
        Assert.True(Directory.Exists(wanted));
    }
}
