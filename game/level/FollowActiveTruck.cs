using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Physics;
using MonsterTruck.Engine.Rendering;
using MonsterTruck.Game.Assist;

namespace MonsterTruck.Game.Level;

/// <summary>
/// Points the chase camera rig on its object at whichever truck is active (found by its tag), and jumps the
/// camera with the truck when it is put back somewhere else, instead of swooping across the level. The rig
/// aims a little ahead of the truck, where it is heading, so the road beyond it and into a bend is in view.
/// </summary>
public class FollowActiveTruck : Behaviour
{
    /// <summary>A move of the truck longer than this within one frame is a teleport, metres.</summary>
    public float snapDistance = 15f;
    /// <summary>The aim leads the truck by its ground speed times this, seconds.</summary>
    public float lookAheadSeconds = 0.45f;
    /// <summary>The most the aim leads the truck by, metres.</summary>
    public float maxLookAhead = 8f;
    /// <summary>Seconds the lead takes to follow a change of the truck's course.</summary>
    public float lookAheadDamping = 0.5f;

    VirtualCamera? rig;
    Transform? target;
    Rigidbody? body;
    Transform? aim;
    Vector3 lastPosition;
    Vector3 lead;

    float baseAimDamping;

    protected override void Awake()
    {
        rig = GetComponent<VirtualCamera>();
        baseAimDamping = rig?.AimDamping ?? 0f;
    }

    /// <summary>The point the rig aims at (the truck plus the lead), or null before a truck is found.</summary>
    public Transform? Aim => aim;

    protected override void Update()
    {
        if (rig is null) return;
        if (target is null || target.IsDestroyed || !target.GameObject.ActiveInHierarchy)
        {
            target = GameObject.FindWithTag("Truck")?.Transform;
            if (target is null) return;
            body = target.GetComponent<Rigidbody>();
            aim ??= new GameObject("ChaseAim").Transform;
            rig.Follow = target;
            rig.LookAt = aim;
            rig.SnapNextFrame();
            lastPosition = target.Position;
            lead = Vector3.Zero;
        }
        var now = target.Position;
        if (Vector3.Distance(now, lastPosition) > snapDistance)
        {
            rig.SnapNextFrame();
            lead = Vector3.Zero;
        }
        lastPosition = now;
        // Reduce motion: the aim settles slower and leads less, so bends and bumps swing the view less.
        bool calm = AssistSettings.ReduceMotion;
        rig.AimDamping = calm ? MathF.Max(baseAimDamping, 0.35f) : baseAimDamping;
        UpdateLead(Time.DeltaTime, calm);
        aim!.Position = now + lead;
    }

    void UpdateLead(float dt, bool calm)
    {
        var v = body?.velocity ?? Vector3.Zero;
        var wanted = new Vector3(v.X, 0f, v.Z) * (calm ? lookAheadSeconds * 0.5f : lookAheadSeconds);
        float length = wanted.Length();
        if (length > maxLookAhead) wanted *= maxLookAhead / length;
        float damping = calm ? lookAheadDamping * 3f : lookAheadDamping;
        float k = damping <= 0f ? 1f : dt <= 0f ? 0f : 1f - MathF.Exp(-dt / damping);
        lead += (wanted - lead) * k;
    }
}
