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
            var aMin = new Vector2(p.X + rt.anchorMin.X * p.Width, p.Y + rt.anchorMin.Y * p.Height);
            var aMax = new Vector2(p.X + rt.anchorMax.X * p.Width, p.Y + rt.anchorMax.Y * p.Height);
            var size = aMax - aMin + rt.sizeDelta;
            var pivotPoint = Vector2.Lerp(aMin, aMax, rt.pivot) + rt.anchoredPosition + rt.AnimOffset;
            var min = pivotPoint - rt.pivot * size;
            frame.Local = new Rect(min.X, min.Y, size.X, size.Y);
            frame.ToCanvas = LocalMatrix(rt, pivotPoint) * parent.ToCanvas;
            frame.Alpha *= rt.AnimAlpha;
        }
        ApplyGroup(ref frame, go);
        return frame;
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
