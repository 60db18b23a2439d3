using MonsterTruck.Engine.Core;

namespace MonsterTruck.Engine.Input;

/// <summary>Which gamepad stick axis also feeds a named axis.</summary>
public enum StickAxis { None, X, Y }

/// <summary>
/// A named input axis fed by a pair of keys (and an optional alternative pair and stick axis), -1 to 1. The
/// keys do not jump the value: it moves towards the pressed direction at <see cref="sensitivity"/> units per
/// second and falls back to 0 at <see cref="gravity"/> units per second once they are let go; with
/// <see cref="snap"/> a press of the opposite key first drops the value to 0, so a counter-steer answers at
/// once instead of unwinding the old direction. The stick's value is added as it stands (a stick is already
/// analogue), after its dead zone.
/// </summary>
public sealed class InputAxis
{
    public readonly string name;
    public KeyCode positive, negative, altPositive, altNegative;
    public StickAxis stick;
    /// <summary>Units per second the value moves towards a pressed direction (3: full deflection in a third of a second).</summary>
    public float sensitivity = 3f;
    /// <summary>Units per second the value returns to 0 with no key held.</summary>
    public float gravity = 3f;
    /// <summary>Reversing the keys restarts from 0 rather than ramping through the old direction.</summary>
    public bool snap = true;
    /// <summary>Stick values smaller than this read as 0.</summary>
    public float stickDeadZone = 0.15f;

    float keyValue;

    public InputAxis(string name, KeyCode positive, KeyCode negative)
    {
        this.name = name;
        this.positive = positive;
        this.negative = negative;
    }

    /// <summary>The ramped key value alone, -1 to 1.</summary>
    public float KeyValue => keyValue;

    /// <summary>The keys' direction this frame: -1, 0 or 1 (both held cancel out).</summary>
    public float RawKeys(InputState input) =>
        (Held(input, positive, altPositive) ? 1f : 0f) - (Held(input, negative, altNegative) ? 1f : 0f);

    static bool Held(InputState input, KeyCode a, KeyCode b) =>
        (a != KeyCode.None && input.GetKey(a)) || (b != KeyCode.None && input.GetKey(b));

    /// <summary>Moves the key value one frame of <paramref name="dt"/> seconds towards the keys held.</summary>
    internal void Step(InputState input, float dt)
    {
        float target = RawKeys(input);
        if (target == 0f)
        {
            keyValue = Mathf.MoveTowards(keyValue, 0f, gravity * dt);
            return;
        }
        if (snap && keyValue != 0f && MathF.Sign(keyValue) != MathF.Sign(target)) keyValue = 0f;
        keyValue = Mathf.MoveTowards(keyValue, target, sensitivity * dt);
    }

    internal void Reset() => keyValue = 0f;

    /// <summary>The axis value: the ramped keys plus the stick, -1 to 1.</summary>
    public float Value(InputState input) => Combine(keyValue, StickValue(input));

    /// <summary>The axis without ramping: the keys' direction plus the stick, -1 to 1.</summary>
    public float RawValue(InputState input) => Combine(RawKeys(input), StickValue(input));

    float StickValue(InputState input)
    {
        float s = stick switch { StickAxis.X => input.GamepadStick.X, StickAxis.Y => input.GamepadStick.Y, _ => 0f };
        return MathF.Abs(s) < stickDeadZone ? 0f : s;
    }

    static float Combine(float keys, float stick) => Mathf.Clamp(keys + stick, -1f, 1f);
}
