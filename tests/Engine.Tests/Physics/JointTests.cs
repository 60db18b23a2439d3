using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Physics;

namespace MonsterTruck.Engine.Tests.PhysicsTests;

/// <summary>Hinge motors and springs, and the configurable joint as a suspension, against their closed forms.</summary>
public sealed class JointTests : IDisposable
{
    readonly PhysicsFixture f = new();
    public void Dispose() => f.Dispose();

    const float WheelMass = 60f, WheelRadius = 0.6f;
    /// <summary>
    /// Solid cylinder about its own axis, m r^2 / 2. The height does not enter, so the value holds
    /// for each wheel here with this mass and radius, whatever its width.
    /// </summary>
    const float WheelInertia = WheelMass * WheelRadius * WheelRadius / 2f; // 10.8 kg m^2 about the axle

    /// <summary>A wheel (cylinder about X) hinged to the world about X at its centre, nothing else touching it.</summary>
    static HingeJoint WorldWheel()
    {
        var go = new GameObject("Wheel");
        go.Transform.Position = new Vector3(0f, 5f, 0f);
        var tyre = go.AddComponent<CylinderCollider>();
        // Lays the cylinder along X, the same axis as the hinge; otherwise WheelInertia would be
        // the wrong inertia for the spin.
        tyre.direction = 0;
        tyre.radius = WheelRadius;
        tyre.height = 0.4f;
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = WheelMass;
        // Without drag the motor torque alone decides the speed, as the expected values assume.
        rb.angularDrag = 0f;
        var hinge = go.AddComponent<HingeJoint>();
        hinge.axis = Vector3.UnitX;
        return hinge;
    }

    [Theory]
    [InlineData(400f, 600f)] // 37 rad/s^2: reaches 600 deg/s in 0.28 s and holds it
    [InlineData(20f, 106.1f)] // too weak: still accelerating at 20 / 10.8 rad/s^2, 106 deg/s after 1 s
    public void A_hinge_motor_reaches_its_target_only_when_its_torque_suffices(float torque, float expectedDegreesPerSecond)
    {
        var hinge = WorldWheel();
        hinge.useMotor = true;
        hinge.motor = new JointMotor { targetVelocity = 600f, force = torque };
        f.Seconds(1f);
        Assert.Equal(expectedDegreesPerSecond, hinge.velocity, expectedDegreesPerSecond * 0.02f);
        // The body must agree with the joint's own reading, in size and sign: 600 deg/s is 10.47
        // rad/s about +X.
        Assert.Equal(expectedDegreesPerSecond * Mathf.Deg2Rad, hinge.GetComponent<Rigidbody>()!.angularVelocity.X, 0.05f);
    }

    [Fact]
    public void A_free_spinning_motor_does_not_brake()
    {
        var hinge = WorldWheel();
        hinge.GetComponent<Rigidbody>()!.angularVelocity = new Vector3(20f, 0f, 0f); // 1146 deg/s
        hinge.useMotor = true;
        hinge.motor = new JointMotor { targetVelocity = 600f, force = 400f, freeSpin = true };
        f.Seconds(0.5f);
        // The motor could brake at 37 rad/s^2, about 2100 deg/s^2, and would reach 600 in some
        // 0.26 s, so staying above 1100 for half a second shows it did not act.
        Assert.True(hinge.velocity > 1100f, $"braked to {hinge.velocity}");
        // Only freeSpin changes; the target and force carry over, so the second run differs in
        // nothing but the braking.
        var m = hinge.motor;
        m.freeSpin = false;
        hinge.motor = m;
        f.Seconds(0.5f);
        Assert.Equal(600f, hinge.velocity, 12f);
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(-45f)]
    [InlineData(90f)]
    public void A_hinge_spring_settles_at_its_target_angle(float target)
    {
        var go = new GameObject("Knuckle");
        go.AddComponent<BoxCollider>();
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = 10f; // I = m / 6 = 1.67 kg m^2 about Y; critical damping 2 sqrt(k I) = 82
        rb.useGravity = false;
        var hinge = go.AddComponent<HingeJoint>();
        hinge.axis = Vector3.UnitY;
        hinge.useSpring = true;
        // A damper of 100 is above the critical 82, so the knuckle creeps in without overshoot.
        // The slower part decays with a time constant of about 0.08 s, far inside the 3 s run.
        hinge.spring = new JointSpring { spring = 1000f, damper = 100f, targetPosition = target };
        f.Seconds(3f);
        Assert.Equal(target, hinge.angle, 0.5f);
        // Checks the object's real turn, not just the hinge's reading. DeltaAngle folds the yaw
        // into the signed range, so 315 degrees compares as -45.
        Assert.Equal(target, Mathf.DeltaAngle(0f, Euler.FromRotation(go.Transform.Rotation).Y), 0.5f);
        Assert.Equal(0f, hinge.velocity, 0.5f);
    }

    [Fact]
    public void Hinge_limits_stop_the_turn()
    {
        var go = new GameObject("Door");
        go.AddComponent<BoxCollider>();
        var rb = go.AddComponent<Rigidbody>();
        rb.useGravity = false;
        var hinge = go.AddComponent<HingeJoint>();
        hinge.axis = Vector3.UnitY;
        hinge.useLimits = true;
        hinge.limits = new JointLimits { min = -10f, max = 25f };
        hinge.useMotor = true;
        // Unchecked, 90 deg/s for 2 s would turn the door 180 degrees, so the motor is still
        // pushing against the stop when the angle is read.
        hinge.motor = new JointMotor { targetVelocity = 90f, force = 50f };
        f.Seconds(2f);
        Assert.Equal(25f, hinge.angle, 1f);
        // Reversing covers the 35 degrees between the stops in about 0.4 s, and proves the upper
        // limit lets go again.
        hinge.motor = new JointMotor { targetVelocity = -90f, force = 50f };
        f.Seconds(2f);
        Assert.Equal(-10f, hinge.angle, 1f);
    }

    [Fact]
    public void A_hinge_keeps_its_angle_and_holds_when_the_centre_of_mass_moves()
    {
        var go = new GameObject("Door");
        go.AddComponent<BoxCollider>().size = new Vector3(1f, 2f, 0.1f);
        var rb = go.AddComponent<Rigidbody>();
        rb.useGravity = false;
        var hinge = go.AddComponent<HingeJoint>();
        hinge.axis = Vector3.UnitY;
        // Puts the hinge on the edge of the 1 m wide door, so the body's centre swings round the
        // anchor as it turns.
        hinge.anchor = new Vector3(-0.5f, 0f, 0f);
        hinge.useSpring = true;
        hinge.spring = new JointSpring { spring = 500f, damper = 60f, targetPosition = 40f };
        f.Seconds(2f);
        Assert.Equal(40f, hinge.angle, 0.5f);
        rb.centerOfMass = new Vector3(0.3f, 0f, 0f); // the joint is rebuilt around the new centre
        f.Steps(1);
        // Read after a single step, before the spring could hide an error: a rebuild that took the
        // current pose as its zero would read about 0 here.
        Assert.Equal(40f, hinge.angle, 0.5f);
        // A new target on the other side shows that angles are still measured from the pose the
        // door was built in.
        hinge.spring = new JointSpring { spring = 500f, damper = 60f, targetPosition = -20f };
        f.Seconds(2f);
        Assert.Equal(-20f, hinge.angle, 0.5f);
        // The door was built at the origin, so the anchor's world position must still equal its
        // local one, within 2 mm.
        Assert.Equal(new Vector3(-0.5f, 0f, 0f), go.Transform.TransformPoint(hinge.anchor), new Vector3Comparer(2e-3f));
    }

    [Fact]
    public void Jointed_bodies_do_not_collide_with_each_other()
    {
        var a = PhysicsFixture.Box("A", Vector3.Zero, gravity: false);
        var b = PhysicsFixture.Box("B", new Vector3(0.5f, 0f, 0f), gravity: false); // overlapping by half
        var hinge = b.GameObject.AddComponent<HingeJoint>();
        hinge.connectedBody = a;
        hinge.axis = Vector3.UnitY;
        f.Seconds(0.5f);
        // A contact between the overlapping boxes would push them apart, giving A a velocity and
        // widening the 0.5 m gap checked next.
        Assert.Equal(0f, a.velocity.Length(), 1e-3f);
        Assert.Equal(0.5f, b.Position.X - a.Position.X, 1e-3f);
    }

    // A 60 kg wheel hangs from the world on a configurable joint: free along Y, a spring of k = 20000 N/m.
    // It settles m g / k = 2.94 cm below where it was built, and still spins freely about its axle.
    [Theory]
    [InlineData(20000f)]
    [InlineData(50000f)]
    public void A_suspension_spring_sags_by_m_g_over_k(float k)
    {
        var go = new GameObject("Wheel");
        go.Transform.Position = new Vector3(0f, 3f, 0f);
        var tyre = go.AddComponent<CylinderCollider>();
        tyre.direction = 0;
        tyre.radius = WheelRadius;
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = WheelMass;
        rb.angularDrag = 0f;
        var joint = go.AddComponent<ConfigurableJoint>();
        joint.axis = Vector3.UnitX;
        joint.secondaryAxis = Vector3.UnitY;
        // The 0.3 m limit is far beyond the sag of 2.94 cm or 1.18 cm, so the spring carries the
        // wheel and not the stop.
        joint.yMotion = ConfigurableJointMotion.Limited;
        joint.linearLimit = new SoftJointLimit { limit = 0.3f };
        joint.angularXMotion = ConfigurableJointMotion.Free;
        // The damper is critical, 2 sqrt(k m), about 2190 N s/m for k = 20000, so the wheel
        // settles without bouncing well within 2 s.
        joint.yDrive = new JointDrive { positionSpring = k, positionDamper = 2f * MathF.Sqrt(k * WheelMass), maximumForce = 1e6f };
        f.Seconds(2f);
        float sag = WheelMass * 9.81f / k;
        Assert.Equal(3f - sag, go.Transform.Position.Y, sag * 0.01f);
        // Position is the signed travel along the free axis from where the joint was built,
        // negative when the wheel hangs below it.
        Assert.Equal(-sag, joint.Position, sag * 0.01f);
        Assert.Equal(0f, go.Transform.Position.X, 1e-4f);
        rb.AddTorque(new Vector3(WheelInertia * 5f, 0f, 0f), ForceMode.Impulse); // 5 rad/s about the axle
        rb.AddTorque(new Vector3(0f, 100f, 100f), ForceMode.Impulse);          // locked turns
        f.Seconds(0.5f);
        // The axle spin must survive half a second undiminished, while the equally sudden kicks
        // about Y and Z are absorbed by the joint.
        Assert.Equal(5f, rb.angularVelocity.X, 0.05f);
        Assert.Equal(0f, rb.angularVelocity.Y, 0.01f);
        Assert.Equal(0f, rb.angularVelocity.Z, 0.01f);
    }

    [Fact]
    public void The_suspension_target_moves_the_rest_position()
    {
        var go = new GameObject("Wheel");
        go.Transform.Position = new Vector3(0f, 3f, 0f);
        go.AddComponent<SphereCollider>();
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = 10f;
        // With no weight on the spring there is no sag, so the body rests exactly on the target: 3
        // + 0.2 = 3.2 m.
        rb.useGravity = false;
        var joint = go.AddComponent<ConfigurableJoint>();
        joint.yMotion = ConfigurableJointMotion.Free;
        joint.yDrive = new JointDrive { positionSpring = 5000f, positionDamper = 500f };
        joint.targetPosition = new Vector3(0f, 0.2f, 0f);
        f.Seconds(2f);
        Assert.Equal(3.2f, go.Transform.Position.Y, 0.002f);
    }

    // A vehicle's centre of mass that moves (the raycast kit moves it on every take-off and landing) rebuilds
    // its joints; a wheel that was pressed in at that moment springs back to where it was first built, not to
    // where it was pressed (which left a kit car sitting on its bump stops after its first jump).
    [Fact]
    public void A_suspension_keeps_its_rest_when_the_body_centre_of_mass_moves()
    {
        var body = new GameObject("Body");
        body.Transform.Position = new Vector3(0f, 3f, 0f);
        body.AddComponent<BoxCollider>().size = new Vector3(2f, 0.5f, 3f);
        var rb = body.AddComponent<Rigidbody>();
        rb.mass = 1000f;
        rb.useGravity = false;
        var wheel = new GameObject("Wheel");
        wheel.Transform.Position = new Vector3(0f, 2.5f, 0f);
        wheel.AddComponent<SphereCollider>().radius = 0.3f;
        var wheelBody = wheel.AddComponent<Rigidbody>();
        wheelBody.mass = 10f;
        wheelBody.useGravity = false;
        var joint = wheel.AddComponent<ConfigurableJoint>();
        joint.connectedBody = rb;
        joint.linearLimit = new SoftJointLimit { limit = 0.3f };
        joint.angularXMotion = ConfigurableJointMotion.Locked;
        joint.yDrive = new JointDrive { positionSpring = 5000f, positionDamper = 400f };
        f.Seconds(0.2f);
        float rest = wheel.Transform.Position.Y - body.Transform.Position.Y;
        for (int i = 0; i < 25; i++) { wheelBody.AddForce(new Vector3(0f, 1000f, 0f)); f.Steps(1); } // pressed about 0.2 m in
        Assert.True(wheel.Transform.Position.Y - body.Transform.Position.Y > rest + 0.15f);
        rb.centerOfMass = new Vector3(0f, -0.3f, 0f);
        f.Steps(1);
        rb.centerOfMass = Vector3.Zero;
        f.Seconds(2f);
        Assert.Equal(rest, wheel.Transform.Position.Y - body.Transform.Position.Y, 0.01f);
        Assert.Equal(0f, joint.Position, 0.01f);
    }
}
