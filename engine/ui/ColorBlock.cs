using MonsterTruck.Engine.Core;

namespace MonsterTruck.Engine.Ui;

/// <summary>
/// The tints a widget gives its target graphic in each state, multiplied into the graphic's colour. Parts
/// above 1 brighten (clamped when drawn). Changes fade over <see cref="fadeDuration"/> seconds of real time.
/// </summary>
[Serializable]
public struct ColorBlock
{
    public Color normalColor;
    public Color highlightedColor;
    public Color pressedColor;
    public Color disabledColor;
    public float fadeDuration;

    public static ColorBlock Default => new()
    {
        normalColor = Color.White,
        highlightedColor = new Color(1.12f, 1.12f, 1.12f),
        pressedColor = new Color(0.78f, 0.78f, 0.78f),
        disabledColor = new Color(0.62f, 0.62f, 0.62f, 0.6f),
        fadeDuration = 0.08f,
    };
}
