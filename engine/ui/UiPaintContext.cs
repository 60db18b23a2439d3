using MonsterTruck.Engine.Core;

namespace MonsterTruck.Engine.Ui;

/// <summary>
/// What a widget needs to draw itself: the painter and where the object landed on screen. One instance is
/// reused for the whole walk.
/// </summary>
public sealed class UiPaintContext
{
    internal UiFrame Frame;

    public IUiPainter Painter { get; internal set; } = null!;

    /// <summary>The object's rectangle in window pixels, before rotation (centred where the object's centre lands).</summary>
    public Rect Rect { get; internal set; }

    /// <summary>Clockwise rotation on screen in degrees, about the centre of <see cref="Rect"/>.</summary>
    public float RotationDegrees { get; internal set; }

    /// <summary>The alpha that the object's panels and animators pass down (multiplies every colour).</summary>
    public float Alpha { get; internal set; }

    /// <summary>Window pixels per canvas unit at this object (canvas scale times the object's own scale).</summary>
    public float UnitsToPixels { get; internal set; }

    internal void Set(IUiPainter painter, in UiFrame frame)
    {
        Painter = painter;
        Frame = frame;
        Rect = frame.UnrotatedWindowRect(frame.Local);
        RotationDegrees = frame.ScreenRotationDegrees;
        Alpha = frame.Alpha;
        var s = frame.PixelScale;
        UnitsToPixels = (s.X + s.Y) * 0.5f;
    }

    /// <summary>A colour with the passed-down alpha applied (and each part clamped to 0..1).</summary>
    public Color Fade(Color c) => new(Mathf.Clamp01(c.R), Mathf.Clamp01(c.G), Mathf.Clamp01(c.B), Mathf.Clamp01(c.A * Alpha));

    /// <summary>A sub-rectangle of the object, given in fractions of its rectangle (0,0 top left).</summary>
    public Rect Part(float x0, float y0, float x1, float y1) =>
        new(Rect.X + Rect.Width * x0, Rect.Y + Rect.Height * y0, Rect.Width * (x1 - x0), Rect.Height * (y1 - y0));
}
