/*
 * Checks the two steps that settle where saved data lives: DataFolder.Resolve builds a path from a
 * platform, environment values and known folders, and DataFolderMove.Run carries files from a
 * former folder to a target and returns the folder to use. The resolve tests pass the environment
 * and folder lookups in as functions, so the expected paths do not depend on the machine. The move
 * tests lay out both folders inside a TempFolder with SaveStore and WriteFile, call Run once, then
 * read files back and reopen a PreferenceStore to see what arrived.
 */
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Storage;

namespace MonsterTruck.Engine.Tests.Storage;

/// <summary>Where each platform keeps the data folder, and the move from the place older versions used.</summary>
public sealed class DataFolderPlaceTests
{
    /// <summary>
    /// Linux results end in the first of these names, Windows and macOS results in the second.
    /// </summary>
    static readonly DataFolderNames Names = DataFolderTests.Names;

    /// <summary>
    /// Rows also fill in values the platform must ignore: XDG_DATA_HOME is set for Windows and
    /// macOS without affecting their results. In the fourth row the roaming lookup yields an empty
    /// string, so APPDATA's "/roaming" is the base and the result is "/roaming/App Folder". In the
    /// last row HOME is null, so macOS builds on the user profile.
    /// </summary>
    [Theory]
    // platform, XDG_DATA_HOME, HOME, user profile, roaming app data, APPDATA, expected
    [InlineData(DataPlatform.Linux, "/data/xdg", "/home/rex", "/unused", "/unused", null, "/data/xdg/app-folder")]
    [InlineData(DataPlatform.Linux, null, "/home/rex", "/unused", "/unused", null, "/home/rex/.local/share/app-folder")]
    [InlineData(DataPlatform.Windows, "/data/xdg", "/home/rex", "/users/rex", "/users/rex/AppData/Roaming", null, "/users/rex/AppData/Roaming/App Folder")]
    [InlineData(DataPlatform.Windows, null, null, "/users/rex", "", "/roaming", "/roaming/App Folder")]
    [InlineData(DataPlatform.MacOS, "/data/xdg", "/Users/rex", "/unused", "/unused", null, "/Users/rex/Library/Application Support/App Folder")]
    [InlineData(DataPlatform.MacOS, null, null, "/Users/rex", "/unused", null, "/Users/rex/Library/Application Support/App Folder")]
    public void EachPlatformHasItsConventionalPlace(DataPlatform platform, string? xdg, string? home, string profile,
        string roaming, string? appData, string expected)
    {
        if (OperatingSystem.IsWindows()) return; // the cases are written with Unix paths
        string? Env(string name) => name switch { "XDG_DATA_HOME" => xdg, "HOME" => home, "APPDATA" => appData, _ => null };

        Assert.Equal(expected, DataFolder.Resolve(Names, null, platform, Env, () => profile, () => roaming));
        // An override comes back exactly as given, with no application folder name appended.
        Assert.Equal("/mnt/saves", DataFolder.Resolve(Names, "/mnt/saves", platform, Env, () => profile, () => roaming));
    }

    [Theory]
    [InlineData(DataPlatform.Windows)]
    [InlineData(DataPlatform.MacOS)]
    public void WithoutAnyKnownFolderTheErrorNamesTheOverride(DataPlatform platform)
    {
        // Variables are null and both folder lookups return an empty string, so there is no base
        // folder and Resolve must throw instead of returning a relative path.
        var ex = Assert.Throws<InvalidOperationException>(() => DataFolder.Resolve(Names, null, platform, _ => null, () => "", () => ""));
        Assert.Contains(DataFolder.CommandLineOption, ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void MovingCarriesTheStoreAndEveryOtherFileAndKeepsTheOldFolder()
    {
        using var temp = new TempFolder();
        // Neither "new" nor "App Folder" exists yet, so Run has to create both levels.
        string former = Path.Combine(temp.Path, "old"), target = Path.Combine(temp.Path, "new", "App Folder");
        SaveStore(former, ("coins", 1145), ("level", 4));
        WriteFile(former, "game.log", "last run");
        // Planted so the check below can show that the lock file stays behind while the other
        // files are carried over.
        WriteFile(former, DataFolderLock.FileName, "4242");
        WriteFile(former, Path.Combine("replays", "level0.rec"), "ghost");

        Assert.Equal(target, DataFolderMove.Run(former, target, DataPlatform.MacOS));

        var store = new PreferenceStore(target);
        Assert.Equal(1145, store.GetInt("coins"));
        Assert.Equal(4, store.GetInt("level"));
        Assert.Equal("ghost", File.ReadAllText(Path.Combine(target, "replays", "level0.rec")));
        Assert.Equal("last run", File.ReadAllText(Path.Combine(target, "game.log")));
        Assert.False(File.Exists(Path.Combine(target, DataFolderLock.FileName)));
        // The move is a copy: the old store must still open with its values.
        Assert.Equal(1145, new PreferenceStore(former).GetInt("coins"));
        // The note left in the old folder names the new one. On a later start its presence stops
        // another copy, as the AlreadyMoved case shows.
        Assert.Contains(target, File.ReadAllText(Path.Combine(former, DataFolderMove.NoteFileName)), StringComparison.Ordinal);
        Assert.DoesNotContain(Directory.GetFiles(target, "*", SearchOption.AllDirectories), f => f.Contains(".tmp-", StringComparison.Ordinal));
    }

    [Fact]
    public void AnInterruptedMoveIsFinishedWithoutOverwritingWhatArrived()
    {
        using var temp = new TempFolder();
        string former = Path.Combine(temp.Path, "old"), target = Path.Combine(temp.Path, "new");
        SaveStore(former, ("coins", 70));
        WriteFile(former, "a.rec", "old a");
        WriteFile(former, "b.rec", "old b");
        // The last start was killed after a.rec had arrived, before the store had.
        WriteFile(target, "a.rec", "arrived a");

        // A target that holds a.rec but no store does not count as moved, so Run continues and
        // fills in what is missing.
        Assert.Equal(target, DataFolderMove.Run(former, target, DataPlatform.Windows));

        Assert.Equal(70, new PreferenceStore(target).GetInt("coins"));
        Assert.Equal("arrived a", File.ReadAllText(Path.Combine(target, "a.rec")));
        Assert.Equal("old b", File.ReadAllText(Path.Combine(target, "b.rec")));
    }

    /// <summary>
    /// Starting states in which Run must copy nothing. The enum is public because a public test
    /// method takes it as a parameter.
    /// </summary>
    public enum Before { StoreAtNewPlace, AlreadyMoved, NoStoreAtOldPlace, SamePlace }

    [Theory]
    [InlineData(Before.StoreAtNewPlace)]
    [InlineData(Before.AlreadyMoved)]
    [InlineData(Before.NoStoreAtOldPlace)]
    [InlineData(Before.SamePlace)]
    public void NothingIsCopiedWhenThereIsNothingToCarryOver(Before before)
    {
        using var temp = new TempFolder();
        string former = Path.Combine(temp.Path, "old"), target = Path.Combine(temp.Path, "new");
        // The trailing separator makes the two strings differ while they name one folder, so
        // comparing the raw strings would miss the match.
        if (before == Before.SamePlace) target = former + Path.DirectorySeparatorChar;
        if (before == Before.NoStoreAtOldPlace) WriteFile(former, "game.log", "only a log");
        else SaveStore(former, ("coins", 5));
        if (before == Before.StoreAtNewPlace) SaveStore(target, ("coins", 900));
        // The text names no folder, so the note's presence alone has to stop the copy.
        if (before == Before.AlreadyMoved) WriteFile(former, DataFolderMove.NoteFileName, "moved");

        string used = DataFolderMove.Run(former, target, DataPlatform.Linux);

        // GetFullPath keeps a trailing separator, so for SamePlace the expected result is the
        // target's spelling, not the former's.
        Assert.Equal(Path.GetFullPath(target), used);
        // The new place keeps its own 900 coins; 5 here would mean the old store had overwritten
        // it.
        if (before == Before.StoreAtNewPlace) Assert.Equal(900, new PreferenceStore(target).GetInt("coins"));
        else if (before != Before.SamePlace) Assert.False(Directory.Exists(target));
        // AlreadyMoved is left out because the test wrote that note itself.
        if (before is Before.StoreAtNewPlace or Before.SamePlace or Before.NoStoreAtOldPlace)
            Assert.False(File.Exists(Path.Combine(former, DataFolderMove.NoteFileName)));
    }

    [Fact]
    public void WhenTheCopyFailsTheRunKeepsUsingTheOldFolder()
    {
        using var temp = new TempFolder();
        using var capture = Log.Capture();
        string former = Path.Combine(temp.Path, "old");
        SaveStore(former, ("coins", 333));
        // A file stands where the new folder's parent should be, so the new folder cannot be made.
        WriteFile(temp.Path, "blocked", "not a folder");
        string target = Path.Combine(temp.Path, "blocked", "App Folder");

        Assert.Equal(former, DataFolderMove.Run(former, target, DataPlatform.Windows));

        Assert.Equal(333, new PreferenceStore(former).GetInt("coins"));
        // A note here would make the next start treat the move as done and use a folder without
        // the player's data.
        Assert.False(File.Exists(Path.Combine(former, DataFolderMove.NoteFileName)));
        Assert.Single(temp.WarningsAbout(capture));
    }

    [Fact]
    public void TheOverrideIsUsedAsItIsWithoutAMove()
    {
        using var temp = new TempFolder();
        string wanted = Path.Combine(temp.Path, "saves");

        Assert.Equal(wanted, DataFolder.Locate(Names, wanted));
        // Locate only works out the path; creating the folder is left to DataFolder.Open.
        Assert.False(Directory.Exists(wanted));
    }

    /// <summary>
    /// Writes through PreferenceStore itself, so these tests need not know the store's file name or
    /// format.
    /// </summary>
    static void SaveStore(string folder, params (string Key, int Value)[] values)
    {
        var store = new PreferenceStore(folder);
        foreach (var (key, value) in values) store.SetInt(key, value);
        store.Save();
    }

    static void WriteFile(string folder, string relative, string text)
    {
        string path = Path.Combine(folder, relative);
        // The relative path may contain a subfolder, as "replays/level0.rec" does, so the folder
        // to create is taken from the combined path. Creating one that exists does nothing.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }
}
