/*
 * Runs a truck's boost from start to end through trigger volumes: a pad laid over the standing
 * truck starts a boost or cuts it short, and the timing tests count frames until IsNitroActive
 * drops. Each test calls Rig before it uses Truck, so the drive values are set and saved, and then
 * makes passages with Pad or f.Reenter. Pad itself spends two frames, which the frame counts add
 * back before they are compared with durations at 60 frames a second.
 */
using MonsterTruck.Engine.Core;
using MonsterTruck.Game.Tests.Level;
using MonsterTruck.Game.Truck;

namespace MonsterTruck.Game.Tests.Truck;

/// <summary>Nitro pick-ups, the finish-line reset and the gate switch, on the code-built truck standing still.</summary>
public sealed class NitroTests : IDisposable
{
    readonly GameFixture f = new();
    public void Dispose() => f.Dispose();

    TruckRig rig = null!;
    MonsterTruckController Truck => rig.Controller;

    /// <summary>The truck with drive values that show each boost rule apart, saved by its start-up.</summary>
    void Rig(float nitroDuration = 3f)
    {
        // The constructor writes drive values of its own, so the test's values must follow it and
        // come before the two frames in which start-up saves them.
        rig = new TruckRig();
        Truck.torque = 400f;
        Truck.angularSpeed = 600f;
        Truck.downForce = 50f;
        Truck.nitroDuration = nitroDuration;
        f.Frames(2);
    }

    GameObject Pad(string tag)
    {
        // The volume sits at the truck's own position, so the truck is inside it without having to
        // move; the frames after it let the entry register.
        var pad = Stepping.Volume(tag, rig.Root.Transform.Position);
        f.Frames(2);
        return pad;
    }

    (float, float, float) Drive() => (Truck.torque, Truck.angularSpeed, Truck.downForce);

    bool[] Effects() => Truck.NitroParticle.Select(p => p!.ActiveSelf).ToArray();

    [Theory]
    [InlineData("Nitro", 600f, 1600f, 65f)]
    [InlineData("NitroFast", 800f, 1600f, 65f)]
    [InlineData("NitroSpin", 1400f, 1600f, 100f)]
    public void Each_pick_up_boosts_the_drive_for_its_time_and_then_everything_is_put_back(string tag, float torque, float speed, float down)
    {
        Rig();
        Truck.StartAccelerating();
        Pad(tag);
        var (t, s, d) = Drive();
        Assert.Equal(torque, t, 3);
        Assert.Equal(speed, s, 3);
        Assert.Equal(down, d, 3);
        Assert.True(Truck.IsNitroActive);
        Assert.Equal(new[] { true, true }, Effects());
        f.Frames(3);
        Assert.All(rig.Wheels, w => Assert.Equal((torque, speed), (w.motor.force, w.motor.targetVelocity)));

        // Changed by hand in mid-boost, to show that the end of the boost also puts back the saved
        // turn angle of 30 and mass of 1500.
        Truck.MaxTurnAngle = 45f;
        rig.Chassis.mass = 2500f;
        // Two frames in Pad and three before the motor check have already passed, hence + 5; a 3 s
        // boost is 180 frames.
        Assert.InRange(f.Until(() => !Truck.IsNitroActive) + 5, 179, 182);
        Assert.Equal((400f, 600f, 50f), Drive());
        Assert.Equal(TruckRig.MaxTurn, Truck.MaxTurnAngle);
        Assert.Equal(1500f, rig.Chassis.mass);
        Assert.Equal(new[] { false, false }, Effects());
    }

    [Fact]
    public void A_pick_up_during_a_boost_neither_changes_nor_extends_it()
    {
        Rig();
        Pad("Nitro");
        f.Frames(60);
        Pad("NitroSpin");
        Assert.Equal(600f, Truck.torque, 3);
        Assert.Equal(65f, Truck.downForce, 3);
        // The 64 frames already spent are 2 + 60 + 2. The total stays near 180 from the first
        // pick-up, where a timer restarted by the second would give about 242.
        Assert.InRange(f.Until(() => !Truck.IsNitroActive) + 64, 179, 182);
    }

    [Fact]
    public void The_finish_line_puts_the_drive_back_1_s_later()
    {
        // With 7 s the boost's own timer cannot interfere: the finish is entered after about 2 s,
        // so an end some 60 frames later comes from the finish.
        Rig(nitroDuration: 7f);
        Pad("Nitro");
        f.Seconds(2f);
        Pad("LevelFinish");
        Assert.True(Truck.IsNitroActive);
        Assert.InRange(f.Until(() => !Truck.IsNitroActive) + 2, 59, 62);
        Assert.Equal((400f, 600f, 50f), Drive());
        Assert.Equal(new[] { false, false }, Effects());
    }

    [Fact]
    public void The_timer_of_a_boost_cut_short_by_the_finish_ends_the_next_boost_early()
    {
        Rig(nitroDuration: 3f);
        var pad = Pad("Nitro");
        f.Seconds(1f);
        Pad("LevelFinish");
        f.Until(() => !Truck.IsNitroActive);
        f.Seconds(0.5f);
        f.Reenter(pad); // 2.5 s after the first boost
        Assert.True(Truck.IsNitroActive);
        // The finish ended the first boost at about 2 s, but its 3 s timer still runs. At 2.5 s
        // about 30 frames of it remain, far fewer than the 180 of a full boost.
        Assert.InRange(f.Until(() => !Truck.IsNitroActive), 25, 32);
    }

    [Fact]
    public void A_boost_and_its_end_allocate_nothing()
    {
        Rig(nitroDuration: 1f);
        var pad = Pad("Nitro");
        // Made once, outside the measured calls, so that waiting on it adds no delegate to the
        // byte counts.
        Func<bool> ended = () => !Truck.IsNitroActive;
        long BytesOf(Action a)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            a();
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        var seen = new List<(long Boost, long Again, long End)>();
        for (int i = 0; i < 2; i++) // the first round sizes what a boost needs
        {
            f.Until(ended);
            long boost = BytesOf(() => f.Reenter(pad));
            Assert.True(Truck.IsNitroActive);
            long again = BytesOf(() => f.Reenter(pad)); // the same passage during the boost picks up nothing
            long end = BytesOf(() => f.Until(ended));
            seen.Add((boost, again, end));
        }
        // Taking the pad away and back (its body is rebuilt) costs the same either way: the boost itself costs nothing.
        Assert.Equal(seen[1].Again, seen[1].Boost);
        Assert.Equal(0L, seen[1].End);
    }

    [Fact]
    public void Each_entry_into_the_gate_switch_hides_one_more_secret_gate()
    {
        var gates = new[] { new GameObject("Gate A") { Tag = "SecretGate" }, new GameObject("Gate B") { Tag = "SecretGate" } };
        Rig();
        using var log = Log.Capture();
        var gateSwitch = Pad("openGate");
        Assert.Equal(1, gates.Count(g => !g.ActiveSelf));
        f.Reenter(gateSwitch);
        Assert.All(gates, g => Assert.False(g.ActiveSelf));
        // Both gates are hidden by now, so this third entry finds none left and must pass without
        // logging an error.
        f.Reenter(gateSwitch);
        Assert.Empty(log.Errors);
    }
}
