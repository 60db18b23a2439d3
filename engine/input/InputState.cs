namespace MonsterTruck.Engine;

/// <summary>
/// The input of the current frame: keys and mouse buttons held, pressed and released this frame, the pointer,
/// the mouse movement and a gamepad stick. A back end (the window's poller, or a test's script) writes the
/// next frame's raw state; <see cref="BeginFrame"/> turns it into this frame's edges.
/// </summary>
public sealed class InputState
{
    const int KeyCount = (int)KeyCode.PageDown + 1;
    readonly bool[] held = new bool[KeyCount];
    readonly bool[] wasHeld = new bool[KeyCount];
    readonly bool[] rawHeld = new bool[KeyCount];
    readonly bool[] rawPressedSinceLastFrame = new bool[KeyCount];
    readonly bool[] mouseHeld = new bool[3];
    readonly bool[] mouseWasHeld = new bool[3];
    readonly bool[] rawMouse = new bool[3];
    readonly bool[] rawMousePressed = new bool[3];
    Vector2 rawMouseDelta;

    /// <summary>Pointer position in window pixels, origin top left.</summary>
    public Vector2 MousePosition { get; private set; }
    public Vector2 MouseDelta { get; private set; }
    public float MouseWheel { get; private set; }
    /// <summary>Left gamepad stick, each axis -1 to 1 (right and up positive).</summary>
    public Vector2 GamepadStick { get; private set; }

    Vector2 rawMousePosition;
    float rawWheel;
    Vector2 rawStick;

    // ---- back-end side ----

    public void SetKey(KeyCode key, bool down)
    {
        rawHeld[(int)key] = down;
        // A tap that starts and ends between two frames still counts as a press.
        if (down) rawPressedSinceLastFrame[(int)key] = true;
    }

    public void SetMouseButton(int button, bool down)
    {
        if (button < 0 || button > 2) return;
        rawMouse[button] = down;
        if (down) rawMousePressed[button] = true;
    }

    public void SetMousePosition(Vector2 position)
    {
        rawMouseDelta += position - rawMousePosition;
        rawMousePosition = position;
    }

    public void AddMouseDelta(Vector2 delta) => rawMouseDelta += delta;

    readonly Dictionary<string, float> scriptedAxes = new(StringComparer.Ordinal);

    /// <summary>
    /// Scripts a named axis to an exact value (a test or bot), or hands it back to the keys and stick with null.
    /// </summary>
    public void ScriptAxis(string name, float? value)
    {
        if (value is float v) scriptedAxes[name] = Mathf.Clamp(v, -1f, 1f);
        else scriptedAxes.Remove(name);
    }
    public void AddMouseWheel(float delta) => rawWheel += delta;
    public void SetGamepadStick(Vector2 stick) => rawStick = Vector2.Clamp(stick, -Vector2.One, Vector2.One);

    /// <summary>Releases everything (the window lost focus; a test starts over).</summary>
    public void ReleaseAll()
    {
        Array.Clear(rawHeld);
        Array.Clear(rawMouse);
        rawStick = Vector2.Zero;
        scriptedAxes.Clear();
    }

    /// <summary>Turns what the back end reported since the last frame into this frame's state.</summary>
    public void BeginFrame()
    {
        for (int i = 0; i < KeyCount; i++)
        {
            wasHeld[i] = held[i];
            held[i] = rawHeld[i] || rawPressedSinceLastFrame[i];
            rawPressedSinceLastFrame[i] = false;
        }
        for (int i = 0; i < 3; i++)
        {
            mouseWasHeld[i] = mouseHeld[i];
            mouseHeld[i] = rawMouse[i] || rawMousePressed[i];
            rawMousePressed[i] = false;
        }
        MousePosition = rawMousePosition;
        MouseDelta = rawMouseDelta;
        rawMouseDelta = Vector2.Zero;
        MouseWheel = rawWheel;
        rawWheel = 0f;
        GamepadStick = rawStick;
    }

    // ---- game side ----

    public bool GetKey(KeyCode key) => held[(int)key];
    public bool GetKeyDown(KeyCode key) => held[(int)key] && !wasHeld[(int)key];
    public bool GetKeyUp(KeyCode key) => !held[(int)key] && wasHeld[(int)key];
    public bool GetMouseButton(int b) => b is >= 0 and < 3 && mouseHeld[b];
    public bool GetMouseButtonDown(int b) => b is >= 0 and < 3 && mouseHeld[b] && !mouseWasHeld[b];
    public bool GetMouseButtonUp(int b) => b is >= 0 and < 3 && !mouseHeld[b] && mouseWasHeld[b];

    /// <summary>
    /// The named axes: "Horizontal" (A/D, left/right arrows, stick X) and "Vertical" (S/W, down/up arrows,
    /// stick Y), each -1 to 1; "Mouse X" and "Mouse Y", the mouse movement of the frame scaled like the
    /// familiar engines (0.1 per pixel, up positive). An unknown name is an error and reads 0.
    /// </summary>
    public float GetAxis(string name)
    {
        if (scriptedAxes.Count > 0 && scriptedAxes.TryGetValue(name, out float scripted)) return scripted;
        switch (name)
        {
            case "Horizontal": return Combine(Pair(KeyCode.D, KeyCode.A) + Pair(KeyCode.RightArrow, KeyCode.LeftArrow), GamepadStick.X);
            case "Vertical": return Combine(Pair(KeyCode.W, KeyCode.S) + Pair(KeyCode.UpArrow, KeyCode.DownArrow), GamepadStick.Y);
            case "Mouse X": return MouseDelta.X * 0.1f;
            case "Mouse Y": return -MouseDelta.Y * 0.1f;
            default:
                Log.Error($"Input axis {name} is not set up");
                return 0f;
        }
    }

    float Pair(KeyCode positive, KeyCode negative) => (GetKey(positive) ? 1f : 0f) - (GetKey(negative) ? 1f : 0f);

    static float Combine(float keys, float stick)
    {
        // Dead zone on the stick; keys and stick together never exceed full deflection.
        if (MathF.Abs(stick) < 0.15f) stick = 0f;
        return Mathf.Clamp(keys + stick, -1f, 1f);
    }
}

/// <summary>The input of the current frame as game code reads it.</summary>
public static class Input
{
    /// <summary>The state the host fills; one per world.</summary>
    public static InputState State => World.Current.Input;

    public static bool GetKey(KeyCode key) => State.GetKey(key);
    public static bool GetKeyDown(KeyCode key) => State.GetKeyDown(key);
    public static bool GetKeyUp(KeyCode key) => State.GetKeyUp(key);
    public static bool GetMouseButton(int button) => State.GetMouseButton(button);
    public static bool GetMouseButtonDown(int button) => State.GetMouseButtonDown(button);
    public static bool GetMouseButtonUp(int button) => State.GetMouseButtonUp(button);
    public static float GetAxis(string name) => State.GetAxis(name);
    public static Vector2 MousePosition => State.MousePosition;
}
