using Raylib_cs;
using MonsterTruck.Engine.Hosting.Window;
using MonsterTruck.Engine.Services;

namespace MonsterTruck.Engine.Input;

/// <summary>
/// The window's input back end: each frame it copies raylib's keyboard, mouse and first gamepad into the
/// world's <see cref="InputState"/>, with what was typed in order (RaylibInput.Typing.cs), before the state
/// turns into the frame's presses and releases.
/// </summary>
internal static partial class RaylibInput
{
    static readonly KeyboardKey[] Map = BuildMap();
    static readonly KeyCode[] Reverse = BuildReverse();
    // One connection to the display for the process, opened on the first window's first poll.
    static X11ButtonTaps? taps;
    static bool tapsTried;

    static KeyCode[] BuildReverse()
    {
        int top = 0;
        foreach (var k in Map) top = Math.Max(top, (int)k);
        var r = new KeyCode[top + 1];
        for (int i = 1; i < Map.Length; i++) if (Map[i] != KeyboardKey.Null) r[(int)Map[i]] = (KeyCode)i;
        return r;
    }

    /// <summary>Our key for a raylib one, or None.</summary>
    public static KeyCode FromRaylib(int raylibKey) => raylibKey > 0 && raylibKey < Reverse.Length ? Reverse[raylibKey] : KeyCode.None;

    /// <summary>
    /// Hands one button's state to the input: a press that went down and up since the last poll (seen by the
    /// tap listener, not in raylib's state) still counts, as a press this frame and a release the next.
    /// </summary>
    internal static void ApplyButton(InputState input, int button, bool down, bool tappedSincePoll)
    {
        if (tappedSincePoll) input.SetMouseButton(button, true);
        input.SetMouseButton(button, down);
    }

    static KeyboardKey[] BuildMap()
    {
        var m = new KeyboardKey[(int)KeyCode.PageDown + 1];
        for (var k = KeyCode.A; k <= KeyCode.Z; k++) m[(int)k] = KeyboardKey.A + (k - KeyCode.A);
        for (var k = KeyCode.Alpha0; k <= KeyCode.Alpha9; k++) m[(int)k] = KeyboardKey.Zero + (k - KeyCode.Alpha0);
        for (var k = KeyCode.F1; k <= KeyCode.F12; k++) m[(int)k] = KeyboardKey.F1 + (k - KeyCode.F1);
        m[(int)KeyCode.Space] = KeyboardKey.Space;
        m[(int)KeyCode.Return] = KeyboardKey.Enter;
        m[(int)KeyCode.Escape] = KeyboardKey.Escape;
        m[(int)KeyCode.Backspace] = KeyboardKey.Backspace;
        m[(int)KeyCode.Tab] = KeyboardKey.Tab;
        m[(int)KeyCode.LeftShift] = KeyboardKey.LeftShift;
        m[(int)KeyCode.RightShift] = KeyboardKey.RightShift;
        m[(int)KeyCode.LeftControl] = KeyboardKey.LeftControl;
        m[(int)KeyCode.RightControl] = KeyboardKey.RightControl;
        m[(int)KeyCode.LeftAlt] = KeyboardKey.LeftAlt;
        m[(int)KeyCode.RightAlt] = KeyboardKey.RightAlt;
        m[(int)KeyCode.UpArrow] = KeyboardKey.Up;
        m[(int)KeyCode.DownArrow] = KeyboardKey.Down;
        m[(int)KeyCode.LeftArrow] = KeyboardKey.Left;
        m[(int)KeyCode.RightArrow] = KeyboardKey.Right;
        m[(int)KeyCode.Minus] = KeyboardKey.Minus;
        m[(int)KeyCode.Equals] = KeyboardKey.Equal;
        m[(int)KeyCode.Comma] = KeyboardKey.Comma;
        m[(int)KeyCode.Period] = KeyboardKey.Period;
        m[(int)KeyCode.Slash] = KeyboardKey.Slash;
        m[(int)KeyCode.Delete] = KeyboardKey.Delete;
        m[(int)KeyCode.Insert] = KeyboardKey.Insert;
        m[(int)KeyCode.Home] = KeyboardKey.Home;
        m[(int)KeyCode.End] = KeyboardKey.End;
        m[(int)KeyCode.PageUp] = KeyboardKey.PageUp;
        m[(int)KeyCode.PageDown] = KeyboardKey.PageDown;
        return m;
    }

    /// <summary>The raylib key for one of ours (Null for <see cref="KeyCode.None"/>).</summary>
    public static KeyboardKey ToRaylib(KeyCode key) => (uint)key < (uint)Map.Length ? Map[(int)key] : KeyboardKey.Null;

    /// <param name="first">The first poll of the window: the pointer's jump from the corner is no movement.</param>
    public static void Poll(InputState input, bool first = false)
    {
        PollTyping(input);
        for (int i = 1; i < Map.Length; i++)
        {
            var rk = Map[i];
            if (rk == KeyboardKey.Null) continue;
            // A press and release within one frame still counts as a press.
            bool down = Raylib.IsKeyDown(rk) || Raylib.IsKeyPressed(rk);
            input.SetKey((KeyCode)i, down);
        }
        var pointer = Raylib.GetMousePosition();
        if (!tapsTried) { tapsTried = true; taps = X11ButtonTaps.TryOpen(); }
        taps?.Drain();
        // The tap listener hears every window's clicks: only those on ours, while it is in front, count.
        bool onWindow = Application.IsFocused && pointer.X >= 0 && pointer.Y >= 0 && pointer.X < Raylib.GetScreenWidth() && pointer.Y < Raylib.GetScreenHeight();
        for (int b = 0; b < 3; b++)
        {
            var rb = b == 0 ? MouseButton.Left : b == 1 ? MouseButton.Right : MouseButton.Middle;
            bool tapped = (taps?.Take(b) ?? 0) > 0 && onWindow;
            ApplyButton(input, b, Raylib.IsMouseButtonDown(rb) || Raylib.IsMouseButtonPressed(rb), tapped);
        }
        input.SetMousePosition(pointer);
        if (first) input.AddMouseDelta(-pointer);
        input.AddMouseWheel(Raylib.GetMouseWheelMove());
        if (Raylib.IsGamepadAvailable(0))
        {
            // Raylib's stick Y grows downwards; ours grows upwards.
            float x = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX);
            float y = -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY);
            input.SetGamepadStick(new Vector2(x, y));
            PollGamepadButtons(input);
        }
        else input.SetGamepadStick(Vector2.Zero);
    }
}
