/*
 * Checks when a toggle changes state and what it raises, set from code or clicked, alone or in a
 * group. MakeToggle gives each toggle a listener that writes its name and new state to a journal
 * passed in by the test. Toggles of one group share a journal, so it also proves the order of
 * events between them. Tests with a group clear the journal after the setup, so that only the
 * steps under test are compared.
 */
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Ui;

namespace MonsterTruck.Engine.Tests.UI;

public sealed class ToggleTests : IDisposable
{
    readonly UiFixture ui = new();

    public void Dispose() => ui.Dispose();

    Toggle MakeToggle(string name, List<string> journal, float x = 400, ToggleGroup? group = null)
    {
        // The group is joined before the listener is added, so an event raised by joining would
        // not be noted. Widgets are 300 units wide: centres at 200, 600 and 1000 leave gaps of 100
        // units, and a click meets only one toggle.
        var toggle = ui.Widget<Toggle>(name, new Vector2(x, 300));
        toggle.group = group;
        toggle.onValueChanged.AddListener(on => journal.Add($"{name} {(on ? "on" : "off")}"));
        return toggle;
    }

    [Fact]
    public void Setting_from_code_raises_only_on_a_change_and_without_notify_raises_nothing()
    {
        var journal = new List<string>();
        var toggle = MakeToggle("Sound", journal);

        // A new toggle is off, so this raises nothing. Of the five steps only the first switch to
        // on is both a change and a notifying one; the silent switch to off makes the last line no
        // change again.
        toggle.IsOn = false;
        toggle.IsOn = true;
        toggle.IsOn = true;
        toggle.SetIsOnWithoutNotify(false);
        toggle.IsOn = false;

        Assert.False(toggle.IsOn);
        Assert.Equal(new[] { "Sound on" }, journal);
    }

    [Fact]
    public void Clicks_flip_it_and_raise_persistent_calls_with_the_new_state()
    {
        var journal = new List<string>();
        var toggle = MakeToggle("Music", journal);
        var recorder = new GameObject("Recorder").AddComponent<CallRecorder>();
        toggle.onValueChanged.AddPersistentCall(recorder, nameof(CallRecorder.NoteBool));

        // From off, the first click gives on and the second off; the listener and the persistent
        // call must each see both, in that order.
        UiTestDriver.Click(toggle);
        UiTestDriver.Click(toggle);

        Assert.False(toggle.IsOn);
        Assert.Equal(new[] { "Music on", "Music off" }, journal);
        Assert.Equal(new[] { "on", "off" }, recorder.Calls);
    }

    [Theory]
    [InlineData(true, false)]  // the toggle itself is not interactable
    [InlineData(false, true)]  // a canvas group above it is not interactable
    public void A_toggle_that_is_not_interactable_ignores_presses(bool toggleLocked, bool groupLocked)
    {
        var journal = new List<string>();
        var toggle = MakeToggle("Vibration", journal);
        toggle.interactable = !toggleLocked;
        // The canvas is the toggle's parent, so here the lock comes from above while the toggle's
        // own interactable stays true.
        if (groupLocked) ui.Canvas.GameObject.AddComponent<CanvasGroup>().interactable = false;

        UiTestDriver.Click(toggle);

        Assert.False(toggle.IsOn);
        Assert.Empty(journal);
    }

    [Fact]
    public void Turning_one_on_in_a_group_turns_the_others_off_and_raises_theirs_first()
    {
        var group = new GameObject("Quality").AddComponent<ToggleGroup>();
        var journal = new List<string>();
        var low = MakeToggle("Low", journal, 200, group);
        var mid = MakeToggle("Medium", journal, 600, group);
        var high = MakeToggle("High", journal, 1000, group);
        ui.Frames(1); // the group turns its first toggle on at start
        // Drops what the start raised, so the journal begins with Low on and the other two off.
        journal.Clear();

        // One change comes by click and one from code, and both must go through the group: High
        // first turns Low off, then Medium turns High off.
        UiTestDriver.Click(high);
        mid.IsOn = true;

        Assert.Equal(new[] { false, true, false }, new[] { low.IsOn, mid.IsOn, high.IsOn });
        Assert.Equal(new[] { "Low off", "High on", "High off", "Medium on" }, journal);
        Assert.Same(mid, group.ActiveToggle());
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Clicking_the_toggle_that_is_on_turns_it_off_only_when_the_group_allows(bool allowSwitchOff, bool staysOn)
    {
        var group = new GameObject("Truck").AddComponent<ToggleGroup>();
        group.allowSwitchOff = allowSwitchOff;
        var journal = new List<string>();
        var a = MakeToggle("A", journal, 200, group);
        MakeToggle("B", journal, 600, group);
        // A has to be on before the click, as only the toggle that is on is subject to
        // allowSwitchOff. The event of this line is cleared next.
        a.IsOn = true;
        journal.Clear();

        UiTestDriver.Click(a);

        Assert.Equal(staysOn, a.IsOn);
        // B shares the journal, so this also shows that the group turns nothing else on when A
        // goes off.
        Assert.Equal(staysOn ? Array.Empty<string>() : new[] { "A off" }, journal);
    }

    [Fact]
    public void The_check_mark_graphic_shows_only_while_on()
    {
        var toggle = MakeToggle("Hints", new List<string>());
        var mark = UiFixture.Ui("Checkmark", toggle.Transform, new Vector2(40, 40)).AddComponent<Image>();
        toggle.graphic = mark;
        toggle.IsOn = true;
        // Reads the Enabled flag of the Image, not whether its object is active. A toggle that
        // left the flag alone would fail one of the two checks.
        Assert.True(mark.Enabled);
        toggle.IsOn = false;
        Assert.False(mark.Enabled);
    }
}
