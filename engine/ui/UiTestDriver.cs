using MonsterTruck.Engine.Core;

namespace MonsterTruck.Engine.Ui;

/// <summary>
/// Drives UI screens without a window, as a pointer would: each action moves the pointer to the widget's
/// centre in window pixels and sets mouse button 0 in <c>World.Current.Input</c>. Input is read at the
/// start of a frame, so an action takes effect in the next frame: Press and Release and Hover need one
/// frame, Click two (down, then up and click), DragSlider three (down on the knob, drag, up) and so
/// needs a frame runner.
///
/// Call <see cref="UseFrameRunner"/> (for example with a headless host's Step) and every action runs the
/// frames it needs itself, so a test can read the result right after the call. The runner belongs to the
/// current world and ends with it.
/// </summary>
public static class UiTestDriver
{
    /// <summary>Lets the actions run their frames through <paramref name="runFrame"/> (null: the caller runs them).</summary>
    public static void UseFrameRunner(Action? runFrame) => UiWorld.Current.FrameRunner = runFrame;

    /// <summary>The window pixel at the centre of a UI object (its rotation and scale included).</summary>
    public static Vector2 CenterOf(GameObject widget)
    {
        if (!UiLayout.TryCompute(widget, out var frame))
            throw new InvalidOperationException($"\"{widget.Name}\" is not under an enabled canvas");
        return frame.ToWindow(frame.Local.Center);
    }

    public static void MovePointer(Vector2 windowPixel) => World.Current.Input.SetMousePosition(windowPixel);

    /// <summary>Moves the pointer over the widget (enter, and exit from what it was over).</summary>
    public static void Hover(GameObject widget)
    {
        MovePointer(CenterOf(widget));
        RunFrames(1);
    }

    /// <summary>Moves the pointer off every canvas (to the left of the window).</summary>
    public static void HoverNothing()
    {
        MovePointer(new Vector2(-10_000f, -10_000f));
        RunFrames(1);
    }

    /// <summary>Puts the pointer on the widget and holds the button down.</summary>
    public static void Press(GameObject widget)
    {
        MovePointer(CenterOf(widget));
        World.Current.Input.SetMouseButton(0, true);
        RunFrames(1);
    }

    /// <summary>Releases the button over the widget (a click when it went down there too).</summary>
    public static void Release(GameObject widget)
    {
        MovePointer(CenterOf(widget));
        World.Current.Input.SetMouseButton(0, false);
        RunFrames(1);
    }

    /// <summary>Press then release on the widget.</summary>
    public static void Click(GameObject widget)
    {
        Press(widget);
        Release(widget);
    }

    public static void Click(Component widget) => Click(widget.GameObject);

    /// <summary>Grabs the slider's knob, drags it to where <paramref name="value"/> lies, and lets go.</summary>
    public static void DragSlider(Slider slider, float value)
    {
        if (UiWorld.Current.FrameRunner is null)
            throw new InvalidOperationException("DragSlider moves the pointer between frames: call UiTestDriver.UseFrameRunner first");
        var input = World.Current.Input;
        MovePointer(slider.PointerPositionFor(slider.Value));
        input.SetMouseButton(0, true);
        RunFrames(1);
        MovePointer(slider.PointerPositionFor(value));
        RunFrames(1);
        input.SetMouseButton(0, false);
        RunFrames(1);
    }

    /// <summary>
    /// Types a text as a fast typist would within one frame: its characters, and '\b' Backspace, '\u007f' Delete,
    /// '\n' Enter, '\u001b' Escape between them (<see cref="Input.InputState.QueueText"/>), all arriving in the
    /// next frame in order. Needs one frame.
    /// </summary>
    public static void Type(string text)
    {
        World.Current.Input.QueueText(text);
        RunFrames(1);
    }

    static void RunFrames(int n)
    {
        var runner = UiWorld.Current.FrameRunner;
        if (runner is null) return;
        for (int i = 0; i < n; i++) runner();
    }
}
