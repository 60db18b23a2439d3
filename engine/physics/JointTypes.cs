namespace MonsterTruck.Engine.Physics;

/// <summary>
/// A hinge spring: torque spring * (target - angle) - damper * angular speed. spring is in newton metres per
/// radian, damper in newton metre seconds per radian, <see cref="targetPosition"/> in degrees.
/// </summary>
[Serializable]
public struct JointSpring
{
    public float spring;
    public float damper;
    public float targetPosition;
}

/// <summary>
/// A hinge motor: drives the relative spin toward <see cref="targetVelocity"/> (degrees per second) with at
/// most <see cref="force"/> newton metres. With <see cref="freeSpin"/> it only speeds up, never brakes.
/// </summary>
[Serializable]
public struct JointMotor
{
    public float targetVelocity;
    public float force;
    public bool freeSpin;
}

/// <summary>The hinge's allowed angles, in degrees (-180 to 180). Bounciness is kept for scene data only.</summary>
[Serializable]
public struct JointLimits
{
    public float min;
    public float max;
    public float bounciness;
    public float bounceMinVelocity;
    public float contactDistance;
}

/// <summary>A limit of a configurable joint: metres for linear limits, degrees for angular ones.</summary>
[Serializable]
public struct SoftJointLimit
{
    public float limit;
    public float bounciness;
    public float contactDistance;
}

/// <summary>
/// A spring along one axis of a configurable joint: newtons per metre, newton seconds per metre, and the
/// largest force it may apply (zero or less: no limit).
/// </summary>
[Serializable]
public struct JointDrive
{
    public float positionSpring;
    public float positionDamper;
    public float maximumForce;
}

public enum ConfigurableJointMotion { Locked, Limited, Free }
