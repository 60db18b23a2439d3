using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Input;
using MonsterTruck.Engine.Ui;

namespace MonsterTruck.Game.Menus.Settings;

/// <summary>
/// On a settings card: a row of buttons opening the further settings screens (language, display, controls, accessibility, credits), built at start
/// above the card's own controls. The screens are full-screen panels on the card's canvas; each closes with its
/// OK or close button, or with Esc through the scene's <see cref="BackKey"/>, which learns of them here.
/// </summary>
public class SettingsScreens : Behaviour
{
    /// <summary>Where the row of buttons sits on the card (from its centre, canvas units).</summary>
    public Vector2 rowOffset = new(0, -245);
    public Vector2 buttonSize = new(196, 90);

    LanguagePanel? language;
    ControlsPanel? controls;
    DisplayPanel? display;
    AccessibilityPanel? access;
    GameObject? credits;

    static readonly List<SettingsScreens> Live = new();
    readonly List<GameObject> screens = new();

    /// <summary>
    /// The way back for a scene without a <see cref="BackKey"/> (the level): closes the settings screen that is up
    /// and returns true, or returns false when none is. While a key is being bound, Esc belongs to that.
    /// </summary>
    public static bool TakeBack()
    {
        if (KeyBindings.Capturing) return true;
        foreach (var live in Live)
            foreach (var screen in live.screens)
                if (screen.ActiveSelf) { screen.SetActive(false); return true; }
        return false;
    }

    protected override void OnDestroy() => Live.Remove(this);

    protected override void Start()
    {
        Live.Add(this);
        var canvas = CanvasTransform();
        language = new LanguagePanel(canvas, () => language!.Root.SetActive(false));
        controls = ControlsPanel.Build(canvas, () => controls!.GameObject.SetActive(false));
        display = DisplayPanel.Build(canvas, () => display!.GameObject.SetActive(false));
        access = AccessibilityPanel.Build(canvas, () => access!.GameObject.SetActive(false));
        credits = CreditsPanel.Build(canvas, () => credits!.SetActive(false));
        var entries = new (string Label, Action Open)[]
        {
            ("LANGUAGE", language.Open), ("DISPLAY", display.Open), ("CONTROLS", controls.Open), ("ACCESSIBILITY", access.Open),
            ("CREDITS", () => credits.SetActive(true)),
        };
        float step = buttonSize.X + 14f;
        for (int i = 0; i < entries.Length; i++)
        {
            var (label, open) = entries[i];
            var offset = rowOffset + new Vector2((i - (entries.Length - 1) * 0.5f) * step, 0f);
            SettingsWidgets.Button(Transform, label, label, SettingsWidgets.ButtonColor, new Vector2(0.5f, 0.5f), buttonSize, offset, open, out _, 40f);
        }
        screens.AddRange(new[] { language.Root, controls.GameObject, display.GameObject, access.GameObject, credits });
        if (FindObjectOfType<BackKey>() is { } back) back.panels = [.. back.panels, .. screens];
    }

    /// <summary>The root canvas above this card: the screens cover the whole window, not just the card.</summary>
    Transform CanvasTransform()
    {
        var t = Transform;
        Transform top = t;
        for (; t is not null; t = t.Parent!)
            if (t.GameObject.GetComponent<Canvas>() is not null) top = t;
        return top;
    }
}
