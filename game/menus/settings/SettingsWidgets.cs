using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Services.Ads;
using MonsterTruck.Engine.Ui;

namespace MonsterTruck.Game.Menus.Settings;

/// <summary>
/// The settings screens' widgets, in the menus' style (navy cards, rounded buttons with a gloss, the heavy face,
/// gold titles). Labels are English keys: the text widget shows them in the player's language.
/// </summary>
internal static class SettingsWidgets
{
    public static readonly Color Backdrop = new(0.024f, 0.04f, 0.118f, 0.8f);
    // Opaque: a settings screen opens over the settings card, whose words showed through a see-through card.
    public static readonly Color CardColor = new(0.102f, 0.141f, 0.4f, 1f);
    public static readonly Color ButtonColor = new(0.165f, 0.212f, 0.502f);
    public static readonly Color ChosenColor = new(1f, 0.541f, 0.11f);
    public static readonly Color GoColor = new(0.18f, 0.82f, 0.42f);
    public static readonly Color StopColor = new(1f, 0.231f, 0.306f);
    public static readonly Color TitleColor = new(1f, 0.824f, 0.122f);
    public static readonly Color SoftText = new(1f, 0.953f, 0.769f);
    public static readonly Color Outline = new(0.063f, 0.086f, 0.227f);

    /// <summary>Room kept between a panel's card and the window's edges when the card grows (canvas units).</summary>
    public const float CardMargin = 16f;

    public static RectTransform Ui(string name, Transform parent)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        return go.AddComponent<RectTransform>();
    }

    /// <summary>A full-screen dimmed panel holding a centred card of <paramref name="size"/>; returns the card.</summary>
    public static RectTransform Panel(string name, Transform parent, Vector2 size, out GameObject panel)
    {
        var root = Ui(name, parent).Stretch();
        panel = root.GameObject;
        root.GameObject.AddComponent<Image>().color = Backdrop;
        var card = Ui("Card", root.Transform).Place(new Vector2(0.5f, 0.5f), size, Vector2.Zero);
        var image = card.GameObject.AddComponent<Image>();
        image.color = CardColor;
        image.cornerRadius = 52f;
        image.shadow = true;
        // The card grows with the player's UI size as far as the window leaves room, and stays below the banners over the top corners.
        var fit = card.GameObject.AddComponent<UiFit>();
        fit.margin = new Vector4(CardMargin);
        fit.fixedMargin = new Vector4(0f, 0f, 0f, BannerArea.Height);
        return card;
    }

    public static Text Label(Transform parent, string name, string text, float size, Color color, Vector2 anchor, Vector2 box, Vector2 offset,
        TextAnchor alignment = TextAnchor.MiddleCenter, bool wrap = false)
    {
        var rt = Ui(name, parent).Place(anchor, box, offset);
        var t = rt.GameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = color;
        t.alignment = alignment;
        t.wrap = wrap;
        t.bestFit = true;
        t.minFontSize = size * 0.55f;
        t.raycastTarget = false;
        t.outlineColor = Outline;
        return t;
    }

    public static Text Title(Transform card, string text) =>
        Label(card, "Title", text, 84f, TitleColor, new Vector2(0.5f, 1f), new Vector2(900, 110), new Vector2(0, -75));

    /// <summary>A rounded button with a label; <paramref name="label"/> is the label widget (to change its words later).</summary>
    public static Button Button(Transform parent, string name, string text, Color color, Vector2 anchor, Vector2 size, Vector2 offset, Action click,
        out Text label, float fontSize = 44f)
    {
        var rt = Ui(name, parent).Place(anchor, size, offset);
        var image = rt.GameObject.AddComponent<Image>();
        image.color = color;
        image.shadow = true;
        var button = rt.GameObject.AddComponent<Button>();
        button.cornerRadius = Math.Min(28f, size.Y * 0.3f);
        button.pressedScale = 0.93f;
        button.onClick.AddListener(click);
        var gloss = Ui("Gloss", rt.Transform);
        gloss.anchorMin = new Vector2(0f, 0.5f);
        gloss.anchorMax = new Vector2(1f, 1f);
        gloss.sizeDelta = new Vector2(-14f, -8f);
        gloss.anchoredPosition = new Vector2(0f, -4f);
        var glossImage = gloss.GameObject.AddComponent<Image>();
        glossImage.color = new Color(1f, 1f, 1f, 0.12f);
        glossImage.cornerRadius = Math.Min(20f, size.Y * 0.2f);
        glossImage.raycastTarget = false;
        label = Label(rt.Transform, "Label", text, fontSize, Color.White, new Vector2(0.5f, 0.5f), size - new Vector2(28, 16), Vector2.Zero);
        return button;
    }

    public static Button Button(Transform parent, string name, string text, Color color, Vector2 anchor, Vector2 size, Vector2 offset, Action click) =>
        Button(parent, name, text, color, anchor, size, offset, click, out _);

    /// <summary>The round red close button in a card's top right corner (<paramref name="drop"/> units lower on a card that reaches up under a banner).</summary>
    public static Button CloseButton(Transform card, Action click, float drop = 0f)
    {
        var b = Button(card, "CloseButton", "✖", StopColor, new Vector2(1f, 1f), new Vector2(104, 104), new Vector2(-20, -20 - drop), click, out var label, 57f);
        b.cornerRadius = 52f;
        label.fontName = UiFonts.Symbols;
        label.localize = false;
        return b;
    }
}
