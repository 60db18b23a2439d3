/*
 * Checks the string tables against each other, against the font data and against the widgets of
 * loaded scenes. The table tests read the JSON files directly and gather every problem before
 * asserting, so one run lists them all. The fitting test loads each scene, walks through the
 * languages and measures the texts as they stand, then the samples from CodeTexts, which stand for
 * lines the code composes during play. The language is static, so the tests that switch it restore
 * English in a finally block.
 */
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Hosting;
using MonsterTruck.Engine.Rendering.Backend;
using System.Text;
using MonsterTruck.Engine.Ui;
using MonsterTruck.Engine.Input;
using MonsterTruck.Game.Data;
using MonsterTruck.Game.Level;
using MonsterTruck.Game.Level.Hud;
using MonsterTruck.Game.Menus.Settings;
using MonsterTruck.Game.Replay;
using MonsterTruck.Game.VehicleKit;

namespace MonsterTruck.Game.Tests.Texts;

/// <summary>
/// The string tables: each language has every English key with the same placeholders, the font atlas carries
/// every letter they use, every player text of the scenes is a key, and each text fits its widget at 1280x720.
/// </summary>
public class StringTableTests
{
    /// <summary>Every scene file (the demos and the advertising showcase too: a player can open them).</summary>
    static IEnumerable<string> Scenes() =>
        Directory.GetFiles(Path.Combine(GameLauncher.ContentRoot, "scenes"), "*.yaml")
            .Select(Path.GetFileNameWithoutExtension).Where(s => s != "BuildList").Order(StringComparer.Ordinal)!;

    /// <summary>
    /// Compares in both directions: a key or file missing from a language is a problem, and so is
    /// one that English does not have, such as a leftover of a renamed key.
    /// </summary>
    [Fact]
    public void Every_language_has_every_English_key_with_the_same_placeholders()
    {
        var english = StringTables.Files(Localization.English);
        Assert.NotEmpty(english);
        var problems = new List<string>();
        // English text is its own key, so a sentence in the code and its English entry cannot
        // drift apart unnoticed.
        foreach (var (file, entries) in english)
            foreach (var (key, text) in entries)
                if (key != text) problems.Add($"en/{file}: \"{key}\" reads \"{text}\" (the English table lists each key as its own text)");

        foreach (var code in StringTables.OtherLanguages)
        {
            var files = StringTables.Files(code);
            foreach (var file in files.Keys.Except(english.Keys)) problems.Add($"{code}/{file}: no such file in en");
            foreach (var (file, entries) in english)
            {
                // With the file absent there are no entries to compare, so one line stands for the
                // whole file instead of one for each key.
                if (!files.TryGetValue(file, out var theirs)) { problems.Add($"{code}/{file}: missing"); continue; }
                // Also rejects a key listed twice in one file: building the dictionary throws on
                // the duplicate, which fails the test by exception rather than through the problem
                // list.
                var byKey = theirs.ToDictionary(e => e.Key, e => e.Value);
                foreach (var (key, _) in entries)
                {
                    // The checks run from missing to blank to placeholders, so a key gets at most
                    // one report. Placeholders are compared as a sorted set: "{1} ... {0} ... {1}"
                    // matches "{0} ... {1}", but "{0:0.0}" does not match "{0}" because the format
                    // is part of the comparison.
                    if (!byKey.TryGetValue(key, out var text)) problems.Add($"{code}/{file}: no \"{key}\"");
                    else if (string.IsNullOrWhiteSpace(text)) problems.Add($"{code}/{file}: \"{key}\" is empty");
                    else if (StringTables.Placeholders(text) != StringTables.Placeholders(key))
                        problems.Add($"{code}/{file}: \"{text}\" has placeholders [{StringTables.Placeholders(text)}], English [{StringTables.Placeholders(key)}]");
                }
                foreach (var key in byKey.Keys.Except(entries.Select(e => e.Key))) problems.Add($"{code}/{file}: \"{key}\" is not an English key");
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void The_flip_button_and_the_key_strip_call_the_action_by_one_word_in_every_language()
    {
        var problems = new List<string>();
        foreach (var code in Localization.Languages)
        {
            // The two words live in different files under keys that differ in case, FLIP and flip,
            // so a translator can change one without seeing the other. Single also fails the test
            // if either key is missing or doubled.
            var files = StringTables.Files(code);
            string button = files["level.json"].Single(e => e.Key == "FLIP").Value;
            string strip = files["controls.json"].Single(e => e.Key == "flip").Value;
            // Compared lower-cased, the Turkish dotted capital İ by hand (the invariant casing keeps it as it is).
            if (button.Replace('İ', 'i').ToLowerInvariant() != strip.ToLowerInvariant()) problems.Add($"{code}: button \"{button}\", key strip \"{strip}\"");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>
    /// Works on whole code points rather than UTF-16 units, so a character stored as a surrogate
    /// pair is looked up once, by its real number.
    /// </summary>
    [Fact]
    public void The_font_atlas_and_both_faces_carry_every_letter_of_the_tables()
    {
        var atlas = FontCache.Codepoints.ToHashSet();
        var painter = new FontMetricsPainter(ContentPaths.Fonts);
        var faces = new[] { UiFonts.Default, UiFonts.Symbols };
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var code in Localization.Languages)
            foreach (var (file, entries) in StringTables.Files(code))
                foreach (var (_, text) in entries)
                    foreach (var rune in text.EnumerateRunes())
                    {
                        // A line break is layout and is not drawn, so it needs no glyph.
                        if (rune.Value == '\n') continue;
                        // The atlas must hold everything in the tables, punctuation and symbols
                        // included.
                        if (!atlas.Contains(rune.Value)) missing.Add($"{code}/{file}: '{rune}' (U+{rune.Value:X4}) is not in the font atlas");
                        // Letters must exist in both faces. Other marks are not held to this, so
                        // an arrow, for example, may be present in just one of them.
                        if (Rune.IsLetter(rune))
                            foreach (var face in faces)
                                if (!painter.Font(face).Has(rune.Value)) missing.Add($"{code}/{file}: '{rune}' (U+{rune.Value:X4}) has no glyph in {face}");
                    }
        Assert.True(missing.Count == 0, string.Join("\n", missing));
    }

    [Fact]
    public void Every_player_text_of_the_scenes_is_a_key_of_the_English_table()
    {
        // One set over all English files: a scene text may have its entry in any of them.
        var keys = StringTables.Files(Localization.English).Values.SelectMany(e => e).Select(e => e.Key).ToHashSet(StringComparer.Ordinal);
        var library = GameLauncher.CreateLibrary();
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var scene in Scenes())
        {
            // Reads the scene files as text and does not load the scenes, so inactive objects
            // count as well. The sorted set keeps a text used several times in one scene to a
            // single report.
            foreach (var text in SceneTexts(File.ReadAllText(Path.Combine(GameLauncher.ContentRoot, "scenes", scene + ".yaml"))))
                if (IsWords(text) && !keys.Contains(text)) missing.Add($"{scene}: \"{text}\"");
        }
        Assert.True(missing.Count == 0, "player texts without a table entry:\n" + string.Join("\n", missing));
    }

    /// <summary>Words a player reads: two different letters or more (numbers, marks, the gear signs D and R and the pause sign II are not translated).</summary>
    static bool IsWords(string text) => text.Where(char.IsLetter).Distinct().Count() >= 2;

    /// <summary>The text fields of a scene file's Text components.</summary>
    static IEnumerable<string> SceneTexts(string yaml)
    {
        // AllNodes reaches mappings at any depth, so the position of a component in the file does
        // not matter. A mapping counts only when its type is "Text" and it has a text field; the
        // same field on another component type is ignored.
        var stream = new YamlDotNet.RepresentationModel.YamlStream();
        stream.Load(new StringReader(yaml));
        foreach (var doc in stream.Documents)
            foreach (var node in doc.AllNodes.OfType<YamlDotNet.RepresentationModel.YamlMappingNode>())
                if (node.Children.TryGetValue(new YamlDotNet.RepresentationModel.YamlScalarNode("type"), out var type) && type.ToString() == "Text"
                    && node.Children.TryGetValue(new YamlDotNet.RepresentationModel.YamlScalarNode("text"), out var text))
                    yield return text.ToString();
    }

    /// <summary>
    /// Texts the code puts into a scene's widgets, with sample figures: what each widget may be asked to show in
    /// the language in use (asked again for each language).
    /// </summary>
    static readonly (string Scene, Func<IEnumerable<(Text Widget, string Sample)>> Samples)[] CodeTexts =
    {
        ("GamePlay", () => new[] { (SceneObject.FindObjectOfType<KeyHintText>(includeInactive: true)!.GetComponent<Text>()!, KeyHintText.Compose()) }),
        ("HomeScene", () =>
        {
            // Each cell of the controls table is tried with the two prompts and some long key
            // names, since a player can bind different keys to the same action. The upper bound of
            // the slot loop is inclusive, so there is one more slot than KeySlots; a slot whose
            // cell has no text is skipped.
            var controls = SceneObject.FindObjectOfType<ControlsPanel>(includeInactive: true)!;
            var samples = new List<(Text, string)>();
            foreach (var (action, _) in GameControls.Listed)
                for (int slot = 0; slot <= KeyBindings.KeySlots; slot++)
                    if (controls.CellOf(action, slot)!.GetComponentInChildren<Text>(includeInactive: true) is { } cell)
                        foreach (var key in new[] { "PRESS A KEY", "PRESS A BUTTON", "RIGHT SHIFT", "PAGE DOWN", "D-PAD ←", "STICK →" })
                            samples.Add((cell, Localization.Get(key)));
            // The message line is tried with long names in its placeholders. The names are
            // translated first and then put into the translated pattern, so a language with long
            // key names and long action names is measured with both at once.
            var message = controls.GameObject.Transform.Find("Card/Message")!.GameObject.GetComponent<Text>()!;
            foreach (var line in new[]
            {
                Localization.Format("{0} was used by {1}, which takes {2} instead.", Localization.Get("RIGHT SHIFT"), Localization.Get("BRAKE / REVERSE"), Localization.Get("LEFT CTRL")),
                Localization.Format("{0} was used by {1} and moved here.", Localization.Get("RIGHT SHIFT"), Localization.Get("BRAKE / REVERSE")),
                Localization.Format("Press the new key for {0}. Esc cancels.", Localization.Get("BRAKE / REVERSE")),
                Localization.Format("Press the new button for {0}. B cancels.", Localization.Get("BRAKE / REVERSE")),
                Localization.Format("{0} is kept for the menus.", "F11"),
                Localization.Get("Back to the default controls."), Localization.Get("Click a key to change it."),
            })
                samples.Add((message, line));
            return samples;
        }),
        ("GamePlay", () =>
        {
            // The titles and the fixed details are handed over as English keys; only the lines
            // with a number are composed here in the current language. One life left has sentences
            // of its own, so singular and plural are both measured.
            var hud = SceneObject.FindObjectOfType<LevelHud>(includeInactive: true)!;
            var titles = new[] { LevelHud.WrongWayTitle, "CHECKPOINT!", "CRASHED!", "OFF THE COURSE!" };
            var details = new[]
            {
                "Turn round: the finish is the other way", "A lost life brings you back here",
                "1 life left - back to the checkpoint", "1 life left - back to the start",
                Localization.Format("{0} lives left - back to the checkpoint", 2), Localization.Format("{0} lives left - back to the start", 2),
            };
            return titles.Select(t => (hud.messageTitle!, t)).Concat(details.Select(d => (hud.messageDetail!, d)));
        }),
        ("GamePlay", () =>
        {
            // All three medals go through the panel's own Describe, so the measured line has the
            // same wording as the one in play.
            var medalLine = SceneObject.FindObjectOfType<CompletePanelView>(includeInactive: true)!.medalText!;
            return new[] { Medal.Gold, Medal.Silver, Medal.Bronze }.Select(m => (medalLine, CompletePanelView.Describe(m, 250)));
        }),
        ("GamePlay", () =>
        {
            // Sample figures are near the wide end: 3599.99 s is a hundredth short of an hour, and
            // the ghost's gap has a sign and two digits before the point.
            var clock = SceneObject.FindObjectOfType<RunClockDisplay>(includeInactive: true)!;
            return new[]
            {
                (clock.bestText!, Localization.Format("BEST {0}", BestTimes.Format(3599.99f))),
                (clock.bestText!, Localization.Format("TRIAL DRIVE  {0} s LEFT", 60)),
                (clock.ghostText!, Localization.Format("GHOST {0}", "-99.9")),
            };
        }),
        ("KitDemo", () =>
        {
            // The plate shows one car at a time, so the name of each car in the changer is tried
            // on the same widget.
            var plate = SceneObject.FindObjectOfType<KitCameraFollow>(includeInactive: true)!.vehicleLabel!;
            return SceneObject.FindObjectOfType<carChanger>(includeInactive: true)!.cars
                .Select(car => (plate, Localization.Get(KitCameraFollow.DisplayName(car.Name))));
        }),
        ("Demo", () =>
        {
            var status = SceneObject.FindObjectOfType<Game.Demo.DemoControls>(includeInactive: true)!.status!;
            return new[] { "fog on", "fog off" }.Select(Localization.Get).Append(Localization.Format("crates dropped: {0}", 9999)).Select(s => (status, s));
        }),
        ("SelectLevel", () => SceneObject.FindObjectsOfType<BestTimeLabel>(includeInactive: true)
            .Select(b => (b.GetComponent<Text>()!, Localization.Format("BEST {0}", BestTimes.Format(3599.99f))))),
    };

    [Fact]
    public void Every_text_fits_its_widget_at_1280x720_in_every_language()
    {
        using var f = new GameFixture(withLibrary: true);
        // Set before the first scene loads, so the layouts are measured at this size from the
        // start.
        Screen.SetSize(1280, 720);
        var painter = new FontMetricsPainter(ContentPaths.Fonts);
        var overflows = new List<string>();
        try
        {
            foreach (var scene in Scenes())
            {
                Assert.True(f.Host.LoadScene(scene), scene);
                // Frames have to run before measuring, so that the start-up code of the new
                // scene's components has done its work.
                f.Frames(2);
                // The settings screens are made when the settings panel first shows.
                if (SceneObject.FindObjectOfType<SettingsScreens>(includeInactive: true) is { } screens)
                {
                    // Activates the panel that holds the screens; the two frames after it give
                    // them time to be built, otherwise their texts would be missing from the
                    // search below.
                    screens.GameObject.Transform.Parent!.GameObject.SetActive(true);
                    f.Frames(2);
                }
                foreach (var code in Localization.Languages)
                {
                    Localization.SetLanguage(code, remember: false);
                    // The samples are composed after the language is set, because Format and Get
                    // use the current language. ToList matters: a lazy query would still be
                    // reading the scene while the loop below changes its widgets.
                    var samples = CodeTexts.Where(c => c.Scene == scene).SelectMany(c => c.Samples()).ToList();
                    foreach (var t in SceneObject.FindObjectsOfType<Text>(includeInactive: true))
                        Check(scene, code, t);
                    foreach (var (widget, sample) in samples)
                    {
                        // The sample is swapped in and the old text put back, so that the next
                        // sample and the next language's pass over the scene see the widget as it
                        // was.
                        string before = widget.text;
                        widget.text = sample;
                        Check(scene, code, widget);
                        widget.text = before;
                    }
                }
            }
        }
        finally { Localization.SetLanguage(Localization.English, remember: false); }
        // The same overflow can be found twice, once in the scene as it stands and once as a
        // sample; Distinct keeps one line of it.
        Assert.True(overflows.Count == 0, "texts wider or taller than their widgets:\n" + string.Join("\n", overflows.Distinct()));

        // A text that cannot be measured is passed over without a report. Line breaks are written
        // as \n in the message so that each problem stays on one line.
        void Check(string scene, string code, Text t)
        {
            if (TextFit.TryMeasure(t, painter, out var l) && l.Overflows)
                overflows.Add($"{scene} [{code}] {t.GameObject.Name}: \"{l.Shown.Replace("\n", "\\n")}\" takes {l.WidestLine:0}x{l.LinesHeight:0} of {l.BoxWidth:0}x{l.BoxHeight:0}");
        }
    }

    [Fact]
    public void The_finish_time_line_fits_its_place_on_the_level_complete_card()
    {
        var painter = new FontMetricsPainter(ContentPaths.Fonts);
        try
        {
            foreach (var code in Localization.Languages)
            {
                Localization.SetLanguage(code, remember: false);
                // Both forms of the line are tried: the flag set with no other time, and the flag
                // clear with a second time to show. Which is longer can differ from language to
                // language.
                foreach (var line in new[] { FinishTimeDisplay.Describe(3599.99f, true, null), FinishTimeDisplay.Describe(3599.99f, false, 3599.98f) })
                {
                    // As the display makes it, at the 1280x720 canvas scale.
                    float width = painter.MeasureText(UiFonts.Default, line, FinishTimeDisplay.LineFontSize * 2f / 3f).X * 1.5f;
                    // The width is back in canvas units here: a line that measures 300 at two
                    // thirds of the font size is compared as 450.
                    Assert.True(width <= FinishTimeDisplay.LineWidth, $"[{code}] \"{line}\" is {width:0} wide");
                }
            }
        }
        finally { Localization.SetLanguage(Localization.English, remember: false); }
    }
}
