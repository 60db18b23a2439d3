namespace MonsterTruck.Engine.Rendering;

/// <summary>A number of particles emitted at once, at a time (seconds) into each cycle of the system.</summary>
[Serializable]
public struct ParticleBurst
{
    public float time;
    public int count;

    public ParticleBurst(float time, int count) { this.time = time; this.count = count; }
}

public enum ParticleShape
{
    /// <summary>Out along the object's forward axis within <see cref="ParticleSystem.shapeAngle"/> of it.</summary>
    Cone,
    /// <summary>Out in every direction.</summary>
    Sphere,
}

public enum ParticleRenderMode
{
    /// <summary>Flat spots that face the camera.</summary>
    Billboard,
    /// <summary>Small lit cubes (debris, confetti).</summary>
    Cube,
}

public enum ParticleBlend { Alpha, Additive }

public enum ParticleSpace
{
    /// <summary>Particles stay where they were emitted when the object moves (smoke, sparks).</summary>
    World,
    /// <summary>Particles move with the object (a flame on a nozzle).</summary>
    Local,
}

/// <summary>One live particle.</summary>
internal struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
    public float Spin;
}
