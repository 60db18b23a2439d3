/*
 * Checks how PlayerPrefManager's properties map to stored preferences: the defaults, key names,
 * value kinds, and which setters save at once. Each test points the static PlayerPrefs.Store at a
 * store in its own temporary folder, and Dispose detaches it before deleting the folder. Reopen
 * builds a second store on the same folder, so it sees only what has reached the disk, while
 * PlayerPrefs also shows changes still pending. Comparing the two tells a saved value from an
 * unsaved one.
 */
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Storage;
using MonsterTruck.Game.Data;

namespace MonsterTruck.Game.Tests.Data;

public sealed class PlayerPrefManagerTests : IDisposable
{
    /// <summary>
    /// The random part gives each test instance its own folder, so no stored value carries over
    /// from one test to another.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "mt-playerprefs-" + Guid.NewGuid().ToString("N"));

    public PlayerPrefManagerTests()
    {
        Directory.CreateDirectory(folder);
        PlayerPrefs.Store = new PreferenceStore(folder);
    }

    public void Dispose()
    {
        // The store is static and would outlast this test, still pointing at a deleted folder.
        PlayerPrefs.Store = null;
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>What a later run of the game would load from disk.</summary>
    PreferenceStore Reopen() => new(folder);

    [Fact]
    public void FreshStoreGivesEveryDefaultAndStaysEmpty()
    {
        Assert.Equal([1, 0, 0, 0, 0], PlayerPrefManager.UnlockedTruck);
        Assert.Equal(0, PlayerPrefManager.SelectedLevelTruck);
        Assert.Equal(0, PlayerPrefManager.SelectedTruck);
        Assert.Equal(0, PlayerPrefManager.CompletedLevel);
        Assert.Equal(0, PlayerPrefManager.SelectedLevel);
        Assert.Equal(500, PlayerPrefManager.CoinsAmount);
        Assert.Equal(3, PlayerPrefManager.GraphicPref);
        Assert.Equal(0.7f, PlayerPrefManager.SoundSliderPref);
        Assert.Equal(0.7f, PlayerPrefManager.MusicSliderPref);
        Assert.Equal(0.7f, PlayerPrefManager.SoundPref);
        Assert.Equal(0.7f, PlayerPrefManager.MusicPref);

        // Reading a default must not write it: the store stays empty after all the getters above
        // have run.
        Assert.Empty(PlayerPrefs.Store.Snapshot());
        Assert.False(PlayerPrefs.Store.HasUnsavedChanges);
    }

    [Fact]
    public void UnlockedTruckIsStoredAsCommaSeparatedTextAndSavedAtOnce()
    {
        PlayerPrefManager.UnlockedTruck = [1, 1, 0, 0, 0];

        // Nothing here calls Save, so the text can be on disk only if the setter saved it itself.
        var reopened = Reopen();
        Assert.Equal("1,1,0,0,0", reopened.GetString("UnlockedTruck", "<missing>"));
        Assert.Equal([1, 1, 0, 0, 0], PlayerPrefManager.UnlockedTruck);
    }

    /// <summary>
    /// The length follows the text and is not forced to five. The last row holds the largest int,
    /// which must still parse.
    /// </summary>
    [Theory]
    [InlineData("1,1,0,0,0", new[] { 1, 1, 0, 0, 0 })]
    [InlineData("0,0,0,0,0,1", new[] { 0, 0, 0, 0, 0, 1 })]
    [InlineData("7", new[] { 7 })]
    [InlineData("-1,2147483647", new[] { -1, int.MaxValue })]
    public void UnlockedTruckHasOneElementPerStoredPiece(string stored, int[] expected)
    {
        PlayerPrefs.SetString("UnlockedTruck", stored);

        Assert.Equal(expected, PlayerPrefManager.UnlockedTruck);
    }

    /// <summary>
    /// One bad piece spoils the whole list: an empty piece, a wrong separator, a word or a
    /// fraction. 2147483648 is one more than an int can hold.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("1,,0,0,0")]
    [InlineData("1,0,0,0,")]
    [InlineData("1;0;0;0;0")]
    [InlineData("1,x,0,0,0")]
    [InlineData("1.5,0")]
    [InlineData("2147483648")]
    [InlineData("yes\nno")]
    public void MalformedUnlockedTruckGivesTheDefaultAndOneErrorWithoutRewriting(string stored)
    {
        PlayerPrefs.SetString("UnlockedTruck", stored);
        // Saving first clears the pending flag, so the last assertion shows that the getter itself
        // changed nothing.
        PlayerPrefs.Save();
        // Capture starts after the setup, so the single error counted is the one from the read
        // below.
        using var cap = Log.Capture();

        int[] flags = PlayerPrefManager.UnlockedTruck;

        Assert.Equal([1, 0, 0, 0, 0], flags);
        Assert.Equal(
            $"PlayerPrefManager: stored UnlockedTruck \"{stored}\" is not a comma-separated list of integers; using 1,0,0,0,0",
            Assert.Single(cap.Errors));
        Assert.Equal(stored, PlayerPrefs.GetString("UnlockedTruck", "<missing>"));
        Assert.False(PlayerPrefs.Store.HasUnsavedChanges);
    }

    /// <summary>
    /// The property is SelectedLevel but its key is SelectLevel. The write and the read are both
    /// checked, because using the property's name on either side would miss existing saves.
    /// </summary>
    [Fact]
    public void SelectedLevelUsesTheShippedKeyName()
    {
        PlayerPrefManager.SelectedLevel = 4;

        Assert.Equal(4, PlayerPrefs.GetInt("SelectLevel", -1));
        Assert.False(PlayerPrefs.HasKey("SelectedLevel"));
        PlayerPrefs.SetInt("SelectLevel", 9);
        Assert.Equal(9, PlayerPrefManager.SelectedLevel);
    }

    /// <summary>
    /// Attribute arguments must be constants, so the theory passes a property name and looks up its
    /// write here. Each value differs from the default, which makes every write a real change.
    /// </summary>
    static readonly Dictionary<string, Action> NonDefaultWrites = new()
    {
        ["UnlockedTruck"] = () => PlayerPrefManager.UnlockedTruck = [1, 1, 1, 0, 0],
        ["SelectedLevelTruck"] = () => PlayerPrefManager.SelectedLevelTruck = 2,
        ["SelectedTruck"] = () => PlayerPrefManager.SelectedTruck = 3,
        ["CompletedLevel"] = () => PlayerPrefManager.CompletedLevel = 5,
        ["SelectedLevel"] = () => PlayerPrefManager.SelectedLevel = 6,
        ["CoinsAmount"] = () => PlayerPrefManager.CoinsAmount = 1234,
        ["GraphicPref"] = () => PlayerPrefManager.GraphicPref = 1,
        ["SoundSliderPref"] = () => PlayerPrefManager.SoundSliderPref = 0.25f,
        ["MusicSliderPref"] = () => PlayerPrefManager.MusicSliderPref = 0.5f,
        ["SoundPref"] = () => PlayerPrefManager.SoundPref = 0.1f,
        ["MusicPref"] = () => PlayerPrefManager.MusicPref = 0.9f,
    };

    /// <summary>
    /// The last column says whether the setter saves by itself. Coins, the truck choices and the
    /// sound and music values stay pending until something else saves.
    /// </summary>
    [Theory]
    [InlineData("UnlockedTruck", "UnlockedTruck", true)]
    [InlineData("SelectedLevelTruck", "SelectedLevelTruck", false)]
    [InlineData("SelectedTruck", "SelectedTruck", false)]
    [InlineData("CompletedLevel", "CompletedLevel", true)]
    [InlineData("SelectedLevel", "SelectLevel", true)]
    [InlineData("CoinsAmount", "CoinsAmount", false)]
    [InlineData("GraphicPref", "GraphicPref", true)]
    [InlineData("SoundSliderPref", "SoundSliderPref", false)]
    [InlineData("MusicSliderPref", "MusicSliderPref", false)]
    [InlineData("SoundPref", "SoundPref", false)]
    [InlineData("MusicPref", "MusicPref", false)]
    public void OnlyTheMarkedSettersSaveAtOnce(string property, string key, bool saves)
    {
        NonDefaultWrites[property]();

        // The live store has the key in both cases; only the reopened one tells whether it was
        // saved.
        Assert.True(PlayerPrefs.HasKey(key));
        Assert.Equal(saves, Reopen().HasKey(key));
        // A setter that saves leaves nothing pending, and one that does not must leave the change
        // marked, so the flag is the opposite of the column.
        Assert.Equal(!saves, PlayerPrefs.Store.HasUnsavedChanges);
    }

    [Fact]
    public void UnsavedCoinsBecomeDurableWithTheNextSaveByAnotherWriter()
    {
        PlayerPrefManager.CoinsAmount = 1234;
        // Shows that the coins are still only in memory, so the later read of 1234 must come from
        // the save that CompletedLevel triggers.
        Assert.False(Reopen().HasKey("CoinsAmount"));

        PlayerPrefManager.CompletedLevel = 2; // saves everything pending, coins included

        Assert.Equal(1234, Reopen().GetInt("CoinsAmount", 0));
    }

    /// <summary>
    /// Values are boxed so that int and float properties share one table. UnlockedTruck is left out
    /// because it is stored as text and has its own tests.
    /// </summary>
    static readonly Dictionary<string, Func<object>> Reads = new()
    {
        ["SelectedLevelTruck"] = () => PlayerPrefManager.SelectedLevelTruck,
        ["SelectedTruck"] = () => PlayerPrefManager.SelectedTruck,
        ["CompletedLevel"] = () => PlayerPrefManager.CompletedLevel,
        ["SelectedLevel"] = () => PlayerPrefManager.SelectedLevel,
        ["CoinsAmount"] = () => PlayerPrefManager.CoinsAmount,
        ["GraphicPref"] = () => PlayerPrefManager.GraphicPref,
        ["SoundSliderPref"] = () => PlayerPrefManager.SoundSliderPref,
        ["MusicSliderPref"] = () => PlayerPrefManager.MusicSliderPref,
        ["SoundPref"] = () => PlayerPrefManager.SoundPref,
        ["MusicPref"] = () => PlayerPrefManager.MusicPref,
    };

    // Existing saves hold these exact keys and kinds; a property reading another key or kind would lose them.
    [Theory]
    [InlineData("SelectedLevelTruck", "SelectedLevelTruck", false)]
    [InlineData("SelectedTruck", "SelectedTruck", false)]
    [InlineData("CompletedLevel", "CompletedLevel", false)]
    [InlineData("SelectedLevel", "SelectLevel", false)]
    [InlineData("CoinsAmount", "CoinsAmount", false)]
    [InlineData("GraphicPref", "GraphicPref", false)]
    [InlineData("SoundSliderPref", "SoundSliderPref", true)]
    [InlineData("MusicSliderPref", "MusicSliderPref", true)]
    [InlineData("SoundPref", "SoundPref", true)]
    [InlineData("MusicPref", "MusicPref", true)]
    public void PropertiesReadWhatASavedFileHolds(string property, string key, bool isFloat)
    {
        // Written through a separate store and then loaded by a fresh one, so the property reads
        // the file without its own setter having taken part.
        var saved = Reopen();
        if (isFloat) saved.SetFloat(key, 0.3f);
        else saved.SetInt(key, 42);
        saved.Save();
        PlayerPrefs.Store = Reopen();

        // The cast keeps 42 a boxed int. Without it the conditional would turn both branches into
        // float, and the comparison with an int property would fail.
        object expected = isFloat ? 0.3f : (object)42;
        Assert.Equal(expected, Reads[property]());
    }

    /// <summary>
    /// Sums within the int range pass through unchanged: MaxValue - 10 plus 5 is MaxValue - 5.
    /// Beyond it they stop at the nearest end, and the lower end is int.MinValue, not zero.
    /// </summary>
    [Theory]
    [InlineData(500, 645, 1145)]
    [InlineData(int.MaxValue, 645, int.MaxValue)] // a reward on a full purse must not come back negative
    [InlineData(int.MaxValue - 10, 5, int.MaxValue - 5)]
    [InlineData(20000, -20000, 0)]
    [InlineData(int.MinValue + 1, -5, int.MinValue)]
    public void Coins_stop_at_the_ends_of_the_range_instead_of_wrapping(int balance, int change, int expected)
    {
        PlayerPrefManager.CoinsAmount = balance;
        PlayerPrefManager.AddCoins(change);
        Assert.Equal(expected, PlayerPrefManager.CoinsAmount);
    }

    /// <summary>
    /// The count rises by one when the played level is at least the completed count: 2 against 2
    /// gives 3, while 1 against 3 leaves 3. The step is always one, so 0 against -4 gives -3 and
    /// not 1. At int.MaxValue it stays put.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 3)]
    [InlineData(1, 3, 3)] // a replay changes nothing
    [InlineData(0, -4, -3)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    public void Completing_a_level_credits_it_once_without_wrapping(int played, int completed, int expected)
    {
        PlayerPrefManager.CompletedLevel = completed;
        PlayerPrefManager.CreditCompletedLevel(played);
        Assert.Equal(expected, PlayerPrefManager.CompletedLevel);
        // The fallback of -99 matches no expected value, so a missing key fails the test.
        Assert.Equal(expected, Reopen().GetInt("CompletedLevel", -99)); // saved at once
    }
}
