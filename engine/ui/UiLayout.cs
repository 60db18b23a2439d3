using MonsterTruck.Engine.Core;

namespace MonsterTruck.Engine.Ui;

/// <summary>The layout rule: from a parent's frame and an object's RectTransform to the object's frame.</summary>
internal static class UiLayout
{
    public static UiFrame RootFrame(Canvas canvas)
    {
        var size = canvas.Size;
        var frame = new UiFrame
        {
            Local = new Rect(0, 0, size.X, size.Y),
            ToCanvas = Matrix3x2.Identity,
            CanvasScale = canvas.ScaleFactor,
            CanvasUiFactor = canvas.UiFactor,
            ReferenceSize = canvas.referenceResolution,
            CanvasSize = size,
            CanvasHeightPx = Screen.Height,
            Alpha = 1f,
            Interactable = true,
            BlocksRaycasts = true,
        };
        ApplyGroup(ref frame, canvas.GameObject);
        return frame;
    }

    /// <summary>The frame of <paramref name="go"/>, a child of the object whose frame is <paramref name="parent"/>.</summary>
    public static UiFrame Child(in UiFrame parent, GameObject go)
    {
        var frame = parent;
        var rt = go.GetComponent<RectTransform>();
        if (rt is not null)
        {
            var p = parent.Local;
            var block = BlockOf(go);
            var room = block is null ? p : DesignRoom(parent, block);
            var laidOut = Place(room, rt, out var pivotPoint);
            var shown = pivotPoint + rt.AnimOffset;
            frame.Local = new Rect(laidOut.X + rt.AnimOffset.X, laidOut.Y + rt.AnimOffset.Y, laidOut.Width, laidOut.Height);
            var local = LocalMatrix(rt, shown);
            Vector2 shift;
            float fit = block is null ? OwnFitScale(parent, go, laidOut, pivotPoint, out shift) : BlockFitScale(parent, block, room, out pivotPoint, out shift);
            if (fit != 1f) local *= Matrix3x2.CreateScale(fit, block is null ? shown : pivotPoint);
            if (shift != Vector2.Zero) local *= Matrix3x2.CreateTranslation(shift);
            frame.ToCanvas = local * parent.ToCanvas;
            frame.Alpha *= rt.AnimAlpha;
        }
        ApplyGroup(ref frame, go);
        return frame;
    }

    /// <summary>The rectangle the anchors and size give an object in its parent's frame (animations left out), and its pivot point.</summary>
    static Rect Place(Rect p, RectTransform rt, out Vector2 pivotPoint)
    {
        var aMin = new Vector2(p.X + rt.anchorMin.X * p.Width, p.Y + rt.anchorMin.Y * p.Height);
        var aMax = new Vector2(p.X + rt.anchorMax.X * p.Width, p.Y + rt.anchorMax.Y * p.Height);
        var size = aMax - aMin + rt.sizeDelta;
        pivotPoint = Vector2.Lerp(aMin, aMax, rt.pivot) + rt.anchoredPosition;
        var min = pivotPoint - rt.pivot * size;
        return new Rect(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>The <see cref="UiFit"/> of the parent that takes <paramref name="go"/> into its block of members, or null (a parent may hold several blocks).</summary>
    static UiFit? BlockOf(GameObject go)
    {
        if (go.Transform.Parent?.GameObject is not { } owner) return null;
        var components = owner.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is UiFit { IsDestroyed: false, members.Length: > 0 } block && block.IsMember(go)) return block;
        return null;
    }

    /// <summary>
    /// The room a block's members are laid out in: the design room when the player's UI size asks for more than the
    /// layout as drawn (by default the canvas's reference size for a block on the canvas or on a panel covering it, else
    /// the block's own rectangle).
    /// </summary>
    static Rect DesignRoom(in UiFrame parent, UiFit block)
    {
        if (UiScale.Factor <= 1f) return parent.Local;
        // A block on the canvas or on a panel that covers it was laid out for the reference size; one on a card for the card.
        var size = parent.Local.Size;
        bool coversCanvas = MathF.Abs(size.X - parent.CanvasSize.X) < 1f && MathF.Abs(size.Y - parent.CanvasSize.Y) < 1f;
        var reference = coversCanvas ? parent.ReferenceSize : size;
        return block.DesignFrame(parent.Local, reference);
    }

    // The scale a fitted group would take itself to reach the UI size (its canvas may give part of it already), and
    // the least it keeps (its 100 % size, or the share `smallest` allows), both capped as the fit asks.
    static (float Target, float Floor) FitRange(in UiFrame parent, UiFit fit)
    {
        float canvasShare = parent.CanvasUiFactor > 0f ? parent.CanvasUiFactor : 1f;
        float factor = UiScale.Factor;
        if (fit.largest > 0f) factor = MathF.Max(1f, MathF.Min(factor, fit.largest));
        float least = factor <= 1f ? 1f : Mathf.Clamp(fit.smallest, 0.25f, 1f);
        return (factor / canvasShare, least / canvasShare);
    }

    /// <summary>The scale an object's own <see cref="UiFit"/> (one without members) gives it about its pivot; 1 without one.</summary>
    static float OwnFitScale(in UiFrame parent, GameObject go, Rect laidOut, Vector2 pivotPoint, out Vector2 shift)
    {
        shift = Vector2.Zero;
        UiFit? own = null;
        var components = go.Components;
        for (int i = 0; i < components.Count && own is null; i++)
            if (components[i] is UiFit { IsDestroyed: false } fit && fit.members is not { Length: > 0 }) own = fit;
        if (own is null) return 1f;
        var (target, floor) = FitRange(parent, own);
        return UiFit.Scale(laidOut, pivotPoint, own.Room(parent.Local, parent.CanvasUiFactor), target, floor, out shift);
    }

    /// <summary>
    /// The scale of a block of members laid out in <paramref name="design"/>: the joint bounds of its shown members
    /// scaled about the block's pivot point in the real room (<paramref name="about"/>).
    /// </summary>
    static float BlockFitScale(in UiFrame parent, UiFit block, Rect design, out Vector2 about, out Vector2 shift)
    {
        shift = Vector2.Zero;
        var p = parent.Local;
        about = new Vector2(p.X + block.pivot.X * p.Width, p.Y + block.pivot.Y * p.Height);
        bool any = false;
        Vector2 lo = default, hi = default;
        var siblings = block.GameObject.Transform.Children;
        for (int i = 0; i < siblings.Count; i++)
        {
            var sibling = siblings[i].GameObject;
            if (!sibling.ActiveSelf || !block.IsMember(sibling) || sibling.GetComponent<RectTransform>() is not { } srt) continue;
            var r = Place(design, srt, out _);
            lo = any ? Vector2.Min(lo, new Vector2(r.X, r.Y)) : new Vector2(r.X, r.Y);
            hi = any ? Vector2.Max(hi, new Vector2(r.XMax, r.YMax)) : new Vector2(r.XMax, r.YMax);
            any = true;
        }
        if (!any) return 1f;
        var (target, floor) = FitRange(parent, block);
        return UiFit.Scale(Rect.FromMinMax(lo, hi), about, block.Room(p, parent.CanvasUiFactor), target, floor, out shift);
    }

    static Matrix3x2 LocalMatrix(RectTransform rt, Vector2 pivotPoint)
    {
        var t = rt.Transform;
        var ls = t.LocalScale;
        var scale = new Vector2(ls.X, ls.Y) * rt.AnimScale * rt.PressScale;
        float degrees = rt.AnimRotation;
        if (t.LocalRotation != Quaternion.Identity) degrees += t.LocalEulerAngles.Z;
        bool scaled = scale != Vector2.One, rotated = degrees != 0f;
        if (!scaled && !rotated) return Matrix3x2.Identity;
        var m = scaled ? Matrix3x2.CreateScale(scale, pivotPoint) : Matrix3x2.Identity;
        if (rotated) m *= Matrix3x2.CreateRotation(degrees * Mathf.Deg2Rad, pivotPoint);
        return m;
    }

    static void ApplyGroup(ref UiFrame frame, GameObject go)
    {
        var group = go.GetComponent<CanvasGroup>();
        if (group is null) return;
        frame.Alpha *= Mathf.Clamp01(group.alpha);
        frame.Interactable &= group.interactable;
        frame.BlocksRaycasts &= group.blocksRaycasts;
    }

    /// <summary>The clip the children of an object inherit: its own rectangle when it carries a <see cref="RectMask"/>.</summary>
    public static UiFrame ForChildren(in UiFrame frame, GameObject go)
    {
        if (go.GetComponent<RectMask>() is null) return frame;
        var f = frame;
        var bounds = frame.WindowBounds();
        f.Clip = frame.HasClip ? frame.Clip.Intersect(bounds) : bounds;
        f.HasClip = true;
        return f;
    }

    /// <summary>The canvas that draws <paramref name="go"/>: the top-most enabled canvas at or above it.</summary>
    public static Canvas? FindRootCanvas(GameObject go)
    {
        Canvas? root = null;
        for (var t = go.Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<Canvas>() is { Enabled: true } c) root = c;
        return root;
    }

    /// <summary>The frame of any object under a canvas, computed from the canvas down; false when there is no canvas above it.</summary>
    public static bool TryCompute(GameObject go, out UiFrame frame)
    {
        var root = FindRootCanvas(go);
        if (root is null) { frame = default; return false; }
        frame = Compute(go, root);
        return true;
    }

    static UiFrame Compute(GameObject go, Canvas root)
    {
        if (go == root.GameObject) return RootFrame(root);
        var parent = Compute(go.Transform.Parent!.GameObject, root);
        return Child(ForChildren(parent, go.Transform.Parent!.GameObject), go);
    }
}
