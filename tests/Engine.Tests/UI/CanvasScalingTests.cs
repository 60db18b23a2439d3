/*
 * Checks how a canvas laid out for 1920x1080 is scaled to windows of other sizes, and where its
 * widgets end up. The tests build a UiFixture at a given window size, then compare the canvas
 * scale and size, or a widget's rectangle, with values worked out by hand. Canvas rectangles count
 * Y up from the bottom and screen rectangles count it down from the top, so one widget has a
 * different Y in each.
 */
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Ui;

namespace MonsterTruck.Engine.Tests.UI;

public sealed class CanvasScalingTests
{
    // A 200x100 badge 40 units in from the bottom-right corner of a 1920x1080 layout.
    static RectTransform BottomRightBadge(Canvas canvas)
    {
        var go = new GameObject("Badge");
        go.Transform.SetParent(canvas.Transform, false);
        var rt = go.AddComponent<RectTransform>();
        // Anchor (1, 0) is the bottom-right corner with Y up, so the offset (-40, 40) moves the
        // badge left and up, into the canvas.
        rt.Place(anchor: new Vector2(1, 0), size: new Vector2(200, 100), offset: new Vector2(-40, 40));
        return rt;
    }

    /// <summary>
    /// Expected positions follow from the scale, the smaller of width / 1920 and height / 1080. At
    /// 1280x720 that is 2/3: the margin is 26.667 and the badge 133.333 wide, so x = 1280 - 26.667
    /// - 133.333 = 1120.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1f, 1680f, 940f, 200f, 100f)]
    [InlineData(1280, 720, 2f / 3f, 1120f, 626.667f, 133.333f, 66.667f)]
    // 21:9: the height sets the scale (the whole 1080 units of layout height stay on screen) and the canvas
    // gains width; the badge stays in the corner.
    [InlineData(2560, 1080, 1f, 2320f, 940f, 200f, 100f)]
    // 4:3: the width sets it and the canvas gains height.
    [InlineData(1024, 768, 0.5333f, 1024f - 21.333f - 106.667f, 768f - 21.333f - 53.333f, 106.667f, 53.333f)]
    public void A_widget_anchored_bottom_right_lands_in_the_bottom_right_corner(int width, int height, float scale, float x, float y, float w, float h)
    {
        using var ui = new UiFixture(width, height);
        var badge = BottomRightBadge(ui.Canvas);

        Assert.Equal(scale, ui.Canvas.ScaleFactor, 3);
        var r = badge.ScreenRect;
        Assert.Equal(x, r.X, 1);
        Assert.Equal(y, r.Y, 1);
        Assert.Equal(w, r.Width, 1);
        Assert.Equal(h, r.Height, 1);
        Assert.Equal(width - 40 * scale, r.XMax, 1);
        Assert.Equal(height - 40 * scale, r.YMax, 1);
    }

    [Theory]
    [InlineData(0f, 1280f / 1920f)]
    [InlineData(1f, 1f)]
    public void Match_width_or_height_picks_which_ratio_sets_the_scale(float match, float expected)
    {
        using var ui = new UiFixture(1280, 1080);
        // Fitting the whole layout into 1280x1080 needs a scale of 0.667 whatever the match value,
        // so that rule is switched off to let match decide between 0.667 and 1.
        ui.Canvas.keepReferenceInside = false;
        ui.Canvas.matchWidthOrHeight = match;
        Assert.Equal(expected, ui.Canvas.ScaleFactor, 4);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(960, 720)]     // 4:3
    [InlineData(1280, 540)]    // 21:9
    [InlineData(3440, 1440)]
    public void The_whole_reference_layout_stays_inside_the_window_at_any_aspect_ratio(int width, int height)
    {
        using var ui = new UiFixture(width, height);
        var size = ui.Canvas.Size;
        Assert.True(size.X >= 1920f - 0.01f && size.Y >= 1080f - 0.01f, $"canvas {size} at {width}x{height}");
        // One side must equal the reference exactly. For example, 960x720 gives scale 0.5 and a
        // 1920x1440 canvas, while 1280x540 gives 2560x1080.
        Assert.True(MathF.Abs(size.X - 1920f) < 0.01f || MathF.Abs(size.Y - 1080f) < 0.01f, "and no bigger than it needs");
    }

    [Fact]
    public void Children_are_laid_out_inside_their_parent_with_stretching_anchors_and_pivot()
    {
        using var ui = new UiFixture(1920, 1080);
        var panel = UiFixture.Ui("Panel", ui.Canvas.Transform, new Vector2(800, 400), new Vector2(960, 540)).GetComponent<RectTransform>()!;
        var header = UiFixture.Ui("Header", panel.Transform, Vector2.Zero).GetComponent<RectTransform>()!;
        header.anchorMin = new Vector2(0, 1);
        header.anchorMax = new Vector2(1, 1);
        header.pivot = new Vector2(0.5f, 1);
        header.sizeDelta = new Vector2(-20, 80);  // 10 in from each side, 80 tall
        header.anchoredPosition = new Vector2(0, -10);

        // The panel spans x 560 to 1360 with its top at Y 740. The header is 800 - 20 = 780 wide
        // from x 570, and its top sits at 730: 1080 - 730 = 350 on screen, and 730 - 80 = 650 on
        // the canvas.
        AssertRect(new Rect(570, 350, 780, 80), header.ScreenRect);
        AssertRect(new Rect(570, 650, 780, 80), header.CanvasRect);

        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);  // about the panel's centre pivot
        // Distances from the centre (960, 540) halve: x = 960 - 390 / 2 = 765 and y = 540 - 190 /
        // 2 = 445.
        AssertRect(new Rect(765, 445, 390, 40), header.ScreenRect);
    }

    static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }
}
