using MonsterTruck.Engine.Core;

namespace MonsterTruck.Engine.Ui;

public sealed partial class Toggle
{
    public Color onColor = new(0.25f, 0.82f, 0.35f);
    public Color offColor = new(0.42f, 0.45f, 0.55f);
    public Color knobColor = Color.White;

    /// <summary>How far the knob has slid towards "on", eased on real time.</summary>
    float knob;

    /// <summary>The default look: a pill-shaped switch at the left of the rectangle, its knob sliding to the right when on.</summary>
    public void PaintSelf(UiPaintContext context)
    {
        var r = context.Rect;
        var p = context.Painter;
        float h = r.Height;
        float w = MathF.Min(r.Width, h * 1.8f);
        var pill = new Rect(r.X, r.Y, w, h);
        var tint = CurrentTint;
        float k = Easing.Evaluate(Ease.EaseInOut, knob);

        if (shadow) p.FillRoundedRect(pill.Offset(new Vector2(0, h * 0.06f)), h * 0.5f, context.Fade(new Color(0, 0, 0, 0.25f)));
        p.FillRoundedRect(pill, h * 0.5f, context.Fade(Slider.Multiply(Color.Lerp(offColor, onColor, k), tint)));
        float pad = h * 0.12f, d = h - 2 * pad;
        var knobRect = new Rect(pill.X + pad + (w - 2 * pad - d) * k, pill.Y + pad, d, d);
        p.FillRoundedRect(knobRect, d * 0.5f, context.Fade(Slider.Multiply(knobColor, tint)));
    }
}
