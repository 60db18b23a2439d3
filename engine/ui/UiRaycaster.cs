using MonsterTruck.Engine.Core;

namespace MonsterTruck.Engine.Ui;

/// <summary>Finds the top-most object under a window pixel that can catch the pointer.</summary>
internal static class UiRaycaster
{
    /// <summary>
    /// The last object in drawing order whose raycast-target graphic (or self-drawn widget) contains the
    /// pixel, inside every clip above it and not under a canvas group that lets the pointer through.
    /// </summary>
    public static GameObject? Raycast(UiWorld ui, Vector2 windowPixel)
    {
        GameObject? hit = null;
        var canvases = ui.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled || !canvas.IsRootCanvas) continue;
            Visit(canvas.GameObject, UiLayout.RootFrame(canvas), windowPixel, ref hit);
        }
        return hit;
    }

    static void Visit(GameObject go, in UiFrame frame, Vector2 point, ref GameObject? hit)
    {
        if (frame.BlocksRaycasts && IsTarget(go) && frame.ContainsWindowPoint(point)) hit = go;
        var children = go.Transform.Children;
        if (children.Count == 0) return;
        var inner = UiLayout.ForChildren(frame, go);
        // Nothing below a mask that the pixel misses can be hit.
        if (inner.HasClip && !inner.Clip.Contains(point)) return;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (!child.ActiveInHierarchy || child.IsDestroyed) continue;
            Visit(child, UiLayout.Child(inner, child), point, ref hit);
        }
    }

    static bool IsTarget(GameObject go)
    {
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is Graphic { raycastTarget: true } g && g.IsActiveAndEnabled) return true;
            if (c is ISelfDrawnWidget w && w.DrawsItself && ((Behaviour)c).IsActiveAndEnabled) return true;
        }
        return false;
    }

    /// <summary>The object that handles pointer events for a hit: the hit object itself or its nearest ancestor with a handler.</summary>
    public static GameObject? HandlerFor(GameObject hit)
    {
        for (var t = hit.Transform; t is not null; t = t.Parent)
            if (HasHandler(t.GameObject)) return t.GameObject;
        return null;
    }

    static bool HasHandler(GameObject go)
    {
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is IPointerEventHandler && IsLive(components[i])) return true;
        return false;
    }

    internal static bool IsLive(Component c) => !c.IsDestroyed && (c is not Behaviour b || b.IsActiveAndEnabled);
}
