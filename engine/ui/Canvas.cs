using MonsterTruck.Engine.Core;

namespace MonsterTruck.Engine.Ui;

public enum CanvasScaleMode
{
    /// <summary>Laid out for <see cref="Canvas.referenceResolution"/> and scaled to the window.</summary>
    ScaleWithScreenSize,
    /// <summary>One canvas unit is <see cref="Canvas.scaleFactor"/> window pixels, whatever the window size.</summary>
    ConstantPixelSize,
}

/// <summary>
/// The root of a screen of UI: every active object below it with a <see cref="RectTransform"/> is laid out
/// inside the canvas rectangle and drawn over the 3D picture, lowest <see cref="sortOrder"/> first.
///
/// Scaling (<see cref="CanvasScaleMode.ScaleWithScreenSize"/>): the scale blends the width ratio and the height
/// ratio to the reference resolution logarithmically, by <see cref="matchWidthOrHeight"/> (0 = match width,
/// 1 = match height). At the default 0.5 the scale is sqrt(w / 1920 * h / 1080): 1 at 1920x1080, 2/3 at
/// 1280x720. With <see cref="keepReferenceInside"/> (the default) it is then lowered as far as needed to keep the
/// whole reference rectangle on screen: a 21:9 window's canvas gains width, a 4:3 one's height. The canvas is then
/// window size / scale units big. A canvas inside another canvas is drawn as part of its parent.
///
/// With <see cref="followUiScale"/> (the default) the scale is then multiplied by the player's <see cref="UiScale"/>:
/// the canvas has fewer units, so everything on it is drawn larger; groups anchored to an edge or corner stay there
/// and grow into the room, stretched ones still fill their span, and a group that would no longer fit its room is
/// kept inside it by a <see cref="UiFit"/>.
/// </summary>
public sealed class Canvas : Behaviour
{
    public int sortOrder;
    public CanvasScaleMode scaleMode = CanvasScaleMode.ScaleWithScreenSize;
    public Vector2 referenceResolution = new(1920, 1080);
    /// <summary>0 matches the width, 1 the height, 0.5 (the default) sits between them.</summary>
    public float matchWidthOrHeight = 0.5f;
    /// <summary>
    /// Shrinks the scale so the whole reference rectangle stays inside the window at any aspect ratio (4:3 to 21:9
    /// and beyond): a layout made for 1920x1080 then never runs off the top, bottom or sides, and the spare room goes
    /// between the anchored groups. Off, the scale is the match blend alone.
    /// </summary>
    public bool keepReferenceInside = true;
    /// <summary>Grows the scale by the player's <see cref="UiScale"/> (screen-size scaling only).</summary>
    public bool followUiScale = true;
    /// <summary>Window pixels per canvas unit in <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float scaleFactor = 1f;

    internal int EnableSerial;

    /// <summary>Window pixels per canvas unit for the current window size.</summary>
    public float ScaleFactor
    {
        get
        {
            if (scaleMode == CanvasScaleMode.ConstantPixelSize) return scaleFactor > 0f ? scaleFactor : 1f;
            float rw = referenceResolution.X > 0 ? referenceResolution.X : 1920f;
            float rh = referenceResolution.Y > 0 ? referenceResolution.Y : 1080f;
            float logW = MathF.Log2(Screen.Width / rw), logH = MathF.Log2(Screen.Height / rh);
            float scale = MathF.Pow(2f, Mathf.Lerp(logW, logH, matchWidthOrHeight));
            if (keepReferenceInside) scale = MathF.Min(scale, MathF.Min(Screen.Width / rw, Screen.Height / rh));
            return scale * UiFactor;
        }
    }

    /// <summary>The share of the UI scale this canvas applies itself: the player's factor when it follows it, else 1.</summary>
    public float UiFactor => followUiScale && scaleMode == CanvasScaleMode.ScaleWithScreenSize ? UiScale.Factor : 1f;

    /// <summary>The canvas rectangle in canvas units.</summary>
    public Vector2 Size
    {
        get
        {
            float s = ScaleFactor;
            return new Vector2(Screen.Width / s, Screen.Height / s);
        }
    }

    /// <summary>Whether this canvas is drawn by itself (not part of a canvas above it).</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is { } c && c.Enabled) return false;
            return true;
        }
    }

    protected internal override void OnEnable() => UiWorld.Current.AddCanvas(this);

    protected internal override void OnDisable() => UiWorld.Current.RemoveCanvas(this);
}
