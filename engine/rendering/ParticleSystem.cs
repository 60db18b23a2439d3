using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Hosting;

namespace MonsterTruck.Engine.Rendering;

/// <summary>
/// Emits and moves particles: a steady rate plus bursts per cycle, each particle with a start speed, size and
/// lifetime (varied by <see cref="randomness"/>), colour and size blended to their end values over its life,
/// pulled by gravity. Plays when its object is shown (with <see cref="playOnAwake"/>). The quality level caps
/// how many live at once (<see cref="QualitySettings.ParticleBudget"/>). Runs the same without a window.
/// </summary>
[RestsOutOfSight]
public sealed class ParticleSystem : Behaviour
{
    public bool playOnAwake = true;
    public bool looping = true;
    /// <summary>Length of one cycle in seconds; a system that does not loop stops emitting after one.</summary>
    public float duration = 5f;
    /// <summary>Particles per second while emitting.</summary>
    public float emissionRate = 10f;
    public ParticleBurst[] bursts = Array.Empty<ParticleBurst>();
    public Color startColor = Color.White;
    public Color endColor = new(1f, 1f, 1f, 0f);
    public float startSize = 0.5f;
    public float endSize = 0.5f;
    public float startSpeed = 5f;
    public float startLifetime = 2f;
    /// <summary>Spread of speed, size and lifetime, as a share (0: all alike).</summary>
    public float randomness = 0.25f;
    /// <summary>Share of gravity (9.81 m/s² down) on each particle.</summary>
    public float gravityModifier;
    /// <summary>Speed lost per second, as a share.</summary>
    public float drag;
    public ParticleShape shape = ParticleShape.Cone;
    /// <summary>Half-angle of the cone, degrees.</summary>
    public float shapeAngle = 25f;
    /// <summary>Radius of the disc (cone) or ball (sphere) particles start from.</summary>
    public float shapeRadius = 0.1f;
    public int maxParticles = 500;
    public ParticleRenderMode renderMode = ParticleRenderMode.Billboard;
    public ParticleBlend blend = ParticleBlend.Alpha;
    public ParticleSpace simulationSpace = ParticleSpace.World;
    /// <summary>Texture of billboard particles (a pattern name or PNG).</summary>
    public string texture = "particle";

    const float Gravity = 9.81f;
    // Seeds follow one another within a run, and every run starts the sequence afresh, so a run's particles repeat.
    sealed class Seeds { public uint Counter = 0x9E3779B9u; }

    Particle[]? particles;
    int count;
    bool playing;
    bool emitting;
    float cycleTime;
    float emitCarry;
    uint rng;

    public bool isPlaying => playing;
    /// <summary>Still emitting (playing and inside the cycle, or looping).</summary>
    public bool isEmitting => playing && emitting;
    public int particleCount => count;
    /// <summary>Seconds into the current cycle.</summary>
    public float time => cycleTime;

    /// <summary>The most particles alive at once at the current quality level.</summary>
    public int Capacity => Math.Max(1, (int)(Math.Max(0, maxParticles) * QualitySettings.ParticleBudget));

    internal ReadOnlySpan<Particle> Live => particles is null ? default : particles.AsSpan(0, count);

    public void Play()
    {
        if (playing && emitting) return;
        playing = true;
        emitting = true;
        cycleTime = 0f;
        emitCarry = 0f;
        FireBursts(-1f, 0f);
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        playing = false;
        emitting = false;
        if (clear) Clear();
    }

    public void Clear() => count = 0;

    /// <summary>Emits particles now, playing or not.</summary>
    public void Emit(int n)
    {
        EnsureStorage();
        int cap = Math.Min(Capacity, particles!.Length);
        for (int i = 0; i < n && count < cap; i++) particles[count++] = NewParticle();
    }

    protected internal override void Awake()
    {
        var seeds = RunContext.Get<Seeds>();
        rng = seeds.Counter = seeds.Counter * 747796405u + 2891336453u;
        if (rng == 0) rng = 1;
    }

    // Storage is made when the system joins the world, hidden or not, and checked again when it is shown: not at
    // its first emission (a pick-up's burst mid-run) nor when a hidden one is first shown (a boost's flames).
    internal override void OnRegistered() => EnsureStorage();

    protected internal override void OnEnable()
    {
        RenderRegistry.Add(RenderRegistry.ParticleSystems, this);
        EnsureStorage();
        if (playOnAwake) Play();
    }

    protected internal override void OnDisable()
    {
        RenderRegistry.Remove(RenderRegistry.ParticleSystems, this);
        Stop(clear: true);
    }

    internal override void OnCloned(Component source)
    {
        particles = null;
        count = 0;
        playing = emitting = false;
    }

    protected internal override void Update() => Simulate(Time.DeltaTime);

    internal void Simulate(float dt)
    {
        if (dt <= 0f) return;
        Age(dt);
        if (!playing || !emitting) return;
        float before = cycleTime;
        cycleTime += dt;
        emitCarry += Math.Max(0f, emissionRate) * dt;
        int steady = (int)emitCarry;
        emitCarry -= steady;
        Emit(steady);
        float cycle = Math.Max(0.01f, duration);
        if (cycleTime >= cycle)
        {
            FireBursts(before, cycle);
            if (looping)
            {
                cycleTime -= cycle * MathF.Floor(cycleTime / cycle);
                FireBursts(-1f, cycleTime);
            }
            else
            {
                emitting = false;
                playing = count > 0;
            }
        }
        else FireBursts(before, cycleTime);
    }

    void Age(float dt)
    {
        if (particles is null) return;
        var pull = new Vector3(0f, -Gravity * gravityModifier * dt, 0f);
        float keep = Mathf.Clamp01(1f - drag * dt);
        for (int i = 0; i < count;)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--count];
                continue;
            }
            p.Velocity = (p.Velocity + pull) * keep;
            p.Position += p.Velocity * dt;
            i++;
        }
        // A finished one-cycle system stops playing when its last particle dies.
        if (!emitting && count == 0) playing = false;
    }

    /// <summary>Fires the bursts whose time lies in (from, to].</summary>
    void FireBursts(float from, float to)
    {
        foreach (var b in bursts)
            if (b.time > from && b.time <= to) Emit(b.count);
    }

    void EnsureStorage()
    {
        int want = Math.Max(1, maxParticles);
        if (particles is null || particles.Length != want)
        {
            var fresh = new Particle[want];
            if (particles is not null) Array.Copy(particles, fresh, Math.Min(count, want));
            count = Math.Min(count, want);
            particles = fresh;
        }
    }

    Particle NewParticle()
    {
        Vector3 dir, offset;
        if (shape == ParticleShape.Sphere)
        {
            dir = RandomUnit();
            offset = dir * shapeRadius * Random01();
        }
        else
        {
            // A direction within the cone about +Z, and a start point on the disc of the cone's base.
            float cosMax = MathF.Cos(Mathf.Clamp(shapeAngle, 0f, 180f) * Mathf.Deg2Rad);
            float z = 1f - Random01() * (1f - cosMax);
            float phi = Random01() * MathF.Tau;
            float s = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
            dir = new Vector3(s * MathF.Cos(phi), s * MathF.Sin(phi), z);
            float r = shapeRadius * MathF.Sqrt(Random01());
            offset = new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), 0f);
        }
        float speed = startSpeed * Vary();
        var p = new Particle
        {
            Lifetime = MathF.Max(0.01f, startLifetime * Vary()),
            Size = startSize * Vary(),
            Spin = Random01() * 360f,
        };
        if (simulationSpace == ParticleSpace.World)
        {
            p.Position = Transform.TransformPoint(offset);
            p.Velocity = Transform.TransformDirection(dir) * speed;
        }
        else
        {
            p.Position = offset;
            p.Velocity = dir * speed;
        }
        return p;
    }

    /// <summary>Colour and size of a particle now, blended over its life.</summary>
    internal void Appearance(in Particle p, out Color color, out float size)
    {
        float t = p.Age / p.Lifetime;
        color = Color.Lerp(startColor, endColor, t);
        size = p.Size * Mathf.LerpUnclamped(1f, startSize != 0f ? endSize / startSize : 1f, t);
    }

    float Vary() => 1f + (Random01() * 2f - 1f) * Mathf.Clamp01(randomness);

    float Random01()
    {
        if (rng == 0) rng = 0x2545F491u;
        rng ^= rng << 13; rng ^= rng >> 17; rng ^= rng << 5;
        return (rng & 0xFFFFFF) / 16777216f;
    }

    Vector3 RandomUnit()
    {
        float z = Random01() * 2f - 1f, phi = Random01() * MathF.Tau;
        float s = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(s * MathF.Cos(phi), s * MathF.Sin(phi), z);
    }
}
