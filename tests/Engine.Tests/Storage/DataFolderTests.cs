/*
 * Checks the choice of data folder when no platform is passed, the reading of the --data-dir
 * option, and that opening a folder creates it. OverrideFromArgs turns arguments into a path or
 * null, and Resolve lets a non-null override win over the environment. Environment and profile are
 * passed in as functions, so each row fixes its own inputs.
 */
using MonsterTruck.Engine.Storage;

namespace MonsterTruck.Engine.Tests.Storage;

public sealed class DataFolderTests
{
    /// <summary>An application's folder names, as its description gives them.</summary>
    internal static readonly DataFolderNames Names = new("app-folder", "App Folder");

    /// <summary>
    /// A relative or empty XDG_DATA_HOME counts as unset, so those rows fall back to HOME plus
    /// .local/share.
    /// </summary>
    [Theory]
    [InlineData(null, "/data/xdg", "/home/rex", "/data/xdg/app-folder")]
    [InlineData(null, "relative/xdg", "/home/rex", "/home/rex/.local/share/app-folder")]
    [InlineData(null, "", "/home/rex", "/home/rex/.local/share/app-folder")]
    [InlineData(null, null, "/home/rex", "/home/rex/.local/share/app-folder")]
    [InlineData("/mnt/saves", "/data/xdg", "/home/rex", "/mnt/saves")]
    public void ResolvesByXdgRulesWithTheOverrideWinning(string? overridePath, string? xdg, string? home, string expected)
    {
        if (OperatingSystem.IsWindows()) return; // the cases are written with Unix paths
        string? Env(string name) => name switch { "XDG_DATA_HOME" => xdg, "HOME" => home, _ => null };

        Assert.Equal(expected, DataFolder.Resolve(Names, overridePath, Env, () => "/unused"));
    }

    [Fact]
    public void FallsBackToTheUserProfileWhenHomeIsUnset()
    {
        if (OperatingSystem.IsWindows()) return;
        Assert.Equal("/var/lib/rex/.local/share/app-folder", DataFolder.Resolve(Names, null, _ => null, () => "/var/lib/rex"));
    }

    /// <summary>
    /// When the option is repeated the last one wins, in either spelling. "--data-directory" must
    /// not match as a longer form of the option.
    /// </summary>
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
        // Null would mean "no override" and silently select the default folder, so an option
        // lacking its value has to throw.
        Assert.Throws<ArgumentException>(() => DataFolder.OverrideFromArgs(["--headless", lastArg]));
    }

    [Fact]
    public void OpenCreatesTheFolder()
    {
        using var temp = new TempFolder();
        // Two missing levels, so Open must create parents too.
        string wanted = Path.Combine(temp.Path, "a", "b");

        Assert.Equal(wanted, DataFolder.Open(wanted));
        Assert.True(Directory.Exists(wanted));
    }
}
