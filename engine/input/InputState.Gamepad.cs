namespace MonsterTruck.Engine.Input;

/// <summary>The buttons of the first gamepad the menus use (face buttons by position, the d-pad, start).</summary>
public enum GamepadButton
{
    /// <summary>The lower face button (A on most pads): confirm.</summary>
    South,
    /// <summary>The right face button (B): back.</summary>
    East,
    West,
    North,
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,
    Start,
    Select,
}

public sealed partial class InputState
{
    const int PadButtonCount = (int)GamepadButton.Select + 1;
    readonly bool[] padHeld = new bool[PadButtonCount];
    readonly bool[] padWasHeld = new bool[PadButtonCount];
    readonly bool[] rawPad = new bool[PadButtonCount];
    readonly bool[] rawPadPressed = new bool[PadButtonCount];

    public void SetGamepadButton(GamepadButton button, bool down)
    {
        rawPad[(int)button] = down;
        if (down) rawPadPressed[(int)button] = true;
    }

    public bool GetGamepadButton(GamepadButton b) => padHeld[(int)b];
    public bool GetGamepadButtonDown(GamepadButton b) => padHeld[(int)b] && !padWasHeld[(int)b];
    public bool GetGamepadButtonUp(GamepadButton b) => !padHeld[(int)b] && padWasHeld[(int)b];

    void BeginGamepadButtonsFrame()
    {
        for (int i = 0; i < PadButtonCount; i++)
        {
            padWasHeld[i] = padHeld[i];
            padHeld[i] = rawPad[i] || rawPadPressed[i];
            rawPadPressed[i] = false;
        }
    }

    void ReleaseGamepadButtons() => Array.Clear(rawPad);
}
