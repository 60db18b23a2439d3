/*
 * Words save and window failures in several languages and compares them with literal sentences,
 * either drawn through a recording painter, composed directly, or read from a thrown exception.
 * One test works from source text instead: two regexes collect the engine's sentences, and each
 * must be a key of the English tables. The current language, the save status and the environment
 * variables are process-wide, so tests set what they need and put the language and the variables
 * back.
 */
using System.Text.RegularExpressions;
using MonsterTruck.Engine.Hosting;
using MonsterTruck.Engine.Hosting.Window;
using MonsterTruck.Engine.Storage;
using MonsterTruck.Engine.Ui;

namespace MonsterTruck.Game.Tests.Texts;

/// <summary>
/// The notice that progress cannot be saved and the alert of a window that could not open speak the player's
/// language: our own sentences are translated, the paths and the system's error texts they quote stay as given.
/// </summary>
public sealed partial class SaveAndStartupTextTests : IDisposable
{
    /// <summary>
    /// The language is static and xUnit disposes the test object after each test, passed or failed,
    /// so a German or Russian run cannot leak into the next one.
    /// </summary>
    public void Dispose() => Localization.SetLanguage(Localization.English, remember: false);

    /// <summary>
    /// The problem is reported before a language is chosen and one notice object is drawn twice, so
    /// the test passes only if the words are made at drawing time, not when the problem is reported
    /// or the notice is built.
    /// </summary>
    [Fact]
    public void The_save_notice_is_in_the_players_language_quotes_as_given_and_follows_a_switch()
    {
        using var f = new GameFixture();
        const string path = "/home/ana/.local/share/monster-truck/prefs", system = "No space left on device";
        SaveStatus.Report("{0} could not be written ({1})", path, system);
        var notice = new SaveNotice();
        var painter = new MeasuringPainter { Record = true };

        Localization.SetLanguage("de", remember: false);
        notice.Draw(painter);
        // Painter calls that carry no text are recorded too; they are dropped here, which leaves
        // exactly the two sentences in drawing order.
        Assert.Equal(new[]
        {
            $"Der Fortschritt kann nicht gespeichert werden: {path} konnte nicht geschrieben werden ({system}).",
            "Du kannst weiterspielen, aber was du jetzt gewinnst, geht beim Beenden des Spiels verloren.",
        }, painter.Calls.Select(c => c.Text).Where(t => t is not null));

        // Without this the German calls would stay in the list beside the Russian ones.
        painter.Calls.Clear();
        Localization.SetLanguage("ru", remember: false);
        notice.Draw(painter);
        Assert.Contains(painter.Calls, c => c.Text == $"Прогресс не сохраняется: не удалось записать {path} ({system}).");
        // The log keeps the English words.
        Assert.Equal($"Progress cannot be saved: {path} could not be written ({system}). You can play on, but what you win now is lost when the game closes.", SaveStatus.Problem);
    }

    [Fact]
    public void A_problem_quoting_another_is_worded_whole_in_the_players_language()
    {
        // The second problem is the {1} of the first. Translating only the outer pattern would
        // leave an English clause inside a French sentence; the innermost text is a plain string
        // and stays as the system gave it.
        var lost = new SaveProblem("the lock file {0} was deleted and cannot be made again ({1})", "/d/.lock",
            new SaveProblem("the data folder {0} cannot be written ({1})", "/d", "Read-only file system"));
        using var f = new GameFixture();
        Localization.SetLanguage("fr", remember: false);
        Assert.Equal("le fichier de verrou /d/.lock a été supprimé et ne peut pas être recréé (le dossier de données /d n'est pas accessible en écriture (Read-only file system))",
            lost.Words(Localization.Get));
        // French is still the current language here, so the plain string form must not depend on
        // it.
        Assert.Equal("the lock file /d/.lock was deleted and cannot be made again (the data folder /d cannot be written (Read-only file system))", lost.ToString());
    }

    [Fact]
    public void Every_sentence_the_engine_reports_about_saving_or_the_window_is_in_the_tables()
    {
        // Keys of all English files go into one set, since a sentence may stand in any of them;
        // the match is exact to the letter.
        var keys = StringTables.Files(Localization.English).Values.SelectMany(e => e).Select(e => e.Key).ToHashSet(StringComparer.Ordinal);
        var engine = Path.Combine(RepositoryRoot(), "engine");
        var sentences = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var file in Directory.GetFiles(engine, "*.cs", SearchOption.AllDirectories))
        {
            // Build output under obj can hold generated C# files. The separators on both sides
            // make only a whole folder name match, not a name that merely contains "obj".
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)) continue;
            string source = File.ReadAllText(file);
            // Group 1 is filled by a reported sentence, group 2 by a constant pattern. Unescaping
            // turns source escapes such as \" into the characters the parsed JSON key holds.
            foreach (Match m in ReportedSentence().Matches(source))
                sentences.Add(Regex.Unescape(m.Groups[1].Success ? m.Groups[1].Value : m.Groups[2].Value));
            if (Path.GetFileName(file) == "WindowHost.cs")
                foreach (Match m in ThrownSentence().Matches(source)) sentences.Add(Regex.Unescape(m.Groups[1].Value));
        }
        // These two known patterns and the minimum count below guard the scan itself: if the
        // regexes stopped matching, the list of missing sentences would be empty and the test
        // would pass without checking anything.
        Assert.Contains(SaveStatus.NoticePattern, sentences);
        Assert.Contains(StartupAlert.WindowFailedPattern, sentences);
        Assert.True(sentences.Count > 10, string.Join("\n", sentences));
        var missing = sentences.Where(s => !keys.Contains(s)).ToList();
        Assert.True(missing.Count == 0, "not in the tables:\n" + string.Join("\n", missing));
    }

    [Fact]
    public void A_window_that_cannot_open_is_told_in_the_language_the_player_chose()
    {
        string dir = Path.Combine(Path.GetTempPath(), "mt-game-tests", Guid.NewGuid().ToString("N"));
        var saved = (Display: Environment.GetEnvironmentVariable("DISPLAY"), Wayland: Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        try
        {
            // The first fixture only writes the player's choice. It must keep its folder when
            // disposed, because the window host below starts from the same one.
            using (var f = new GameFixture(dataDir: dir) { KeepDataDir = true })
            {
                Assert.True(Localization.SetLanguage("pl"));
                PlayerPrefs.Save();
            }
            // With the language back at English, Polish words in the failure can only come from
            // the choice saved in the folder.
            Localization.SetLanguage(Localization.English, remember: false);
            if (!OperatingSystem.IsLinux()) return; // only there can the test take the display away
            Environment.SetEnvironmentVariable("DISPLAY", null);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);
            var failed = Assert.Throws<WindowOpenFailedException>(() => new WindowHost(GameApplication.Description, dir));
            Assert.Equal("Nie udało się otworzyć okna gry: brak ekranu (zmienna DISPLAY nie jest ustawiona)", failed.PlayerMessage);
            Assert.Equal("there is no display (DISPLAY is not set)", failed.Message);
            Assert.Equal("Nie udało się otworzyć okna gry: GLFW: no visual", Pl(() => StartupAlert.WindowFailed("GLFW: no visual")));
        }
        finally
        {
            // A variable that was not set before was saved as null, and setting null removes it
            // again.
            Environment.SetEnvironmentVariable("DISPLAY", saved.Display);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", saved.Wayland);
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }

        // Takes a function rather than a string so that the sentence is composed after Polish is
        // set; a plain argument would be worded before the call.
        static string Pl(Func<string> words)
        {
            using var f = new GameFixture();
            Localization.SetLanguage("pl", remember: false);
            return words();
        }
    }

    /// <summary>
    /// Climbs from the test binaries to the first folder that holds engine/Engine.csproj, so it
    /// works at any build output depth; at the drive's root it throws instead of scanning nothing.
    /// </summary>
    static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "engine", "Engine.csproj"))) return dir.FullName;
        throw new DirectoryNotFoundException("the repository above " + AppContext.BaseDirectory);
    }

    /// <summary>A sentence made into a save problem, or a constant pattern of one of ours ("... {0} ...").</summary>
    [GeneratedRegex(@"(?:new SaveProblem\(|SaveStatus\.Report\()\s*""((?:[^""\\]|\\.)+)""|const string \w+ = ""([^""]*\{0\}[^""]*)""")]
    private static partial Regex ReportedSentence();

    /// <summary>
    /// Matches only when one plain literal is the whole argument: an interpolated string, a joined
    /// one or a second argument does not fit. Escaped quotes inside the literal are allowed.
    /// </summary>
    [GeneratedRegex(@"throw new InvalidOperationException\(""((?:[^""\\]|\\.)+)""\)")]
    private static partial Regex ThrownSentence();
}
