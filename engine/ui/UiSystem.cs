using MonsterTruck.Engine.Core;

namespace MonsterTruck.Engine.Ui;

/// <summary>
/// The UI's entry point for hosts. <see cref="Draw"/> paints every enabled root canvas of the current world,
/// lowest sort order first; inside a canvas, objects are painted in hierarchy order (a parent before its
/// children, earlier siblings first), so later ones lie on top, which is also the order the pointer hits
/// them in reverse.
/// </summary>
public static class UiSystem
{
    [ThreadStatic] static UiPaintContext? context;

    /// <summary>Draws every active canvas in order with <paramref name="painter"/>; call after the 3D pass.</summary>
    public static void Draw(IUiPainter painter)
    {
        if (!World.HasCurrent) return;
        context ??= new UiPaintContext();
        var canvases = UiWorld.Current.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled || !canvas.IsRootCanvas) continue;
            DrawObject(painter, canvas.GameObject, UiLayout.RootFrame(canvas));
        }
        UiWorld.Current.Navigation.DrawFocus(painter);
    }

    /// <summary>The enabled canvases of the current world in drawing order.</summary>
    public static IReadOnlyList<Canvas> Canvases => UiWorld.Current.Canvases;

    static void DrawObject(IUiPainter painter, GameObject go, in UiFrame frame)
    {
        // A fully faded panel and everything below it draws nothing (it may still catch the pointer).
        if (frame.Alpha <= 0.001f) return;
        var ctx = context!;
        ctx.Set(painter, frame);
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            try
            {
                if (c is Graphic g) { if (g.IsActiveAndEnabled) g.Paint(ctx); }
                else if (c is ISelfDrawnWidget w && w.DrawsItself && ((Behaviour)c).IsActiveAndEnabled) w.PaintSelf(ctx);
            }
            catch (Exception ex) { Log.Exception(ex, $"drawing {c.GetType().Name} on \"{go.Name}\""); }
        }

        var children = go.Transform.Children;
        if (children.Count == 0) return;
        var inner = UiLayout.ForChildren(frame, go);
        bool clipped = inner.HasClip && (!frame.HasClip || inner.Clip != frame.Clip);
        if (clipped) painter.PushClip(inner.Clip);
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (!child.ActiveInHierarchy || child.IsDestroyed) continue;
            DrawObject(painter, child, UiLayout.Child(inner, child));
        }
        if (clipped) painter.PopClip();
    }
}
