/*
 * Checks how a slider turns a value set from code, a drag or a press on its track into its stored
 * value, and how often it tells its listeners. The tests build their slider with MakeSlider on the
 * canvas of a UiFixture, act on it, then compare both the value and the list of raised values.
 * That list is exact: a missing, repeated or intermediate event fails the test.
 */
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Ui;

namespace MonsterTruck.Engine.Tests.UI;

public sealed class SliderTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test and each data row, so no slider,
    /// pointer state or canvas carries over from one case to the next.
    /// </summary>
    readonly UiFixture ui = new();

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// The listener is added last, so whatever the setup itself raises stays out of the list; it
    /// holds only what the test causes afterwards.
    /// </summary>
    Slider MakeSlider(float min, float max, bool whole, float start, List<float> raised)
    {
        var slider = ui.Widget<Slider>("Volume");
        slider.minValue = min;
        slider.maxValue = max;
        slider.wholeNumbers = whole;
        slider.SetValueWithoutNotify(start);
        slider.onValueChanged.AddListener(raised.Add);
        return slider;
    }

    /// <summary>
    /// In the last row 2.5 becomes 3, the value already there, so nothing is raised; rounding
    /// halves to even would give 2 and an event.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, false, 0.5f, 0.5f, 0.5f, false)]   // same value
    [InlineData(0f, 1f, false, 0.5f, 0.75f, 0.75f, true)]  // new value
    [InlineData(0f, 1f, false, 0.5f, 3f, 1f, true)]        // clamped to the top
    [InlineData(0f, 1f, false, 1f, 3f, 1f, false)]         // clamped onto the value it already has
    [InlineData(-1f, 1f, false, 0f, -9f, -1f, true)]       // clamped to the bottom
    [InlineData(0f, 10f, true, 3f, 3.4f, 3f, false)]       // whole numbers: rounds back to the same
    [InlineData(0f, 10f, true, 3f, 3.6f, 4f, true)]        // whole numbers: rounds to a new value
    [InlineData(0f, 10f, true, 3f, 2.5f, 3f, false)]       // halves round away from zero
    public void Setting_the_value_from_code_raises_only_when_it_changes(float min, float max, bool whole, float start, float set, float expected, bool raises)
    {
        var raised = new List<float>();
        var slider = MakeSlider(min, max, whole, start, raised);

        slider.Value = set;

        Assert.Equal(expected, slider.Value);
        // The event must carry the value as stored, not as set: setting 3 on a 0 to 1 slider
        // reports 1.
        Assert.Equal(raises ? new[] { expected } : Array.Empty<float>(), raised);
    }

    [Fact]
    public void Persistent_calls_receive_the_new_value_and_SetValueWithoutNotify_raises_nothing()
    {
        var recorder = new GameObject("Recorder").AddComponent<CallRecorder>();
        var raised = new List<float>();
        var slider = MakeSlider(0, 10, true, 0, raised);
        slider.onValueChanged.AddPersistentCall(recorder, nameof(CallRecorder.NoteFloat));

        // The silent call does store 7, which is why setting 7 next is no change. Only the step to
        // 2 raises, so both the listener and the persistent call hold one entry.
        slider.SetValueWithoutNotify(7);
        slider.Value = 7;
        slider.Value = 2;

        Assert.Equal(2f, slider.Value);
        Assert.Equal(new[] { "2" }, recorder.Calls);
        Assert.Equal(new[] { 2f }, raised);
    }

    [Theory]
    [InlineData(SliderDirection.LeftToRight, false)]
    [InlineData(SliderDirection.RightToLeft, false)]
    [InlineData(SliderDirection.BottomToTop, true)]
    public void Dragging_the_knob_sets_the_value_under_the_pointer_and_raises_once(SliderDirection direction, bool tall)
    {
        var raised = new List<float>();
        var slider = MakeSlider(0, 100, true, 20, raised);
        slider.direction = direction;
        // The widget is 300 wide and 100 high by default; a vertical slider gets its long side
        // upwards, so that the knob has a track to travel.
        if (tall) slider.GetComponent<RectTransform>()!.sizeDelta = new Vector2(60, 400);

        UiTestDriver.DragSlider(slider, 65);

        Assert.Equal(65f, slider.Value);
        Assert.Equal(new[] { 65f }, raised);
    }

    [Fact]
    public void Pressing_the_track_jumps_there_and_a_child_handle_follows_the_value()
    {
        var slider = MakeSlider(0, 1, false, 0, new List<float>());
        var area = UiFixture.Ui("Handle Area", slider.Transform, Vector2.Zero).GetComponent<RectTransform>()!.Stretch();
        // The explicit zero centre matters: the default would offset the handle by half its size,
        // 20 units, and its centre would no longer lie on the anchor that the last assertion
        // measures.
        var handle = UiFixture.Ui("Handle", area.Transform, new Vector2(40, 40), Vector2.Zero);
        handle.AddComponent<Image>();
        slider.handleRect = handle.GetComponent<RectTransform>();
        ui.Frames(1);

        // The track of a child handle is its parent's whole rectangle: 300 units, from x 250 to 550 (canvas).
        var track = slider.GetComponent<RectTransform>()!.ScreenRect;
        UiTestDriver.MovePointer(new Vector2(track.X + track.Width * 0.75f, track.Center.Y));
        // The button is never released, so the jump has to come from the press itself.
        ui.Host.World.Input.SetMouseButton(0, true);
        ui.Frames(2);

        Assert.Equal(0.75f, slider.Value, 3);
        Assert.Equal(0.75f, slider.handleRect!.anchorMin.X, 3);
        Assert.Equal(0.75f, slider.handleRect.anchorMax.X, 3);
        Assert.Equal(track.X + track.Width * 0.75f, handle.GetComponent<RectTransform>()!.ScreenRect.Center.X, 2);
    }

    [Fact]
    public void A_slider_that_is_not_interactable_ignores_dragging()
    {
        var raised = new List<float>();
        var slider = MakeSlider(0, 100, true, 20, raised);
        slider.interactable = false;

        // 80 is far from the start value of 20, so a drag that got through would show in the value
        // as well as in the list.
        UiTestDriver.DragSlider(slider, 80);

        Assert.Equal(20f, slider.Value);
        Assert.Empty(raised);
    }
}
