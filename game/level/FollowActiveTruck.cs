using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Physics;
using MonsterTruck.Engine.Rendering;
using MonsterTruck.Game.Assist;

namespace MonsterTruck.Game.Level;

/// <summary>
/// Points the chase camera rig on its object at whichever truck is active (found by its tag), and jumps the
/// camera with the truck when it is put back somewhere else, instead of swooping across the level. The rig
/// aims a little ahead of the truck, where it is heading, so the road beyond it and into a bend is in view.
///
/// The rig follows an anchor on the truck that turns with the truck's heading smoothly, so after a spin or a
/// knock off a rail the camera swings round the truck (drawn in close while it is off to the side) and is back
/// behind it within a second, rather than cutting straight across the road. After the rig has moved, the camera
/// is kept on the truck's side of any guard rail and in front of any wall between it and the truck.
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
    /// <summary>Time constant of the camera's swing round to the truck's heading, seconds (99 % in 4.6 of them).</summary>
    public float headingDamping = 0.15f;
    /// <summary>The share of the follow distance kept while the camera is square to the truck's side.</summary>
    public float sideDistanceShare = 0.45f;
    /// <summary>How far the camera keeps from a rail or a wall it is held in front of, metres.</summary>
    public float obstacleMargin = 0.4f;

    /// <summary>The guard rails' thickness, metres: a camera held off a rail keeps clear of its inner face.</summary>
    const float RailThickness = 0.4f;

    VirtualCamera? rig;
    Transform? target;
    Rigidbody? body;
    Transform? aim;
    Transform? anchor;
    Vector3 lastPosition;
    Vector3 lead;
    Vector3 baseOffset;
    float anchorYaw;

    float baseAimDamping;

    protected override void Awake()
    {
        rig = GetComponent<VirtualCamera>();
        if (rig is not null) baseOffset = rig.FollowOffset;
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
            anchor ??= new GameObject("ChaseAnchor").Transform;
            rig.Follow = anchor;
            rig.LookAt = aim;
            Snap();
        }
        var now = target.Position;
        if (Vector3.Distance(now, lastPosition) > snapDistance) Snap();
        lastPosition = now;
        // Reduce motion: the aim settles slower and leads less, so bends and bumps swing the view less.
        bool calm = AssistSettings.ReduceMotion;
        rig.AimDamping = calm ? MathF.Max(baseAimDamping, 0.35f) : baseAimDamping;
        UpdateLead(Time.DeltaTime, calm);
        aim!.Position = now + lead;
        SwingRound(now, Time.DeltaTime);
    }

    void Snap()
    {
        rig!.SnapNextFrame();
        lead = Vector3.Zero;
        anchorYaw = HeadingOf(target!);
        lastPosition = target!.Position;
    }

    static float HeadingOf(Transform t)
    {
        var f = t.Forward;
        return new Vector2(f.X, f.Z).LengthSquared() < 1e-6f ? 0f : MathF.Atan2(f.X, f.Z);
    }

    /// <summary>Turns the anchor towards the truck's heading and draws the camera in while it is off to one side.</summary>
    void SwingRound(Vector3 at, float dt)
    {
        float wanted = HeadingOf(target!);
        float gap = MathF.IEEERemainder(wanted - anchorYaw, MathF.Tau);
        float k = headingDamping <= 0f ? 1f : dt <= 0f ? 0f : 1f - MathF.Exp(-dt / headingDamping);
        anchorYaw += gap * k;
        anchor!.SetPositionAndRotation(at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, anchorYaw));
        float side = MathF.Abs(MathF.Sin(MathF.IEEERemainder(wanted - anchorYaw, MathF.Tau)));
        float share = 1f - (1f - sideDistanceShare) * side;
        rig!.FollowOffset = new Vector3(baseOffset.X, baseOffset.Y, baseOffset.Z * share);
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

    /// <summary>Runs after the rig has placed itself (it comes first on this object).</summary>
    protected override void LateUpdate()
    {
        if (rig is null || target is null || target.IsDestroyed || !rig.IsLive) return;
        var cam = rig.outputCamera ?? Camera.main;
        if (cam is null || !cam.IsActiveAndEnabled) return;
        var pos = KeepClear(rig.Transform.Position);
        if (pos == rig.Transform.Position) return;
        rig.Transform.Position = pos;
        if (aim is not null)
        {
            var dir = aim.Position + rig.LookAtOffset - pos;
            if (dir.LengthSquared() > 1e-8f) rig.Transform.Rotation = VectorMath.LookRotation(dir, VectorMath.Up);
        }
        cam.Transform.SetPositionAndRotation(rig.Transform.Position, rig.Transform.Rotation);
    }

    /// <summary>
    /// The camera position moved in to the truck's side of a guard rail (felt at rail height, from the camera's
    /// spot back towards the truck) and in front of anything solid between the truck's roof and the camera.
    /// </summary>
    Vector3 KeepClear(Vector3 pos)
    {
        if (World.Current.Physics is null) return pos;
        var truck = target!.Position;
        var toTruck = new Vector3(truck.X - pos.X, 0f, truck.Z - pos.Z);
        float flat = toTruck.Length();
        if (flat > 0.5f)
        {
            // Felt from a little beyond the camera's spot, so a camera standing right over a rail still finds it.
            var dir = toTruck / flat;
            var low = new Vector3(pos.X, truck.Y + 0.5f, pos.Z) - dir;
            if (Physics.Raycast(low, dir, out var rail, flat + 1f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore)
                && rail.Collider?.GameObject.Name == Truck.MonsterTruckController.RailName)
            {
                float inward = rail.Distance - 1f + RailThickness + obstacleMargin;
                pos += inward < flat ? dir * MathF.Max(inward, 0f) : toTruck * 0.9f;
            }
        }
        var roof = truck + Vector3.UnitY * 1.6f;
        var out_ = pos - roof;
        float reach = out_.Length();
        if (reach > 0.5f && Physics.Raycast(roof, out_ / reach, out var wall, reach, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore)
            && !IsTruck(wall.Collider))
            pos = roof + out_ / reach * MathF.Max(0.5f, wall.Distance - obstacleMargin);
        return pos;
    }

    bool IsTruck(Collider? c) => c is not null && c.Transform.IsChildOf(target!.Root);
}
