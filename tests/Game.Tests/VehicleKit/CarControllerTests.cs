/*
 * Tests carController in two ways. Some tests run whole frames on a vehicle from KitRig, with keys
 * set by Hold, and read its grounded state, drags, centre of mass and step values. Others use
 * AfterOneCall, which switches the vehicle's own update off, feeds it chosen inputs and measures
 * what a single logic method does to the body. Keys must be held before the step that reads them,
 * and the expected numbers rest on a step of 0.02 s.
 */
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Input;
using MonsterTruck.Engine.Physics;
using MonsterTruck.Game.VehicleKit;

namespace MonsterTruck.Game.Tests.VehicleKit;

public class CarControllerTests : IDisposable
{
    const float Dt = 0.02f;
    readonly GameFixture f = new(withLibrary: true);
    public void Dispose() => f.Dispose();

    void Step(int n = 1)
    {
        for (int i = 0; i < n; i++) f.World.RunFrame(Dt);
    }

    /// <summary>
    /// Sets all five driving keys at each call, so a key that is not named is released; a key
    /// outside the five is ignored.
    /// </summary>
    void Hold(params KeyCode[] keys)
    {
        foreach (var k in new[] { KeyCode.W, KeyCode.S, KeyCode.A, KeyCode.D, KeyCode.Space }) f.World.Input.SetKey(k, keys.Contains(k));
    }

    [Fact]
    public void At_rest_on_level_ground_it_is_grounded_with_no_step_values_its_own_centre_of_mass_and_holding_drag()
    {
        KitRig.Ground();
        var car = KitRig.Prefab("Kit/Car", new Vector3(0, 0.85f, 0));
        // Three seconds, enough for the springless drop to the ground to settle before rest is
        // checked.
        Step(150);
        Assert.True(car.grounded);
        Assert.True(car.carVelocity.Length() < 0.05f, $"velocity {car.carVelocity}");
        Assert.Equal(0f, car.speedValue);
        Assert.Equal(0f, car.turnValue);
        Assert.Equal(0f, car.brakeInput);
        Assert.Equal(Vector3.Zero, car.rb!.centerOfMass);
        Assert.Equal(5f, car.rb.drag);
        Assert.True(car.engineSounds[1].mute, "no skid sound at rest");
    }

    [Theory]
    [InlineData(false, 0.1f)]
    [InlineData(true, -1f)]
    public void Lifted_so_the_ray_misses_it_is_airborne_with_low_drag_the_marker_centre_of_mass_and_no_drive(bool airDrag, float angularDrag)
    {
        var car = KitRig.Bare(new Vector3(0, 50, 0), setUp: c => c.airDrag = airDrag);
        car.rb!.angularDrag = 3f;
        Hold(KeyCode.W);
        Step(5);
        Assert.False(car.grounded);
        Assert.Equal(0.1f, car.rb.drag);
        // A negative expectation stands for "left as it was": with airDrag on, the 3 set above
        // must survive, otherwise it becomes 0.1.
        Assert.Equal(angularDrag < 0 ? 3f : angularDrag, car.rb.angularDrag);
        Assert.Equal(new Vector3(0, -0.3f, 0), car.rb.centerOfMass);
        Assert.True(car.speedValue > 0f, "the step value is still made");
        Assert.Equal(0f, car.rb.velocity.Z, 4);
    }

    [Fact]
    public void With_airDrag_the_angular_drag_of_the_last_grounded_step_stays_in_the_air()
    {
        KitRig.Ground();
        var car = KitRig.Prefab("Kit/Car", new Vector3(0, 0.85f, 0));
        car.airDrag = true;
        Step(60);
        float onGround = car.rb!.angularDrag;
        // The angular drag is the drift curve read at sideways speed over 70, times dragAmount;
        // both sides come from the same last step.
        Assert.Equal(car.dragAmount * car.driftCurve!.Evaluate(MathF.Abs(car.carVelocity.X) / 70f), onGround, 3);
        // Lifted out of the ray's reach, the car has no grounded step to renew the angular drag,
        // so the last value must remain.
        car.rb.Position = new Vector3(0, 40, 0);
        Step(3);
        Assert.False(car.grounded);
        Assert.Equal(onGround, car.rb.angularDrag, 4);
    }

    [Fact]
    public void An_air_vehicle_on_the_ground_never_counts_as_grounded_switches_gravity_off_and_yaws_at_standstill()
    {
        KitRig.Ground();
        // Gravity starts switched on so that the check below shows the controller turning it off.
        var car = KitRig.Bare(new Vector3(0, 0.3f, 0), gravity: true, setUp: c => c.AirVehicle = true);
        Hold(KeyCode.D);
        Step(10);
        Assert.False(car.grounded);
        Assert.False(car.rb!.useGravity);
        Assert.True(car.rb.angularVelocity.Y > 0.01f, $"yaw {car.rb.angularVelocity}");
        Assert.Equal(5f, car.rb.drag);
        Assert.Equal(0f, car.frictionAngle);
    }

    [Fact]
    public void The_ground_ray_passes_through_the_ignore_raycast_layer()
    {
        KitRig.Ground(layer: Physics.IgnoreRaycastLayer);
        var car = KitRig.Prefab("Kit/Car", new Vector3(0, 0.85f, 0));
        Step(40);
        Assert.False(car.grounded);
        Assert.True(car.Transform.Position.Y > 0.3f, "it still stands on the ground's collider");
    }

    [Fact]
    public void The_ray_tilts_with_the_vehicle_on_its_side_it_counts_as_airborne()
    {
        KitRig.Ground();
        var car = KitRig.Bare(new Vector3(0, 0.6f, 0), setUp: c => c.maxRayLength = 0.8f);
        Step(3);
        Assert.True(car.grounded, "0.8 m down from the marker 0.4 m up reaches the ground");
        // A quarter turn about the forward axis lays the ray level. The position is set back to
        // the starting one, so the tilt alone accounts for the lost ground.
        car.rb!.Rotation = Euler.ToRotation(0, 0, 90);
        car.rb.Position = new Vector3(0, 0.6f, 0);
        Step(1);
        Assert.False(car.grounded, "on its side the ray points sideways");
    }

    [Fact]
    public void Step_values_scale_with_the_step_length()
    {
        var car = KitRig.Bare(new Vector3(0, 50, 0));
        Hold(KeyCode.W, KeyCode.D, KeyCode.Space);
        Step(2);
        float speed = car.speedValue, turn = car.turnValue, brake = car.brakeInput;
        Assert.Equal(200f * 0.02f * 1000f, speed, 2);
        Assert.Equal(100f * 0.02f * 1000f, turn, 2);
        Assert.Equal(150f * 0.02f * 1000f, brake, 2);
        // The step and the frame are halved together, so the frame still holds one step; the speed
        // value, for instance, goes from 4000 to 2000.
        f.World.Clock.FixedDeltaTime = 0.01f;
        f.World.RunFrame(0.01f);
        Assert.Equal(speed / 2, car.speedValue, 2);
        Assert.Equal(turn / 2, car.turnValue, 2);
        Assert.Equal(brake / 2, car.brakeInput, 2);
    }

    /// <summary>The velocity change one call of a ground operation gives the bare body (100 kg) over one step.</summary>
    (Vector3 dv, Vector3 dw) AfterOneCall(carController car, Vector3 localVelocity, Action<carController> call)
    {
        // With the component disabled, its own step adds no forces and does not overwrite the
        // values set below. The controls are enabled separately because the axes are still read
        // here, and the step after that lets the held keys reach them.
        car.Enabled = false;
        car.carControls!.Enable();
        Step(1);
        car.rb!.velocity = Vector3.Zero;
        car.rb.angularVelocity = Vector3.Zero;
        car.carVelocity = localVelocity;
        // The same sizes a full 0.02 s step makes: 4000 for throttle, 2000 for turning and 3000
        // for the brake, signed by the keys held.
        car.speedValue = 4000f * car.carControls.carAction.moveV.ReadValue<float>();
        car.turnValue = 2000f * car.carControls.carAction.moveH.ReadValue<float>();
        car.brakeInput = 3000f * car.carControls.carAction.brake.ReadValue<float>();
        car.fricValue = 70f;
        call(car);
        // Forces from the call only change the velocity in the next physics step, and since the
        // body started at rest, its velocity afterwards is the change itself.
        Step(1);
        return (car.rb.velocity, car.rb.angularVelocity);
    }

    [Theory]
    // held keys, forward speed: expected forward velocity change (m/s per step) and yaw sign
    [InlineData("W", 0f, 0.8f, 0)]
    [InlineData("S", 0f, -0.4f, 0)]
    [InlineData("W D", 0f, 0.8f, 1)]
    [InlineData("W A", 0f, 0.8f, -1)]
    [InlineData("S D", 0f, -0.4f, 0)]
    [InlineData("S D", -0.5f, -0.4f, -1)]
    [InlineData("S D", 3f, -0.4f, 1)]
    [InlineData("D", 3f, 0f, 1)]
    [InlineData("D", -3f, 0f, 0)]
    public void Drive_and_turning_follow_throttle_and_the_direction_of_roll(string keys, float forwardSpeed, float dvz, int yawSign)
    {
        var car = KitRig.Bare(new Vector3(0, 50, 0));
        Hold(keys.Split(' ').Select(Enum.Parse<KeyCode>).ToArray());
        // A force of 4000 on 100 kg for 0.02 s gives 0.8 m/s, and reverse gets half of that.
        // Throttle lets the car turn from standstill; in reverse the yaw follows the roll, so S
        // and D turn it left when it already rolls backwards but right while it still rolls
        // forwards.
        var (dv, dw) = AfterOneCall(car, new Vector3(0, 0, forwardSpeed), c => { c.accelarationLogic(); c.turningLogic(); });
        Assert.Equal(dvz, dv.Z, 3);
        // A positive turnValue about up turns the vehicle toward its right: a positive spin about world Y.
        Assert.Equal(yawSign, MathF.Sign(MathF.Round(dw.Y, 4)));
    }

    [Theory]
    // tilt (roll degrees), sideways speed: expected sideways velocity change (m/s per step)
    [InlineData(0f, 10f, -1.4f)]
    [InlineData(0f, -10f, 1.4f)]
    [InlineData(90f, 10f, 0f)]
    [InlineData(180f, 10f, 1.4f)]
    [InlineData(0f, 1f, 0f)]
    public void Grip_opposes_sliding_fades_with_tilt_and_reverses_upside_down(float roll, float sideways, float dvx)
    {
        // Uprightness is 1 when level, 0 on the side and -1 upside down, which turns -1.4 into
        // 1.4. The last case shows that a slide of 1 m/s gets no grip force.
        var car = KitRig.Bare(new Vector3(0, 50, 0));
        car.rb!.Rotation = Euler.ToRotation(0, 0, roll);
        var (dv, _) = AfterOneCall(car, new Vector3(sideways, 0, 0), c => c.frictionLogic());
        // 70 x uprightness x 100 x -s over 100 kg for 0.02 s, along the vehicle's right axis.
        Assert.Equal(dvx, Vector3.Dot(dv, car.Transform.Right), 3);
    }

    [Theory]
    [InlineData(0.5f, 0f, 5f)]
    [InlineData(1f, 0f, 0.1f)]
    [InlineData(5f, -0.6f, 0.1f)]
    [InlineData(-5f, 0.6f, 0.1f)]
    public void Brakes_act_against_the_roll_above_one_metre_per_second_and_drag_holds_below(float forwardSpeed, float dvz, float drag)
    {
        var car = KitRig.Bare(new Vector3(0, 50, 0));
        Hold(KeyCode.Space);
        car.rb!.drag = 0f;
        // The brake force of 3000 on 100 kg gives 0.6 m/s in a step. Drag is cleared again after
        // the call, or its damping would mix into that figure; the second call below is there to
        // read the drag.
        var (dv, _) = AfterOneCall(car, new Vector3(0, 0, forwardSpeed), c => { c.brakeLogic(); c.rb!.drag = 0f; });
        Assert.Equal(dvz, dv.Z, 3);
        car.carVelocity = new Vector3(0, 0, forwardSpeed);
        car.brakeLogic();
        Assert.Equal(drag, car.rb.drag);
    }

    [Theory]
    // UpForce, held mouse button: lift in newtons along the vehicle's up axis
    [InlineData(0f, 0, 9.81f)]
    [InlineData(100f, 1, -11.81f)]
    [InlineData(100f, -1, 0f)]
    public void The_air_controller_lifts_by_UpForce_and_gravity_whatever_the_mass(float upForce, int button, float lift)
    {
        var car = KitRig.Bare(new Vector3(0, 50, 0), mass: 10f, setUp: c => { c.AirVehicle = true; c.UpForce = upForce; });
        // A button of -1 means that none is held.
        if (button >= 0) f.World.Input.SetMouseButton(button, true);
        Step(1);
        // Measured over the second step, from the speed the first one left, so the vehicle need
        // not be at rest.
        var before = car.rb!.velocity;
        Step(1);
        // Below 1 m/s the air controller's drag is 5: each step divides the speed by 1 + dt * 5.
        float force = (car.rb.velocity.Y * (1f + Dt * 5f) - before.Y) / Dt * 10f;
        // The step's drag is multiplied back out before the speed change becomes a force on 10 kg.
        // With button 1 the result is -(100 x 0.02 + 9.81) = -11.81.
        Assert.Equal(lift, force, 1);
    }

    [Fact]
    public void Nose_straight_up_an_air_vehicle_gets_no_thrust()
    {
        var car = KitRig.Bare(new Vector3(0, 50, 0), setUp: c => c.AirVehicle = true);
        car.rb!.Rotation = Euler.ToRotation(-90, 0, 0);
        Hold(KeyCode.W);
        Step(3);
        // The throttle does reach the controller, so the missing motion below comes from the
        // attitude and not from a lost key.
        Assert.True(car.speedValue > 0f);
        Assert.True(car.rb.velocity.Length() < 1e-3f, $"velocity {car.rb.velocity}");
    }
}
