namespace MonsterTruck.Engine.Ui;

/// <summary>
/// The line a slider's knob travels along, in the local frame of its track object: the whole rectangle for
/// child handles, or inset by the knob's radius at both ends when the slider draws its own knob.
/// </summary>
internal readonly struct SliderTrack
{
    readonly UiFrame frame;
    readonly bool horizontal;
    readonly float start, length, cross;

    public SliderTrack(in UiFrame frame, bool horizontal, bool insetByKnob)
    {
        this.frame = frame;
        this.horizontal = horizontal;
        var r = frame.Local;
        float along = horizontal ? r.Width : r.Height;
        float across = horizontal ? r.Height : r.Width;
        float inset = insetByKnob ? MathF.Min(across * 0.5f, along * 0.5f) : 0f;
        start = (horizontal ? r.X : r.Y) + inset;
        length = along - 2 * inset;
        cross = horizontal ? r.Y + r.Height * 0.5f : r.X + r.Width * 0.5f;
        KnobRadiusPx = across * 0.5f * (horizontal ? frame.PixelScale.Y : frame.PixelScale.X);
        LengthPx = length * (horizontal ? frame.PixelScale.X : frame.PixelScale.Y);
    }

    public float KnobRadiusPx { get; }
    public float LengthPx { get; }

    /// <summary>The fraction 0..1 along the track (Y up for vertical tracks), unclamped, under a window pixel.</summary>
    public bool TryAt(Vector2 windowPixel, out float t)
    {
        t = 0f;
        if (length <= 0f || !frame.TryFromWindow(windowPixel, out var local)) return false;
        t = ((horizontal ? local.X : local.Y) - start) / length;
        return true;
    }

    public Vector2 PointAt(float t)
    {
        float a = start + length * t;
        return frame.ToWindow(horizontal ? new Vector2(a, cross) : new Vector2(cross, a));
    }
}
