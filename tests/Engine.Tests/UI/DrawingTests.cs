/*
 * Checks what the UI paints by recording paint calls instead of looking at pixels. A test builds
 * widgets under the fixture's canvas, runs frames where the look depends on them, then takes the
 * list from Draw, whose order is the painting order: a later call lies on top. Many asserts pick
 * calls by index, so a widget that paints one call more or fewer shifts them. Draw advances no
 * frame itself, so a tint or slide needs ui.Frames first.
 */
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Ui;

namespace MonsterTruck.Engine.Tests.UI;

public sealed class DrawingTests : IDisposable
{
    /// <summary>
    /// At 1920x1080 one canvas unit is one pixel, so widget sizes compare directly with painted
    /// rectangles.
    /// </summary>
    readonly UiFixture ui = new(1920, 1080);

    public void Dispose() => ui.Dispose();

    static List<PaintCall> Draw()
    {
        var painter = new MeasuringPainter { Record = true };
        UiSystem.Draw(painter);
        return painter.Calls;
    }

    /// <summary>
    /// The centre counts from the parent's lower-left corner, so a child left at the default 500,
    /// 500 lies outside its 200-unit parent and is painted all the same.
    /// </summary>
    static Image Panel(string name, Transform parent, Color color, Vector2? centre = null)
    {
        var go = UiFixture.Ui(name, parent, new Vector2(200, 200), centre ?? new Vector2(500, 500));
        var image = go.AddComponent<Image>();
        image.color = color;
        return image;
    }

    [Fact]
    public void Canvases_draw_by_sort_order_and_objects_in_hierarchy_order()
    {
        // Created first but expected last: only sortOrder 5 puts its red panel after the fixture's
        // canvas.
        var top = new GameObject("Top").AddComponent<Canvas>();
        top.sortOrder = 5;
        Panel("Top panel", top.Transform, Color.Red);
        var parent = Panel("Parent", ui.Canvas.Transform, Color.Green);
        Panel("Child", parent.Transform, Color.Blue);
        Panel("Sibling", ui.Canvas.Transform, Color.Yellow);

        var colours = Draw().Select(c => c.Color).ToList();

        Assert.Equal(new[] { Color.Green, Color.Blue, Color.Yellow, Color.Red }, colours);
    }

    [Fact]
    public void Canvas_group_alpha_multiplies_down_the_tree_and_hidden_objects_draw_nothing()
    {
        var panel = Panel("Panel", ui.Canvas.Transform, new Color(1, 1, 1, 0.8f));
        panel.GameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var label = UiFixture.Ui("Label", panel.Transform, new Vector2(100, 40)).AddComponent<Text>();
        label.text = "GO";
        // Outline and shadow are off so that the label adds a single call and the total stays at
        // two.
        label.outline = false;
        label.shadow = false;
        label.color = new Color(1, 1, 0, 1);
        Panel("Hidden", ui.Canvas.Transform, Color.Red).GameObject.SetActive(false);

        var calls = Draw();

        Assert.Equal(2, calls.Count);
        // 0.8 of the panel's own colour times 0.5 of its group gives 0.4. The label takes only the
        // group's 0.5, not the panel's colour alpha.
        Assert.Equal(0.4f, calls[0].Color.A, 4);
        Assert.Equal(PaintKind.Text, calls[1].Kind);
        Assert.Equal("GO", calls[1].Text);
        Assert.Equal(0.5f, calls[1].Color.A, 4);
    }

    [Fact]
    public void A_button_rounds_and_shadows_its_flat_target_image_and_tints_it_when_hovered()
    {
        var image = Panel("Play", ui.Canvas.Transform, new Color(0.5f, 0.5f, 0.5f));
        var button = image.GameObject.AddComponent<Button>();
        ui.Frames(1);

        var calls = Draw();
        Assert.Equal(new[] { PaintKind.RoundedRect, PaintKind.RoundedRect }, calls.Select(c => c.Kind));
        Assert.Equal(0f, calls[0].Color.R);                 // the shadow first, below
        Assert.True(calls[0].Rect.Y > calls[1].Rect.Y);
        Assert.Equal(0.5f, calls[1].Color.R, 3);

        UiTestDriver.Hover(image.GameObject);
        // Ten frames let the tint reach its highlighted value before it is measured.
        ui.Frames(10);
        Assert.Equal(0.5f * button.colors.highlightedColor.R, Draw()[1].Color.R, 3);
    }

    [Fact]
    public void Text_is_aligned_in_its_rectangle_wrapped_and_shrunk_to_fit_by_best_fit()
    {
        var go = ui.Ui("Title", new Vector2(600, 60), new Vector2(960, 540)); // x 660..1260, window y 510..570
        var text = go.AddComponent<Text>();
        text.outline = false;
        text.shadow = false;
        text.fontSize = 50;
        text.text = "MONSTER";
        text.alignment = TextAnchor.LowerRight;

        var line = Draw().Single();
        // Seven characters of 30 px make 210, so the line starts at 1260 - 210 = 1050 and, 50
        // tall, at y 520.
        float width = 7 * 50 * MeasuringPainter.CharWidthFactor;
        Assert.Equal(1260f - width, line.Rect.X, 2);
        Assert.Equal(570f - 50f, line.Rect.Y, 2);

        text.text = "MONSTER TRUCK MAYHEM!";      // 21 characters at 30 px each overflow 600: two lines
        Assert.Equal(new[] { "MONSTER TRUCK", "MAYHEM!" }, Draw().Select(c => c.Text));

        text.bestFit = true;                      // two lines cannot fit 60 tall: shrink until one line fits 600 wide
        var fitted = Draw().Single();
        Assert.Equal("MONSTER TRUCK MAYHEM!", fitted.Text);
        Assert.True(fitted.Rect.Width <= 600f);
        // 600 / (21 * 0.6) is 47.6, rounded down to a whole size of 47, at which the line is about
        // 592 wide.
        Assert.Equal(Math.Floor(600 / (21 * MeasuringPainter.CharWidthFactor)), text.DrawnFontSizePx);
    }

    [Fact]
    public void A_partly_filled_image_draws_only_its_fraction_and_a_mask_clips_its_children()
    {
        var bar = Panel("Fuel", ui.Canvas.Transform, Color.Green);
        bar.fillAmount = 0.25f;
        bar.GameObject.AddComponent<RectMask>();
        Panel("Glint", bar.Transform, Color.White);

        var calls = Draw();

        Assert.Equal(50f, calls[0].Rect.Width, 3);
        var fuelRect = bar.GetComponent<RectTransform>()!.ScreenRect;
        Assert.Equal(fuelRect.X, calls[0].Rect.X, 3);
        // The clip is the bar's whole 200-unit rectangle, not the 50 units that fillAmount leaves
        // painted.
        Assert.Equal(fuelRect, calls[1].Clip);
    }

    [Fact]
    public void Self_drawn_slider_and_toggle_draw_their_default_look()
    {
        var slider = UiFixture.Ui("Slider", ui.Canvas.Transform, new Vector2(400, 60), new Vector2(500, 500)).AddComponent<Slider>();
        slider.Value = 0.5f;
        var toggle = UiFixture.Ui("Toggle", ui.Canvas.Transform, new Vector2(120, 60), new Vector2(500, 300)).AddComponent<Toggle>();
        ui.Frames(1);

        var calls = Draw();
        Assert.All(calls, c => Assert.Equal(PaintKind.RoundedRect, c.Kind));
        // The slider's knob (its shadow, white body and inner dot) sits at the middle of the track.
        var knob = calls.First(c => c.Color == Color.White);
        Assert.Equal(slider.GetComponent<RectTransform>()!.ScreenRect.Center.X, knob.Rect.Center.X, 2);
        // The toggle is the last sibling, so the final call is its topmost piece, the one that
        // slides right when it is switched on.
        var toggleOff = calls[^1].Rect;

        toggle.IsOn = true;
        ui.Frames(30);
        var toggleOn = Draw()[^1].Rect;
        Assert.True(toggleOn.X > toggleOff.X + 40);
    }
}
