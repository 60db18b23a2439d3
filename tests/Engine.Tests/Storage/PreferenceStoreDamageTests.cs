/*
 * Checks what PreferenceStore does with a damaged, cut-off or leftover file. Opening a store loads
 * "prefs" from its folder; a file that fails to parse is renamed aside, one warning is logged and
 * the store starts empty. Most tests plant bytes in the folder, start a log capture, open the
 * store, then compare values, warnings and file names. Open supplies a fixed clock, which makes
 * the set-aside name predictable.
 */
using System.Text;
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Storage;

namespace MonsterTruck.Engine.Tests.Storage;

public sealed class PreferenceStoreDamageTests : IDisposable
{
    static readonly DateTime Now = new(2026, 12, 23, 6, 1, 2, DateTimeKind.Utc);
    /// <summary>
    /// Built from Now, whose time 06:01:02 becomes "060102Z"; change the two together.
    /// </summary>
    const string AsideName = "prefs.damaged-20261223T060102Z";

    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    PreferenceStore Open() => new(folder.Path, () => Now);

    /// <summary>
    /// Each text breaks one rule of the format: a "prefs 1" header, one typed entry per line, and
    /// an end line with the entry count. For example, 2147483648 is one more than an int can hold,
    /// and "count mismatch" has two entries but says "end 1".
    /// </summary>
    public static TheoryData<string, string> DamagedTexts => new()
    {
        { "garbage", "this is not a preferences file\n" },
        { "empty", "" },
        { "header only", "prefs 1\n" },
        { "newer version", "prefs 2\nend 0\n" },
        { "json", "{\"CoinsAmount\": 500}" },
        { "int holding a float", "prefs 1\nint \"k\" 0.5\nend 1\n" },
        { "int holding a string", "prefs 1\nint \"k\" \"5\"\nend 1\n" },
        { "int out of range", "prefs 1\nint \"k\" 2147483648\nend 1\n" },
        { "float holding text", "prefs 1\nfloat \"k\" abc\nend 1\n" },
        { "string not quoted", "prefs 1\nstring \"k\" hello\nend 1\n" },
        { "unknown kind", "prefs 1\nbool \"k\" 1\nend 1\n" },
        { "unterminated key", "prefs 1\nint \"k 1\nend 1\n" },
        { "bad escape", "prefs 1\nstring \"k\" \"\\q\"\nend 1\n" },
        { "repeated key", "prefs 1\nint \"k\" 1\nint \"k\" 2\nend 2\n" },
        { "count mismatch", "prefs 1\nint \"a\" 1\nint \"b\" 2\nend 1\n" },
        { "text after end", "prefs 1\nend 0\nint \"k\" 1\n" },
        { "zeros", "\0\0\0\0\0\0\0\0" },
        // Well formed, but far past any file the game writes: loading it would cost seconds and every save rewrite it.
        { "over the size limit", "prefs 1\nstring \"k\" \"" + new string('x', PreferenceStore.MaxFileBytes) + "\"\nend 1\n" },
    };

    [Theory]
    [MemberData(nameof(DamagedTexts))]
    public void DamagedFileIsSetAsideWithOneWarningAndStoreStartsEmpty(string label, string text)
    {
        // The label just tells the rows apart in test output.
        _ = label;
        byte[] bytes = Encoding.UTF8.GetBytes(text);
        AssertSetAside(bytes);
    }

    [Fact]
    public void InvalidUtf8IsSetAside()
    {
        // 0xC3 starts a two-byte UTF-8 sequence, but 0x28 is not a continuation byte. The rest of
        // the file is well formed, so the encoding is the sole reason to refuse it.
        byte[] bytes = [.. Encoding.UTF8.GetBytes("prefs 1\nstring \"k\" \""), 0xC3, 0x28, .. "\"\nend 1\n"u8];
        AssertSetAside(bytes);
    }

    [Fact]
    public void EveryTruncationOfASavedFileIsDetected()
    {
        var writer = new PreferenceStore(folder.Path);
        writer.SetInt("coins", 1234567);
        writer.SetFloat("volume", 0.7f);
        writer.SetString("trucks", "1,0,0,0,0");
        // With the three entries above this makes 15, so a cut can turn "end 15" into "end 1".
        // That still reads as a valid end line, and the count alone gives the damage away.
        for (int i = 0; i < 12; i++) writer.SetInt("k" + i, i); // takes the count on the end line to two digits
        writer.Save();
        byte[] full = File.ReadAllBytes(folder.PrefsFile);

        // Dropping only the final line break loses nothing, so that one cut may load; every shorter one must not.
        for (int length = 0; length < full.Length - 1; length++)
        {
            // A new folder for each cut keeps earlier set-aside files and warnings out of the
            // checks.
            using var sub = new TempFolder();
            File.WriteAllBytes(sub.PrefsFile, full[..length]);
            using var cap = Log.Capture();

            var store = new PreferenceStore(sub.Path);

            Assert.True(store.Snapshot().Count == 0, $"a file cut to {length} of {full.Length} bytes was accepted");
            Assert.Single(sub.WarningsAbout(cap));
            Assert.False(File.Exists(sub.PrefsFile));
        }
    }

    [Fact]
    public void SecondDamagedLoadKeepsTheFirstSetAsideFile()
    {
        byte[] first = Encoding.UTF8.GetBytes("first damaged file");
        byte[] second = Encoding.UTF8.GetBytes("second damaged file");

        File.WriteAllBytes(folder.PrefsFile, first);
        Open();
        File.WriteAllBytes(folder.PrefsFile, second);
        // Started after the first load, so the single warning expected below belongs to the
        // second.
        using var cap = Log.Capture();
        Open(); // same clock reading, so the first choice of name is taken

        Assert.Equal(first, File.ReadAllBytes(Path.Combine(folder.Path, AsideName)));
        // A taken name gets a suffix, so the earlier damaged file is not overwritten.
        Assert.Equal(second, File.ReadAllBytes(Path.Combine(folder.Path, AsideName + "-2")));
        Assert.Contains(AsideName + "-2", Assert.Single(folder.WarningsAbout(cap)));
    }

    [Fact]
    public void StoreSavesNormallyAfterSettingAFileAside()
    {
        byte[] damaged = Encoding.UTF8.GetBytes("prefs 1\nint \"coins\" oops\nend 1\n");
        File.WriteAllBytes(folder.PrefsFile, damaged);
        var store = Open();
        store.SetInt("coins", 5);
        Assert.True(store.Save());

        using var cap = Log.Capture();
        Assert.Equal(5, Open().GetInt("coins", 0));
        Assert.Empty(folder.WarningsAbout(cap));
        // Saving again must leave the set-aside bytes as they were, so the player's old data can
        // still be recovered by hand.
        Assert.Equal(damaged, File.ReadAllBytes(Path.Combine(folder.Path, AsideName)));
    }

    [Fact]
    public void StaleTemporaryFilesAreIgnoredAndRemoved()
    {
        var writer = new PreferenceStore(folder.Path);
        writer.SetInt("coins", 77);
        writer.Save();
        // What a save killed mid-write leaves behind: a partial temporary beside the intact file.
        File.WriteAllText(Path.Combine(folder.Path, "prefs.tmp-0123456789abcdef"), "prefs 1\nint \"coins\" 1");
        File.WriteAllText(Path.Combine(folder.Path, "prefs.tmp-fedcba9876543210"), "");

        using var cap = Log.Capture();
        var store = Open();

        Assert.Equal(77, store.GetInt("coins", 0));
        Assert.Empty(folder.WarningsAbout(cap));
        // Opening the store is what removed both temporaries; no save happened after they were
        // planted.
        Assert.Equal(["prefs"], folder.FileNames());
    }

    /// <summary>
    /// A pid of -1 stands for this process and 0 for a name without a process number. A running
    /// writer's file is kept at 1 minute and removed at 11, so the age limit lies between; without
    /// a running writer, even a recent file goes.
    /// </summary>
    [Theory]
    [InlineData("writer gone", 999_999_999, 1, false)]
    [InlineData("writer running, recent", -1, 1, true)]
    [InlineData("writer running, old", -1, 11, false)]
    [InlineData("no writer in the name", 0, 1, false)]
    public void OnlyTemporariesWhoseWriterIsGoneOrThatAreOldAreRemoved(string label, int pid, int minutesOld, bool kept)
    {
        _ = label;
        string name = pid switch
        {
            0 => "prefs.tmp-0123456789abcdef",
            -1 => $"prefs.tmp-{Environment.ProcessId}-0123456789abcdef",
            _ => $"prefs.tmp-{pid}-0123456789abcdef",
        };
        string temp = Path.Combine(folder.Path, name);
        File.WriteAllText(temp, "half a save");
        // Age is measured against the Now passed in below, so the file time is set relative to it,
        // not to the real clock.
        File.SetLastWriteTimeUtc(temp, Now - TimeSpan.FromMinutes(minutesOld));

        // The predicate reports this process alone as running, so 999,999,999 counts as gone
        // whatever the machine is running.
        AtomicFile.DeleteStaleTemporaries(folder.PrefsFile, Now, pid => pid == Environment.ProcessId);

        Assert.Equal(kept, File.Exists(temp));
    }

    [Fact]
    public void HandEditWithCrlfAndBomStillLoads()
    {
        // The first three bytes are the UTF-8 byte order mark, which some editors add; neither it
        // nor CRLF line ends count as damage.
        byte[] bytes = [0xEF, 0xBB, 0xBF, .. "prefs 1\r\nint \"coins\" 900\r\nend 1\r\n"u8];
        File.WriteAllBytes(folder.PrefsFile, bytes);
        using var cap = Log.Capture();

        Assert.Equal(900, Open().GetInt("coins", 0));
        Assert.Empty(folder.WarningsAbout(cap));
    }

    /// <summary>
    /// Plants the bytes, then opens the store with capture already running, because the warning is
    /// logged during loading.
    /// </summary>
    void AssertSetAside(byte[] bytes)
    {
        File.WriteAllBytes(folder.PrefsFile, bytes);
        using var cap = Log.Capture();

        var store = Open();

        Assert.Empty(store.Snapshot());
        Assert.Equal(500, store.GetInt("CoinsAmount", 500));
        string warning = Assert.Single(folder.WarningsAbout(cap));
        Assert.Contains(AsideName, warning);
        // The set-aside file is the sole one left: "prefs" was moved, not copied, and loading
        // wrote no replacement.
        Assert.Equal([AsideName], folder.FileNames());
        Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(folder.Path, AsideName)));
    }
}
