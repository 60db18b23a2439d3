using Raylib_cs;

namespace MonsterTruck.Engine;

/// <summary>
/// The window's input back end: each frame it copies raylib's keyboard, mouse and first gamepad into the
/// world's <see cref="InputState"/>, before the state turns into the frame's presses and releases.
/// </summary>
internal static partial class RaylibInput
{
    static readonly KeyboardKey[] Map = BuildMap();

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
        for (int i = 1; i < Map.Length; i++)
        {
            var rk = Map[i];
            if (rk == KeyboardKey.Null) continue;
            // A press and release within one frame still counts as a press.
            bool down = Raylib.IsKeyDown(rk) || Raylib.IsKeyPressed(rk);
            input.SetKey((KeyCode)i, down);
        }
        input.SetMouseButton(0, Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.IsMouseButtonPressed(MouseButton.Left));
        input.SetMouseButton(1, Raylib.IsMouseButtonDown(MouseButton.Right) || Raylib.IsMouseButtonPressed(MouseButton.Right));
        input.SetMouseButton(2, Raylib.IsMouseButtonDown(MouseButton.Middle) || Raylib.IsMouseButtonPressed(MouseButton.Middle));
        var pointer = Raylib.GetMousePosition();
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
