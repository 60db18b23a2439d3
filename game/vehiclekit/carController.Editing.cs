using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Editor;
using MonsterTruck.Engine.Physics;
using MonsterTruck.Engine.Rendering;

namespace MonsterTruck.Game.VehicleKit;

/// <summary>
/// The scene view of the vehicle while editing: the ground ray and where it ends, the body's collider box,
/// then the suspension set-up that hands the three suspension fields to the wheel joints and fits the ray
/// length to the wheels (sharing the spring, the damper and the ray with a <see cref="VehicleEditor"/> that
/// lays the vehicle out).
/// </summary>
public sealed partial class carController : IEditorReadouts
{
    /// <summary>The edit mode's live lines: whether the ground ray hits, and how far down.</summary>
    public void AddReadouts(List<(string label, string value)> lines)
    {
        lines.Add(("ground ray", grounded ? string.Create(System.Globalization.CultureInfo.InvariantCulture, $"hit at {hit.Distance:0.00} of {maxRayLength:0.00} m") : $"misses (reaches {maxRayLength.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture)} m)"));
    }

    static readonly Color RayColor = new(1f, 0.92156863f, 0.015686275f, 1f);
    static readonly Color BodyColor = new(1f, 0f, 1f, 1f);

    public void OnDrawGizmos()
    {
        if (!EditMode.IsEditing) return;
        if (!KitSetup.Has(groundCheck, this, nameof(groundCheck), "scene-view drawing")) return;
        var p = groundCheck.Position;
        var n = groundCheck.Up;
        float len = KitSetup.Finite(maxRayLength);
        DebugDraw.Line(p, p - len * n, RayColor);
        var unit = n.Length() > 0.00001f ? Vector3.Normalize(n) : Vector3.Zero;
        DebugDraw.WireBox(p - len * unit, new Vector3(5f, 0.02f, 10f), RayColor);
        if (GetComponent<BoxCollider>() is { } box) DebugDraw.WireBox(Transform.Position, box.size, BodyColor);
        else if (GetComponent<CapsuleCollider>() is { } capsule) DebugDraw.WireBox(Transform.Position, CapsuleBounds(capsule), BodyColor);
        SuspensionSetup();
    }

    /// <summary>The size of a capsule's world bounds (axis-aligned).</summary>
    static Vector3 CapsuleBounds(CapsuleCollider c)
    {
        var scale = c.Transform.LossyScale;
        float r = c.radius * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        var axis = c.direction switch { 0 => Vector3.UnitX, 2 => Vector3.UnitZ, _ => Vector3.UnitY };
        float half = MathF.Max(0f, c.height * 0.5f * MathF.Abs(Vector3.Dot(axis, scale)) - r);
        var worldAxis = Vector3.Abs(c.Transform.TransformDirection(axis)) * half;
        return (worldAxis + new Vector3(r)) * 2f;
    }

    /// <summary>
    /// Hands damper, spring and travel to every wheel joint (the wheel body is each mesh's grandparent) and
    /// sets the ray to end 0.05 m below the first steered wheel's sphere. On a vehicle whose
    /// <see cref="VehicleEditor"/> lays it out, the spring and damper are one setting with the layout's (the
    /// field changed last is taken by both) and the ray is the layout's, with its own reach below the wheels.
    /// </summary>
    public void SuspensionSetup()
    {
        var layout = GetComponent<VehicleEditor>() is { LaysOutWhileEditing: true } l ? l : null;
        if (layout is not null)
        {
            Agree(ref suspensionForce, ref layout.SuspentionForce, ref agreedSpring);
            Agree(ref suspensionDamper, ref layout.Damper, ref agreedDamper);
        }
        for (int i = 0; i < TireMeshes.Length; i++)
        {
            var mesh = TireMeshes[i];
            var joint = mesh?.Parent?.Parent?.GameObject.GetComponent<ConfigurableJoint>();
            if (!KitSetup.Has(joint, this, $"the wheel joint of {nameof(TireMeshes)}[{i}]", "suspension set-up")) return;
            var drive = joint.yDrive;
            drive.positionDamper = suspensionDamper;
            drive.positionSpring = suspensionForce;
            joint.yDrive = drive;
            var limit = joint.linearLimit;
            limit.limit = SuspensionDistance;
            joint.linearLimit = limit;
        }
        if (layout is not null) return;
        var wheel = TurnTires.Length > 0 ? TurnTires[0]?.Parent : null;
        var sphere = wheel?.GameObject.GetComponent<SphereCollider>();
        if (!KitSetup.Has(sphere, this, $"the wheel sphere of {nameof(TurnTires)}[0]", "suspension set-up")) return;
        if (!KitSetup.Has(groundCheck, this, nameof(groundCheck), "suspension set-up")) return;
        float r = sphere.radius;
        float w = wheel!.LocalPosition.Y;
        float c = wheel.Parent?.LocalPosition.Y ?? 0f;
        float g = groundCheck.LocalPosition.Y;
        maxRayLength = (r + 0.05f) + (g - (c + w));
    }

    // The spring and damper both sides last agreed on: as loaded, when the two copies were equal.
    [NonSerialized] float agreedSpring = float.NaN, agreedDamper = float.NaN;

    void StartAgreement()
    {
        if (GetComponent<VehicleEditor>() is not { } layout) return;
        if (layout.SuspentionForce == suspensionForce) agreedSpring = suspensionForce;
        if (layout.Damper == suspensionDamper) agreedDamper = suspensionDamper;
    }

    /// <summary>
    /// Makes this side and the layout's hold one value: the layout's when only it changed since the last
    /// round, else this side's (also when they differed from the start: this set-up runs after the layout,
    /// so its value is the one the joints were given).
    /// </summary>
    static void Agree(ref float mine, ref float layouts, ref float agreed)
    {
        if (layouts != agreed && mine == agreed) mine = layouts;
        else if (float.IsFinite(mine)) layouts = mine;
        agreed = mine;
    }
}
