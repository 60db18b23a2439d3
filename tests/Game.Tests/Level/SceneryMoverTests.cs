/*
 * Checks how the level's helicopter and balloon movers fly by stepping a fixture world frame by
 * frame and reading back speed, target, bank and position. A helper builds the helicopter at a
 * fixed pose, while the balloon tests build their own object. xUnit makes a new instance of the
 * class for each test case, so the fixture is not shared between cases. Targets are read only
 * after at least one frame has run, since the movers pick them while running.
 */
using MonsterTruck.Engine.Core;
using MonsterTruck.Game.Level;

namespace MonsterTruck.Game.Tests.Level;

/// <summary>The helicopter and balloon movers of the level scenery.</summary>
public sealed class SceneryMoverTests : IDisposable
{
    readonly GameFixture f = new();
    public void Dispose() => f.Dispose();

    static HelicopterMovement Helicopter(float yaw = 0f)
    {
        var go = new GameObject("Helicopter");
        go.Transform.SetPositionAndRotation(new Vector3(10, 40, -5), Euler.ToRotation(0f, yaw, 0f));
        return go.AddComponent<HelicopterMovement>();
    }

    [Fact]
    public void From_rest_the_helicopter_closes_a_sixtieth_of_the_gap_each_frame_reaching_about_6_35_m_s_after_1_s()
    {
        // With 60 frames the speed is 10 × (1 − (59/60)^60) ≈ 6.35. After 600 frames the remaining
        // gap is about 0.0004, so the speed nears 10 without equalling it.
        var heli = Helicopter();
        f.Frames(60);
        Assert.Equal(6.35f, heli.CurrentSpeed, 0.01f);
        f.Frames(540);
        Assert.InRange(heli.CurrentSpeed, 9.99f, 10f);
        Assert.NotEqual(10f, heli.CurrentSpeed);
    }

    [Theory]
    [InlineData(0.5f, 5f)]
    [InlineData(1f, 10f)]
    [InlineData(1.5f, 10f)]
    public void One_long_frame_closes_the_gap_by_its_length_and_at_most_completely(float dt, float speed)
    {
        // The clock's limit on a frame's length is raised above the longest case, so the 1.5 s
        // frame reaches the mover uncut.
        f.World.Clock.MaximumDeltaTime = 5f;
        var heli = Helicopter();
        f.World.RunFrame(dt);
        Assert.Equal(speed, heli.CurrentSpeed, 4);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(225f)]
    public void Flying_straight_along_its_heading_adds_no_roll(float yaw)
    {
        var heli = Helicopter(yaw);
        var heading = heli.Transform.Rotation;
        // Two seconds at under 10 m/s cover less than 20 m of the 30 m leg, so no turn can begin
        // and disturb the heading.
        f.Frames(120);
        Assert.True(VectorMath.Angle(heading, heli.Transform.Rotation) < 0.01f);
        Assert.True(heli.TargetPosition != heli.Transform.Position); // still on its first leg
    }

    [Fact]
    public void Turned_around_at_the_start_point_the_next_leg_goes_to_the_other_side()
    {
        var heli = Helicopter();
        var start = heli.Transform.Position;
        f.Frames(1);
        Assert.Equal(start + new Vector3(0, 0, 30), heli.TargetPosition);
        // The first wait ends when the outward leg is done and the start becomes the target; the
        // second ends when a new leg is chosen there.
        f.Until(() => heli.TargetPosition == start);
        f.Until(() => heli.TargetPosition != start);

        var next = heli.TargetPosition - start;
        Assert.Equal(30f, next.Length(), 2);
        // Of a 30 m leg, more than 25 m must point backwards, which allows about 33 degrees off
        // the straight line.
        Assert.True(next.Z < -25f, $"next leg {VectorMath.Format(next)}");
    }

    [Fact]
    public void Turning_around_the_helicopter_banks_up_to_its_banking_angle_and_levels_out_again()
    {
        var heli = Helicopter();
        float most = 0f, last = 0f;
        for (int i = 0; i < 60 * 40; i++) // several legs, several turns
        {
            // Up.Y is the cosine of the tilt; clamping keeps a rounding excess over 1 from turning
            // Acos into NaN.
            f.Frames(1);
            // Level flight: the whole tilt of the craft is its roll.
            last = MathF.Acos(Math.Clamp(heli.Transform.Up.Y, -1f, 1f)) * Mathf.Rad2Deg;
            most = MathF.Max(most, last);
        }
        Assert.InRange(most, heli.bankingAngle * 0.8f, heli.bankingAngle + 0.5f);
        f.Until(() => heli.Transform.Position.Z > 0f && heli.Transform.Position.Z < 20f && heli.Bank == 0f, max: 3000);
        Assert.True(heli.Transform.Up.Y > 0.9999f); // on the straight again, wings level
    }

    [Fact]
    public void A_balloon_with_no_range_stays_where_it_is()
    {
        var balloon = new GameObject("Balloon");
        balloon.Transform.Position = new Vector3(3, 30, 4);
        var mover = balloon.AddComponent<HotAirBalloon>();
        mover.moveRange = 0f;
        f.Frames(30);
        Assert.Equal(new Vector3(3, 30, 4), balloon.Transform.Position);
        Assert.Equal(balloon.Transform.Position, mover.TargetPosition);
    }

    [Fact]
    public void A_balloon_drifts_straight_at_its_speed_to_a_target_within_range_of_where_it_was()
    {
        // A fixed seed makes the random target repeatable, so the distance check below does not
        // depend on luck.
        GameRandom.Seed(7);
        var balloon = new GameObject("Balloon");
        var from = new Vector3(3, 30, 4);
        balloon.Transform.Position = from;
        var mover = balloon.AddComponent<HotAirBalloon>();
        f.Frames(1);
        var target = mover.TargetPosition;
        var offset = target - from;
        Assert.All(new[] { offset.X, offset.Y, offset.Z }, c => Assert.InRange(c, -15f, 15f));
        // The target must lie beyond the 4 m flown in one second, or the balloon would arrive
        // early and the distance check would fail.
        Assert.True(offset.Length() > 4f);

        f.Frames(59);
        var moved = balloon.Transform.Position - from;
        Assert.Equal(4f, moved.Length(), 2);
        Assert.True(VectorMath.Angle(moved, offset) < 0.1f);
    }
}
