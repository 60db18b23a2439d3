/*
 * Drives an InputState by hand, with no window or device: a test sets keys, a stick or a scripted
 * value, steps frames through Hold, then reads the axis. Each test builds its own InputState, so
 * no ramp carries over. The order matters, because the ramp moves only in BeginFrame, which uses
 * the key state set before it.
 */
using MonsterTruck.Engine.Input;

namespace MonsterTruck.Engine.Tests.Input;

/// <summary>The keyboard axes ramp in and out instead of jumping, and snap through zero when reversed.</summary>
public class InputAxisTests
{
    const float Frame = 1f / 60f;

    /// <summary>
    /// Rounds the frame count because seconds / Frame can land just under a whole number, and a
    /// plain cast would then lose a frame: 0.2 s must give 12 frames, not 11.
    /// </summary>
    static float Hold(InputState input, float seconds, string axis = "Horizontal")
    {
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++) input.BeginFrame(Frame);
        return input.GetAxis(axis);
    }

    [Theory]
    // axis, key, seconds held, value expected (Horizontal: 2.5 per second in, Vertical: 3)
    [InlineData("Horizontal", KeyCode.D, 0.2f, 0.5f)]
    [InlineData("Horizontal", KeyCode.LeftArrow, 0.2f, -0.5f)]
    [InlineData("Horizontal", KeyCode.A, 1f, -1f)]
    [InlineData("Vertical", KeyCode.W, 0.1f, 0.3f)]
    [InlineData("Vertical", KeyCode.DownArrow, 0.5f, -1f)]
    public void A_held_key_ramps_the_axis_at_its_sensitivity_up_to_full(string axis, KeyCode key, float seconds, float expected)
    {
        var input = new InputState();
        input.SetKey(key, true);
        Assert.Equal(expected, Hold(input, seconds, axis), 3);
        // The raw axis skips the ramp, so it reads a full 1 or -1 while the smoothed value is
        // still at 0.5.
        Assert.Equal(MathF.Sign(expected), input.GetAxisRaw(axis));
    }

    [Fact]
    public void Let_go_the_axis_falls_back_to_zero_at_its_gravity()
    {
        var input = new InputState();
        input.SetKey(KeyCode.D, true);
        Hold(input, 1f);
        input.SetKey(KeyCode.D, false);
        Assert.Equal(0.4f, Hold(input, 0.15f), 3); // gravity 4 per second
        // 12 more frames could take off 0.8, but only 0.4 is left: the fall must stop at exactly
        // zero and not swing negative.
        Assert.Equal(0f, Hold(input, 0.2f));
    }

    [Fact]
    public void Reversing_snaps_through_zero_and_both_keys_together_count_as_none()
    {
        var input = new InputState();
        input.SetKey(KeyCode.D, true);
        Hold(input, 1f);
        input.SetKey(KeyCode.D, false);
        input.SetKey(KeyCode.A, true);
        // Starting from 1, a single frame gives -0.0417. Without the snap, the axis would still be
        // well above zero.
        Assert.Equal(-2.5f * Frame, Hold(input, Frame), 4);

        input.SetKey(KeyCode.D, true); // A and D: no direction, the value falls back
        Assert.Equal(0f, Hold(input, 0.1f));
    }

    [Fact]
    public void The_stick_adds_its_value_at_once_and_keys_with_stick_never_pass_full()
    {
        var input = new InputState();
        input.SetGamepadStick(new Vector2(0.6f, 0.1f));
        Hold(input, Frame);
        Assert.Equal(0.6f, input.GetAxis("Horizontal"), 4);
        Assert.Equal(0f, input.GetAxis("Vertical")); // inside the dead zone
        input.SetKey(KeyCode.D, true);
        // Stick 0.6 plus a fully ramped key would be 1.6, so the sum has to be limited to 1.
        Assert.Equal(1f, Hold(input, 1f));
    }

    [Fact]
    public void Scripted_values_win_and_release_all_stops_the_ramp()
    {
        var input = new InputState();
        input.SetKey(KeyCode.W, true);
        Hold(input, 1f, "Vertical");
        input.ScriptAxis("Vertical", -0.25f);
        Assert.Equal(-0.25f, input.GetAxis("Vertical"));
        input.ReleaseAll();
        // One frame is enough to show that both the script and the full ramp are dropped at once;
        // a ramp merely falling back would still show a value.
        Assert.Equal(0f, Hold(input, Frame, "Vertical"));
    }
}
