/*
 * Checks that the preference file's numbers do not depend on the current culture, either as text
 * on disk or when read back. Each test switches CultureInfo.CurrentCulture to a German style,
 * writes through one PreferenceStore, then inspects the file or opens a second store. Dispose puts
 * the earlier culture back.
 */
using System.Globalization;
using MonsterTruck.Engine.Storage;

namespace MonsterTruck.Engine.Tests.Storage;

public sealed class PreferenceStoreCultureTests : IDisposable
{
    readonly TempFolder folder = new();
    /// <summary>
    /// Captured while the test object is built, before a test body can change the culture.
    /// </summary>
    readonly CultureInfo saved = CultureInfo.CurrentCulture;

    public void Dispose()
    {
        CultureInfo.CurrentCulture = saved;
        folder.Dispose();
    }

    /// <summary>
    /// German number formatting: ',' decimals, '.' groups. Under invariant globalization (our build setting)
    /// de-DE cannot be loaded, so a copy of the invariant culture is given the same separators, plus a
    /// non-ASCII minus sign as some cultures use.
    /// </summary>
    static CultureInfo GermanStyle()
    {
        try
        {
            return CultureInfo.GetCultureInfo("de-DE");
        }
        catch (CultureNotFoundException)
        {
            // InvariantCulture is read-only; its clone can be changed.
            var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
            culture.NumberFormat.NumberDecimalSeparator = ",";
            culture.NumberFormat.NumberGroupSeparator = ".";
            culture.NumberFormat.NegativeSign = "\u2212";
            return culture;
        }
    }

    [Fact]
    public void FileUsesInvariantNumbersWhateverTheCurrentCulture()
    {
        CultureInfo.CurrentCulture = GermanStyle();
        Assert.Equal("0,7", 0.7f.ToString(CultureInfo.CurrentCulture)); // the culture really is in effect

        var store = new PreferenceStore(folder.Path);
        store.SetFloat("volume", 0.7f);
        store.SetFloat("big", 1234.5f);
        store.SetInt("debt", -1500);
        store.Save();

        string text = File.ReadAllText(folder.PrefsFile);
        // The "\n" is part of the check: the number must end the line, with a bare line feed on
        // every platform.
        Assert.Contains("float \"volume\" 0.7\n", text);
        Assert.Contains("float \"big\" 1234.5\n", text);
        // With the fallback culture, formatting by current culture would write U+2212 in place of
        // the ASCII minus.
        Assert.Contains("int \"debt\" -1500\n", text);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void ValuesRoundTripAcrossCultures(bool germanWhenWriting, bool germanWhenReading)
    {
        CultureInfo.CurrentCulture = germanWhenWriting ? GermanStyle() : CultureInfo.InvariantCulture;
        var store = new PreferenceStore(folder.Path);
        store.SetFloat("volume", 0.7f);
        store.SetFloat("big", 1234.5f);
        store.SetInt("debt", -1500);
        store.Save();

        // Switched before the second store opens, so loading runs under the reading culture.
        CultureInfo.CurrentCulture = germanWhenReading ? GermanStyle() : CultureInfo.InvariantCulture;
        var reopened = new PreferenceStore(folder.Path);

        Assert.Equal(0.7f, reopened.GetFloat("volume", 0f));
        // Parsed the German way, '.' is a group separator, so "1234.5" would come back as 12345
        // and "0.7" as 7.
        Assert.Equal(1234.5f, reopened.GetFloat("big", 0f));
        Assert.Equal(-1500, reopened.GetInt("debt", 0));
    }
}
