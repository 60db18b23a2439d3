using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Storage;
using MonsterTruck.Engine.Ui;

namespace MonsterTruck.Engine.Tests.UI;

/// <summary>The player's UI size: canvases that follow it grow, and <see cref="UiFit"/> keeps groups inside their room.</summary>
public sealed class UiScaleTests
{
    static RectTransform Place(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 offset)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        return go.AddComponent<RectTransform>().Place(anchor, size, offset);
    }

    [Theory]
    [InlineData(100, 100)]
    [InlineData(150, 150)]
    [InlineData(110, 100)]   // not offered: the layout as drawn
    [InlineData(400, 100)]
    public void A_following_canvas_grows_by_the_stored_size_and_corner_groups_keep_their_corner(int stored, int shown)
    {
        using var ui = new UiFixture(1280, 720);
        PlayerPrefs.SetInt(UiScale.PreferenceKey, stored);
        var badge = Place("Badge", ui.Canvas.Transform, new Vector2(1, 0), new Vector2(200, 100), new Vector2(-40, 40));
        float scale = 2f / 3f * shown / 100f;

        Assert.Equal(shown, UiScale.Percent);
        Assert.Equal(scale, ui.Canvas.ScaleFactor, 4);
        var r = badge.ScreenRect;
        Assert.Equal(200 * scale, r.Width, 2);
        Assert.Equal(1280 - 40 * scale, r.XMax, 2);
        Assert.Equal(720 - 40 * scale, r.YMax, 2);

        ui.Canvas.followUiScale = false;
        Assert.Equal(2f / 3f, ui.Canvas.ScaleFactor, 4);
    }

    [Fact]
    public void Setting_a_size_keeps_only_the_offered_ones()
    {
        using var ui = new UiFixture();
        UiScale.Percent = 125;
        Assert.Equal(125, PlayerPrefs.GetInt(UiScale.PreferenceKey));
        UiScale.Percent = 175;
        Assert.Equal(125, UiScale.Percent);
    }

    // A 1600x400 row centred on a 1920x1080 layout in a 1280x720 window (2/3 px per unit): at 150 % the canvas is
    // 1280 units wide, so the row may grow only until it meets the 40-unit margins: 1200 units, 1200 px (at 125 % the
    // canvas is 1536 units wide).
    [Theory]
    [InlineData(100, 1600 * 2f / 3f)]
    [InlineData(125, (1536 - 80) * 0.8333f)]  // 1600 x 0.8333 px would be 1333 px; the 1536-unit canvas leaves 1456 units
    [InlineData(150, 1200f)]
    public void A_fitted_group_grows_only_as_far_as_its_room(int percent, float widthPx)
    {
        using var ui = new UiFixture(1280, 720);
        UiScale.Percent = percent;
        var row = Place("Row", ui.Canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(1600, 400), Vector2.Zero);
        row.GameObject.AddComponent<UiFit>().margin = new Vector4(40);
        var label = Place("Label", row.Transform, new Vector2(0.5f, 0.5f), new Vector2(400, 100), Vector2.Zero);

        var r = row.ScreenRect;
        Assert.Equal(widthPx, r.Width, 1);
        Assert.Equal(640f, r.Center.X, 1);
        // Children follow their group's scale.
        Assert.Equal(widthPx / 4f, label.ScreenRect.Width, 1);
    }

    // A column designed for the 1080-unit layout: a title 75 units under the top, a button in the middle and an icon
    // 65 units over the bottom, anchored there. At 150 % in a 16:9 window the canvas is 720 units high: anchored
    // alone the three would run into each other; as one block they keep the 1080-unit arrangement, scaled to fit.
    [Fact]
    public void A_column_anchored_top_middle_and_bottom_keeps_its_arrangement()
    {
        using var ui = new UiFixture(1280, 720);
        var title = Place("Title", ui.Canvas.Transform, new Vector2(0, 1), new Vector2(600, 300), new Vector2(40, -75));
        var button = Place("Play", ui.Canvas.Transform, new Vector2(0, 0.5f), new Vector2(600, 300), new Vector2(40, 0));
        var icon = Place("Icon", ui.Canvas.Transform, new Vector2(0, 0), new Vector2(130, 130), new Vector2(40, 65));
        foreach (var rt in new[] { title, button, icon }) rt.pivot = new Vector2(0, rt.pivot.Y);
        var fit = ui.Canvas.GameObject.AddComponent<UiFit>();
        fit.members = new[] { "Title", "Play", "Icon" };
        fit.pivot = new Vector2(0, 0.5f);

        var before = new[] { title.ScreenRect, button.ScreenRect, icon.ScreenRect };
        UiScale.Percent = 150;
        var after = new[] { title.ScreenRect, button.ScreenRect, icon.ScreenRect };

        // 100 %: as without the block (the room is the design).
        Assert.Equal(75 * 2f / 3f, before[0].Y, 1);
        // 150 %: the block runs 75 to 1015 of the 1080 design units: 940 units into the 720 of the window, moved so
        // that it fills it from the top to the bottom edge.
        float s = 720f / 940f;
        Assert.Equal(300 * s, after[1].Height, 1);
        Assert.Equal(0f, after[0].Y, 1);
        Assert.Equal(720f, after[2].YMax, 1);
        Assert.True(after[0].YMax < after[1].Y && after[1].YMax < after[2].Y, "the three keep their order without meeting");
        Assert.True(after[1].Height > before[1].Height * 1.1f);
    }

    // A block on a card: its members were laid out for the card, so where they fit it they sit exactly as without the
    // block at any size (the design room of a block is the canvas's reference size only where it covers the canvas).
    [Theory]
    [InlineData(100)]
    [InlineData(150)]
    public void A_block_on_a_card_is_laid_out_in_the_card(int percent)
    {
        using var ui = new UiFixture(1280, 720);
        UiScale.Percent = percent;
        var card = Place("Card", ui.Canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(800, 400), Vector2.Zero);
        var top = Place("Top", card.Transform, new Vector2(0.5f, 1), new Vector2(600, 80), new Vector2(0, -60));
        var bottom = Place("Bottom", card.Transform, new Vector2(0.5f, 0), new Vector2(300, 80), new Vector2(0, 60));
        var loose = new[] { top.ScreenRect, bottom.ScreenRect };
        card.GameObject.AddComponent<UiFit>().members = new[] { "Top", "Bottom" };
        Assert.Equal(loose[0], top.ScreenRect);
        Assert.Equal(loose[1], bottom.ScreenRect);
    }

    [Fact]
    public void A_group_too_big_for_its_room_at_100_keeps_its_100_size()
    {
        using var ui = new UiFixture(1280, 720);
        UiScale.Percent = 150;
        var wide = Place("Wide", ui.Canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(1900, 300), Vector2.Zero);
        // 1900 units with 100-unit margins is too wide already for the 1920-unit canvas of 100 %.
        wide.GameObject.AddComponent<UiFit>().margin = new Vector4(100);
        Assert.Equal(1900 * 2f / 3f, wide.ScreenRect.Width, 1);
    }

    // A 1600-unit band centred in a 1280x720 window (1067 px at 100 %), with 300 units kept free on either side:
    // at 150 % the canvas is 1280 units wide and leaves the band 680.
    [Theory]
    [InlineData(1f, 1600 * 2f / 3f)]   // never smaller than at 100 %
    [InlineData(0.8f, 1600 * 0.8f * 2f / 3f)]
    [InlineData(0.5f, 680f)]           // gives way as far as the room asks
    public void A_group_may_give_way_below_its_100_size_only_as_far_as_smallest_allows(float smallest, float widthPx)
    {
        using var ui = new UiFixture(1280, 720);
        var band = Place("Band", ui.Canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(1600, 300), Vector2.Zero);
        var fit = band.GameObject.AddComponent<UiFit>();
        fit.margin = new Vector4(300, 0, 300, 0);
        fit.smallest = smallest;
        Assert.Equal(1600 * 2f / 3f, band.ScreenRect.Width, 1);
        UiScale.Percent = 150;
        Assert.Equal(widthPx, band.ScreenRect.Width, 1);
    }

    [Theory]
    [InlineData(100, 1f)]
    [InlineData(125, 1.2f)]
    [InlineData(150, 1.2f)]
    public void A_title_with_a_largest_size_grows_no_further(int percent, float grown)
    {
        using var ui = new UiFixture(1280, 720);
        var title = Place("Title", ui.Canvas.Transform, new Vector2(0.5f, 1), new Vector2(900, 140), new Vector2(0, -95));
        title.GameObject.AddComponent<UiFit>().largest = 1.2f;
        float before = title.ScreenRect.Height;
        UiScale.Percent = percent;
        Assert.Equal(before * grown, title.ScreenRect.Height, 1);
    }

    [Fact]
    public void On_a_canvas_that_keeps_its_size_a_fitted_group_grows_by_itself()
    {
        using var ui = new UiFixture(1280, 720);
        ui.Canvas.followUiScale = false;
        UiScale.Percent = 150;
        var card = Place("Card", ui.Canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(600, 1000), Vector2.Zero);
        card.GameObject.AddComponent<UiFit>();
        var corner = Place("Corner", ui.Canvas.Transform, new Vector2(1, 1), new Vector2(100, 100), Vector2.Zero);

        // 1.5 wide, but 1000 units high in a 1080-unit canvas: 1.08 at most.
        Assert.Equal(1000 * 1.08f * 2f / 3f, card.ScreenRect.Height, 1);
        Assert.Equal(600 * 1.08f * 2f / 3f, card.ScreenRect.Width, 1);
        Assert.Equal(100 * 2f / 3f, corner.ScreenRect.Width, 1);
    }

    [Fact]
    public void Members_fit_together_as_one_block_and_hits_see_the_same_size()
    {
        using var ui = new UiFixture(1280, 720);
        UiScale.Percent = 150;
        // Three 500-unit cards side by side (1560 units with the gaps) on a canvas that is 1280 units wide at 150 %.
        var cards = new[] { -530f, 0f, 530f }.Select((x, i) => Place("Card" + i, ui.Canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(500, 300), new Vector2(x, 100))).ToArray();
        var other = Place("Title", ui.Canvas.Transform, new Vector2(0.5f, 1), new Vector2(500, 100), new Vector2(0, -60));
        var fit = ui.Canvas.GameObject.AddComponent<UiFit>();
        fit.members = new[] { "Card0", "Card1", "Card2" };

        float s = 1280f / 1560f;
        Assert.Equal(500 * s, cards[0].ScreenRect.Width, 1);
        Assert.Equal(0f, cards[0].ScreenRect.X, 1);
        Assert.Equal(1280f, cards[2].ScreenRect.XMax, 1);
        Assert.Equal(640f, cards[1].ScreenRect.Center.X, 1);
        // The block keeps its arrangement and shrinks about the canvas's centre: the middle card, 100 units above it,
        // comes closer by the same share.
        Assert.Equal(360f - 100f * s, cards[1].ScreenRect.Center.Y, 1);
        Assert.True(cards[1].ContainsScreenPoint(new Vector2(640f + 250 * s - 2, 300f)));
        Assert.False(cards[1].ContainsScreenPoint(new Vector2(640f + 250 * s + 2, 300f)));
        // Objects that are not members keep the canvas's scale.
        Assert.Equal(500f, other.ScreenRect.Width, 1);

        // Hidden members leave the block: the middle card alone fits at the full size.
        cards[0].GameObject.SetActive(false);
        cards[2].GameObject.SetActive(false);
        Assert.Equal(500f, cards[1].ScreenRect.Width, 1);
    }
}
