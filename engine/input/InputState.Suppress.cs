namespace MonsterTruck.Engine.Input;

public sealed partial class InputState
{
    readonly bool[] ignoreUntilReleased = new bool[KeyCount];
    readonly bool[] overlayHeld = new bool[KeyCount];
    readonly bool[] overlayWasHeld = new bool[KeyCount];
    readonly bool[] overlayPadHeld = new bool[PadButtonCount];
    readonly bool[] overlayPadWasHeld = new bool[PadButtonCount];
    bool anyIgnored;
    bool backWasDown;

    /// <summary>
    /// While set, the keyboard, the gamepad's buttons and its stick read as let go: a full-screen advertisement
    /// or the consent form covers the game, and nothing below it may be driven or pressed. The pointer still
    /// works, for the overlay's own buttons. A key held when the cover goes away counts only once let go and
    /// pressed again, so the Esc that closed an advertisement does not also go back a screen.
    /// </summary>
    public bool KeysSuppressed { get; set; }

    /// <summary>Esc (or the pad's right face button) went down this frame while the keys were suppressed: the overlay's own back.</summary>
    public bool SuppressedBackPressed { get; private set; }

    // What the keys and the pad do while suppressed, for the overlay on top alone (its buttons answer the keyboard).
    public bool GetOverlayKey(KeyCode key) => overlayHeld[(int)key];
    public bool GetOverlayKeyDown(KeyCode key) => overlayHeld[(int)key] && !overlayWasHeld[(int)key];
    public bool GetOverlayButtonDown(GamepadButton b) => overlayPadHeld[(int)b] && !overlayPadWasHeld[(int)b];
    public Vector2 OverlayStick { get; private set; }

    // Runs first in BeginFrame: what the back end reported is dropped before it becomes the frame's state.
    void ApplySuppression()
    {
        bool back = rawHeld[(int)KeyCode.Escape] || rawPressedSinceLastFrame[(int)KeyCode.Escape]
            || rawPad[(int)GamepadButton.East] || rawPadPressed[(int)GamepadButton.East];
        SuppressedBackPressed = KeysSuppressed && back && !backWasDown;
        backWasDown = back;
        Array.Copy(overlayHeld, overlayWasHeld, KeyCount);
        Array.Copy(overlayPadHeld, overlayPadWasHeld, PadButtonCount);
        for (int i = 0; i < KeyCount; i++) overlayHeld[i] = KeysSuppressed && (rawHeld[i] || rawPressedSinceLastFrame[i]);
        for (int i = 0; i < PadButtonCount; i++) overlayPadHeld[i] = KeysSuppressed && (rawPad[i] || rawPadPressed[i]);
        OverlayStick = KeysSuppressed ? rawStick : Vector2.Zero;
        if (KeysSuppressed)
        {
            for (int i = 0; i < KeyCount; i++)
            {
                if (!rawHeld[i] && !rawPressedSinceLastFrame[i]) continue;
                ignoreUntilReleased[i] = true;
                anyIgnored = true;
            }
            Array.Clear(rawHeld);
            Array.Clear(rawPressedSinceLastFrame);
            Array.Clear(rawPad);
            Array.Clear(rawPadPressed);
            rawStick = Vector2.Zero;
            return;
        }
        if (!anyIgnored) return;
        anyIgnored = false;
        for (int i = 0; i < KeyCount; i++)
        {
            if (!ignoreUntilReleased[i]) continue;
            if (!rawHeld[i]) { ignoreUntilReleased[i] = false; continue; }
            rawHeld[i] = false;
            rawPressedSinceLastFrame[i] = false;
            anyIgnored = true;
        }
    }
}
