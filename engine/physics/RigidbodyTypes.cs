namespace MonsterTruck.Engine.Physics;

/// <summary>
/// Motion locks of a <see cref="Rigidbody"/>. Position locks are along the world axes; rotation locks are about
/// the body's own axes (locking X alone stops a wheel spinning about its axle, as a handbrake does).
/// </summary>
[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 1 << 1,
    FreezePositionY = 1 << 2,
    FreezePositionZ = 1 << 3,
    FreezeRotationX = 1 << 4,
    FreezeRotationY = 1 << 5,
    FreezeRotationZ = 1 << 6,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}

/// <summary>How <see cref="Rigidbody.AddForce(Vector3, ForceMode)"/> reads its value.</summary>
public enum ForceMode
{
    /// <summary>Newtons, acting over the physics step (mass matters).</summary>
    Force,
    /// <summary>Metres per second squared, acting over the step (mass ignored).</summary>
    Acceleration,
    /// <summary>Newton seconds, at once (mass matters).</summary>
    Impulse,
    /// <summary>Metres per second, at once (mass ignored).</summary>
    VelocityChange,
}

/// <summary>Kept for scene data; the physics writes poses once per step and does not interpolate.</summary>
public enum RigidbodyInterpolation { None, Interpolate, Extrapolate }

/// <summary>Any continuous mode turns on Jitter's swept collision for the body (fast, small bodies).</summary>
public enum CollisionDetectionMode { Discrete, Continuous, ContinuousDynamic, ContinuousSpeculative }
