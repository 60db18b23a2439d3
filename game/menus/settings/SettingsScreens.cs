using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Ui;

namespace MonsterTruck.Game.Menus.Settings;

/// <summary>
/// On a settings card: a row of buttons opening the further settings screens (language, ...), built at start
/// above the card's own controls. The screens are full-screen panels on the card's canvas; each closes with its
/// OK or close button, or with Esc through the scene's <see cref="BackKey"/>, which learns of them here.
/// </summary>
public class SettingsScreens : Behaviour
{
    /// <summary>Where the row of buttons sits on the card (from its centre, canvas units).</summary>
    public Vector2 rowOffset = new(0, -245);
    public Vector2 buttonSize = new(300, 90);

    LanguagePanel? language;

    protected override void Start()
    {
        var canvas = CanvasTransform();
        language = new LanguagePanel(canvas, () => language!.Root.SetActive(false));
        var entries = new (string Label, Action Open)[] { ("LANGUAGE", language.Open) };
        float step = buttonSize.X + 30f;
        for (int i = 0; i < entries.Length; i++)
        {
            var (label, open) = entries[i];
            var offset = rowOffset + new Vector2((i - (entries.Length - 1) * 0.5f) * step, 0f);
            SettingsWidgets.Button(Transform, label, label, SettingsWidgets.ButtonColor, new Vector2(0.5f, 0.5f), buttonSize, offset, open, out _, 40f);
        }
        if (FindObjectOfType<BackKey>() is { } back) back.panels = [.. back.panels, language.Root];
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
