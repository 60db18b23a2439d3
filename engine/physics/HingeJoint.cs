using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;
using MonsterTruck.Engine.Core;

namespace MonsterTruck.Engine.Physics;

/// <summary>
/// A hinge: the own body turns about <see cref="Joint.axis"/> through <see cref="Joint.anchor"/> relative to the
/// connected body (or the world), with an optional spring toward a target angle, a motor toward a target spin and
/// limits. Angles are in degrees, measured from the pose the joint was built in; positive turns follow the right
/// hand about the axis (as Euler angles do).
///
/// <see cref="spring"/>, <see cref="motor"/> and <see cref="limits"/> are plain values: game code may read,
/// change and assign them every physics step (<c>var m = joint.motor; m.force = 500; joint.motor = m;</c>)
/// without any cost beyond handing the numbers to the constraints at the next step.
/// </summary>
public sealed class HingeJoint : Joint
{
    public bool useSpring;
    public JointSpring spring;
    public bool useMotor;
    public JointMotor motor;
    public bool useLimits;
    public JointLimits limits;

    HingeAngle? hinge;
    BallSocket? socket;
    AngularMotor? drive;
    TwistServo? servo;
    Vector3 axisInOwnBody;
    // The angle the hinge had when rebuilt, so that angles, targets and limits keep their meaning.
    float angleOffset;
    bool appliedUseLimits;
    JointLimits appliedLimits;

    /// <summary>The hinge angle in degrees, -180 to 180.</summary>
    public float angle => hinge is { IsValid: true } h ? Wrap180(h.Angle.Degree + angleOffset) : 0f;

    /// <summary>The own body's spin about the hinge relative to the connected body, degrees per second.</summary>
    public float velocity
    {
        get
        {
            if (!Built || OwnRecord is null) return 0f;
            var b2 = OwnRecord.Body;
            var axisWorld = JVector.Transform(axisInOwnBody.ToJ(), b2.Orientation);
            var relative = b2.AngularVelocity - (ConnectedRecord?.Body.AngularVelocity ?? JVector.Zero);
            return JVector.Dot(relative, axisWorld) * Mathf.Rad2Deg;
        }
    }

    internal override void BuildConstraints(PhysicsWorld world, JBody b1, JBody b2)
    {
        var jitter = world.Jitter;
        var axisWorld = SafeNormal(Transform.TransformDirection(axis), Transform.Right);
        var anchorWorld = WorldAnchor.ToJ();
        axisInOwnBody = Vector3.Transform(axisWorld, Quaternion.Inverse(b2.Orientation.ToNumerics()));
        var jAxis = axisWorld.ToJ();

        hinge = jitter.CreateConstraint<HingeAngle>(b1, b2);
        hinge.Initialize(jAxis, LimitFor(useLimits, limits));
        hinge.Softness = HingeAngleSoftness;
        hinge.LimitSoftness = HingeAngleSoftness;
        socket = jitter.CreateConstraint<BallSocket>(b1, b2);
        socket.Initialize(anchorWorld);
        socket.Softness = BallSocketSoftness;
        drive = jitter.CreateConstraint<AngularMotor>(b1, b2);
        drive.Initialize(jAxis);
        drive.MaximumTorque = 0f;
        drive.IsEnabled = false;
        servo = jitter.CreateConstraint<TwistServo>(b1, b2);
        servo.Initialize(jAxis, JAngle.FromRadian(0f));
        servo.IsEnabled = false;
        appliedUseLimits = useLimits;
        appliedLimits = limits;
    }

    internal override void OnTearDown()
    {
        if (hinge is { IsValid: true } h) angleOffset = Wrap180(h.Angle.Degree + angleOffset);
    }

    internal override void RemoveConstraints(PhysicsWorld world)
    {
        Remove(world, servo);
        Remove(world, drive);
        Remove(world, socket);
        Remove(world, hinge);
        ForgetConstraints();
    }

    internal override void ForgetConstraints()
    {
        hinge = null;
        socket = null;
        drive = null;
        servo = null;
    }

    internal override void OnCloned(Component source)
    {
        base.OnCloned(source);
        angleOffset = 0f;
    }

    internal override void BeforeStep(float dt, int substeps)
    {
        if (hinge is null || drive is null || servo is null) return;
        if (useMotor)
        {
            float target = motor.targetVelocity * Mathf.Deg2Rad;
            float torque = float.IsFinite(motor.force) && motor.force > 0f ? motor.force : 0f;
            if (motor.freeSpin)
            {
                // Jitter's motor brakes as hard as it drives: a free-spinning motor lets go when already faster.
                float spin = velocity * Mathf.Deg2Rad;
                if (target >= 0f ? spin > target : spin < target) torque = 0f;
            }
            drive.TargetVelocity = float.IsFinite(target) ? target : 0f;
            drive.MaximumTorque = torque;
            if (!drive.IsEnabled) drive.IsEnabled = true;
        }
        else if (drive.IsEnabled) drive.IsEnabled = false;

        float k = Math.Max(0f, spring.spring), c = Math.Max(0f, spring.damper);
        if (useSpring && (k > 0f || c > 0f) && float.IsFinite(k) && float.IsFinite(c))
        {
            SpringSettings(k, c, dt, substeps, out float softness, out float bias);
            servo.Softness = softness;
            servo.Bias = bias;
            servo.MaximumTorque = UnlimitedTorque;
            float targetDegrees = float.IsFinite(spring.targetPosition) ? spring.targetPosition : 0f;
            servo.TargetAngle = JAngle.FromDegree(Wrap180(targetDegrees - angleOffset));
            if (!servo.IsEnabled) servo.IsEnabled = true;
        }
        else if (servo.IsEnabled) servo.IsEnabled = false;

        if (useLimits != appliedUseLimits || !SameLimits(limits, appliedLimits))
        {
            hinge.Limit = LimitFor(useLimits, limits);
            appliedUseLimits = useLimits;
            appliedLimits = limits;
        }
    }

    AngularLimit LimitFor(bool use, JointLimits l)
    {
        if (!use) return AngularLimit.Full;
        float min = Math.Clamp(l.min - angleOffset, -180f, 180f);
        float max = Math.Clamp(l.max - angleOffset, -180f, 180f);
        if (max < min) (min, max) = (max, min);
        return AngularLimit.FromDegree(min, max);
    }

    static bool SameLimits(in JointLimits a, in JointLimits b) => a.min == b.min && a.max == b.max;

    internal static float Wrap180(float degrees)
    {
        if (!float.IsFinite(degrees)) return 0f;
        degrees %= 360f;
        if (degrees > 180f) degrees -= 360f;
        else if (degrees < -180f) degrees += 360f;
        return degrees;
    }
}
