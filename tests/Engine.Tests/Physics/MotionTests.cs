using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Physics;

namespace MonsterTruck.Engine.Tests.PhysicsTests;

/// <summary>Free fall, drag, forces and the centre of mass against their closed forms.</summary>
public sealed class MotionTests : IDisposable
{
    readonly PhysicsFixture f = new();
    public void Dispose() => f.Dispose();

    [Fact]
    public void Falls_freely_as_g_t_squared_over_two()
    {
        var rb = PhysicsFixture.Box("Crate", new Vector3(0f, 100f, 0f));
        f.Seconds(1f);
        // Semi-implicit substeps fall a little ahead of the exact curve: g t h / 2 with h = 0.005 s is 2.5 cm.
        Assert.InRange(rb.Position.Y, 100f - 4.905f - 0.05f, 100f - 4.905f + 0.01f);
        Assert.InRange(rb.velocity.Y, -9.81f - 0.01f, -9.81f + 0.01f);
        Assert.Equal(0f, rb.velocity.X);
    }

    [Fact]
    public void Without_gravity_a_body_keeps_its_velocity()
    {
        var rb = PhysicsFixture.Box("Crate", Vector3.Zero, gravity: false);
        rb.velocity = new Vector3(3f, 0f, 0f);
        f.Seconds(1f);
        Assert.Equal(3f, rb.Position.X, 0.001f);
        Assert.Equal(0f, rb.Position.Y, 0.0001f);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(2f)]
    [InlineData(10f)]
    public void Drag_decays_velocity_by_one_over_one_plus_dt_drag_per_step(float drag)
    {
        var rb = PhysicsFixture.Box("Crate", Vector3.Zero, gravity: false);
        rb.drag = drag;
        rb.angularDrag = drag;
        rb.velocity = new Vector3(10f, 0f, 0f);
        rb.angularVelocity = new Vector3(0f, 2f, 0f);
        f.Steps(50);
        double factor = Math.Pow(1.0 / (1.0 + PhysicsFixture.Dt * drag), 50);
        Assert.Equal(10.0 * factor, rb.velocity.X, 10.0 * factor * 1e-3 + 1e-5);
        Assert.Equal(2.0 * factor, rb.angularVelocity.Y, 2.0 * factor * 1e-3 + 1e-5);
    }

    [Theory]
    [InlineData(ForceMode.Force, 0.1f)]          // F dt / m = 10 * 0.02 / 2
    [InlineData(ForceMode.Acceleration, 0.2f)]   // a dt
    [InlineData(ForceMode.Impulse, 5f)]          // J / m
    [InlineData(ForceMode.VelocityChange, 10f)]  // dv
    public void A_force_of_ten_changes_a_two_kilogram_body_in_the_step_it_was_added(ForceMode mode, float expected)
    {
        var rb = PhysicsFixture.Box("Crate", Vector3.Zero, mass: 2f, gravity: false);
        f.Steps(1);
        rb.AddForce(new Vector3(10f, 0f, 0f), mode);
        f.Steps(1);
        Assert.Equal(expected, rb.velocity.X, 1e-4f);
        f.Steps(1);
        Assert.Equal(expected, rb.velocity.X, 1e-4f); // used up, not repeated
    }

    [Fact]
    public void Relative_force_and_torque_use_the_body_axes()
    {
        var rb = PhysicsFixture.Box("Crate", Vector3.Zero, mass: 2f, gravity: false);
        rb.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f); // local +Z is world +X
        rb.AddRelativeForce(new Vector3(0f, 0f, 4f), ForceMode.VelocityChange);
        rb.AddRelativeTorque(new Vector3(0f, 0f, 1f), ForceMode.VelocityChange);
        f.Steps(1);
        Assert.Equal(4f, rb.velocity.X, 1e-4f);
        Assert.Equal(0f, rb.velocity.Z, 1e-4f);
        Assert.Equal(1f, rb.angularVelocity.X, 1e-4f);
    }

    // A 1 m box of 10 kg gets an impulse of (0, 0, 10) N s at its object's origin. With the centre of mass 1 m
    // along X the impulse also turns it: w = r x J / I, I about the centre = m/6 + m d^2 = 11.667 kg m^2.
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 0.857143f)]
    [InlineData(-1f, -0.857143f)]
    public void The_centre_of_mass_decides_how_an_off_centre_push_turns_a_body(float comX, float expectedSpin)
    {
        var rb = PhysicsFixture.Box("Crate", Vector3.Zero, mass: 10f, gravity: false);
        rb.centerOfMass = new Vector3(comX, 0f, 0f);
        f.Steps(1);
        Assert.Equal(new Vector3(comX, 0f, 0f), rb.WorldCenterOfMass, new Vector3Comparer(1e-5f));
        rb.AddForceAtPosition(new Vector3(0f, 0f, 10f), rb.Position, ForceMode.Impulse);
        f.Steps(1);
        Assert.Equal(1f, rb.velocity.Z, 1e-4f);
        Assert.Equal(expectedSpin, rb.angularVelocity.Y, 1e-3f);
    }

    [Fact]
    public void Automatic_centre_of_mass_follows_the_colliders()
    {
        var go = new GameObject("Lopsided");
        go.AddComponent<BoxCollider>().center = new Vector3(0f, 0f, 2f);
        var rb = go.AddComponent<Rigidbody>();
        rb.useGravity = false;
        rb.automaticCenterOfMass = true;
        f.Steps(1);
        Assert.Equal(2f, rb.WorldCenterOfMass.Z, 1e-4f);
        rb.automaticCenterOfMass = false; // back to centerOfMass, the origin
        f.Steps(1);
        Assert.Equal(0f, rb.WorldCenterOfMass.Z, 1e-4f);
    }

    [Fact]
    public void Point_velocity_adds_the_spin()
    {
        var rb = PhysicsFixture.Box("Wheel", Vector3.Zero, gravity: false);
        rb.angularVelocity = new Vector3(2f, 0f, 0f);
        rb.velocity = new Vector3(0f, 0f, 1f);
        // The bottom of a wheel spinning forward about +X moves backward: v + w x r.
        var v = rb.GetPointVelocity(new Vector3(0f, -0.5f, 0f));
        Assert.Equal(new Vector3(0f, 0f, 0f), v, new Vector3Comparer(1e-5f));
        Assert.Equal(new Vector3(0f, 0f, 1f), rb.LocalVelocity, new Vector3Comparer(1e-5f));
    }
}

/// <summary>Compares vectors component by component within a tolerance.</summary>
public sealed class Vector3Comparer : IEqualityComparer<Vector3>
{
    readonly float tolerance;
    public Vector3Comparer(float tolerance) { this.tolerance = tolerance; }
    public bool Equals(Vector3 a, Vector3 b) => MathF.Abs(a.X - b.X) <= tolerance && MathF.Abs(a.Y - b.Y) <= tolerance && MathF.Abs(a.Z - b.Z) <= tolerance;
    public int GetHashCode(Vector3 v) => 0;
}
