/*
 * Drives the UI through simulated keys and gamepad buttons and checks where the focus goes and
 * what gets pressed. Key and Pad hold an input for one frame and release it for another; the focus
 * is then read through Focused, and buttons made by the Button helper log their names in pressed.
 * Layout matters: the focus order follows positions on the canvas, and a full-screen panel with an
 * Image, added later, covers what lies beneath. A frame must run after widgets are added, hidden
 * or shown before the focus reflects it.
 */
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Input;
using MonsterTruck.Engine.Ui;

namespace MonsterTruck.Engine.Tests.UI;

/// <summary>Keyboard and gamepad focus: arrows and Tab move it among what the pointer could reach, Enter presses.</summary>
public sealed class NavigationTests : IDisposable
{
    readonly UiFixture ui = new();
    readonly List<string> pressed = new();

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// The listener logs the button's name, so pressed shows both which buttons ran and in what
    /// order.
    /// </summary>
    Button Button(string name, float x, float y)
    {
        var b = ui.Widget<Button>(name, new Vector2(x, y));
        b.onClick.AddListener(() => pressed.Add(name));
        return b;
    }

    /// <summary>
    /// The released frame makes the next call a new press; without it two Tabs in a row would look
    /// like one key held down.
    /// </summary>
    void Key(KeyCode key)
    {
        ui.Host.World.Input.SetKey(key, true);
        ui.Frames(1);
        ui.Host.World.Input.SetKey(key, false);
        ui.Frames(1);
    }

    void Pad(GamepadButton b)
    {
        ui.Host.World.Input.SetGamepadButton(b, true);
        ui.Frames(1);
        ui.Host.World.Input.SetGamepadButton(b, false);
        ui.Frames(1);
    }

    /// <summary>
    /// Read afresh at each use, so an assert sees the focus as the last frame left it.
    /// </summary>
    static Selectable? Focused => UiNavigation.Current.Focused;

    [Fact]
    public void The_first_key_focuses_the_top_left_widget_and_arrows_move_to_the_nearest_one_in_their_direction()
    {
        // A 2x2 grid (canvas Y grows upwards): a b on the top row, c d below.
        var a = Button("a", 400, 800);
        var b = Button("b", 1100, 800);
        var c = Button("c", 400, 400);
        var d = Button("d", 1100, 400);
        ui.Frames(1);
        Assert.Null(Focused);

        // With nothing focused the arrow only brings the focus up at the top left. It does not
        // also move, or the result would be c.
        Key(KeyCode.DownArrow);
        Assert.Same(a, Focused);
        Assert.True(a.HasFocus);
        Key(KeyCode.RightArrow);
        Assert.Same(b, Focused);
        Assert.False(a.HasFocus);
        Key(KeyCode.DownArrow);
        Assert.Same(d, Focused);
        Key(KeyCode.LeftArrow);
        Assert.Same(c, Focused);
        Key(KeyCode.LeftArrow); // nothing further left: the focus stays
        Assert.Same(c, Focused);
        // The gamepad moves the same focus as the keys: up from c is a.
        Pad(GamepadButton.DpadUp);
        Assert.Same(a, Focused);

        UiTestDriver.Hover(d.GameObject); // the mouse takes over
        Assert.Null(Focused);
        Assert.False(a.HasFocus);
    }

    [Fact]
    public void Tab_goes_through_the_widgets_in_reading_order_and_wraps_and_shift_tab_goes_back()
    {
        var a = Button("a", 400, 800);
        var b = Button("b", 1100, 800);
        var c = Button("c", 400, 400);
        ui.Frames(1);
        Key(KeyCode.Tab);
        Assert.Same(a, Focused);
        Key(KeyCode.Tab);
        Assert.Same(b, Focused);
        Key(KeyCode.Tab);
        Assert.Same(c, Focused);
        Key(KeyCode.Tab);
        Assert.Same(a, Focused);
        // Shift is held around the whole Tab press, so the frame that sees Tab sees Shift too.
        // Going back from a wraps to c, the last widget.
        ui.Host.World.Input.SetKey(KeyCode.LeftShift, true);
        Key(KeyCode.Tab);
        ui.Host.World.Input.SetKey(KeyCode.LeftShift, false);
        Assert.Same(c, Focused);
    }

    [Fact]
    public void Enter_and_the_gamepad_confirm_button_press_the_focused_button_and_toggle_a_focused_toggle()
    {
        Button("play", 400, 800);
        var toggle = ui.Widget<Toggle>("sound", new Vector2(400, 400));
        ui.Frames(1);
        // Tab lands on play because it lies higher than the toggle.
        Key(KeyCode.Tab);
        Key(KeyCode.Return);
        Assert.Equal(new[] { "play" }, pressed);
        Key(KeyCode.DownArrow);
        Assert.Same(toggle, Focused);
        // Each confirm flips the toggle: South switches it on, and Return then switches it off
        // again.
        Pad(GamepadButton.South);
        Assert.True(toggle.IsOn);
        Key(KeyCode.Return);
        Assert.False(toggle.IsOn);
    }

    [Fact]
    public void Left_and_right_change_a_focused_slider_instead_of_moving_away()
    {
        var slider = ui.Widget<Slider>("volume", new Vector2(400, 600));
        slider.Value = 0.5f;
        // Stands level with the slider, so a right arrow would have somewhere to go if the slider
        // did not use it up.
        Button("right", 1200, 600);
        ui.Frames(1);
        Key(KeyCode.Tab);
        Assert.Same(slider, Focused);
        Key(KeyCode.RightArrow);
        Assert.Equal(0.6f, slider.Value, 4);
        // One press changes the value by 0.1: from 0.6 two steps left give 0.4.
        Key(KeyCode.LeftArrow);
        Key(KeyCode.LeftArrow);
        Assert.Equal(0.4f, slider.Value, 4);
        Assert.Same(slider, Focused);
    }

    [Fact]
    public void A_panel_over_the_screen_keeps_the_focus_on_its_own_buttons_and_hidden_or_excluded_widgets_are_skipped()
    {
        var below = Button("below", 400, 800);
        var excluded = Button("pedal", 400, 300);
        // Two ways of being left out: this button opts out of navigation, the next one cannot be
        // used at all.
        excluded.navigation = NavigationMode.None;
        var locked = Button("locked", 1500, 300);
        locked.interactable = false;
        ui.Frames(1);
        Key(KeyCode.Tab);
        Assert.Same(below, Focused);
        Key(KeyCode.Tab);
        Assert.Same(below, Focused); // the only one that takes part

        // A dim panel over everything, with one button on it.
        var panel = UiFixture.Ui("Panel", ui.Canvas.Transform, new Vector2(1920, 1080), new Vector2(960, 540));
        // The Image makes the panel something the pointer hits, and that is what puts the widgets
        // beneath out of reach of the focus as well.
        panel.AddComponent<Image>();
        var ok = UiFixture.Ui("Ok", panel.Transform, new Vector2(300, 100), new Vector2(960, 200));
        ok.AddComponent<Image>();
        var okButton = ok.AddComponent<Button>();
        ui.Frames(1);
        Assert.Null(Focused); // the covered widget lost the focus
        // The focus was empty, so this arrow shows it on the panel's only button instead of moving
        // it. Tab then wraps round to the same button.
        Key(KeyCode.UpArrow);
        Assert.Same(okButton, Focused);
        Key(KeyCode.Tab);
        Assert.Same(okButton, Focused);

        panel.SetActive(false);
        ui.Frames(1);
        Assert.Same(below, Focused); // back to the widget the panel covered
    }

    [Fact]
    public void Panels_opened_one_over_another_give_the_focus_back_to_each_opener_as_they_close()
    {
        var settings = Button("settings", 400, 800);
        Button("play", 400, 500);
        ui.Frames(1);
        Key(KeyCode.Tab);
        Assert.Same(settings, Focused);

        // Builds a full-screen panel with one button on it. As the newest child of the canvas it
        // lies over the earlier panels, so the order of the calls decides which covers which.
        GameObject Panel(string name, out Button button)
        {
            var panel = UiFixture.Ui(name, ui.Canvas.Transform, new Vector2(1920, 1080), new Vector2(960, 540));
            panel.AddComponent<Image>();
            var inner = UiFixture.Ui(name + " button", panel.Transform, new Vector2(300, 100), new Vector2(960, 700));
            inner.AddComponent<Image>();
            button = inner.AddComponent<Button>();
            return panel;
        }
        var card = Panel("Card", out var language);
        ui.Frames(1);
        Key(KeyCode.Tab);
        Assert.Same(language, Focused);
        var list = Panel("List", out var english);
        ui.Frames(1);
        Key(KeyCode.Tab);
        Assert.Same(english, Focused);

        // The panels close in the reverse of their opening order: the list gives the focus back to
        // language, and the card then gives it back to settings. No key is pressed in between.
        list.SetActive(false);
        ui.Frames(1);
        Assert.Same(language, Focused);
        card.SetActive(false);
        ui.Frames(1);
        Assert.Same(settings, Focused);

        // Once the mouse has taken over, a closing panel gives nothing back.
        card.SetActive(true);
        ui.Frames(1);
        // Hovering clears the focus and, with it, the claim of settings to get it back when the
        // card closes.
        UiTestDriver.Hover(language.GameObject);
        card.SetActive(false);
        ui.Frames(1);
        Assert.Null(Focused);
    }

    /// <summary>
    /// With a first stop, one Enter presses play although settings lies higher. Without one, Enter
    /// presses nothing and just puts the focus on settings, the top-left button.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { "play" })]
    [InlineData(false, new string[0])]
    public void Enter_with_nothing_focused_presses_the_screen_s_first_stop_and_only_shows_the_first_widget_without_one(bool hasFirstStop, string[] expected)
    {
        Button("settings", 400, 800);
        var play = Button("play", 400, 500);
        play.firstFocus = hasFirstStop;
        // firstFocus is set after the button woke, so it has to be switched off and on to wake
        // again with the flag in place.
        play.GameObject.SetActive(false);
        play.GameObject.SetActive(true); // the first stop is offered as it wakes
        ui.Frames(1);
        Assert.Null(Focused);
        Key(KeyCode.Return);
        Assert.Equal(expected, pressed);
        Assert.Equal(hasFirstStop ? "play" : "settings", Focused?.GameObject.Name);
    }

    [Fact]
    public void A_form_s_first_choice_takes_the_focus_as_it_opens_and_the_screen_s_first_stop_comes_back_after_it()
    {
        var play = Button("play", 400, 800);
        Button("garage", 400, 500);
        ui.Frames(1);
        var form = UiFixture.Ui("Form", ui.Canvas.Transform, new Vector2(1920, 1080), new Vector2(960, 540));
        form.AddComponent<Image>();
        var choice = UiFixture.Ui("Decline", form.Transform, new Vector2(300, 100), new Vector2(700, 300));
        choice.AddComponent<Image>();
        var decline = choice.AddComponent<Button>();
        decline.onClick.AddListener(() => pressed.Add("decline"));
        // Asks for the focus before the form has had its first frame; the request is met once the
        // button is shown, without any key.
        UiNavigation.Current.FocusOnceShown(decline);
        // The screen's own first stop wakes under the form.
        play.firstFocus = true;
        // Play wakes while covered by the form. It must not take the focus from decline, yet must
        // be remembered as the first stop for later.
        play.GameObject.SetActive(false);
        play.GameObject.SetActive(true);
        ui.Frames(1);
        Assert.Same(decline, Focused); // no key used yet
        Key(KeyCode.Return);
        Assert.Equal(new[] { "decline" }, pressed);

        SceneObject.Destroy(form);
        ui.Frames(2);
        // A single Enter is enough to press play once the form is gone.
        Key(KeyCode.Return);
        Assert.Equal(new[] { "decline", "play" }, pressed);
    }

    [Fact]
    public void The_focused_widget_is_drawn_with_a_ring_over_the_ui()
    {
        Button("a", 400, 800);
        ui.Frames(1);
        var painter = new MeasuringPainter { Record = true };
        UiSystem.Draw(painter);
        // Counted before any focus exists, as the base for the comparison below.
        int before = painter.Calls.Count;
        Key(KeyCode.Tab);
        // A second painter, so that the calls of the first pass are not counted again.
        painter = new MeasuringPainter { Record = true };
        UiSystem.Draw(painter);
        // A lower bound rather than an exact count: the ring has to add at least eight calls.
        Assert.True(painter.Calls.Count >= before + 8, $"{painter.Calls.Count} calls with focus, {before} without");
    }

    [Fact]
    public void A_bot_presses_a_button_as_Enter_would_only_when_a_player_could_reach_it()
    {
        var below = Button("below", 400, 800);
        ui.Frames(1);
        // Press acts at once, with no frame in between: it runs the listener, moves the focus to
        // the button and returns true.
        Assert.True(UiNavigation.Current.Press(below));
        Assert.Equal(["below"], pressed);
        Assert.Same(below, Focused);

        var panel = UiFixture.Ui("Panel", ui.Canvas.Transform, new Vector2(1920, 1080), new Vector2(960, 540));
        panel.AddComponent<Image>();
        ui.Frames(1);
        Assert.False(UiNavigation.Current.Press(below), "covered by the panel");
        // Set before the panel goes away, so the next refusal can only come from the button itself
        // and not from being covered.
        below.interactable = false;
        panel.SetActive(false);
        ui.Frames(1);
        Assert.False(UiNavigation.Current.Press(below), "not interactable");
        Assert.Equal(["below"], pressed);
    }

    [Fact]
    public void Under_an_overlay_that_keeps_the_keys_from_the_game_the_keys_still_reach_the_overlay_s_own_buttons()
    {
        Button("below", 400, 800);
        var panel = UiFixture.Ui("Overlay", ui.Canvas.Transform, new Vector2(1920, 1080), new Vector2(960, 540));
        panel.AddComponent<Image>();
        var yes = UiFixture.Ui("Yes", panel.Transform, new Vector2(300, 100), new Vector2(1200, 600));
        yes.AddComponent<Image>();
        yes.AddComponent<Button>().onClick.AddListener(() => pressed.Add("yes"));
        // Holds keys back from the game's own queries while navigation still receives them.
        ui.Host.World.Input.KeysSuppressed = true;
        ui.Frames(1);

        // Below lies higher and further left, but it is covered, so the first Tab goes to the
        // overlay's own button.
        Key(KeyCode.Tab);
        Key(KeyCode.Return);
        Assert.Equal(["yes"], pressed);
        Assert.False(ui.Host.World.Input.GetKey(KeyCode.Return), "the game below never sees the key");
        ui.Host.World.Input.KeysSuppressed = false;
    }
}
