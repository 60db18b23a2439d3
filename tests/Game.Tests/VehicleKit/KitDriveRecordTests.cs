/*
 * Feeds made-up driving samples to a KitDriveRecord and checks the figures it gathers, with no
 * physics world involved. Drive turns a list of samples into positions, velocities and up vectors
 * and passes them to the record one step at a time. The theories supply the slides and tilts, and
 * the facts cover stuck time, distance, speed and grounded share. At 0.02 s a step, 50 samples
 * make one second.
 */
using MonsterTruck.Game.VehicleKit;

namespace MonsterTruck.Game.Tests.VehicleKit;

/// <summary>The demo bot's figures of one drive: faults counted as events, stuck time only with the throttle held.</summary>
public class KitDriveRecordTests
{
    const float Dt = 0.02f;
    static readonly Vector3 Up = Vector3.UnitY;

    /// <summary>One physics step of a vehicle heading along +z.</summary>
    public readonly record struct Sample(float Side, float Forward, float TiltDegrees = 0f, bool Throttle = true, bool Grounded = true);

    static KitDriveRecord Drive(params Sample[] samples)
    {
        var r = new KitDriveRecord();
        var p = Vector3.Zero;
        foreach (var s in samples)
        {
            var local = new Vector3(s.Side, 0f, s.Forward);
            float tilt = s.TiltDegrees * MathF.PI / 180f;
            // Leans the up vector towards +x: 0 degrees gives (0, 1, 0), 90 gives (1, 0, 0) and
            // 180 gives (0, -1, 0).
            var up = new Vector3(MathF.Sin(tilt), MathF.Cos(tilt), 0f);
            p += local * Dt;
            // The vehicle always heads along +z, so its world velocity and its local velocity are
            // the same vector.
            r.Step(p, local, local, up, s.Grounded, s.Throttle, Dt);
        }
        return r;
    }

    static Sample[] Repeat(int n, Sample s) => Enumerable.Repeat(s, n).ToArray();

    /// <summary>
    /// Sliding 4 at 10 forward is a ratio of 0.4 and passes as a drift; 6 at 10 is 0.6 and counts.
    /// The wobble has a ratio of 4 but is too slow to count, while 2 sideways at a standstill does
    /// count.
    /// </summary>
    public static TheoryData<string, Sample[], int> Slides => new()
    {
        { "a drift of 4 sideways at 10 forward", Repeat(50, new(4f, 10f)), 0 },
        { "one long slide", Repeat(50, new(6f, 10f)), 1 },
        { "two slides with grip between", [.. Repeat(10, new(6f, 10f)), .. Repeat(10, new(1f, 10f)), .. Repeat(10, new(-6f, 10f))], 2 },
        { "a wobble at walking pace", Repeat(50, new(0.8f, 0.2f)), 0 },
        { "sliding sideways at standstill", Repeat(5, new(2f, 0f)), 1 },
    };

    [Theory, MemberData(nameof(Slides))]
    public void A_spin_out_is_a_slide_past_half_the_forward_speed_counted_once_per_slide(string what, Sample[] samples, int spinOuts)
    {
        Assert.True(Drive(samples).SpinOuts == spinOuts, what);
    }

    /// <summary>
    /// The second row ends level again, yet upright stays false, because one roll-over marks the
    /// whole drive. In the third, the level steps between 70 and 180 degrees separate the two
    /// events.
    /// </summary>
    public static TheoryData<string, Sample[], int, bool> Tilts => new()
    {
        { "leaning 45 degrees into a turn", Repeat(50, new(0f, 10f, 45f)), 0, true },
        { "on its side for a second", [.. Repeat(10, new(0f, 10f)), .. Repeat(50, new(0f, 5f, 90f)), .. Repeat(10, new(0f, 5f))], 1, false },
        { "over twice", [.. Repeat(5, new(0f, 5f, 70f)), .. Repeat(5, new(0f, 5f)), .. Repeat(5, new(0f, 5f, 180f))], 2, false },
    };

    [Theory, MemberData(nameof(Tilts))]
    public void A_roll_over_is_a_tilt_past_60_degrees_and_upright_means_never_over_in_the_whole_drive(string what, Sample[] samples, int rollOvers, bool upright)
    {
        var r = Drive(samples);
        Assert.True(r.RollOvers == rollOvers, what);
        Assert.Equal(upright, r.Upright);
    }

    [Fact]
    public void Stuck_time_counts_only_steps_with_the_throttle_held_and_no_headway()
    {
        // Three seconds: creeping at 0.3 m/s on the throttle counts, standing without throttle
        // does not, and neither does driving at 3 m/s. That leaves 1 s.
        var r = Drive([.. Repeat(50, new(0f, 0.3f)), .. Repeat(50, new(0f, 0f, Throttle: false)), .. Repeat(50, new(0f, 3f))]);
        Assert.Equal(1f, r.StuckSeconds, 3);
    }

    [Fact]
    public void Distance_top_speed_and_grounded_share_cover_the_drive()
    {
        // Half of the 100 steps are airborne, which gives the grounded share of 0.5.
        var r = Drive([.. Repeat(50, new(0f, 10f)), .. Repeat(50, new(0f, 20f, Grounded: false))]);
        Assert.Equal(10f + 20f - 10f * Dt, r.Distance, 2); // one second at each speed; the first step only sets the start
        Assert.Equal(20f, r.TopSpeed, 3);
        Assert.Equal(0.5, r.GroundedShare, 3);
        var figures = r.Figures("Car");
        Assert.Equal(("Car", 0, 0, true), (figures.name, figures.spinOuts, figures.rollOvers, figures.upright));
    }
}
