using MonsterTruck.Engine.Core;

namespace MonsterTruck.Engine.Input;

/// <summary>
/// The input of the current frame: keys and mouse buttons held, pressed and released this frame, the pointer,
/// the mouse movement, a gamepad stick and what was typed (InputState.Typing.cs). A back end (the window's
/// poller, or a test's script) writes the next frame's raw state; <see cref="BeginFrame()"/> turns it into this
/// frame's edges.
/// </summary>
public sealed partial class InputState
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
        ReleaseGamepadButtons();
        scriptedAxes.Clear();
        ClearTyping();
        foreach (var axis in axes) axis.Reset();
    }

    // The key axes the vehicles and the menus read; their ramps are tuned here (full steering in 0.4 s, back to
    // straight in 0.25 s; full throttle in a third of a second).
    readonly List<InputAxis> axes = new()
    {
        new InputAxis("Horizontal", KeyCode.D, KeyCode.A)
        {
            altPositive = KeyCode.RightArrow, altNegative = KeyCode.LeftArrow, stick = StickAxis.X,
            sensitivity = 2.5f, gravity = 4f,
        },
        new InputAxis("Vertical", KeyCode.W, KeyCode.S)
        {
            altPositive = KeyCode.UpArrow, altNegative = KeyCode.DownArrow, stick = StickAxis.Y,
            sensitivity = 3f, gravity = 3f,
        },
    };

    int bindingsVersion = -1;

    /// <summary>The key axes by name (to tune their ramps), or null for a name that is not one.</summary>
    public InputAxis? Axis(string name)
    {
        foreach (var axis in axes) if (axis.name == name) return axis;
        return null;
    }

    /// <summary>Turns what the back end reported since the last frame into this frame's state.</summary>
    public void BeginFrame() => BeginFrame(World.HasCurrent ? Time.UnscaledDeltaTime : 0f);

    /// <summary>As <see cref="BeginFrame()"/>, ramping the key axes by <paramref name="dt"/> seconds of real time.</summary>
    public void BeginFrame(float dt)
    {
        // The player's rebound keys reach the named axes before they are read.
        if (bindingsVersion != KeyBindings.Version)
        {
            bindingsVersion = KeyBindings.Version;
            KeyBindings.ApplyAxes(this);
        }
        ApplySuppression();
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
        // A long hitch does not swing the axes all the way in one frame.
        float step = Mathf.Clamp(dt, 0f, 0.1f);
        foreach (var axis in axes) axis.Step(this, step);
        BeginGamepadButtonsFrame();
        BeginTypingFrame();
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
    /// stick Y), each -1 to 1, the keys ramping in and out (<see cref="InputAxis"/>); "Mouse X" and "Mouse Y",
    /// the mouse movement of the frame scaled like the familiar engines (0.1 per pixel, up positive). An
    /// unknown name is an error and reads 0.
    /// </summary>
    public float GetAxis(string name) => ReadAxis(name, raw: false);

    /// <summary>As <see cref="GetAxis"/>, but the keys read -1, 0 or 1 at once, without the ramp.</summary>
    public float GetAxisRaw(string name) => ReadAxis(name, raw: true);

    float ReadAxis(string name, bool raw)
    {
        if (scriptedAxes.Count > 0 && scriptedAxes.TryGetValue(name, out float scripted)) return scripted;
        switch (name)
        {
            case "Mouse X": return MouseDelta.X * 0.1f;
            case "Mouse Y": return -MouseDelta.Y * 0.1f;
        }
        if (Axis(name) is { } axis) return raw ? axis.RawValue(this) : axis.Value(this);
        Log.Error($"Input axis {name} is not set up");
        return 0f;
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
    public static float GetAxisRaw(string name) => State.GetAxisRaw(name);
    public static Vector2 MousePosition => State.MousePosition;
}
