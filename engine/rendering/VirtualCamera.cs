using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Physics;

namespace MonsterTruck.Engine.Rendering;

// Inside the namespace, so that it wins over the namespace MonsterTruck.Engine.Physics.
#pragma warning disable IDE0065
using Physics = MonsterTruck.Engine.Physics.Physics;
#pragma warning restore IDE0065

/// <summary>Lens of a virtual camera, copied to the camera it drives.</summary>
[Serializable]
public struct LensSettings
{
    public float FieldOfView;
    public float NearClipPlane;
    public float FarClipPlane;

    public static LensSettings Default => new() { FieldOfView = 60f, NearClipPlane = 0.3f, FarClipPlane = 1000f };
}

/// <summary>How <see cref="VirtualCamera.FollowOffset"/> turns with the followed target.</summary>
public enum CameraBinding
{
    /// <summary>The offset is in world axes.</summary>
    WorldSpace,
    /// <summary>The offset turns with the target's heading (yaw) only: a chase camera that stays level.</summary>
    LockToTargetWithWorldUp,
    /// <summary>The offset turns fully with the target.</summary>
    LockToTarget,
}

/// <summary>
/// A camera rig: it keeps a body offset from the <see cref="Follow"/> target, aims at the <see cref="LookAt"/>
/// target, and drives the main <see cref="Camera"/> (pose and lens) in the late-frame call. Of several enabled
/// rigs the one with the highest <see cref="Priority"/> drives (the one enabled last among equals).
/// </summary>
public sealed class VirtualCamera : Behaviour
{
    public Transform? Follow;
    public Transform? LookAt;
    public int Priority = 10;
    public LensSettings Lens = LensSettings.Default;
    public Vector3 FollowOffset = new(0f, 3f, -8f);
    public CameraBinding BindingMode = CameraBinding.LockToTargetWithWorldUp;
    /// <summary>Seconds the body takes to settle on each axis of the binding frame (0: rigid).</summary>
    public Vector3 Damping = new(1f, 1f, 1f);
    /// <summary>Seconds the aim takes to settle (0: rigid).</summary>
    public float AimDamping;
    /// <summary>Added to the look-at target's position (aim above a vehicle's pivot).</summary>
    public Vector3 LookAtOffset;
    /// <summary>
    /// The camera this rig drives; null drives whichever camera is main. A rig tied to a camera leaves the picture
    /// alone while that camera is hidden (a level switching to its finish camera).
    /// </summary>
    public Camera? outputCamera;
    /// <summary>The camera stays at least this far above the ground under it, metres (0: no test).</summary>
    public float GroundClearance;
    /// <summary>The layers that count as ground for <see cref="GroundClearance"/>.</summary>
    public LayerMask GroundLayers = new(Physics.DefaultRaycastLayers);

    // ln(0.01): after one damping time, 99% of the gap is closed.
    const float NegligibleResidual = -4.605170186f;

    internal int EnableSerial;
    bool hasState;
    int lastDrivenFrame = -2;

    /// <summary>The rig that drives the camera now, or null.</summary>
    public static VirtualCamera? Live
    {
        get
        {
            VirtualCamera? best = null;
            var list = RenderRegistry.VirtualCameras;
            for (int i = 0; i < list.Count; i++)
            {
                var v = list[i];
                if (best is null || v.Priority > best.Priority || (v.Priority == best.Priority && v.EnableSerial > best.EnableSerial)) best = v;
            }
            return best;
        }
    }

    public bool IsLive => Live == this;

    protected internal override void OnEnable()
    {
        EnableSerial = RenderRegistry.NextSerial();
        RenderRegistry.Add(RenderRegistry.VirtualCameras, this);
    }

    protected internal override void OnDisable() => RenderRegistry.Remove(RenderRegistry.VirtualCameras, this);

    /// <summary>Jumps to the wanted pose at the next drive, without damping (after a teleport).</summary>
    public void SnapNextFrame() => hasState = false;

    protected internal override void LateUpdate()
    {
        if (!IsLive) return;
        var cam = outputCamera ?? Camera.main;
        if (cam is null || !cam.IsActiveAndEnabled) return;
        // A rig that just became live starts where it wants to be.
        int frame = Time.FrameCount;
        if (lastDrivenFrame != frame - 1) hasState = false;
        lastDrivenFrame = frame;
        UpdatePose(Time.DeltaTime);
        cam.Transform.SetPositionAndRotation(Transform.Position, Transform.Rotation);
        cam.fieldOfView = Lens.FieldOfView;
        cam.nearClipPlane = Lens.NearClipPlane;
        cam.farClipPlane = Lens.FarClipPlane;
    }

    internal void UpdatePose(float dt)
    {
        var pos = Transform.Position;
        if (Follow is not null && !Follow.IsDestroyed)
        {
            var frame = BindingFrame(Follow);
            var wanted = Follow.Position + Vector3.Transform(FollowOffset, frame);
            if (!hasState) pos = wanted;
            else
            {
                // Damp each axis in the binding frame, so a chase camera can lag behind more than sideways.
                var inv = Quaternion.Inverse(frame);
                var gap = Vector3.Transform(wanted - pos, inv);
                gap = new Vector3(gap.X * Settle(Damping.X, dt), gap.Y * Settle(Damping.Y, dt), gap.Z * Settle(Damping.Z, dt));
                pos += Vector3.Transform(gap, frame);
            }
            pos = AboveGround(pos, Follow.Position.Y);
            Transform.Position = pos;
        }
        if (LookAt is not null && !LookAt.IsDestroyed)
        {
            var dir = LookAt.Position + LookAtOffset - pos;
            if (dir.LengthSquared() > 1e-8f)
            {
                var wantedRot = VectorMath.LookRotation(dir, VectorMath.Up);
                Transform.Rotation = hasState ? Quaternion.Slerp(Transform.Rotation, wantedRot, Settle(AimDamping, dt)) : wantedRot;
            }
        }
        hasState = true;
    }

    /// <summary>
    /// Lifts a camera position that lies under, in or too close to the ground (a vehicle down in a dip, lying in
    /// the sand) to the clearance above it. The ray starts a little above the higher of the camera and the
    /// target, so an arch or bridge high over the road does not count as the ground.
    /// </summary>
    Vector3 AboveGround(Vector3 pos, float targetY)
    {
        if (GroundClearance <= 0f || World.Current.Physics is null) return pos;
        float top = MathF.Max(pos.Y, targetY) + 3f;
        var origin = new Vector3(pos.X, top, pos.Z);
        if (!Physics.Raycast(origin, -Vector3.UnitY, out var hit, top - pos.Y + GroundClearance, GroundLayers, QueryTriggerInteraction.Ignore))
            return pos;
        float floor = hit.Point.Y + GroundClearance;
        return pos.Y < floor ? new Vector3(pos.X, floor, pos.Z) : pos;
    }

    Quaternion BindingFrame(Transform target) => BindingMode switch
    {
        CameraBinding.WorldSpace => Quaternion.Identity,
        CameraBinding.LockToTarget => target.Rotation,
        _ => Heading(target),
    };

    /// <summary>The target's turn about the world's up axis alone (from its forward, or its up when it points straight down).</summary>
    static Quaternion Heading(Transform target)
    {
        var f = target.Forward;
        var flat = new Vector3(f.X, 0f, f.Z);
        if (flat.LengthSquared() < 1e-6f) { var u = target.Up; flat = new Vector3(-u.X, 0f, -u.Z) * MathF.Sign(f.Y); }
        if (flat.LengthSquared() < 1e-12f) return Quaternion.Identity;
        return Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(flat.X, flat.Z));
    }

    /// <summary>The share of a gap closed this frame for a damping time.</summary>
    static float Settle(float damping, float dt)
    {
        if (damping <= 0f) return 1f;
        if (dt <= 0f) return 0f;
        return 1f - MathF.Exp(NegligibleResidual / damping * dt);
    }
}
