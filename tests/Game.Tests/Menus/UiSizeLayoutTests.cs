using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Hosting;
using MonsterTruck.Engine.Services.Ads;
using MonsterTruck.Engine.Services.Consent;
using MonsterTruck.Engine.Ui;
using MonsterTruck.Game.Tests.Texts;

namespace MonsterTruck.Game.Tests.Menus;

/// <summary>
/// Every screen at every UI size in a 16:9, a 4:3 and a 21:9 window: each button and text lies on screen, no two
/// buttons overlap, no text runs into another group's text, and at 150 % the buttons and texts are larger than at
/// 100 % wherever the screen has room for it. The house banners over the top corners are drawn over everything,
/// so no button lies under them.
/// </summary>
public class UiSizeLayoutTests
{
    static readonly (int W, int H)[] Windows = { (1280, 720), (960, 720), (1680, 720) };
    static readonly int[] Sizes = { 100, 125, 150 };

    /// <summary>How much larger every button and text is at 150 % than at 100 %, where the room allows.</summary>
    const float Grown = 1.25f;

    /// <summary>
    /// Screens ("Scene/screen", a scene, a settings screen's name in any scene, or empty for any) and widgets of them
    /// (by path from the screen's root; empty: all) whose room is full before they reach <see cref="Grown"/> in a 16:9 or wider window:
    /// how much they grow there at least, and why. In the 4:3 window they grow too, as far as its extra height allows.
    /// </summary>
    static readonly (string Screen, string Path, float Least, string Why)[] RoomIsFull =
    {
        // The main menu's left column runs from 75 units under the top to 65 over the bottom of the 1080-unit layout:
        // its icon row grows a quarter, and the logo, play and garage above it have about their 100 % height left.
        ("HomeScene/menu", "Logo", 0.95f, "the left column fills the window's height once its icon row has grown"),
        ("HomeScene/menu", "PlayButton", 0.95f, "the left column fills the window's height once its icon row has grown"),
        ("HomeScene/menu", "GarageButton", 0.95f, "the left column fills the window's height once its icon row has grown"),
        ("ModeSelection/menu", "NormalMode", 0.85f, "the two mode cards fill the height: they give way a little to the grown title, coin counter and back button"),
        ("ModeSelection/menu", "ForestMode", 0.85f, "the two mode cards fill the height: they give way a little to the grown title, coin counter and back button"),
        ("Splash", "", 1.2f, "the splash's logo, bar and studio line fill the window's height"),
        ("", "Title", 1.2f, "a screen's title is its largest text already: it grows a fifth at most"),
        // The level and mode screens' titles run between the corners' groups: at 150 % a 1280-unit canvas leaves them
        // 500 units beside the grown coin counter, room for about their 100 % size.
        ("SelectLevel/menu", "Title", 0.95f, "its title shares the top edge with the grown coin counter"),
        ("ForestLevels/menu", "Title", 0.95f, "its title shares the top edge with the grown coin counter"),
        ("ModeSelection/menu", "Title", 0.95f, "its title shares the top edge with the grown coin counter"),
        ("SelectLevel/menu", "Level", 1f, "the five level cards fill the width, the title, coin counter and bottom buttons the height"),
        ("SelectLevel/menu", "Hint", 1f, "the hint under the level cards"),
        ("ForestLevels/menu", "Level", 1f, "the five level cards fill the width, the title, coin counter and bottom buttons the height"),
        ("ForestLevels/menu", "Hint", 1f, "the hint under the level cards"),
        ("SelectVehicle", "Truck", 1.05f, "the row of trucks fills the width left of the play button"),
        ("SelectVehicle", "OwnedStats", 0.97f, "the stats card fills the height between the BACK button and the row of trucks"),
        // The settings cards are 860 to 1000 units high on the 1080-unit layout: in a 16:9 or wider window they grow
        // until they touch its bottom and the banners over its top corners, in a 4:3 one by a third.
        ("ControlsPanel", "", 1f, "the table of every action's keys fills the window's height at 100 %"),
        ("CreditsPanel", "", 1.03f, "a card 920 units high"),
        ("SettingsPanel", "", 1f, "a card 900 units high with its close button over the corner"),
        ("LanguagePanel", "", 1.05f, "a card 900 units high"),
        ("AccessibilityPanel", "", 1.08f, "a card 880 units high"),
        ("DisplayPanel", "", 1.1f, "a card 860 units high"),
    };

    /// <summary>One screen of a scene: its name and what brings it up (the root whose widgets are checked; null: the whole canvas).</summary>
    sealed record Screen(string Name, Func<GameObject?> Open, Action? Close = null);

    static GameObject Canvas => GameObject.Find("Canvas")!;

    static GameObject Child(string path) => Canvas.Transform.Find(path)?.GameObject ?? throw new InvalidOperationException($"no \"Canvas/{path}\"");

    static Screen Panel(string path) => new(path, () =>
    {
        var go = Child(path);
        go.SetActive(true);
        return go;
    }, () => Child(path).SetActive(false));

    /// <summary>The settings screens, built on the canvas once the settings card has shown.</summary>
    static IEnumerable<Screen> SettingsScreens(string card) => new[] { "LanguagePanel", "DisplayPanel", "ControlsPanel", "AccessibilityPanel", "CreditsPanel" }
        .Select(name => new Screen(name, () =>
        {
            Child(card).SetActive(true);
            var go = Child(name);
            go.SetActive(true);
            return go;
        }, () => { Child(name).SetActive(false); Child(card).SetActive(false); }));

    static IEnumerable<Screen> ScreensOf(string scene) => scene switch
    {
        "HomeScene" => new[] { new Screen("menu", () => null), Panel("SettingsPanel") }
            .Concat(SettingsScreens("SettingsPanel"))
            .Append(Panel("ExitPanel"))
            .Append(Panel("AdsNotAvailablePanel"))
            .Append(Panel("LoadingPanel"))
            .Append(new Screen("consent", () =>
            {
                ConsentForm.ShowPrivacyOptionsForm(_ => { });
                return ConsentForm.Dialog;
            }, () => ConsentForm.AnswerShownForm(consented: false))),
        "GamePlay" => new[] { Panel("PausedPanel"), Panel("SettingsPanel") }
            .Concat(SettingsScreens("SettingsPanel"))
            .Concat(new[] { Panel("QuitPanel"), Panel("LevelCompletePanel"), Panel("LevelFailedPanel") }),
        "SelectVehicle" => new[]
        {
            new Screen("menu", () => null),
            // A truck not owned yet: its price, UNLOCK and TRY instead of the owned truck's stats.
            new Screen("locked truck", () =>
            {
                UiTestDriver.Click(Child("Truck2"));
                return null;
            }),
            Panel("UnlockPopUp"), Panel("LockedPopUp"),
        },
        _ => new[] { new Screen("menu", () => null) },
    };

    [Theory]
    [InlineData("Splash")]
    [InlineData("HomeScene")]
    [InlineData("ModeSelection")]
    [InlineData("SelectLevel")]
    [InlineData("ForestLevels")]
    [InlineData("SelectVehicle")]
    [InlineData("GamePlay")]
    public void Every_screen_fits_and_grows_at_every_UI_size(string scene)
    {
        using var f = new GameFixture();
        Assert.True(GameLauncher.TryOpenFirstScene(f.World, new GameOptions { Scene = scene, Offline = true }, out _));
        f.Seconds(2.5f);
        var painter = new FontMetricsPainter(ContentPaths.Fonts);
        var problems = new List<string>();
        var banners = ShowBanners();
        try
        {
            foreach (var screen in ScreensOf(scene))
            {
                var root = screen.Open();
                f.Frames(90);
                var rootObject = root ?? Canvas;
                foreach (var (w, h) in Windows)
                {
                    var shots = new Dictionary<int, Dictionary<string, Widget>>();
                    foreach (int size in Sizes)
                    {
                        MonsterTruck.Engine.Core.Screen.SetSize(w, h);
                        UiScale.Percent = size;
                        f.Frames(1);
                        var widgets = Collect(rootObject, painter);
                        var badges = Badges(rootObject, w, h);
                        shots[size] = widgets.GroupBy(x => x.Path).ToDictionary(g => g.Key, g => g.First());
                        string at = $"{scene}/{screen.Name} {w}x{h} {size} %";
                        Check(at, widgets, w, h, problems);
                        CheckBadges(at, widgets, badges, problems);
                        CheckBanners(at, widgets, banners, problems);
                    }
                    if (shots[100].Count == 0) problems.Add($"{scene}/{screen.Name} {w}x{h}: nothing shown");
                    CheckGrowth(scene, screen.Name, $"{scene}/{screen.Name} {w}x{h}", shots[100], shots[150], problems);
                }
                screen.Close?.Invoke();
                f.Frames(2);
            }
        }
        finally
        {
            foreach (var banner in banners) SceneObject.Destroy(banner);
            UiScale.Percent = 100;
            MonsterTruck.Engine.Core.Screen.SetSize(1280, 720);
        }
        Assert.True(problems.Count == 0, $"{problems.Count} problems:\n" + string.Join("\n", problems.Take(2000)));
    }

    /// <summary>The longest words a screen shows are the translations: every menu screen's texts and badges keep apart in every language at 150 %.</summary>
    [Theory]
    [InlineData("HomeScene")]
    [InlineData("ModeSelection")]
    [InlineData("SelectLevel")]
    [InlineData("ForestLevels")]
    [InlineData("SelectVehicle")]
    public void Every_menu_screen_keeps_its_texts_apart_in_every_language_at_150(string scene)
    {
        using var f = new GameFixture();
        Assert.True(GameLauncher.TryOpenFirstScene(f.World, new GameOptions { Scene = scene, Offline = true }, out _));
        f.Seconds(2.5f);
        var painter = new FontMetricsPainter(ContentPaths.Fonts);
        var problems = new List<string>();
        try
        {
            UiScale.Percent = 150;
            foreach (var code in Localization.Languages)
            {
                Localization.SetLanguage(code, remember: false);
                foreach (var (w, h) in Windows)
                {
                    MonsterTruck.Engine.Core.Screen.SetSize(w, h);
                    f.Frames(1);
                    var widgets = Collect(Canvas, painter);
                    string at = $"{scene} [{code}] {w}x{h}";
                    Check(at, widgets, w, h, problems);
                    CheckBadges(at, widgets, Badges(Canvas, w, h), problems);
                }
            }
        }
        finally
        {
            Localization.SetLanguage(Localization.English, remember: false);
            UiScale.Percent = 100;
            MonsterTruck.Engine.Core.Screen.SetSize(1280, 720);
        }
        Assert.True(problems.Count == 0, $"{problems.Count} problems:\n" + string.Join("\n", problems.Take(200)));
    }

    [Fact]
    public void A_size_chosen_on_the_accessibility_screen_resizes_every_open_screen_at_once_and_is_kept()
    {
        using var m = new MenuScene("HomeScene", offline: true);
        m.Seconds(2f);
        MonsterTruck.Engine.Core.Screen.SetSize(1280, 720);
        var corner = MenuScene.Find("Canvas/AdButton").GetComponent<RectTransform>()!;
        float before = corner.ScreenRect.Height;
        Child("SettingsPanel").SetActive(true);
        m.Frames(2);
        var screen = Child("AccessibilityPanel");
        screen.SetActive(true);
        var card = screen.Transform.Find("Card")!.GetComponent<RectTransform>()!;
        float cardBefore = card.ScreenRect.Height;

        UiTestDriver.Click(screen.Transform.Find("Card/Scale 150")!.GameObject);
        m.Frames(1);

        Assert.Equal(150, UiScale.Percent);
        Assert.Equal(before * 1.5f, corner.ScreenRect.Height, 1);
        Assert.True(card.ScreenRect.Height > cardBefore * 1.05f, "the settings screen itself grows");
        Assert.Equal(150, m.Reloaded().GetInt(UiScale.PreferenceKey));

        UiTestDriver.Click(screen.Transform.Find("Card/Scale 100")!.GameObject);
        m.Frames(1);
        Assert.Equal(before, corner.ScreenRect.Height, 1);
        Assert.Equal(100, m.Reloaded().GetInt(UiScale.PreferenceKey));
    }

    /// <summary>A shown button or text: its rectangle (and a text's inked part) in window pixels.</summary>
    sealed record Widget(string Path, bool IsButton, Rect Box, Rect Ink, GameObject Group, GameObject Object);

    static List<Widget> Collect(GameObject root, FontMetricsPainter painter)
    {
        var found = new List<Widget>();
        foreach (var s in root.GetComponentsInChildren<Selectable>())
            if (Shown(s.GameObject, out var frame))
            {
                var box = frame.WindowBounds();
                found.Add(new Widget(PathOf(root, s.GameObject), true, box, box, s.GameObject, s.GameObject));
            }
        foreach (var t in root.GetComponentsInChildren<Text>())
        {
            if (!t.Enabled || !Shown(t.GameObject, out var frame) || !TextFit.TryMeasure(t, painter, out var layout)) continue;
            var box = frame.WindowBounds();
            found.Add(new Widget(PathOf(root, t.GameObject), false, box, Ink(box, layout, t.alignment), GroupOf(t.GameObject), t.GameObject));
        }
        return found;
    }

    /// <summary>
    /// The screen's own cards and badges that are not buttons (a coin counter, a stats card): the top-level objects
    /// with a picture and words or buttons of their own, leaving out backdrops that cover most of the window.
    /// </summary>
    static List<(GameObject Object, Rect Box)> Badges(GameObject root, int w, int h)
    {
        var found = new List<(GameObject, Rect)>();
        foreach (var child in root.Transform.Children)
        {
            var go = child.GameObject;
            if (go.GetComponent<Image>() is null || go.GetComponent<Selectable>() is not null || !Shown(go, out var frame)) continue;
            // A picture with nothing of its own to read or press is decoration (a glow, a spinning tyre).
            if (go.GetComponentInChildren<Text>() is null && go.GetComponentInChildren<Selectable>() is null) continue;
            var box = frame.WindowBounds();
            if (box.Width * box.Height < 0.5f * w * h) found.Add((go, box));
        }
        return found;
    }

    /// <summary>The two house banners the game shows in the top corners, as the ads put them on screen.</summary>
    static List<GameObject> ShowBanners()
    {
        var creative = new HouseCreative("layout", new[] { AdFormat.Banner }, "Headline", "Body", "Go", "", Color.White, Color.White);
        return new[] { AdPosition.TopLeft, AdPosition.TopRight }.Select(p => AdOverlay.BuildBanner(creative, AdSize.Banner, p, () => { })).ToList();
    }

    /// <summary>No button lies under a banner, where a press would open the advertisement (the logo and texts may).</summary>
    static void CheckBanners(string at, List<Widget> widgets, List<GameObject> banners, List<string> problems)
    {
        const float slack = 2f;
        foreach (var banner in banners)
        {
            Assert.True(Shown(banner, out var frame), $"{banner.Name} is not on screen");
            var box = frame.WindowBounds();
            foreach (var x in widgets)
                if (x.IsButton && Overlap(x.Box, box, slack)) problems.Add($"{at}: button {x.Path} lies under {banner.Name} ({x.Box} / {box})");
        }
    }

    /// <summary>No button or text of the screen runs into another group's card or badge.</summary>
    static void CheckBadges(string at, List<Widget> widgets, List<(GameObject Object, Rect Box)> badges, List<string> problems)
    {
        const float slack = 2f;
        foreach (var (badge, box) in badges)
            foreach (var x in widgets)
            {
                if (Inside(x.Object, badge)) continue;
                if (Overlap(x.IsButton ? x.Box : x.Ink, box, slack))
                    problems.Add($"{at}: {x.Path} runs into {badge.Name} ({(x.IsButton ? x.Box : x.Ink)} / {box})");
            }
    }

    static bool Shown(GameObject go, out UiFrame frame)
    {
        frame = default;
        return go.ActiveInHierarchy && UiLayout.TryCompute(go, out frame) && frame.Alpha > 0.05f;
    }

    /// <summary>The part of a text's box its lines cover, placed by its alignment.</summary>
    static Rect Ink(Rect box, TextFit.Layout l, TextAnchor alignment)
    {
        float k = l.BoxWidth > 0 ? box.Width / l.BoxWidth : 1f;
        float iw = MathF.Min(l.WidestLine, l.BoxWidth) * k, ih = MathF.Min(l.LinesHeight, l.BoxHeight) * k;
        int row = (int)alignment / 3, column = (int)alignment % 3;
        float x = column switch { 0 => box.X, 1 => box.X + (box.Width - iw) / 2, _ => box.XMax - iw };
        float y = row switch { 0 => box.Y, 1 => box.Y + (box.Height - ih) / 2, _ => box.YMax - ih };
        return new Rect(x, y, iw, ih);
    }

    /// <summary>The texts of one button belong together; any other text stands alone.</summary>
    static GameObject GroupOf(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<Selectable>() is not null) return t.GameObject;
        return go;
    }

    static string PathOf(GameObject root, GameObject go)
    {
        var names = new List<string>();
        for (var t = go.Transform; t is not null && t.GameObject != root; t = t.Parent) names.Add(t.GameObject.Name);
        names.Reverse();
        return string.Join("/", names);
    }

    static bool Inside(GameObject inner, GameObject outer)
    {
        for (var t = inner.Transform; t is not null; t = t.Parent) if (t.GameObject == outer) return true;
        return false;
    }

    static bool Overlap(Rect a, Rect b, float slack) =>
        a.Intersect(b) is { } i && i.Width > slack && i.Height > slack;

    static void Check(string at, List<Widget> widgets, int w, int h, List<string> problems)
    {
        const float edge = 1.5f, slack = 2f;
        foreach (var x in widgets)
        {
            var r = x.IsButton ? x.Box : x.Ink;
            if (r.X < -edge || r.Y < -edge || r.XMax > w + edge || r.YMax > h + edge)
                problems.Add($"{at}: {x.Path} at {r} runs off the {w}x{h} window");
        }
        var buttons = widgets.Where(x => x.IsButton).ToList();
        for (int i = 0; i < buttons.Count; i++)
            for (int j = i + 1; j < buttons.Count; j++)
            {
                var (a, b) = (buttons[i], buttons[j]);
                if (Inside(a.Object, b.Object) || Inside(b.Object, a.Object)) continue;
                if (Overlap(a.Box, b.Box, slack)) problems.Add($"{at}: buttons {a.Path} and {b.Path} overlap ({a.Box} / {b.Box})");
            }
        var texts = widgets.Where(x => !x.IsButton && x.Ink.Width > 0 && x.Ink.Height > 0).ToList();
        for (int i = 0; i < texts.Count; i++)
            for (int j = i + 1; j < texts.Count; j++)
            {
                var (a, b) = (texts[i], texts[j]);
                if (a.Group == b.Group) continue;
                // A line's box holds its leading: lines that only touch through it (a two-line logo) are not counted.
                float leading = 0.15f * MathF.Min(a.Ink.Height, b.Ink.Height);
                if (a.Ink.Intersect(b.Ink) is { } both && both.Width > slack && both.Height > MathF.Max(slack, leading)) problems.Add($"{at}: texts {a.Path} and {b.Path} overlap ({a.Ink} / {b.Ink})");
            }
    }

    static void CheckGrowth(string scene, string screen, string at, Dictionary<string, Widget> normal, Dictionary<string, Widget> large, List<string> problems)
    {
        foreach (var (path, before) in normal)
        {
            if (!large.TryGetValue(path, out var after) || before.Box.Height < 1f || (!before.IsButton && before.Ink.Height < 1f)) continue;
            float least = Grown;
            foreach (var full in RoomIsFull)
                if ((full.Screen == "" || full.Screen == scene || full.Screen == screen || full.Screen == $"{scene}/{screen}") && path.StartsWith(full.Path, StringComparison.Ordinal)) least = MathF.Min(least, full.Least);
            // A text by the height of its lines as drawn (after any best fit), a button by its own.
            float ratio = after.IsButton ? after.Box.Height / before.Box.Height : after.Ink.Height / MathF.Max(before.Ink.Height, 1e-3f);
            if (ratio < least - 0.005f) problems.Add($"{at}: {path} is {ratio:0.00} times its 100 % height at 150 % (at least {least:0.00})");
        }
    }
}
