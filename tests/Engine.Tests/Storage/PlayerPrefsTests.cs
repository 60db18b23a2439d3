/*
 * Checks the static PlayerPrefs facade with and without an installed PreferenceStore.
 * PlayerPrefs.Store is shared by the whole process, so the constructor and Dispose both set it to
 * null around each test. Tests that need a file install a store on the temporary folder first.
 */
using MonsterTruck.Engine.Storage;

namespace MonsterTruck.Engine.Tests.Storage;

public sealed class PlayerPrefsTests : IDisposable
{
    readonly TempFolder folder = new();

    public PlayerPrefsTests() => PlayerPrefs.Store = null;

    public void Dispose()
    {
        // Drops the store before the folder beneath it is deleted.
        PlayerPrefs.Store = null;
        folder.Dispose();
    }

    [Fact]
    public void WithoutAnInstalledStoreValuesLiveInMemoryOnly()
    {
        PlayerPrefs.SetInt("coins", 3);
        PlayerPrefs.Save();

        Assert.Equal(3, PlayerPrefs.GetInt("coins", 0));
        // Store was set to null, yet reading it gives a usable store that keeps values in memory.
        Assert.False(PlayerPrefs.Store.IsPersistent);
    }

    [Fact]
    public void UninstallingGivesAFreshStore()
    {
        PlayerPrefs.SetInt("coins", 3);
        PlayerPrefs.Store = null;

        Assert.False(PlayerPrefs.HasKey("coins"));
    }

    [Fact]
    public void FacadeForwardsToTheInstalledStore()
    {
        PlayerPrefs.Store = new PreferenceStore(folder.Path);
        PlayerPrefs.SetInt("i", 1);
        PlayerPrefs.SetFloat("f", 0.7f);
        PlayerPrefs.SetString("s", "x");
        PlayerPrefs.SetInt("gone", 1);
        PlayerPrefs.DeleteKey("gone");
        PlayerPrefs.Save();

        // A second store on the same folder shows the values reached the disk, not just the
        // facade's memory.
        var reopened = new PreferenceStore(folder.Path);
        Assert.Equal(1, reopened.GetInt("i", 0));
        Assert.Equal(0.7f, reopened.GetFloat("f", 0f));
        Assert.Equal("x", reopened.GetString("s", ""));
        Assert.False(reopened.HasKey("gone"));
        Assert.Equal(0.7f, PlayerPrefs.GetFloat("f", 0f));
        Assert.Equal(-1, PlayerPrefs.GetInt("missing", -1));
        Assert.Equal("d", PlayerPrefs.GetString("missing", "d"));
    }
}
