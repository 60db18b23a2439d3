/*
 * Tests the kit's helper components around carController: wheel layout, cameras, balancers, custom
 * gravity, skid and smoke effects, tank belts and the vehicle changer. Each test builds a small
 * scene from KitRig or bare objects, advances it with Step or calls one component method directly,
 * and reads the fields that result. Set-up often happens on an inactive object or with the car
 * disabled, so that start values are in place before the component runs and are not overwritten
 * after. The fixture's world is shared by a test's objects and is new for each case.
 */
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Editor;
using MonsterTruck.Engine.Input;
using MonsterTruck.Engine.Physics;
using MonsterTruck.Engine.Rendering;
using MonsterTruck.Game.VehicleKit;

namespace MonsterTruck.Game.Tests.VehicleKit;

public class KitToolsTests : IDisposable
{
    const float Dt = 0.02f;
    readonly GameFixture f = new(withLibrary: true);
    public void Dispose() => f.Dispose();

    /// <summary>
    /// Runs n frames of Dt each, so Step(10) advances the world by 0.2 seconds.
    /// </summary>
    void Step(int n = 1)
    {
        for (int i = 0; i < n; i++) f.World.RunFrame(Dt);
    }

    /// <summary>A body with a carController, a References and a VehicleEditor over four wheel bodies with spheres and joints.</summary>
    static (VehicleEditor editor, carController car, References refs) EditorRig(float? rayMarkerHeight)
    {
        // The callback runs while Bare still holds the object inactive, so the wheels, joints and
        // references are complete before the components wake.
        var car = KitRig.Bare(new Vector3(0, 50, 0), setUp: c =>
        {
            var go = c.GameObject;
            var refs = go.AddComponent<References>();
            // An enabled References switches the VehicleEditor off, and the layout would then not
            // run in play.
            refs.Enabled = false;
            var wheels = new GameObject("Wheels");
            wheels.Transform.SetParent(go.Transform, false);
            refs.wheels = wheels.Transform;
            Transform Wheel(string name)
            {
                var w = new GameObject(name);
                w.Transform.SetParent(wheels.Transform, false);
                w.AddComponent<SphereCollider>();
                w.AddComponent<Rigidbody>().useGravity = false;
                var j = w.AddComponent<ConfigurableJoint>();
                j.connectedBody = go.GetComponent<Rigidbody>();
                // The spring 1 and damper 2 differ from the layout's 10000 and 100, so a pass
                // proves they were written; 777 must survive, as the layout changes only the other
                // two.
                j.yDrive = new JointDrive { positionSpring = 1, positionDamper = 2, maximumForce = 777 };
                return w.Transform;
            }
            refs.wheelFL = Wheel("FL"); refs.wheelFR = Wheel("FR"); refs.wheelRL = Wheel("RL"); refs.wheelRR = Wheel("RR");
            if (rayMarkerHeight is float h)
            {
                c.groundCheck!.LocalPosition = new Vector3(0, h, 0);
                refs.GroundRayPt = c.groundCheck;
            }
            go.AddComponent<VehicleEditor>();
        });
        return (car.GetComponent<VehicleEditor>()!, car, car.GetComponent<References>()!);
    }

    /// <summary>
    /// The ray is the wheel radius 0.34 plus 0.1 plus the drop to the wheel container at -0.5. With
    /// no marker the drop is 0.5, giving 0.94; a marker at 0.2 makes it 0.7, giving 1.14.
    /// </summary>
    [Theory]
    [InlineData(null, 0.94f)]
    [InlineData(0.2f, 1.14f)]
    public void VehicleEditor_lays_out_the_wheels_springs_and_ray_from_its_defaults(float? marker, float rayLength)
    {
        var (editor, car, refs) = EditorRig(marker);
        Step(2);
        Assert.True(editor.Enabled);
        Assert.Equal(rayLength, car.maxRayLength, 4);
        Assert.Equal(new Vector3(0, -0.5f, 0), refs.wheels!.LocalPosition);
        Assert.Equal(new[] { new Vector3(-1, 0, 1.5f), new Vector3(1, 0, 1.5f), new Vector3(-1, 0, -1.5f), new Vector3(1, 0, -1.5f) },
            new[] { refs.wheelFL!, refs.wheelFR!, refs.wheelRL!, refs.wheelRR! }.Select(w => w.LocalPosition));
        foreach (var w in new[] { refs.wheelFL, refs.wheelFR, refs.wheelRL, refs.wheelRR })
        {
            Assert.Equal(0.34f, w!.GameObject.GetComponent<SphereCollider>()!.radius);
            var drive = w.GameObject.GetComponent<ConfigurableJoint>()!.yDrive;
            Assert.Equal((10000f, 100f, 777f), (drive.positionSpring, drive.positionDamper, drive.maximumForce));
        }
        Assert.Equal(marker is null ? null : car.groundCheck, editor.GroundRayPt);
    }

    /// <summary>
    /// Enabling References disables the editor at once, so the new radius does not reach the wheels
    /// in ordinary frames. The edit mode steps run the layout even on the disabled editor, and
    /// disabling References enables it again.
    /// </summary>
    [Fact]
    public void References_switch_the_live_layout_off_while_enabled_and_edit_mode_still_runs_it()
    {
        var (editor, car, refs) = EditorRig(null);
        refs.Enabled = true;
        Assert.False(editor.Enabled);
        editor.wheelRadious = 0.6f;
        Step(2);
        Assert.NotEqual(0.6f, refs.wheelFL!.GameObject.GetComponent<SphereCollider>()!.radius);
        var edit = EditMode.Of(f.World);
        edit.Enter();
        edit.RunEditorSteps();
        Assert.Equal(0.6f, refs.wheelFL.GameObject.GetComponent<SphereCollider>()!.radius);
        edit.Exit();
        refs.Enabled = false;
        Assert.True(editor.Enabled);
        // The same sum as in the default layout with the new radius: 0.6 + 0.1 + 0.5 = 1.2.
        Assert.Equal(0.6f + 0.1f + 0.5f, car.maxRayLength, 4);
    }

    [Fact]
    public void The_editing_time_suspension_set_up_hands_the_fields_to_the_joints_and_fits_the_ray()
    {
        KitRig.Ground();
        var car = KitRig.Prefab("Kit/Car", new Vector3(0, 0.85f, 0));
        car.suspensionForce = 12345f;
        car.suspensionDamper = 678f;
        car.SuspensionDistance = 0.3f;
        car.maxRayLength = 9f;
        // Outside edit mode the gizmo call must leave the ray alone; the same 9 is replaced once
        // the editor steps run below.
        car.OnDrawGizmos();
        Assert.Equal(9f, car.maxRayLength);
        var edit = EditMode.Of(f.World);
        edit.Enter();
        using var log = Log.Capture();
        edit.RunEditorSteps();
        Assert.Empty(log.Errors);
        foreach (var mesh in car.TireMeshes)
        {
            // The joint sits on the wheel body, two levels above the tyre mesh.
            var j = mesh.Parent!.Parent!.GameObject.GetComponent<ConfigurableJoint>()!;
            Assert.Equal((12345f, 678f, 0.3f), (j.yDrive.positionSpring, j.yDrive.positionDamper, j.linearLimit.limit));
        }
        // Sphere 0.34 + 0.05, marker at -0.2 over a wheel container at -0.45.
        Assert.Equal(0.34f + 0.05f + (-0.2f + 0.45f), car.maxRayLength, 4);
        // The outline of a box alone has 12 edges, so a count above 12 needs other lines as well.
        Assert.True(DebugDraw.Lines.Count > 12, "the ray, its end plate and the body box are drawn");
        edit.Exit();
    }

    [Fact]
    public void The_carChanger_shows_one_vehicle_and_wraps_from_the_last_to_the_first()
    {
        var templates = Enumerable.Range(0, 3).Select(i => { var t = new GameObject($"V{i}"); t.SetActive(false); return t; }).ToArray();
        var go = new GameObject("Changer");
        go.SetActive(false);
        go.Transform.Position = new Vector3(3, 1, 2);
        var changer = go.AddComponent<carChanger>();
        changer.cars = templates;
        // Starts on the last of three vehicles, index 2, so that the next change must wrap to 0.
        // The field is private, and it is set before activation so that the first vehicle shown is
        // already V2.
        typeof(carChanger).GetField("carNum", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(changer, 2);
        foreach (var t in templates) t.SetActive(true);
        go.SetActive(true);
        Step(1);
        Assert.Equal("V2", Assert.Single(go.Transform.Children).Name);
        changer.changeCarNumber();
        // The number changes within the call, while the vehicle shown is checked only after a
        // frame has run.
        Assert.Equal(0, changer.CarNumber);
        Step(1);
        var shown = Assert.Single(go.Transform.Children);
        Assert.Equal("V0", shown.Name);
        Assert.Equal(new Vector3(3, 1, 2), shown.Position);
        changer.changeCarNumber();
        Step(1);
        Assert.Equal("V1", Assert.Single(go.Transform.Children).Name);
    }

    /// <summary>
    /// The bounds are tested on the pitch before the move, not after it. Moving down at 79 is still
    /// allowed and lands on 81, while at 80 it is refused; moving up at 0 is refused, but from 80
    /// it gives 78. Clamping the result instead would break the 79 row.
    /// </summary>
    [Theory]
    // start pitch, mouse Y movement (pixels, up positive), button held: pitch after one frame
    [InlineData(80f, 10f, true, 78f)]
    [InlineData(80f, -10f, true, 80f)]
    [InlineData(79f, -10f, true, 81f)]
    [InlineData(0f, -10f, true, 2f)]
    [InlineData(0f, 10f, true, 0f)]
    [InlineData(40f, 10f, false, 40f)]
    public void The_rotationCamera_pitch_has_soft_bounds(float pitch, float mouseUp, bool held, float expected)
    {
        var go = new GameObject("Orbit");
        go.SetActive(false);
        // Set while inactive, so the camera takes its starting pitch and yaw from the transform
        // when it wakes.
        go.Transform.EulerAngles = new Vector3(pitch, 30f, 0f);
        var cam = go.AddComponent<rotationCamera>();
        go.SetActive(true);
        Step(1);
        f.World.Input.SetMouseButton(0, held);
        // 20 pixels up is "Mouse Y" +2: one frame at Speed 1.
        f.World.Input.AddMouseDelta(new Vector2(0, -mouseUp * 2f));
        // Wipes the rotation after the camera has read its angles, so the last check passes only
        // if the camera writes the rotation itself.
        go.Transform.Rotation = Quaternion.Identity;
        Step(1);
        Assert.Equal(expected, cam.rotY, 3);
        Assert.Equal(30f, cam.rotX, 3);
        // A quaternion and its negative are the same rotation, hence the absolute value of the dot
        // product.
        Assert.True(MathF.Abs(Quaternion.Dot(Euler.ToRotation(expected, 30f, 0f), go.Transform.Rotation)) > 0.99999f, "the rotation is set from the two angles");
    }

    // The demo's set-up (the mouse buttons lift and sink the hover craft): the middle button or Ctrl orbits, the primary button does not.
    [Theory]
    [InlineData(0, KeyCode.None, false)]
    [InlineData(1, KeyCode.None, false)]
    [InlineData(2, KeyCode.None, true)]
    [InlineData(-1, KeyCode.LeftControl, true)]
    public void The_rotationCamera_orbits_with_its_own_button_or_key(int button, KeyCode key, bool orbits)
    {
        var go = new GameObject("Orbit");
        var cam = go.AddComponent<rotationCamera>();
        cam.orbitButton = 2;
        cam.orbitKey = KeyCode.LeftControl;
        Step(1);
        // A button of -1 stands for none pressed, so that row tests the key alone.
        if (button >= 0) f.World.Input.SetMouseButton(button, true);
        if (key != KeyCode.None) f.World.Input.SetKey(key, true);
        f.World.Input.AddMouseDelta(new Vector2(20f, 0f)); // "Mouse X" +2
        Step(1);
        Assert.Equal(orbits ? 2f : 0f, cam.rotX, 3);
    }

    [Fact]
    public void BalenceOneWheeler_rights_a_tilted_body_and_does_nothing_upright()
    {
        // High in the air and without gravity, the body has no ground contact or fall that could
        // turn it.
        var car = KitRig.Bare(new Vector3(0, 50, 0));
        var balance = new GameObject("Balance").AddComponent<BalenceOneWheeler>();
        balance.Bike = car.rb;
        balance.LeanTorqueAmount = 500f;
        Step(3);
        Assert.Equal(Vector3.Zero, balance.NormalDirection);
        Assert.Equal(Vector3.Zero, car.rb!.angularVelocity);
        car.rb.Rotation = Euler.ToRotation(0, 0, -20);
        Step(1);
        Assert.True(Vector3.Distance(car.Transform.Position, balance.Transform.Position) < 0.01f, "it follows the body");
        // The body was rolled by -20 degrees about Z, so a positive spin about Z brings it back.
        Assert.True(car.rb.angularVelocity.Z > 0f, "leaning right, it is rolled back left");
        // The length is the sine of the lean, about 0.342 at 20 degrees, and so zero when upright.
        Assert.Equal(MathF.Sin(20f * Euler.Deg2Rad), balance.NormalDirection.Length(), 3);
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, false, false)]
    [InlineData(false, true, true)]
    public void BalenceTwoWheeler_rolls_a_leaning_bike_upright_when_grounded_or_always(bool grounded, bool always, bool torque)
    {
        if (grounded) KitRig.Ground();
        // At 0.3 the box clears the ground even when rolled: its lowest corner is 0.5 sin 20 + 0.1
        // cos 20, about 0.265, below the centre. The spin therefore does not come from a
        // collision, and without gravity the body does not drop.
        var car = KitRig.Bare(new Vector3(0, grounded ? 0.3f : 50f, 0));
        var balance = new GameObject("Balance").AddComponent<BalenceTwoWheeler>();
        balance.Bike = car.rb;
        balance.LeanTorqueAmount = 2f;
        balance.AlwaysAddTorque = always;
        balance.BalanceTorqueCurve = AnimationCurve.Constant(0, 100, 1);
        car.rb!.Rotation = Euler.ToRotation(0, 0, -20);
        Step(3);
        if (torque) Assert.True(car.rb.angularVelocity.Z > 0.01f, $"spin {car.rb.angularVelocity}");
        else Assert.Equal(0f, car.rb.angularVelocity.Z, 4);
    }

    /// <summary>
    /// Both masses must gain the same speed: 30 * 10 frames * 0.02 s = 6 downward. A plain force
    /// not scaled by mass would pass for 1 and fail for 250.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(250f)]
    public void GravityCustom_accelerates_any_mass_at_its_own_gravity(float mass)
    {
        var go = new GameObject("Ball");
        go.Transform.Position = new Vector3(0, 100, 0);
        go.AddComponent<SphereCollider>();
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = mass;
        go.AddComponent<GravityCustom>();
        Step(2);
        Assert.False(rb.useGravity);
        // Read after two frames so that start-up is not counted in the measured ten.
        float v0 = rb.velocity.Y;
        Step(10);
        Assert.Equal(-30f * 10 * Dt, rb.velocity.Y - v0, 2);
    }

    /// <summary>
    /// With SkidEnable at 6 the sound begins above 5.9, so 5.95 plays and 5.85 does not. In the air
    /// even 30 stays silent.
    /// </summary>
    [Theory]
    // grounded, sideways speed: skid sound plays
    [InlineData(true, 6f, true)]
    [InlineData(true, 5.95f, true)]
    [InlineData(true, 5.85f, false)]
    [InlineData(false, 30f, false)]
    public void The_skid_sound_plays_on_the_ground_above_SkidEnable_less_a_tenth(bool grounded, float sideways, bool plays)
    {
        var car = KitRig.Bare(new Vector3(0, 50, 0), setUp: c => c.SkidEnable = 6f);
        car.Enabled = false;
        car.grounded = grounded;
        car.carVelocity = new Vector3(sideways, 0, 0);
        car.curveVelocity = 0.3f;
        car.audioControl();
        // The skid source is silenced through its mute flag, so that flag, not isPlaying, tells
        // whether it is heard.
        Assert.Equal(!plays, car.engineSounds[1].mute);
        Assert.Equal(1f, car.engineSounds[1].pitch);
        Assert.Equal(1f, car.engineSounds[0].pitch, 4);
    }

    /// <summary>
    /// The comparison is strict, so exactly 6 does not emit. Unlike the skid sound, the trail has
    /// no tenth of leeway.
    /// </summary>
    [Theory]
    [InlineData(6f, false)]
    [InlineData(6.01f, true)]
    public void A_skid_trail_emits_only_above_SkidEnable(float sideways, bool emits)
    {
        KitRig.Ground();
        var car = KitRig.Prefab("Kit/Car", new Vector3(0, 0.85f, 0));
        Step(30);
        var skid = car.GetComponentsInChildren<MonsterTruck.Game.VehicleKit.SkidMarks>()[0];
        // The trail lies 0.03 above the bottom of a wheel of radius 0.34, at -0.31 from its
        // centre.
        Assert.Equal(0.03f - 0.34f, skid.Transform.LocalPosition.Y, 4);
        Assert.Equal(car.skidWidth, skid.skidMark!.startWidth);
        car.Enabled = false;
        skid.wheel!.velocity = skid.wheel.Transform.TransformDirection(new Vector3(sideways, 0, 0));
        // Update is called directly because a whole frame would also step the physics and change
        // the sideways speed just set.
        skid.GetType().GetMethod("Update", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.Invoke(skid, null);
        Assert.Equal(emits, skid.skidMark.emitting);
        Assert.Equal(emits, skid.smoke!.isPlaying);
    }

    [Fact]
    public void Wheels_spin_with_the_roll_backward_in_reverse_and_the_pivots_steer_at_standstill()
    {
        KitRig.Ground();
        var car = KitRig.Prefab("Kit/Car", new Vector3(0, 0.85f, 0));
        Step(20);
        car.Enabled = false;
        // The controller is disabled to keep its own update away from carVelocity, so the controls
        // are enabled by hand for the D key to steer.
        car.carControls!.Enable();
        var tyre = car.TireMeshes[0];
        var before = tyre.LocalRotation;
        car.carVelocity = new Vector3(0, 0, -9f);
        car.tireVisuals();
        var turn = Quaternion.Inverse(before) * tyre.LocalRotation;
        // Multiplying by the sign of W settles which of the two equal quaternions came back, so
        // the sign of X gives the direction of the turn.
        Assert.True(turn.X * MathF.Sign(turn.W) < 0f, "reversing spins the mesh backward about its right axis");
        // The angle is twice the arcsine of X: a speed of 9 turns the tyre 3 degrees in one call.
        Assert.Equal(3f, 2f * MathF.Asin(MathF.Abs(turn.X)) * Euler.Rad2Deg, 2);
        car.carVelocity = Vector3.Zero;
        f.World.Input.SetKey(KeyCode.D, true);
        Step(1);
        var pivot = car.TurnTires[0];
        car.tireVisuals();
        // One call covers a fifth of the way to the full 30 degrees, so the pivot stands at 6.
        Assert.Equal(30f * 0.2f, Euler.FromRotation(pivot.LocalRotation).Y, 1);
    }

    [Theory]
    [InlineData(10f, -0.6f)]
    [InlineData(-10f, 0.6f)]
    public void Tank_belts_scroll_with_the_forward_speed(float forward, float scroll)
    {
        var car = KitRig.Bare(new Vector3(0, 50, 0));
        car.Enabled = false;
        car.carVelocity = new Vector3(0, 0, forward);
        var belt = new GameObject("Belt");
        belt.AddComponent<MeshRenderer>().material = new Material("belt") { textureOffset = new Vector2(0.25f, 0.5f) };
        var mover = belt.AddComponent<TankBeltMover>();
        mover.vehicle = car.rb;
        mover.BeltSpeed = 60f;
        Step(1);
        Assert.Equal(0.25f, mover.beltMat!.textureOffset.X);
        float expected = 0.5f + scroll;
        // The offset is kept within 0 to 1: 0.5 - 0.6 = -0.1 becomes 0.9, and 0.5 + 0.6 = 1.1
        // becomes 0.1.
        Assert.Equal(expected - MathF.Floor(expected), mover.beltMat.textureOffset.Y, 4);
    }

    [Fact]
    public void TireSmoke_starts_stopped_and_plays_and_stops_on_call()
    {
        var go = new GameObject("Smoke");
        go.SetActive(false);
        // Asks the particle system to start by itself, so the first check shows that TireSmoke
        // stops it.
        go.AddComponent<ParticleSystem>().playOnAwake = true;
        var smoke = go.AddComponent<TireSmoke>();
        go.SetActive(true);
        Step(1);
        Assert.False(smoke.smoke!.isPlaying);
        smoke.playSmoke();
        Assert.True(smoke.smoke.isPlaying);
        smoke.stopSmoke();
        Assert.False(smoke.smoke.isPlaying);
    }

    /// <summary>
    /// Enabled and emitting are separate here: the trail of a car at rest is enabled but does not
    /// emit.
    /// </summary>
    [Fact]
    public void A_skid_emitter_switches_its_trail_with_itself()
    {
        KitRig.Ground();
        var car = KitRig.Prefab("Kit/Car", new Vector3(0, 0.85f, 0));
        Step(2);
        var skid = car.GetComponentsInChildren<MonsterTruck.Game.VehicleKit.SkidMarks>()[0];
        Assert.False(skid.skidMark!.emitting);
        skid.Enabled = false;
        Assert.False(skid.skidMark.Enabled);
        skid.Enabled = true;
        Assert.True(skid.skidMark.Enabled);
    }
}
