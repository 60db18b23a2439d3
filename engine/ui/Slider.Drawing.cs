/*
 * Paints the slider's built-in look back to front (track, fill, shadow, knob, centre dot) from the
 * context's rectangle and NormalizedValue. Positions are worked out along and across the direction
 * of travel, so the same sums serve horizontal and vertical sliders. SliderTrack insets its line
 * by the same knob radius for pointer hits, so change both together or the knob drifts from the
 * pointer.
 */
using MonsterTruck.Engine.Core;

namespace MonsterTruck.Engine.Ui;

public sealed partial class Slider
{
    public Color trackColor = new(0.08f, 0.1f, 0.18f, 0.55f);
    public Color fillColor = new(1f, 0.62f, 0.1f);
    public Color handleColor = Color.White;

    /// <summary>The default look: a rounded track, the filled part up to the knob, and a round knob with a shadow.</summary>
    public void PaintSelf(UiPaintContext context)
    {
        var r = context.Rect;
        var p = context.Painter;
        bool horizontal = Horizontal;
        float across = horizontal ? r.Height : r.Width;
        float along = horizontal ? r.Width : r.Height;
        // Taking the smaller side keeps travel from going negative in a rectangle shorter than it
        // is thick.
        float knob = MathF.Min(across, along);
        float thickness = across * 0.38f;
        float travel = along - knob;
        // Window Y grows downwards, so "bottom to top" starts at the rectangle's lower edge.
        float n = NormalizedValue;
        bool fromEnd = direction is SliderDirection.RightToLeft or SliderDirection.BottomToTop;
        // For a 200 by 40 horizontal slider at 0.25, travel is 160 and the centre is 20 + 40 = 60,
        // or 140 from right to left.
        float knobCentre = fromEnd ? along - knob * 0.5f - travel * n : knob * 0.5f + travel * n;

        var tint = CurrentTint;
        Rect Span(float a0, float a1) => horizontal
            ? new Rect(r.X + a0, r.Y + (r.Height - thickness) * 0.5f, a1 - a0, thickness)
            : new Rect(r.X + (r.Width - thickness) * 0.5f, r.Y + a0, thickness, a1 - a0);

        p.FillRoundedRect(Span(0, along), thickness * 0.5f, context.Fade(Multiply(trackColor, tint)));
        var fill = fromEnd ? Span(knobCentre, along) : Span(0, knobCentre);
        if ((horizontal ? fill.Width : fill.Height) > 0.5f)
            p.FillRoundedRect(fill, thickness * 0.5f, context.Fade(Multiply(fillColor, tint)));

        var knobRect = horizontal
            ? new Rect(r.X + knobCentre - knob * 0.5f, r.Y + (r.Height - knob) * 0.5f, knob, knob)
            : new Rect(r.X + (r.Width - knob) * 0.5f, r.Y + knobCentre - knob * 0.5f, knob, knob);
        if (shadow) p.FillRoundedRect(knobRect.Offset(new Vector2(0, knob * 0.08f)), knob * 0.5f, context.Fade(new Color(0, 0, 0, 0.3f)));
        p.FillRoundedRect(knobRect, knob * 0.5f, context.Fade(Multiply(handleColor, tint)));
        p.FillRoundedRect(knobRect.Inflate(-knob * 0.3f), knob * 0.2f, context.Fade(Multiply(fillColor, tint).WithAlpha(0.9f)));
    }

    /// <summary>
    /// Channels multiply without clamping, so a white tint changes nothing; Toggle tints with this
    /// too.
    /// </summary>
    internal static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
}
