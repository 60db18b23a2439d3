using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace MonsterTruck.Engine.Physics;

/// <summary>
/// Lets a wheel roll from one road slab onto the next without catching the joint. Where two slabs meet, the
/// wheel (resting a couple of centimetres into the one it rolls on) also meets the next slab's front edge, and
/// the contact finder reports that edge with a normal tilted back or sideways: a driven wheel climbs it and the
/// whole vehicle is thrown up and turned. For boxes whose collider has <see cref="BoxCollider.smoothTop"/>, a
/// contact in the band just under the top face whose normal is not the face's own is dropped: the slab the wheel
/// is on carries it across, and the next takes over once the wheel is over its top. Contacts lower on the box
/// (its sides and ends) are kept, so a slab still stops what hits it.
/// </summary>
internal sealed class SmoothTopFilter : INarrowPhaseFilter
{
    /// <summary>How far under the top face (metres) a contact still counts as on the top: deeper than a resting wheel sinks.</summary>
    public const float TopBand = 0.08f;
    /// <summary>A contact whose normal lies within about two degrees of the face's up direction is the top face's own.</summary>
    const float TopFaceCosine = 0.9995f;

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        // The normal pushes B along it and A against it.
        if (IsSmoothTop(shapeA, out var boxA)) return Keep((ColliderShape)shapeA, boxA, pointA, normal);
        if (IsSmoothTop(shapeB, out var boxB)) return Keep((ColliderShape)shapeB, boxB, pointB, -normal);
        return true;
    }

    static bool IsSmoothTop(RigidBodyShape shape, out BoxShape box)
    {
        box = null!;
        if (shape is not ColliderShape { Collider: BoxCollider { smoothTop: true }, OriginalShape: BoxShape b }) return false;
        if (shape.RigidBody is not { MotionType: MotionType.Static }) return false;
        box = b;
        return true;
    }

    /// <param name="towardOther">The contact normal, pointing from the box to the other shape.</param>
    static bool Keep(ColliderShape placed, BoxShape box, in JVector onBox, in JVector towardOther)
    {
        var body = placed.RigidBody!;
        var bodyRotation = JMatrix.CreateFromQuaternion(body.Orientation);
        var up = JVector.Transform(JVector.Transform(JVector.UnitY, placed.Transformation), bodyRotation);
        if (JVector.Dot(towardOther, up) > TopFaceCosine) return true;
        var centre = body.Position + JVector.Transform(placed.Translation, bodyRotation);
        float height = JVector.Dot(onBox - centre, up);
        return height < box.Size.Y * 0.5f - TopBand;
    }
}
