using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Physics;
using MonsterTruck.Game.Level;

namespace MonsterTruck.Game.Truck;

/// <summary>
/// Guard rails guide, they do not trap. A truck driven into a rail (its nose, or its tail when reversing,
/// pointing into it) is turned along the rail, the way the rail runs that is nearer its heading, and helped on
/// along it while the pedal is held, so it never stands pushing against the rail. The rails are found by short
/// horizontal rays from the nose (or the tail), below the rails' top and clear of the truck's own wheels; a rail
/// the truck is already leaving, or runs beside, is left alone.
/// </summary>
public partial class MonsterTruckController
{
    /// <summary>The name of the course's guard-rail blocks (their local Z runs along the rail).</summary>
    public const string RailName = "Rail";

    /// <summary>Yaw acceleration per radian of angle to the rail, 1/s²; and its damping, 1/s.</summary>
    public float railTurnRate = 14f;
    public float railTurnDamping = 4f;
    /// <summary>Push along the rail while the truck is slower than <see cref="railGuideSpeed"/>, m/s².</summary>
    public float railPush = 4f;
    public float railGuideSpeed = 6f;
    /// <summary>
    /// Seconds a truck may stay pinned against a rail with the pedal held before it is set back on the road along
    /// the course, as FLIP does (a wheel wedged where a banked bend meets its rail can hold it against any turn).
    /// </summary>
    public float pinnedRescueSeconds = 2f;
    float pinnedTime;
    bool pinnedByRail;
    /// <summary>How far beyond the body a rail is felt, metres.</summary>
    public float railReach = 1.2f;
    /// <summary>Height of the feelers above the chassis origin, metres: under the rails' top on every truck.</summary>
    public float railFeelerHeight = 0.3f;

    /// <summary>Directions of a wheel's feelers, degrees out from the heading towards the wheel's own side.</summary>
    static readonly float[] FeelerDegrees = { 0f, 30f, 60f, 85f };
    /// <summary>From a wheel's centre to beyond its tread, metres (the largest tyres are 0.9 m in radius).</summary>
    const float WheelReach = 1f;
    float halfLength = 2f;

    /// <summary>True in a physics step in which a rail turned the truck (for tests and the camera).</summary>
    public bool GuidedByRail { get; private set; }

    void MeasureBody()
    {
        if (GetComponent<BoxCollider>() is { } box) halfLength = box.size.Z * 0.5f + MathF.Abs(box.center.Z);
    }

    void GuideAlongRails()
    {
        bool wasGuided = GuidedByRail;
        GuidedByRail = false;
        // Pinned: the pedal held and the truck all but standing: against a rail (felt now and then) for
        // pinnedRescueSeconds, or against anything else (a wall, a wreck, a gate post) for twice as long.
        if (rb is null || rb.velocity.LengthSquared() > 0.25f || MathF.Abs(verticalInput) < 0.5f || isHandbrakeActive || level is { RunStarted: false })
        {
            pinnedTime = 0f;
            pinnedByRail = false;
        }
        else
        {
            pinnedTime += Time.FixedDeltaTime;
            pinnedByRail |= wasGuided;
            if (pinnedTime >= (pinnedByRail ? pinnedRescueSeconds : pinnedRescueSeconds * 2f))
            {
                pinnedTime = 0f;
                pinnedByRail = false;
                GetComponent<GameOver>()?.RotateTruckSmooth();
            }
        }
        if (rb is null || MathF.Abs(verticalInput) < 0.1f || isHandbrakeActive) return;
        var t = Transform;
        if (t.Up.Y < 0.6f) return; // on its side or its roof: FLIP is for that
        float sign = verticalInput > 0f ? 1f : -1f;
        var heading = Flat(t.Forward) * sign;
        if (heading == Vector3.Zero) return;
        var up = Vector3.UnitY;
        var side = Vector3.Cross(up, heading);

        // Feelers from the middle of the nose (straight on) and from the two leading wheels (ahead and out to
        // their side): the wheels stand out beyond the body on the big trucks and meet a rail first.
        Transform? rail = null;
        float nearest = float.MaxValue;
        var nose = t.Position + heading * (halfLength + 0.1f) + up * railFeelerHeight;
        int first = sign > 0f ? 0 : 2;
        if (!RailWithinReach(nose, first)) return;
        Feel(nose, heading, railReach, ref rail, ref nearest);
        for (int w = first; w < first + 2 && w < wheelJoints.Length; w++)
        {
            if (wheelJoints[w] is not { } joint) continue;
            var at = joint.Transform.Position;
            float outward = Vector3.Dot(at - t.Position, side) >= 0f ? 1f : -1f;
            for (int i = 0; i < FeelerDegrees.Length; i++)
            {
                float a = FeelerDegrees[i] * Mathf.Deg2Rad;
                Feel(at, heading * MathF.Cos(a) + side * (outward * MathF.Sin(a)), WheelReach + railReach, ref rail, ref nearest);
            }
        }
        if (rail is null) return;

        var along = Flat(rail.Forward);
        if (along == Vector3.Zero) return;
        // The rail's side facing the truck; only a heading into that side is guided.
        var normal = Vector3.Cross(up, along);
        if (Vector3.Dot(t.Position - rail.Position, normal) < 0f) normal = -normal;
        if (Vector3.Dot(heading, normal) >= -0.02f) return;
        if (Vector3.Dot(heading, along) < 0f) along = -along;

        // Signed angle from the heading to the rail, about the vertical.
        float angle = MathF.Atan2(Vector3.Dot(Vector3.Cross(heading, along), up), Vector3.Dot(heading, along));
        // A driver steering the other way is turning round (or out of a corner): the rail does not fight them.
        float steeredYaw = horizontalInput * sign;
        if (MathF.Abs(steeredYaw) > 0.3f && MathF.Sign(steeredYaw) != MathF.Sign(angle)) return;
        GuidedByRail = true;
        float spin = rb.angularVelocity.Y;
        rb.AddTorque(up * (angle * railTurnRate - spin * railTurnDamping), ForceMode.Acceleration);
        if (Vector3.Dot(rb.velocity, along) < railGuideSpeed)
            rb.AddForce(along * railPush + normal * (railPush * 0.25f), ForceMode.Acceleration);
    }

    /// <summary>Colliders near the leading end, gathered before any feeler is cast.</summary>
    readonly Collider[] nearRail = new Collider[32];

    /// <summary>
    /// Whether a rail's bounds lie within reach of any feeler: the box round every feeler's start, grown by the
    /// longest reach, holds every feeler whole. Most of a drive is clear of the rails, and this one bounds query
    /// then stands in for all the rays. A crowded box that overflows the list is treated as holding a rail.
    /// </summary>
    bool RailWithinReach(Vector3 nose, int firstWheel)
    {
        Vector3 min = nose, max = nose;
        for (int w = firstWheel; w < firstWheel + 2 && w < wheelJoints.Length; w++)
        {
            if (wheelJoints[w] is not { } joint) continue;
            var at = joint.Transform.Position;
            min = Vector3.Min(min, at);
            max = Vector3.Max(max, at);
        }
        var reach = new Vector3(WheelReach + railReach);
        int count = Physics.OverlapBoundsNonAlloc(min - reach, max + reach, nearRail, drivable, QueryTriggerInteraction.Ignore);
        if (count > nearRail.Length) return true;
        bool found = false;
        for (int i = 0; i < count; i++)
        {
            found |= nearRail[i].GameObject.Name == RailName;
            nearRail[i] = null!;
        }
        return found;
    }

    void Feel(Vector3 from, Vector3 dir, float reach, ref Transform? rail, ref float nearest)
    {
        if (Physics.Raycast(from, dir, out var hit, reach, drivable, QueryTriggerInteraction.Ignore)
            && hit.Distance < nearest && hit.Collider is { } c && c.GameObject.Name == RailName)
        {
            nearest = hit.Distance;
            rail = c.Transform;
        }
    }

    static Vector3 Flat(Vector3 v)
    {
        var f = new Vector3(v.X, 0f, v.Z);
        float l = f.Length();
        return l < 1e-4f ? Vector3.Zero : f / l;
    }
}
