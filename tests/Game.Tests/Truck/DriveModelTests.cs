/*
 * Drives a test truck through its controller and checks what reaches the joints, bodies, engine
 * sound and skid marks. Each test builds a TruckRig in the fixture's world, sets flags, keys or
 * scripted axes, runs frames so the controller can act on them, and then reads the physics
 * components. Tests about speed write the velocity of every body directly and run only a frame or
 * two, so the value under test has little time to change. Others let the simulation run for
 * seconds and allow a tolerance.
 */
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Input;
using MonsterTruck.Engine.Physics;
using MonsterTruck.Engine.Ui;
using MonsterTruck.Game.Tests.Level;

namespace MonsterTruck.Game.Tests.Truck;

public class DriveModelTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new test object for each case, so each one gets a fresh world; the field is
    /// filled before the test body creates its rig.
    /// </summary>
    readonly GameFixture f = new();
    public void Dispose() => f.Dispose();

    /// <summary>Full lock at walking pace: the usual lock times the low-speed boost.</summary>
    const float TightLock = TruckRig.MaxTurn * 1.6f;

    /// <summary>
    /// The rows also fix which input wins: accelerate over brake, left over right, and the
    /// handbrake takes the motor's force away even with the pedal down. The pair 0.05 and 0.051
    /// marks the edge of the dead zone: 0.05 still counts as no input, while 0.051 drives at 0.051
    /// of full speed, not at a value rescaled from zero.
    /// </summary>
    public static TheoryData<string, float?, float, float, float> Controls => new()
    {
        // flags pressed, scripted vertical axis, expected steering target, motor target velocity, motor force.
        // A truck at rest with no drive input holds its wheels with half the torque.
        { "", null, 0f, 0f, TruckRig.Torque * 0.5f },
        { "accelerate", null, 0f, TruckRig.AngularSpeed, TruckRig.Torque },
        { "accelerate brake", null, 0f, TruckRig.AngularSpeed, TruckRig.Torque },
        { "brake", null, 0f, -TruckRig.AngularSpeed, TruckRig.Torque },
        // At a standstill the wheels turn further than the truck's usual lock.
        { "left right", null, -TightLock, 0f, TruckRig.Torque * 0.5f },
        { "right", null, TightLock, 0f, TruckRig.Torque * 0.5f },
        { "handbrake accelerate", null, 0f, TruckRig.AngularSpeed, 0f },
        { "handbrake", null, 0f, 0f, 0f },
        { "", 0.05f, 0f, 0f, TruckRig.Torque * 0.5f },
        { "", 0.051f, 0f, TruckRig.AngularSpeed * 0.051f, TruckRig.Torque },
        { "", -0.051f, 0f, -TruckRig.AngularSpeed * 0.051f, TruckRig.Torque },
    };

    [Theory]
    [MemberData(nameof(Controls))]
    public void Control_flags_and_axes_become_steering_targets_and_motor_settings(string flags, float? axis, float steer, float velocity, float force)
    {
        var rig = new TruckRig();
        var c = rig.Controller;
        // Removing empty entries makes the "" rows press nothing; otherwise the split would yield
        // one empty flag.
        foreach (var flag in flags.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            switch (flag)
            {
                case "accelerate": c.StartAccelerating(); break;
                case "brake": c.StartBraking(); break;
                case "left": c.StartTurningLeft(); break;
                case "right": c.StartTurningRight(); break;
                case "handbrake": c.StartHandbrake(); break;
            }
        }
        f.World.Input.ScriptAxis("Vertical", axis);
        f.Frames(3);
        // The first two steering joints are the front pair; the rear pair has its own expectations
        // below.
        Assert.All(rig.Steering.Take(2), j => Assert.Equal(steer, j.spring.targetPosition, 3));
        Assert.All(rig.Wheels, j =>
        {
            Assert.Equal(velocity, j.motor.targetVelocity, 3);
            Assert.Equal(force, j.motor.force, 3);
        });
        // The front pair takes the strength and damper of joint 1; the rear pair keeps its own and, at a standstill
        // (no all-wheel turn), steers against the front by half.
        Assert.Equal(rig.Steering[1].spring.spring, rig.Steering[0].spring.spring);
        Assert.Equal(30002f, rig.Steering[2].spring.spring);
        // At full lock the front target is 48 degrees (30 times 1.6), so the rear one is 24 the
        // other way.
        Assert.Equal(-steer / 2f, rig.Steering[2].spring.targetPosition, 3);
    }

    [Fact]
    public void All_wheel_turn_steers_the_rear_pair_the_other_way_by_half_at_any_speed()
    {
        var rig = new TruckRig(allWheelTurn: true);
        rig.Controller.StartTurningRight();
        f.Frames(3);
        Assert.Equal(new[] { TightLock, TightLock, -TightLock / 2f, -TightLock / 2f }, rig.Steering.Select(j => j.spring.targetPosition).Select(a => MathF.Round(a, 3)));
        // Every body gets the same velocity; moving the chassis alone would make the joints drag
        // it back. At 10 m/s the low-speed boost is gone, so the angles fall from 48 and -24 to 30
        // and -15.
        foreach (var body in rig.Root.GetComponentsInChildren<Rigidbody>()) body.velocity = new Vector3(0, 0, 10f);
        f.Frames(1);
        Assert.Equal(new[] { 30f, 30f, -15f, -15f }, rig.Steering.Select(j => j.spring.targetPosition).Select(a => MathF.Round(a, 3)));
        // The truck without all-wheel turn stands 20 m aside, clear of the first one, and gets the
        // same input and speed, so the rear steering is the only difference under test.
        var plain = new TruckRig(at: new Vector3(20, 1.2f, 0));
        plain.Controller.StartTurningRight();
        foreach (var body in plain.Root.GetComponentsInChildren<Rigidbody>()) body.velocity = new Vector3(0, 0, 10f);
        f.Frames(1);
        Assert.Equal(0f, plain.Steering[2].spring.targetPosition); // past walking pace only the front wheels steer
        Assert.Equal(30002f, rig.Steering[3].spring.spring);
    }

    /// <summary>
    /// The flags follow the order of rig.Wheels: without the all-wheel brake the first two wheels
    /// stay free and only the last two lock.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { true, true, true, true })]
    [InlineData(false, new[] { false, false, true, true })]
    public void The_handbrake_locks_the_wheels_it_should_and_releases_them(bool allWheelBrake, bool[] locked)
    {
        var rig = new TruckRig(allWheelBrake: allWheelBrake);
        rig.Controller.StartHandbrake();
        f.Frames(3);
        // A locked wheel is one whose body may not rotate about X; the lock is a body constraint,
        // not a motor setting.
        var expected = locked.Select(l => l ? RigidbodyConstraints.FreezeRotationX : RigidbodyConstraints.None);
        Assert.Equal(expected, rig.Wheels.Select(w => w.GetComponent<Rigidbody>()!.constraints));
        // Releasing has to clear the constraint as well, or the wheels would stay frozen after the
        // brake is let go.
        rig.Controller.StopHandbrake();
        f.Frames(2);
        Assert.All(rig.Wheels, w => Assert.Equal(RigidbodyConstraints.None, w.GetComponent<Rigidbody>()!.constraints));
    }

    [Fact]
    public void Locked_wheels_do_not_turn_while_the_pedal_is_held()
    {
        var rig = new TruckRig();
        rig.Controller.StartHandbrake();
        rig.Controller.StartAccelerating();
        // A full second gives the motors time to act if they still had force; the small ranges
        // below leave room for the truck settling on its springs.
        f.Seconds(1f);
        Assert.All(rig.Wheels, w => Assert.InRange(MathF.Abs(w.velocity), 0f, 5f));
        Assert.InRange(rig.Chassis.velocity.Length(), 0f, 0.3f);
    }

    [Fact]
    public void Down_force_acts_only_while_the_ground_ray_hits()
    {
        // Wheels clear of the ground and no gravity: the only vertical force is the down-force.
        var onGround = new TruckRig(at: new Vector3(0, 1.8f, 0));
        // The truck starts at 1.8, higher than the 1.2 used elsewhere, so the ray is lengthened to
        // 2.5 to reach the ground while the wheels hang clear.
        onGround.Controller.Raydistance = 2.5f;
        var inAir = new TruckRig(ground: false, at: new Vector3(50, 40f, 0));
        // Gravity is off for both trucks, otherwise the one in the air would fall too and its
        // downward speed would prove nothing.
        foreach (var rig in new[] { onGround, inAir })
            foreach (var body in rig.Root.GetComponentsInChildren<Rigidbody>()) body.useGravity = false;
        f.Frames(3);
        Assert.True(onGround.Controller.grounded());
        Assert.False(inAir.Controller.grounded());
        // Exactly zero, with no tolerance: nothing may have pushed this truck vertically.
        Assert.True(inAir.Chassis.velocity.Y == 0f);
        Assert.True(onGround.Chassis.velocity.Y < 0f);
    }

    [Fact]
    public void At_rest_the_engine_settles_at_half_volume_and_minimum_pitch_and_the_W_key_raises_it_in_steps()
    {
        var rig = new TruckRig();
        // Starts away from the expected 0.5, so the test shows the volume moving there rather than
        // resting at its initial value.
        rig.Engine.volume = 0.8f;
        f.Seconds(2f);
        Assert.Equal(0.5f, rig.Engine.volume);
        Assert.Equal(rig.Controller.minPitch, rig.Engine.pitch, 2);

        f.World.Input.SetKey(KeyCode.W, true);
        f.Frames(1);
        Assert.Equal(0.51f, rig.Engine.volume, 4);
        // One frame added 0.01, so 60 more would give 1.11; the exact 1 shows that the volume
        // stops at its maximum.
        f.Frames(60);
        Assert.Equal(1f, rig.Engine.volume);
    }

    [Fact]
    public void Space_sets_the_handbrake_on_press_and_clears_it_on_release()
    {
        var rig = new TruckRig();
        // A frame before the press lets the controller start up, so the key goes down while it is
        // already running.
        f.Frames(1);
        f.World.Input.SetKey(KeyCode.Space, true);
        f.Frames(1);
        Assert.True(rig.Controller.IsHandbrakeActive);
        f.World.Input.SetKey(KeyCode.Space, false);
        f.Frames(1);
        Assert.False(rig.Controller.IsHandbrakeActive);
    }

    [Fact]
    public void Start_up_sets_the_skid_width_and_a_clicked_button_keeps_its_flag_set()
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var pedal = new GameObject("Pedal");
        pedal.Transform.SetParent(canvas.Transform, false);
        pedal.AddComponent<RectTransform>().sizeDelta = new Vector2(200, 200);
        pedal.AddComponent<Image>();
        var button = pedal.AddComponent<Button>();
        // The skid width and the button are assigned before the first frame, because start-up is
        // when the controller passes the width on and connects the button.
        var rig = new TruckRig();
        rig.Controller.skidWidth = 0.8f;
        rig.Controller.accelerateButton = button;
        f.Frames(2);
        Assert.Equal(0.8f, rig.Skids.markWidth);
        UiTestDriver.UseFrameRunner(() => f.Frames(1));
        // A click is a press and a release. The flag is read five frames later, so it must have
        // outlived the release.
        UiTestDriver.Click(pedal);
        f.Frames(5);
        Assert.True(rig.Controller.IsAccelerating);
    }

    [Fact]
    public void Left_alone_on_a_slope_the_truck_stands_but_once_moving_it_rolls_free()
    {
        var slope = GameFixture.Box("Slope", new Vector3(0, -0.5f, 0), new Vector3(200, 1, 200));
        slope.Transform.Rotation = Euler.ToRotation(4f, 0f, 0f);
        // Built without its own ground, so the tilted box is all it can stand on.
        var rig = new TruckRig(ground: false, at: new Vector3(0, 1.2f, 0));
        // The first second is for dropping onto the slope and settling; only movement after it
        // counts as creeping.
        f.Seconds(1f);
        var settled = rig.Root.Transform.Position;
        f.Seconds(4f);
        Assert.InRange(Vector3.Distance(settled, rig.Root.Transform.Position), 0f, 0.05f);

        // Once moving, the motors only hold the wheels back a little (engine braking), they no longer stop them.
        rig.Chassis.velocity = rig.Root.Transform.Forward * 6f;
        f.Frames(2);
        // The target speed is zero as at rest, but the force is 0.35 of the torque instead of the
        // holding 0.5, so a rolling truck is slowed and not held.
        Assert.All(rig.Wheels, w => Assert.Equal((0f, TruckRig.Torque * 0.35f), (w.motor.targetVelocity, w.motor.force)));
    }

    /// <summary>
    /// Up to 6 m/s the rows fit 1.6 minus 0.1 per m/s: 1.3 at 3 and 1 at 6. From 8 m/s the keyboard
    /// rows fit 8 divided by the speed: 0.5 at 16, while 40 would give 0.2 and is raised to 0.35.
    /// </summary>
    [Theory]
    [InlineData(0f, false, 1.6f)]   // walking pace: a tighter lock
    [InlineData(3f, false, 1.3f)]
    [InlineData(0f, true, 1.6f)]
    [InlineData(6f, false, 1f)]
    [InlineData(8f, false, 1f)]
    [InlineData(16f, false, 0.5f)]
    [InlineData(40f, false, 0.35f)] // never below the least share
    [InlineData(16f, true, 1f)]     // the on-screen button keeps the full angle
    public void The_wheels_turn_further_at_walking_pace_and_keyboard_steering_less_the_faster_the_truck_goes(float speed, bool button, float share)
    {
        // High up with no ground and no gravity, so neither wheel contact nor falling disturbs the
        // speed being set.
        var rig = new TruckRig(ground: false, at: new Vector3(0, 30, 0));
        foreach (var body in rig.Root.GetComponentsInChildren<Rigidbody>()) body.useGravity = false;
        f.Frames(2);
        if (button) rig.Controller.StartTurningRight();
        else f.World.Input.ScriptAxis("Horizontal", 1f);
        // Set after the first frames and just before the last one, so the steering is worked out
        // at nearly this speed.
        foreach (var body in rig.Root.GetComponentsInChildren<Rigidbody>()) body.velocity = new Vector3(0, 0, speed);
        f.Frames(1);
        Assert.Equal(TruckRig.MaxTurn * share, rig.Steering[0].spring.targetPosition, 1);
    }

    [Theory]
    [InlineData(0.35f, 1.2f, 4f)]  // engine braking: the truck slows by itself, from 4 m/s to about half in 2 s
    [InlineData(0f, 0f, 0.5f)]     // without it, it would coast on
    public void Released_at_speed_the_truck_slows_by_itself(float engineBrake, float minLoss, float maxLoss)
    {
        // Starts 80 m back along Z, which leaves a run ahead for picking up speed.
        var rig = new TruckRig(at: new Vector3(0, 1.2f, -80f));
        // Set before the drive begins. The zero case is the control: it shows that the loss in the
        // first case comes from engine braking and not from rolling or ground friction.
        rig.Controller.engineBrakeShare = engineBrake;
        f.Seconds(1f);
        rig.Controller.StartAccelerating();
        f.Until(() => rig.Chassis.velocity.Length() > 4f, max: 900);
        rig.Controller.StopAccelerating();
        // Read at the moment of release, so the loss is counted from the speed really reached, a
        // little above 4 m/s, and not from the round figure.
        float from = rig.Chassis.velocity.Length();
        f.Seconds(2f);
        Assert.InRange(from - rig.Chassis.velocity.Length(), minLoss, maxLoss);
    }
}
