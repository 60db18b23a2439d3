/*
 * Checks which events a pointer raises on widgets and in what order. UiTestDriver moves and
 * presses the simulated pointer and runs the frames that takes, so a test can assert right after
 * Press, Release, Hover or Click. Triggers write lines of object name and event type into a
 * journal, while buttons count clicks or log to a recorder. Comparing the whole journal also
 * proves that nothing extra was raised. Tests that look at a tint or a scale run ten more frames
 * first, since those change over time.
 */
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Input;
using MonsterTruck.Engine.Ui;

namespace MonsterTruck.Engine.Tests.UI;

public sealed class PointerEventTests : IDisposable
{
    readonly UiFixture ui = new();

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// Adds one entry for each type, in the order given. Each listener keeps its own type, so a
    /// press on Gas is logged as "Gas PointerDown". The trigger is returned so that a test can add
    /// more entries to it.
    /// </summary>
    static EventTrigger TriggerOn(GameObject go, List<string> journal, params EventTriggerType[] types)
    {
        var trigger = go.AddComponent<EventTrigger>();
        foreach (var type in types)
        {
            var entry = new EventTrigger.Entry { eventID = type };
            entry.callback.AddListener(() => journal.Add($"{go.Name} {type}"));
            trigger.triggers.Add(entry);
        }
        return trigger;
    }

    /// <summary>
    /// Pads are 200 wide at one height, so centres 300 and 700 cover x 200 to 400 and 600 to 800
    /// and leave a gap between them.
    /// </summary>
    GameObject Pad(string name, float x)
    {
        var go = ui.Ui(name, new Vector2(200, 200), new Vector2(x, 300));
        go.AddComponent<Image>();
        return go;
    }

    [Fact]
    public void Entries_added_at_run_time_fire_in_order_for_down_up_and_click()
    {
        var journal = new List<string>();
        var gas = Pad("Gas", 400);
        // Click is listed first on purpose of the check: events come in the order the pointer
        // causes them, and the order of entries only matters between two of the same type.
        var trigger = TriggerOn(gas, journal, EventTriggerType.PointerClick, EventTriggerType.PointerDown, EventTriggerType.PointerUp);
        trigger.Add(EventTriggerType.PointerDown, () => journal.Add("second down"));

        UiTestDriver.Press(gas);
        Assert.Equal(new[] { "Gas PointerDown", "second down" }, journal);
        UiTestDriver.Release(gas);

        Assert.Equal(new[] { "Gas PointerDown", "second down", "Gas PointerUp", "Gas PointerClick" }, journal);
    }

    [Fact]
    public void Moving_the_pointer_across_widgets_raises_exit_then_enter()
    {
        var journal = new List<string>();
        var left = Pad("Left", 300);
        var right = Pad("Right", 700);
        TriggerOn(left, journal, EventTriggerType.PointerEnter, EventTriggerType.PointerExit);
        TriggerOn(right, journal, EventTriggerType.PointerEnter, EventTriggerType.PointerExit);

        UiTestDriver.Hover(left);
        // A second hover over the same widget must not raise another enter.
        UiTestDriver.Hover(left);
        UiTestDriver.Hover(right);
        UiTestDriver.HoverNothing();

        Assert.Equal(new[] { "Left PointerEnter", "Left PointerExit", "Right PointerEnter", "Right PointerExit" }, journal);
    }

    [Fact]
    public void A_pointer_resting_where_it_began_hovers_nothing_until_used_and_its_first_press_still_clicks()
    {
        var journal = new List<string>();
        // Under the pointer wherever it began: a run played with keys, a pad or the autopilot never moves it.
        var pad = ui.Ui("Pad", new Vector2(6000, 6000));
        pad.AddComponent<Image>();
        TriggerOn(pad, journal, EventTriggerType.PointerEnter, EventTriggerType.PointerDown, EventTriggerType.PointerClick);
        var events = EventSystem.Current;
        Assert.Equal(Vector2.Zero, World.Current.Input.MousePosition);
        ui.Frames(3);
        Assert.Null(events.PointerHit);
        Assert.Empty(journal);

        // The press is the pointer's first use, so the enter it had held back comes just before
        // the down.
        UiTestDriver.Press(pad);
        UiTestDriver.Release(pad);
        Assert.Equal(new[] { "Pad PointerEnter", "Pad PointerDown", "Pad PointerClick" }, journal);
        Assert.Same(pad, events.PointerHit);
    }

    [Fact]
    public void Going_down_on_one_widget_and_up_on_another_is_no_click()
    {
        var journal = new List<string>();
        var a = Pad("A", 300);
        var b = Pad("B", 700);
        TriggerOn(a, journal, EventTriggerType.PointerDown, EventTriggerType.PointerUp, EventTriggerType.PointerClick);
        TriggerOn(b, journal, EventTriggerType.PointerDown, EventTriggerType.PointerUp, EventTriggerType.PointerClick);

        UiTestDriver.Press(a);
        UiTestDriver.Release(b);

        // The release belongs to A, where the press began. B gets nothing, not even an up.
        Assert.Equal(new[] { "A PointerDown", "A PointerUp" }, journal);
    }

    [Fact]
    public void A_button_runs_its_persistent_calls_then_its_listeners()
    {
        var button = ui.Widget<Button>("Play");
        var recorder = new GameObject("Menu").AddComponent<CallRecorder>();
        // Added before the persistent call but expected after it, so the order of adding does not
        // decide between the two kinds.
        button.onClick.AddListener(() => recorder.Note("listener"));
        button.onClick.AddPersistentCall(recorder, nameof(CallRecorder.Note), "persistent");

        UiTestDriver.Click(button);

        Assert.Equal(new[] { "persistent", "listener" }, recorder.Calls);
    }

    [Fact]
    public void A_pressed_button_shows_its_pressed_tint_and_shrinks_then_recovers()
    {
        var button = ui.Widget<Button>("Garage");
        var rt = button.GetComponent<RectTransform>()!;
        // Measured before the press, as the base for both the shrunk and the recovered width.
        float normalWidth = rt.ScreenRect.Width;

        UiTestDriver.Press(button.GameObject);
        ui.Frames(10);
        Assert.Equal(button.colors.pressedColor, button.CurrentTint);
        Assert.Equal(normalWidth * button.pressedScale, rt.ScreenRect.Width, 2);

        UiTestDriver.Release(button.GameObject);
        // Moves the pointer away, since a button still hovered would show its highlighted tint and
        // not the normal one.
        UiTestDriver.HoverNothing();
        ui.Frames(10);
        Assert.Equal(button.colors.normalColor, button.CurrentTint);
        Assert.Equal(normalWidth, rt.ScreenRect.Width, 2);
    }

    [Fact]
    public void A_button_that_is_not_interactable_raises_nothing()
    {
        var button = ui.Widget<Button>("Locked");
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        button.interactable = false;

        UiTestDriver.Click(button);

        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Events_reach_the_nearest_ancestor_with_a_handler()
    {
        var button = ui.Widget<Button>("Buy");
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        // Centred in the 300x100 button. The label has no click handler of its own, so the click
        // climbs to the button while PointerHit still names the label.
        var label = UiFixture.Ui("Label", button.Transform, new Vector2(100, 40), new Vector2(150, 50));
        label.AddComponent<Text>().text = "BUY";

        UiTestDriver.Click(label);

        Assert.Equal(1, clicks);
        Assert.Same(label, EventSystem.Current.PointerHit);
    }

    [Fact]
    public void Clicks_work_at_time_scale_zero()
    {
        var button = ui.Widget<Button>("Resume");
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        // Stops scaled time only; frames still run, and the click has to get through in them.
        Time.TimeScale = 0f;

        UiTestDriver.Click(button);

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void An_instantiated_button_answers_and_tints_on_its_own()
    {
        var original = ui.Widget<Button>("Level 1", new Vector2(400, 300));
        var clicked = new List<string>();
        original.onClick.AddListener(() => clicked.Add("shared listener"));
        // Scales from 2 to 2, so the original stands at double size as soon as the state plays.
        original.GameObject.AddComponent<Animator>().states.Add(new AnimatorState { name = "Pop", tweens = { UiTween.Scale(2f, 2f) } });
        original.GetComponent<Animator>()!.Play("Pop");

        var copy = SceneObject.Instantiate(original.GameObject, ui.Canvas.Transform).GetComponent<Button>()!;
        // Moves the copy clear of the original, so that the press lands on the copy alone.
        copy.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(1200, 300);
        copy.onClick.AddListener(() => clicked.Add("copy only"));
        ui.Frames(1);

        // The copy must point to its own Image; if it still held the original's, pressing it would
        // tint the wrong button.
        Assert.Same(copy.GetComponent<Image>(), copy.targetGraphic);
        // 300 units at 2/3 make 200 px; a copy that had taken over the pop would measure 400.
        Assert.Equal(300f * ui.Canvas.ScaleFactor, copy.GetComponent<RectTransform>()!.ScreenRect.Width, 2); // not popped
        UiTestDriver.Press(copy.GameObject);
        ui.Frames(10);
        Assert.Equal(copy.colors.pressedColor, copy.CurrentTint);
        Assert.Equal(original.colors.normalColor, original.CurrentTint);
        UiTestDriver.Release(copy.GameObject);

        // The listener added before copying came along with the copy, and the one added afterwards
        // follows it.
        Assert.Equal(new[] { "shared listener", "copy only" }, clicked);
    }

    [Fact]
    public void A_widget_hidden_while_pressed_gets_its_release_at_once_and_no_click()
    {
        var journal = new List<string>();
        var gas = Pad("Gas", 400);
        TriggerOn(gas, journal, EventTriggerType.PointerDown, EventTriggerType.PointerUp, EventTriggerType.PointerClick);
        UiTestDriver.Press(gas);
        // Hiding ends the press: the next frame raises the up, so a held pedal does not stay down.
        // No click follows.
        gas.SetActive(false);
        ui.Frames(1);
        Assert.Equal(new[] { "Gas PointerDown", "Gas PointerUp" }, journal);
        gas.SetActive(true);
        // The press is already over, so letting go on the widget, visible again, adds neither a
        // second up nor a click.
        UiTestDriver.Release(gas);
        Assert.Equal(new[] { "Gas PointerDown", "Gas PointerUp" }, journal);
    }

    [Fact]
    public void Every_quick_click_counts_even_when_down_and_up_fall_between_two_frames()
    {
        var clicks = 0;
        var pause = ui.Widget<Button>("Pause");
        pause.onClick.AddListener(() => clicks++);
        var input = ui.Host.World.Input;
        UiTestDriver.MovePointer(UiTestDriver.CenterOf(pause.GameObject));
        for (int i = 0; i < 6; i++)
        {
            // The window back end saw the tap only through its listener: raylib reads the button as up.
            RaylibInput.ApplyButton(input, 0, down: false, tappedSincePoll: true);
            ui.Frames(1);
            // A frame without a tap separates this click from the next, so six rounds count as six
            // clicks.
            RaylibInput.ApplyButton(input, 0, down: false, tappedSincePoll: false);
            ui.Frames(1);
        }
        Assert.Equal(6, clicks);
    }
}
