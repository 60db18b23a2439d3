using MonsterTruck.Engine.Core;

namespace MonsterTruck.Engine.Ui;

/// <summary>
/// Where one UI object ends up: its rectangle in its own frame (canvas units, Y up) with the matrix from that
/// frame to the canvas, and what its ancestors pass down (alpha, interactivity, clipping). A value computed
/// afresh on every walk, so it never goes stale when game code changes a field.
/// </summary>
internal struct UiFrame
{
    public Rect Local;
    public Matrix3x2 ToCanvas;
    /// <summary>Window pixels per canvas unit of the canvas.</summary>
    public float CanvasScale;
    /// <summary>The share of the player's UI scale the canvas applies itself (<see cref="Canvas.UiFactor"/>).</summary>
    public float CanvasUiFactor;
    /// <summary>The layout size the canvas was drawn for (its reference resolution).</summary>
    public Vector2 ReferenceSize;
    /// <summary>The canvas rectangle's size (canvas units).</summary>
    public Vector2 CanvasSize;
    public float CanvasHeightPx;
    public float Alpha;
    public bool Interactable;
    public bool BlocksRaycasts;
    public bool HasClip;
    /// <summary>The clip rectangle in window pixels when <see cref="HasClip"/>.</summary>
    public Rect Clip;

    public readonly Vector2 ToWindow(Vector2 local)
    {
        var c = Vector2.Transform(local, ToCanvas);
        return new Vector2(c.X * CanvasScale, CanvasHeightPx - c.Y * CanvasScale);
    }

    public readonly bool TryFromWindow(Vector2 windowPixel, out Vector2 local)
    {
        var canvas = new Vector2(windowPixel.X / CanvasScale, (CanvasHeightPx - windowPixel.Y) / CanvasScale);
        if (!Matrix3x2.Invert(ToCanvas, out var inv)) { local = default; return false; }
        local = Vector2.Transform(canvas, inv);
        return true;
    }

    public readonly bool ContainsWindowPoint(Vector2 windowPixel)
    {
        if (HasClip && !Clip.Contains(windowPixel)) return false;
        if (!TryFromWindow(windowPixel, out var p)) return false;
        return p.X >= Local.X && p.X <= Local.XMax && p.Y >= Local.Y && p.Y <= Local.YMax;
    }

    /// <summary>The axis-aligned bounds of the object in canvas units (Y up).</summary>
    public readonly Rect CanvasBounds()
    {
        var a = Vector2.Transform(new Vector2(Local.X, Local.Y), ToCanvas);
        var b = Vector2.Transform(new Vector2(Local.XMax, Local.Y), ToCanvas);
        var c = Vector2.Transform(new Vector2(Local.X, Local.YMax), ToCanvas);
        var d = Vector2.Transform(new Vector2(Local.XMax, Local.YMax), ToCanvas);
        return Rect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }

    /// <summary>The axis-aligned bounds of the object in window pixels (Y down).</summary>
    public readonly Rect WindowBounds()
    {
        var r = CanvasBounds();
        return new Rect(r.X * CanvasScale, CanvasHeightPx - r.YMax * CanvasScale, r.Width * CanvasScale, r.Height * CanvasScale);
    }

    /// <summary>The object's scale along its own X and Y (with its ancestors'), in window pixels per local unit.</summary>
    public readonly Vector2 PixelScale => new(
        new Vector2(ToCanvas.M11, ToCanvas.M12).Length() * CanvasScale,
        new Vector2(ToCanvas.M21, ToCanvas.M22).Length() * CanvasScale);

    /// <summary>The object's rotation on screen in degrees, clockwise (the painter's sense).</summary>
    public readonly float ScreenRotationDegrees => -MathF.Atan2(ToCanvas.M12, ToCanvas.M11) * Mathf.Rad2Deg;

    /// <summary>The object's rectangle in window pixels before rotation: centred where the object's centre lands, its size scaled.</summary>
    public readonly Rect UnrotatedWindowRect(Rect local)
    {
        var center = ToWindow(local.Center);
        var s = PixelScale;
        float w = local.Width * s.X, h = local.Height * s.Y;
        return new Rect(center.X - w * 0.5f, center.Y - h * 0.5f, w, h);
    }
}
