/*
 * Checks that PreferenceStore keeps ints, floats and strings exactly as given across a save and a
 * fresh load, and that reads and unsaved changes leave the disk alone. Tests follow one path: set
 * values on a store, call Save, then build a second store on the same folder and read from that.
 * The second store shares no memory with the first, so what it returns must have come through the
 * file. xUnit builds a new instance of the class for each test case, so cases never see one
 * another's folder.
 */
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Storage;

namespace MonsterTruck.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Loads whatever is on disk at the moment of the call. Reopening before Save therefore shows
    /// the earlier state, which the durability tests rely on.
    /// </summary>
    PreferenceStore Reopen() => new(folder.Path);

    public static TheoryData<int> Ints => new() { 0, 1, -1, 500, int.MaxValue, int.MinValue };

    [Theory]
    [MemberData(nameof(Ints))]
    public void IntSurvivesSaveAndReopen(int value)
    {
        var store = Reopen();
        store.SetInt("k", value);
        Assert.True(store.Save());

        // 12345 is not among the tested values, so a lost key cannot pass by returning the
        // default.
        Assert.Equal(value, Reopen().GetInt("k", 12345));
    }

    public static TheoryData<float> Floats => new()
    {
        0.7f, 0f, -0f, 1f / 3f, float.Epsilon, float.MaxValue, float.MinValue, 1e-10f, 123456.79f,
        float.PositiveInfinity, float.NegativeInfinity, float.NaN,
    };

    /// <summary>
    /// Compares bit patterns because float equality is too lenient here: -0f equals 0f although
    /// their bits are 0x80000000 and 0, so a dropped sign would go unnoticed.
    /// </summary>
    [Theory]
    [MemberData(nameof(Floats))]
    public void FloatSurvivesSaveAndReopenBitForBit(float value)
    {
        var store = Reopen();
        store.SetFloat("k", value);
        Assert.True(store.Save());

        float read = Reopen().GetFloat("k", 12345f);
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(read));
    }

    // Strings that could break a line- or quote-based file, plus text that looks like the file's own lines.
    static readonly string[] OddStringList =
    [
        "", " ", "=", "a=b", "\"", "\\", "\\n", "\n", "\r\n", "\r", "\t", "line1\nline2",
        "\"quoted\"", "trailing\\", "\u0000", "\u001f\u007f", "héllo wörld", "中文", "😀 truck", "\u2028\u2029",
        "\ufeffbom", "\ud800", "x\udc00y", "end 0", "int \"k\" 5", "prefs 1\nend 0\n",
    ];

    public static TheoryData<string> OddStrings => new(OddStringList);

    [Theory]
    [MemberData(nameof(OddStrings), DisableDiscoveryEnumeration = true)]
    public void StringValueSurvivesSaveAndReopen(string value)
    {
        var store = Reopen();
        store.SetString("k", value);
        Assert.True(store.Save());

        Assert.Equal(value, Reopen().GetString("k", "<missing>"));
    }

    [Theory]
    [MemberData(nameof(OddStrings), DisableDiscoveryEnumeration = true)]
    public void OddKeySurvivesSaveAndReopen(string key)
    {
        var store = Reopen();
        store.SetInt(key, 7);
        Assert.True(store.Save());

        var reopened = Reopen();
        Assert.True(reopened.HasKey(key));
        Assert.Equal(7, reopened.GetInt(key, -1));
        // A key holding line breaks, such as "prefs 1\nend 0\n", must come back as one entry and
        // not be split into further ones.
        Assert.Single(reopened.Snapshot());
    }

    [Fact]
    public void OddKeysStayDistinctFromEachOther()
    {
        // "\n" and "\\n", "" and " ", etc. must not collapse into one key through escaping.
        string[] keys = OddStringList;
        var store = Reopen();
        // The index serves as the value, so if two keys merged, the count would drop and the
        // earlier key would return the later key's index.
        for (int i = 0; i < keys.Length; i++) store.SetInt(keys[i], i);
        Assert.True(store.Save());

        var reopened = Reopen();
        Assert.Equal(keys.Length, reopened.Snapshot().Count);
        for (int i = 0; i < keys.Length; i++) Assert.Equal(i, reopened.GetInt(keys[i], -1));
    }

    [Fact]
    public void WriteIsVisibleAtOnceButDurableOnlyAfterSave()
    {
        var store = Reopen();
        store.SetInt("coins", 10);
        store.SetFloat("volume", 0.5f);
        store.SetString("name", "Rex");

        Assert.Equal(10, store.GetInt("coins", 0));
        Assert.Equal(0.5f, store.GetFloat("volume", 0f));
        Assert.Equal("Rex", store.GetString("name", ""));
        Assert.False(Reopen().HasKey("coins"));
        // Neither setting values nor opening a second store may create the file; that is left to
        // Save.
        Assert.False(File.Exists(folder.PrefsFile));

        store.Save();
        var reopened = Reopen();
        Assert.Equal(10, reopened.GetInt("coins", 0));
        Assert.Equal(0.5f, reopened.GetFloat("volume", 0f));
        Assert.Equal("Rex", reopened.GetString("name", ""));
    }

    [Fact]
    public void ChangesAfterASaveAreLostWithoutAnotherSave()
    {
        var store = Reopen();
        store.SetInt("coins", 10);
        store.Save();
        store.SetInt("coins", 99);
        // Deleting a key that does not exist must not throw, nor push the pending 99 to disk.
        store.DeleteKey("never-there");

        Assert.Equal(10, Reopen().GetInt("coins", 0));
    }

    [Fact]
    public void ReadingMissingKeysReturnsDefaultsAndWritesNothing()
    {
        var store = Reopen();
        store.SetInt("present", 1);
        store.Save();
        byte[] before = File.ReadAllBytes(folder.PrefsFile);
        // Identical bytes alone would not reveal a rewrite with the same content, so the write
        // time is compared as well.
        DateTime writtenAt = File.GetLastWriteTimeUtc(folder.PrefsFile);

        Assert.Equal(42, store.GetInt("missing", 42));
        Assert.Equal(0.25f, store.GetFloat("missing", 0.25f));
        Assert.Equal("fallback", store.GetString("missing", "fallback"));
        Assert.False(store.HasKey("missing"));
        Assert.False(store.HasUnsavedChanges);
        store.Save();

        Assert.Equal(before, File.ReadAllBytes(folder.PrefsFile));
        Assert.Equal(writtenAt, File.GetLastWriteTimeUtc(folder.PrefsFile));
        Assert.False(Reopen().HasKey("missing"));
    }

    /// <summary>
    /// The lower-cased member names are looked for in the store's warning text, so renaming a
    /// member breaks ReadingAsAnotherKindGivesTheDefault.
    /// </summary>
    public enum Kind { Int, Float, String }

    [Theory]
    [InlineData(Kind.Int, Kind.Float)]
    [InlineData(Kind.Int, Kind.String)]
    [InlineData(Kind.Float, Kind.Int)]
    [InlineData(Kind.Float, Kind.String)]
    [InlineData(Kind.String, Kind.Int)]
    [InlineData(Kind.String, Kind.Float)]
    public void ReadingAsAnotherKindGivesTheDefault(Kind stored, Kind read)
    {
        var store = Reopen();
        Write(store, "k", stored);
        store.Save();

        // Runs against the store that wrote the value and against a reopened one, since the kind
        // has to be remembered in memory and in the file. Each pass has its own capture, so one
        // warning is expected per store, even though the value is read twice.
        foreach (var s in new[] { store, Reopen() })
        {
            using var cap = Log.Capture();
            for (int twice = 0; twice < 2; twice++)
                switch (read)
                {
                    case Kind.Int: Assert.Equal(-77, s.GetInt("k", -77)); break;
                    case Kind.Float: Assert.Equal(-7.5f, s.GetFloat("k", -7.5f)); break;
                    case Kind.String: Assert.Equal("dflt", s.GetString("k", "dflt")); break;
                }
            Assert.True(s.HasKey("k"));
            // Counted as missing, but said once, with the key.
            string warning = Assert.Single(cap.Warnings);
            Assert.Contains("\"k\" is stored as", warning);
            Assert.Contains(stored.ToString().ToLowerInvariant(), warning);
        }
    }

    [Fact]
    public void SettingAnotherKindReplacesTheEarlierValue()
    {
        var store = Reopen();
        store.SetInt("k", 5);
        store.SetString("k", "five");
        store.Save();

        var reopened = Reopen();
        Assert.Equal("five", reopened.GetString("k", ""));
        // The int read must give the default 0 and not the earlier 5, which shows that the string
        // took over the entry instead of being kept beside it.
        Assert.Equal(0, reopened.GetInt("k", 0));
        Assert.Single(reopened.Snapshot());
    }

    [Fact]
    public void DeletedKeyStaysDeletedAfterSave()
    {
        var store = Reopen();
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        // Puts "a" on disk first, so the second save has to remove it from an existing file and
        // not merely leave it out of a new one.
        store.Save();

        store.DeleteKey("a");
        Assert.False(store.HasKey("a"));
        store.Save();

        var reopened = Reopen();
        Assert.False(reopened.HasKey("a"));
        Assert.Equal(2, reopened.GetInt("b", 0));
    }

    /// <summary>
    /// Two folder levels are missing, so constructing the store must cope with an absent folder and
    /// Save must create the whole path.
    /// </summary>
    [Fact]
    public void SaveCreatesAMissingDataFolder()
    {
        string nested = Path.Combine(folder.Path, "not", "yet");
        var store = new PreferenceStore(nested);
        store.SetInt("k", 1);

        Assert.True(store.Save());
        Assert.Equal(1, new PreferenceStore(nested).GetInt("k", 0));
    }

    /// <summary>
    /// Stores 1 in a form that would convert easily to the other kinds, such as the string "1" read
    /// as an int. Getting the default back therefore proves that no conversion took place.
    /// </summary>
    static void Write(PreferenceStore store, string key, Kind kind)
    {
        switch (kind)
        {
            case Kind.Int: store.SetInt(key, 1); break;
            case Kind.Float: store.SetFloat(key, 1f); break;
            case Kind.String: store.SetString(key, "1"); break;
        }
    }
}
