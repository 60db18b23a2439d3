using MonsterTruck.Engine.Core;

namespace MonsterTruck.Engine.Ui;

/// <summary>
/// The layout of a UI object inside its parent's rectangle, in canvas units with Y up (0,0 is the parent's
/// bottom-left corner, like the familiar engines). Anchors are fractions of the parent rectangle; when both
/// anchors meet, <see cref="sizeDelta"/> is the size, otherwise it is added to the stretched span.
/// <see cref="anchoredPosition"/> moves the <see cref="pivot"/> away from its anchor point. The object's
/// Transform adds local scale (X, Y) and rotation (about Z, counter-clockwise), both about the pivot, and
/// both carried to its children. An object under a canvas without a RectTransform fills its parent.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100, 100);

    // Visual offsets written by animators and buttons on top of the laid-out pose, so game code that moves
    // or scales an object never fights an animation.
    internal Vector2 AnimOffset;
    internal Vector2 AnimScale = Vector2.One;
    internal float AnimRotation;
    internal float AnimAlpha = 1f;
    internal float PressScale = 1f;

    internal override void OnCloned(Component source)
    {
        base.OnCloned(source);
        // A copy starts from its laid-out pose, not from wherever the original's animation had got to.
        AnimOffset = Vector2.Zero;
        AnimScale = Vector2.One;
        AnimRotation = 0f;
        AnimAlpha = 1f;
        PressScale = 1f;
    }

    /// <summary>Makes the object fill its parent's rectangle, inset by <paramref name="inset"/> units on every side.</summary>
    public RectTransform Stretch(float inset = 0f)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        anchoredPosition = Vector2.Zero;
        sizeDelta = new Vector2(-2 * inset, -2 * inset);
        return this;
    }

    /// <summary>Puts the object at one anchor point of its parent (the pivot on the same corner), with a size and an offset.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 size, Vector2 offset)
    {
        anchorMin = anchorMax = pivot = anchor;
        sizeDelta = size;
        anchoredPosition = offset;
        return this;
    }

    /// <summary>Bounds of the object in canvas units, origin at the canvas's bottom-left, Y up (empty when not under a canvas).</summary>
    public Rect CanvasRect => UiLayout.TryCompute(GameObject, out var f) ? f.CanvasBounds() : default;

    /// <summary>Bounds of the object in window pixels, origin top left, Y down (empty when not under a canvas).</summary>
    public Rect ScreenRect => UiLayout.TryCompute(GameObject, out var f) ? f.WindowBounds() : default;

    /// <summary>Whether a window pixel lies on the object (its rotation and scale taken into account).</summary>
    public bool ContainsScreenPoint(Vector2 windowPixel) =>
        UiLayout.TryCompute(GameObject, out var f) && f.ContainsWindowPoint(windowPixel);

    /// <summary>The canvas this object is drawn by, or null.</summary>
    public Canvas? Canvas => UiLayout.FindRootCanvas(GameObject);
}
