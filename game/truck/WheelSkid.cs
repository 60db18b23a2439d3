using MonsterTruck.Engine;

namespace MonsterTruck.Game;

/// <summary>
/// Lays tyre marks on the scene's skid-mark renderer while its wheel slides sideways or spins against the
/// ground (a hard turn, a burnout, a locked handbrake).
/// </summary>
public class WheelSkid : Behaviour
{
    public float radius = 0.6f;
    /// <summary>Sideways speed, metres per second, at which marks begin.</summary>
    public float slideThreshold = 2.5f;
    /// <summary>Difference between tread speed and ground speed, metres per second, at which marks begin.</summary>
    public float spinThreshold = 4f;

    Rigidbody? body;
    SkidMarks? skids;
    int lastMark = -1;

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
            lastMark = -1;
            return;
        }
        var velocity = body.velocity;
        var axle = Transform.Right;
        float sideways = MathF.Abs(Vector3.Dot(velocity, axle));
        var rolling = Vector3.Normalize(Vector3.Cross(axle, hit.Normal));
        float tread = Vector3.Dot(body.angularVelocity, axle) * radius;
        float spin = MathF.Abs(tread - Vector3.Dot(velocity, rolling));
        float intensity = MathF.Max((sideways - slideThreshold) / 6f, (spin - spinThreshold) / 10f);
        if (intensity <= 0f) { lastMark = -1; return; }
        lastMark = skids.AddSkidMark(hit.Point, hit.Normal, Mathf.Clamp01(intensity), lastMark);
    }
}
