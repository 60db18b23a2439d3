using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Scenes;

namespace MonsterTruck.Engine.Ui;

/// <summary>
/// A label. <see cref="fontSize"/> is the line height in canvas units; words wrap at the rectangle's width
/// (unless <see cref="wrap"/> is off) and lines stack by <see cref="alignment"/>. <see cref="bestFit"/>
/// shrinks the size (not below <see cref="minFontSize"/>) until the text fits. An outline and a drop shadow,
/// both on by default, keep it readable over the bright, busy 3D scene. The text is written in English and shown
/// in the player's language (<see cref="Localization"/>), looked up again only when it or the language changes;
/// <see cref="localize"/> off shows it as written (names, numbers typed by the player). A text the code puts together
/// from several words and figures is handed over with <see cref="Compose"/>, so it is put together again in the new
/// language the moment the player switches.
/// </summary>
public sealed class Text : Graphic
{
    public string text = "";
    public bool localize = true;
    [AssetName(AssetKind.Font)] public string fontName = UiFonts.Default;
    public float fontSize = 40f;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public bool wrap = true;
    public float lineSpacing = 1f;
    public bool bestFit;
    public float minFontSize = 12f;
    public bool outline = true;
    public Color outlineColor = new(0.05f, 0.05f, 0.12f, 0.85f);
    /// <summary>Outline thickness in canvas units.</summary>
    public float outlineWidth = 3f;
    public bool shadow = true;
    public Color shadowColor = new(0f, 0f, 0f, 0.45f);
    /// <summary>Shadow offset in canvas units, Y up.</summary>
    public Vector2 shadowOffset = new(0f, -5f);

    TextLayout layout = new();
    string? lookedUp;
    int lookedUpVersion = -1;
    bool lookedUpLocalized;
    string shown = "";
    Func<string>? composer;
    string? composed;
    int composedVersion = -1;

    internal override void OnCloned(Component source)
    {
        base.OnCloned(source);
        layout = new TextLayout();
        // A copy shows the words it was copied with; what composed them belongs to the original.
        composer = null;
        composed = null;
    }

    /// <summary>
    /// Shows the words <paramref name="words"/> makes (already in the language in use, e.g. with
    /// <see cref="Localization.Format"/>) and asks it again whenever the language changes, never on an ordinary
    /// frame. <see cref="text"/> holds the words made last; setting <see cref="text"/> to anything else ends it.
    /// </summary>
    public void Compose(Func<string> words)
    {
        composer = words;
        text = composed = words() ?? "";
        composedVersion = Localization.Version;
    }

    /// <summary>What the label shows: <see cref="text"/> in the current language.</summary>
    public string ShownText
    {
        get
        {
            if (composer is not null)
            {
                if (ReferenceEquals(text, composed))
                {
                    if (composedVersion != Localization.Version)
                    {
                        text = composed = composer() ?? "";
                        composedVersion = Localization.Version;
                    }
                    return composed;
                }
                composer = null; // the text was set plainly since
                composed = null;
            }
            if (!ReferenceEquals(text, lookedUp) || lookedUpVersion != Localization.Version || lookedUpLocalized != localize)
            {
                lookedUp = text;
                lookedUpLocalized = localize;
                shown = localize ? Localization.Get(text ?? "") : text ?? "";
                // Read after the lookup: the first lookup may load the tables and move the version on.
                lookedUpVersion = Localization.Version;
            }
            return shown;
        }
    }

    /// <summary>The font size in window pixels that the last drawing used (after best fit), before the object's own scale.</summary>
    public float DrawnFontSizePx => layout.SizePx;

    protected internal override void Paint(UiPaintContext context)
    {
        if (string.IsNullOrEmpty(text)) return;
        string words = ShownText;
        var rect = context.Rect;
        // Lines are broken at the canvas scale without the object's own scale, so a label on a pulsing
        // button keeps its line breaks (and is not measured again every frame); the result is then scaled.
        float canvasScale = context.Frame.CanvasScale;
        var local = context.Frame.Local;
        layout.Update(context.Painter, words, fontName, fontSize * canvasScale, minFontSize * canvasScale,
            local.Width * canvasScale, local.Height * canvasScale, lineSpacing, wrap, bestFit);
        float k = canvasScale > 0f ? context.UnitsToPixels / canvasScale : 1f;
        float scale = context.UnitsToPixels;

        var main = context.Fade(EffectiveColor);
        if (shadow)
        {
            var off = new Vector2(shadowOffset.X, -shadowOffset.Y) * scale;
            DrawLines(context, rect, k, off, context.Fade(shadowColor.WithAlpha(shadowColor.A * main.A)));
        }
        if (outline && outlineWidth > 0f)
            DrawLines(context, rect, k, Vector2.Zero, main, context.Fade(outlineColor.WithAlpha(outlineColor.A * main.A)), outlineWidth * scale);
        else DrawLines(context, rect, k, Vector2.Zero, main);
    }

    void DrawLines(UiPaintContext context, Rect rect, float k, Vector2 offset, Color color, Color outlineTint = default, float outlinePx = 0f)
    {
        var lines = layout.Lines;
        float lineHeight = layout.LineHeight * k, sizePx = layout.SizePx * k;
        float total = lines.Count * lineHeight;
        int row = (int)alignment / 3, column = (int)alignment % 3;
        float y = row switch
        {
            0 => rect.Y,
            1 => rect.Y + (rect.Height - total) * 0.5f,
            _ => rect.YMax - total,
        };
        for (int i = 0; i < lines.Count; i++)
        {
            float w = layout.Widths[i] * k;
            float x = column switch
            {
                0 => rect.X,
                1 => rect.X + (rect.Width - w) * 0.5f,
                _ => rect.XMax - w,
            };
            // Lines take the line spacing; the glyphs sit centred within it.
            float glyphTop = y + i * lineHeight + (lineHeight - sizePx) * 0.5f;
            if (outlinePx > 0f) context.Painter.DrawOutlinedText(fontName, lines[i], new Vector2(x, glyphTop) + offset, sizePx, color, outlineTint, outlinePx);
            else context.Painter.DrawText(fontName, lines[i], new Vector2(x, glyphTop) + offset, sizePx, color);
        }
    }
}
