using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Physics;

namespace MonsterTruck.Engine.Tests.PhysicsTests;

/// <summary>Rotation locks hold the body's own axes; position locks hold the world's.</summary>
public sealed class LockTests : IDisposable
{
    readonly PhysicsFixture f = new();
    public void Dispose() => f.Dispose();

    static Vector3 Axis(int i) => i == 0 ? Vector3.UnitX : i == 1 ? Vector3.UnitY : Vector3.UnitZ;
    static RigidbodyConstraints Lock(int i) => i == 0 ? RigidbodyConstraints.FreezeRotationX : i == 1 ? RigidbodyConstraints.FreezeRotationY : RigidbodyConstraints.FreezeRotationZ;

    // A body, turned so that its axes are not the world's, is kicked about its locked axis and one other: it turns
    // only about the other, so that axis stays where it was and the spin about the locked one stays zero.
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 0)]
    public void A_rotation_lock_holds_its_axis_while_the_others_turn(int locked, int turning)
    {
        var rb = PhysicsFixture.Box("Wheel", Vector3.Zero, mass: 5f, size: new Vector3(1f, 0.6f, 0.8f), gravity: false);
        var start = Quaternion.CreateFromYawPitchRoll(0.4f, 0.3f, -0.2f);
        rb.Rotation = start;
        rb.constraints = Lock(locked);
        f.Steps(1);
        var kick = Axis(locked) * 3f + Axis(turning) * 2f;
        rb.AddRelativeTorque(kick, ForceMode.VelocityChange);
        f.Seconds(1f);
        var localSpin = Vector3.Transform(rb.angularVelocity, Quaternion.Inverse(rb.Rotation));
        Assert.Equal(0f, Component(localSpin, locked), 1e-4f);
        Assert.Equal(2f, Component(localSpin, turning), 0.05f);
        var turningAxisNow = Vector3.Transform(Axis(turning), rb.Rotation);
        Assert.Equal(Vector3.Transform(Axis(turning), start), turningAxisNow, new Vector3Comparer(1e-3f));
        Assert.True(VectorMath.Angle(start, rb.Rotation) > 60f); // it did turn (2 rad/s for a second)
    }

    static float Component(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;

    [Fact]
    public void Locking_an_axle_stops_a_spinning_wheel_and_releasing_it_lets_the_motor_drive_again()
    {
        var go = new GameObject("Wheel");
        go.Transform.Position = new Vector3(0f, 5f, 0f);
        go.AddComponent<CylinderCollider>().direction = 0;
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = 20f;
        var hinge = go.AddComponent<HingeJoint>();
        hinge.useMotor = true;
        hinge.motor = new JointMotor { targetVelocity = 360f, force = 500f };
        f.Seconds(0.5f);
        Assert.Equal(360f, hinge.velocity, 5f);
        rb.constraints = RigidbodyConstraints.FreezeRotationX; // the handbrake
        f.Steps(1);
        Assert.Equal(0f, hinge.velocity, 0.5f);
        f.Seconds(0.5f);
        Assert.Equal(0f, hinge.velocity, 0.5f);
        rb.constraints = RigidbodyConstraints.None;
        f.Seconds(0.5f);
        Assert.Equal(360f, hinge.velocity, 5f);
    }

    [Fact]
    public void Position_locks_hold_world_axes()
    {
        var rb = PhysicsFixture.Box("Slider", Vector3.Zero, gravity: true);
        rb.constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezePositionZ;
        rb.velocity = new Vector3(1f, 2f, 3f);
        f.Seconds(1f);
        Assert.Equal(new Vector3(1f, 0f, 0f), rb.Position, new Vector3Comparer(0.02f));
    }
}
