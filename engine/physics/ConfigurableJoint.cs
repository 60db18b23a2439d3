using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;
using MonsterTruck.Engine.Core;

namespace MonsterTruck.Engine.Physics;

/// <summary>
/// A joint with one free line and one free spin: the layout of a wheel on a suspension. Its axes are
/// X = <see cref="Joint.axis"/> (the axle), Y = <see cref="secondaryAxis"/> made square to X (the suspension
/// travel), in the own object's space. Supported: <see cref="xMotion"/> and <see cref="zMotion"/> locked;
/// <see cref="yMotion"/> locked, limited (plus or minus <see cref="linearLimit"/>.limit metres) or free, with
/// the spring <see cref="yDrive"/> pulling toward <see cref="targetPosition"/>.y (metres along Y from where the
/// joint was built, positive moving the own body along +Y); <see cref="angularXMotion"/> free, limited
/// (<see cref="lowAngularXLimit"/> to <see cref="highAngularXLimit"/>, degrees) or locked; the other two
/// rotations locked. Other settings are read as the nearest supported one, with a warning.
/// Under a steady load the spring settles at m g / k below its target.
/// </summary>
public sealed class ConfigurableJoint : Joint
{
    public Vector3 secondaryAxis = Vector3.UnitY;
    public ConfigurableJointMotion xMotion;
    public ConfigurableJointMotion yMotion = ConfigurableJointMotion.Limited;
    public ConfigurableJointMotion zMotion;
    public ConfigurableJointMotion angularXMotion = ConfigurableJointMotion.Free;
    public ConfigurableJointMotion angularYMotion;
    public ConfigurableJointMotion angularZMotion;
    public SoftJointLimit linearLimit;
    public SoftJointLimit lowAngularXLimit;
    public SoftJointLimit highAngularXLimit;
    public JointDrive yDrive;
    public Vector3 targetPosition;

    BallSocket? fixedPoint;
    PointOnLine? slide;
    HingeAngle? spin;
    FixedAngle? noSpin;
    LinearAxisServo? springServo;
    bool warned;
    /// <summary>
    /// Travel from the rest, carried over a rebuild in place (<see cref="Joint.KeepRest"/>: a body's centre of
    /// mass moved): the rest stays where the joint was built, not where the wheel happened to be at that
    /// moment. It is measured between the transforms (which a moved centre of mass leaves alone), from
    /// <see cref="restLocal"/>, the rest point in the connected body's own space (the world's without one).
    /// Any other rebuild (switched off and on, moved by an editor) starts from where the wheel is.
    /// </summary>
    float carriedTravel;
    Vector3 restLocal, travelAxis;
    bool hasRest;

    /// <summary>How far the own body is along the joint's Y axis from where the joint was built, metres.</summary>
    public float Position => springServo is { IsValid: true } s ? s.Position : 0f;

    internal override void BuildConstraints(PhysicsWorld world, JBody b1, JBody b2)
    {
        WarnAboutUnsupported();
        var jitter = world.Jitter;
        var x = SafeNormal(axis, Vector3.UnitX);
        var y = SafeNormal(secondaryAxis - x * Vector3.Dot(secondaryAxis, x), MathF.Abs(x.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitZ);
        var rotation = Transform.Rotation;
        var xWorld = Vector3.Transform(x, rotation).ToJ();
        var yWorld = Vector3.Transform(y, rotation).ToJ();
        var anchorWorld = WorldAnchor.ToJ();
        var restWorld = anchorWorld - yWorld * carriedTravel;
        carriedTravel = 0f;
        KeepRest = false;
        var other = connectedBody?.Transform;
        restLocal = other is null ? restWorld.ToNumerics() : other.InverseTransformPoint(restWorld.ToNumerics());
        travelAxis = y;
        hasRest = true;

        if (yMotion == ConfigurableJointMotion.Locked)
        {
            fixedPoint = jitter.CreateConstraint<BallSocket>(b1, b2);
            fixedPoint.Initialize(anchorWorld);
            fixedPoint.Softness = BallSocketSoftness;
        }
        else
        {
            slide = jitter.CreateConstraint<PointOnLine>(b1, b2);
            float travel = Math.Max(0f, float.IsFinite(linearLimit.limit) ? linearLimit.limit : 0f);
            slide.Initialize(yWorld, restWorld, anchorWorld,
                yMotion == ConfigurableJointMotion.Limited ? LinearLimit.FromMinMax(-travel, travel) : LinearLimit.Full);
            slide.Softness = BallSocketSoftness;
            springServo = jitter.CreateConstraint<LinearAxisServo>(b1, b2);
            springServo.Initialize(yWorld, restWorld, anchorWorld, 0f);
            springServo.IsEnabled = false;
        }

        if (angularXMotion == ConfigurableJointMotion.Locked)
        {
            noSpin = jitter.CreateConstraint<FixedAngle>(b1, b2);
            noSpin.Initialize();
        }
        else
        {
            spin = jitter.CreateConstraint<HingeAngle>(b1, b2);
            var limit = angularXMotion == ConfigurableJointMotion.Limited
                ? AngularLimit.FromDegree(MathF.Min(lowAngularXLimit.limit, highAngularXLimit.limit), MathF.Max(lowAngularXLimit.limit, highAngularXLimit.limit))
                : AngularLimit.Full;
            spin.Initialize(xWorld, limit);
            spin.Softness = HingeAngleSoftness;
        }
    }

    void WarnAboutUnsupported()
    {
        if (warned) return;
        if (xMotion != ConfigurableJointMotion.Locked || zMotion != ConfigurableJointMotion.Locked
            || angularYMotion != ConfigurableJointMotion.Locked || angularZMotion != ConfigurableJointMotion.Locked)
        {
            warned = true;
            Log.Warning($"ConfigurableJoint on \"{Name}\": only travel along its Y axis and spin about its X axis are supported; " +
                        "the X and Z travel and the Y and Z turns are locked");
        }
    }

    internal override void BeforeStep(float dt, int substeps)
    {
        if (springServo is null) return;
        float k = Math.Max(0f, yDrive.positionSpring), c = Math.Max(0f, yDrive.positionDamper);
        if ((k > 0f || c > 0f) && float.IsFinite(k) && float.IsFinite(c))
        {
            SpringSettings(k, c, dt, substeps, out float softness, out float bias);
            springServo.Softness = softness;
            springServo.Bias = bias;
            springServo.MaximumForce = yDrive.maximumForce > 0f ? yDrive.maximumForce : UnlimitedTorque;
            springServo.TargetPosition = float.IsFinite(targetPosition.Y) ? targetPosition.Y : 0f;
            if (!springServo.IsEnabled) springServo.IsEnabled = true;
        }
        else if (springServo.IsEnabled) springServo.IsEnabled = false;
    }

    internal override void OnTearDown()
    {
        carriedTravel = 0f;
        if (!KeepRest || !hasRest || springServo is null) return;
        var other = connectedBody?.Transform;
        var rest = other is null ? restLocal : other.TransformPoint(restLocal);
        float travel = Vector3.Dot(WorldAnchor - rest, Vector3.Transform(travelAxis, Transform.Rotation));
        float limit = yMotion == ConfigurableJointMotion.Limited && float.IsFinite(linearLimit.limit) ? Math.Max(0f, linearLimit.limit) : float.MaxValue;
        if (float.IsFinite(travel)) carriedTravel = Math.Clamp(travel, -limit, limit);
    }

    internal override void RemoveConstraints(PhysicsWorld world)
    {
        Remove(world, springServo);
        Remove(world, slide);
        Remove(world, fixedPoint);
        Remove(world, spin);
        Remove(world, noSpin);
        ForgetConstraints();
    }

    internal override void ForgetConstraints()
    {
        fixedPoint = null;
        slide = null;
        spin = null;
        noSpin = null;
        springServo = null;
    }

    internal override void OnCloned(Component source)
    {
        base.OnCloned(source);
        warned = false;
        carriedTravel = 0f;
        hasRest = false;
    }
}
