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
            var laidOut = Place(p, rt, out var pivotPoint);
            var shown = pivotPoint + rt.AnimOffset;
            frame.Local = new Rect(laidOut.X + rt.AnimOffset.X, laidOut.Y + rt.AnimOffset.Y, laidOut.Width, laidOut.Height);
            var local = LocalMatrix(rt, shown);
            float fit = FitScale(parent, go, laidOut, pivotPoint, out var about);
            if (fit != 1f) local *= Matrix3x2.CreateScale(fit, about + rt.AnimOffset);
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

    /// <summary>
    /// The scale a <see cref="UiFit"/> gives the object: its own (no members), or its parent's when the object is one
    /// of the parent's members (then about the block's pivot); 1 without one. <paramref name="about"/>: the point it scales about.
    /// </summary>
    static float FitScale(in UiFrame parent, GameObject go, Rect laidOut, Vector2 pivotPoint, out Vector2 about)
    {
        about = pivotPoint;
        float canvasShare = parent.CanvasUiFactor > 0f ? parent.CanvasUiFactor : 1f;
        float target = UiScale.Factor / canvasShare, floor = 1f / canvasShare;
        if (go.GetComponent<UiFit>() is { } own && own.members is not { Length: > 0 })
            return UiFit.Scale(laidOut, pivotPoint, own.Room(parent.Local), target, floor);
        if (go.Transform.Parent?.GameObject is not { } owner || owner.GetComponent<UiFit>() is not { members.Length: > 0 } block || !block.IsMember(go))
            return 1f;
        bool any = false;
        Vector2 lo = default, hi = default;
        var siblings = owner.Transform.Children;
        for (int i = 0; i < siblings.Count; i++)
        {
            var sibling = siblings[i].GameObject;
            if (!sibling.ActiveSelf || !block.IsMember(sibling) || sibling.GetComponent<RectTransform>() is not { } srt) continue;
            var r = Place(parent.Local, srt, out _);
            lo = any ? Vector2.Min(lo, new Vector2(r.X, r.Y)) : new Vector2(r.X, r.Y);
            hi = any ? Vector2.Max(hi, new Vector2(r.XMax, r.YMax)) : new Vector2(r.XMax, r.YMax);
            any = true;
        }
        if (!any) return 1f;
        var bounds = Rect.FromMinMax(lo, hi);
        about = Vector2.Lerp(lo, hi, block.pivot);
        return UiFit.Scale(bounds, about, block.Room(parent.Local), target, floor);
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
