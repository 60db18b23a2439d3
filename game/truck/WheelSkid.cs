using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Physics;
using MonsterTruck.Engine.Scenes;
using SkidMarks = MonsterTruck.Engine.Rendering.SkidMarks;

namespace MonsterTruck.Game.Truck;

/// <summary>
/// Lays tyre marks on the scene's skid-mark renderer while its wheel slides sideways or spins against the
/// ground (a hard turn, a burnout, a locked handbrake). A mark starts only after the slide has lasted a
/// moment and fades in and out at its ends, so a wheel that scrubs for a frame or two leaves nothing rather
/// than a dark square, and a long slide draws one tapered strip.
/// </summary>
public class WheelSkid : Behaviour
{
    [ValidRange(0f, 5f)] public float radius = 0.6f;
    /// <summary>Sideways speed, metres per second, at which marks begin.</summary>
    [ValidRange(0f, 50f)] public float slideThreshold = 2.5f;
    /// <summary>Difference between tread speed and ground speed, metres per second, at which marks begin.</summary>
    [ValidRange(0f, 50f)] public float spinThreshold = 4f;
    /// <summary>Seconds a slide must last before it marks the ground.</summary>
    [ValidRange(0f, 5f)] public float startDelay = 0.12f;
    /// <summary>Seconds a strip goes on, fading, after the slide stops (bridges a bounce of the wheel).</summary>
    [ValidRange(0f, 5f)] public float fadeTime = 0.15f;
    /// <summary>Intensity given to the renderer at full slide (the marks' darkest).</summary>
    [ValidRange(0f, 1f)] public float strength = 0.8f;

    Rigidbody? body;
    SkidMarks? skids;
    int lastMark = -1;
    float slidingFor, fading;
    float lastIntensity;

    /// <summary>Whether a strip is being drawn now.</summary>
    public bool Marking => lastMark >= 0;

    protected override void Start()
    {
        body = GetComponent<Rigidbody>();
        skids = FindObjectOfType<SkidMarks>();
    }

    protected override void Update()
    {
        if (body is null || skids is null) return;
        var centre = Transform.Position;
        if (!Physics.Raycast(centre, -VectorMath.Up, out var hit, radius + 0.2f, 1 << Layers.Default) || hit.Collider?.AttachedRigidbody is not null)
        {
            // In the air: the strip ends where the wheel left the ground.
            lastMark = -1;
            slidingFor = 0f;
            return;
        }
        var velocity = body.velocity;
        var axle = Transform.Right;
        float sideways = MathF.Abs(Vector3.Dot(velocity, axle));
        var rolling = Vector3.Normalize(Vector3.Cross(axle, hit.Normal));
        float tread = Vector3.Dot(body.angularVelocity, axle) * radius;
        float spin = MathF.Abs(tread - Vector3.Dot(velocity, rolling));
        float intensity = Mathf.Clamp01(MathF.Max((sideways - slideThreshold) / 6f, (spin - spinThreshold) / 10f)) * strength;
        float dt = Time.DeltaTime;
        if (intensity <= 0f)
        {
            slidingFor = 0f;
            if (lastMark < 0) return;
            // Fade the strip out over a short stretch, then end it.
            fading += dt;
            float left = 1f - fading / MathF.Max(fadeTime, 1e-3f);
            if (left <= 0f)
            {
                skids.AddSkidMark(hit.Point, hit.Normal, 0f, lastMark);
                lastMark = -1;
                return;
            }
            lastMark = skids.AddSkidMark(hit.Point, hit.Normal, lastIntensity * left, lastMark);
            return;
        }
        fading = 0f;
        slidingFor += dt;
        if (slidingFor < startDelay) return;
        // A new strip starts clear and darkens over its first sections.
        if (lastMark < 0) lastIntensity = 0f;
        lastIntensity = MathF.Min(intensity, lastIntensity + strength * 0.34f);
        lastMark = skids.AddSkidMark(hit.Point, hit.Normal, lastIntensity, lastMark);
    }
}
