/*
 * Copies the first gamepad's buttons into the input state through one translation table; Poll
 * calls it after setting the stick, only while pad 0 is available.
 */
using Raylib_cs;

namespace MonsterTruck.Engine.Input;

internal static partial class RaylibInput
{
    /// <summary>
    /// Pairs buttons by position, so South is raylib's RightFaceDown; a button without a row here
    /// is not polled.
    /// </summary>
    static readonly (GamepadButton ours, Raylib_cs.GamepadButton theirs)[] PadMap =
    {
        (GamepadButton.South, Raylib_cs.GamepadButton.RightFaceDown),
        (GamepadButton.East, Raylib_cs.GamepadButton.RightFaceRight),
        (GamepadButton.West, Raylib_cs.GamepadButton.RightFaceLeft),
        (GamepadButton.North, Raylib_cs.GamepadButton.RightFaceUp),
        (GamepadButton.DpadUp, Raylib_cs.GamepadButton.LeftFaceUp),
        (GamepadButton.DpadDown, Raylib_cs.GamepadButton.LeftFaceDown),
        (GamepadButton.DpadLeft, Raylib_cs.GamepadButton.LeftFaceLeft),
        (GamepadButton.DpadRight, Raylib_cs.GamepadButton.LeftFaceRight),
        (GamepadButton.Start, Raylib_cs.GamepadButton.MiddleRight),
        (GamepadButton.Select, Raylib_cs.GamepadButton.MiddleLeft),
    };

    static void PollGamepadButtons(InputState input)
    {
        // Passes false as well as true, so a button let go is reported too.
        foreach (var (ours, theirs) in PadMap)
            input.SetGamepadButton(ours, Raylib.IsGamepadButtonDown(0, theirs) || Raylib.IsGamepadButtonPressed(0, theirs));
    }
}
