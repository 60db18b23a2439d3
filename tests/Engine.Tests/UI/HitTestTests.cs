/*
 * Checks which widget the pointer finds when several overlap, are masked, hidden, turned or
 * scaled. Each test lays out panels in canvas units and asks HitAt, which moves the pointer, runs
 * a frame and reads the event system's answer. The layout can change between two calls, since each
 * call runs its own frame. A panel's centre counts from its parent's lower-left corner, so nested
 * positions must be added up to find the canvas point.
 */
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Ui;

namespace MonsterTruck.Engine.Tests.UI;

public sealed class HitTestTests : IDisposable
{
    readonly UiFixture ui = new();

    public void Dispose() => ui.Dispose();

    static Image Panel(string name, Transform parent, Vector2 size, Vector2 centre)
    {
        var go = UiFixture.Ui(name, parent, size, centre);
        return go.AddComponent<Image>();
    }

    GameObject? HitAt(Vector2 canvasPoint)
    {
        // At 1280x720 one canvas unit is 2/3 of a pixel; canvas Y is up, window Y down.
        float s = ui.Canvas.ScaleFactor;
        // Canvas point 500, 500 becomes window point 333.3, 386.7: both axes times 2/3, then Y
        // taken from the height of 720.
        UiTestDriver.MovePointer(new Vector2(canvasPoint.X * s, Screen.Height - canvasPoint.Y * s));
        // PointerHit is brought up to date by a frame, so without this it could still name the
        // widget of the previous point.
        ui.Frames(1);
        return EventSystem.Current.PointerHit;
    }

    [Fact]
    public void The_widget_drawn_last_is_hit_first()
    {
        var back = Panel("Back", ui.Canvas.Transform, new Vector2(600, 600), new Vector2(500, 500));
        var front = Panel("Front", ui.Canvas.Transform, new Vector2(200, 200), new Vector2(500, 500));
        // Back spans 200 to 800, so 50, 50 inside it is canvas 250, 250, clear of Front, which
        // spans 400 to 600.
        var child = Panel("Child of back", back.Transform, new Vector2(100, 100), new Vector2(50, 50));

        Assert.Same(front.GameObject, HitAt(new Vector2(500, 500)));
        Assert.Same(child.GameObject, HitAt(new Vector2(250, 250)));
        Assert.Same(back.GameObject, HitAt(new Vector2(700, 700)));
        Assert.Null(HitAt(new Vector2(1500, 900)));
    }

    [Fact]
    public void Graphics_that_are_not_raycast_targets_and_panels_that_let_the_pointer_through_are_skipped()
    {
        var back = Panel("Back", ui.Canvas.Transform, new Vector2(600, 600), new Vector2(500, 500));
        var glow = Panel("Glow", ui.Canvas.Transform, new Vector2(600, 600), new Vector2(500, 500));
        // Glow is drawn over Back with the same rectangle, so only this flag lets the hit fall
        // through.
        glow.raycastTarget = false;
        Assert.Same(back.GameObject, HitAt(new Vector2(500, 500)));

        var overlay = Panel("Overlay", ui.Canvas.Transform, new Vector2(600, 600), new Vector2(500, 500));
        var group = overlay.GameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        Assert.Same(back.GameObject, HitAt(new Vector2(500, 500)));

        group.blocksRaycasts = true;
        Assert.Same(overlay.GameObject, HitAt(new Vector2(500, 500)));
        overlay.GameObject.SetActive(false);
        Assert.Same(back.GameObject, HitAt(new Vector2(500, 500)));
    }

    [Fact]
    public void A_canvas_with_a_higher_sort_order_lies_on_top_whatever_the_creation_order()
    {
        var popupCanvas = new GameObject("Popup").AddComponent<Canvas>();
        popupCanvas.sortOrder = 10;
        var popup = Panel("Popup panel", popupCanvas.Transform, new Vector2(400, 400), new Vector2(500, 500));
        var hud = Panel("Hud panel", ui.Canvas.Transform, new Vector2(400, 400), new Vector2(500, 500));

        Assert.Same(popup.GameObject, HitAt(new Vector2(500, 500)));
        // Below the fixture's canvas now; the new order counts from the next frame.
        popupCanvas.sortOrder = -1;
        Assert.Same(hud.GameObject, HitAt(new Vector2(500, 500)));
    }

    [Fact]
    public void A_rect_mask_clips_hits_on_its_children()
    {
        var list = Panel("List", ui.Canvas.Transform, new Vector2(400, 200), new Vector2(500, 500));
        list.GameObject.AddComponent<RectMask>();
        var row = Panel("Row", list.Transform, new Vector2(400, 100), new Vector2(200, 200)); // half inside, half above

        // The list spans y 400 to 600 and the row 550 to 650. Height 580 is in both, while 640 is
        // in the row alone and so hits nothing.
        Assert.Same(row.GameObject, HitAt(new Vector2(500, 580)));
        Assert.Null(HitAt(new Vector2(500, 640)));
    }

    [Fact]
    public void Rotation_and_scale_move_the_hit_area_with_the_picture()
    {
        var bar = Panel("Bar", ui.Canvas.Transform, new Vector2(400, 40), new Vector2(500, 500));
        Assert.Null(HitAt(new Vector2(500, 650)));

        // The bar covered x 300 to 700 and y 480 to 520; turned by 90 degrees it covers x 480 to
        // 520 and y 300 to 700.
        bar.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        Assert.Same(bar.GameObject, HitAt(new Vector2(500, 650)));
        Assert.Null(HitAt(new Vector2(650, 500)));

        // Scale works along the bar's own X, which now points up: its length drops to 200, y 400
        // to 600, so 650 misses and 580 hits.
        bar.Transform.LocalScale = new Vector3(0.5f, 1, 1);
        Assert.Null(HitAt(new Vector2(500, 650)));
        Assert.Same(bar.GameObject, HitAt(new Vector2(500, 580)));
    }
}
