using System.Globalization;
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Physics;

namespace MonsterTruck.Engine.Editor;

/// <summary>A component that adds its own live lines to the edit mode's read-outs of the object it is on.</summary>
public interface IEditorReadouts
{
    void AddReadouts(List<(string label, string value)> lines);
}

/// <summary>
/// What a vehicle is doing, for the edit mode: the speed of the picked object's body (or of the body it belongs
/// to), which of its wheels touch the ground (a wheel is a body with a joint and a round collider below it) and
/// whether any does, and the lines its own components add.
/// </summary>
public static class VehicleReadouts
{
    /// <summary>How far below a wheel's tread the ground still counts as touching it, metres.</summary>
    public const float ContactSlack = 0.08f;

    public static List<(string label, string value)> Of(GameObject picked)
    {
        var lines = new List<(string, string)>();
        var body = picked.GetComponent<Rigidbody>();
        for (var t = picked.Transform.Parent; body is null && t is not null; t = t.Parent) body = t.GameObject.GetComponent<Rigidbody>();
        if (body is null) return lines;
        var root = body.GameObject;
        float speed = body.velocity.Length();
        lines.Add(("speed", string.Create(CultureInfo.InvariantCulture, $"{speed:0.0} m/s  {speed * 3.6f:0} km/h")));
        var wheels = Wheels(root);
        int touching = 0;
        var names = new List<string>();
        foreach (var (wheel, radius) in wheels)
        {
            bool contact = Touches(wheel, radius);
            if (contact) touching++;
            // "WheelFL" reads as "FL": the list must fit beside its label.
            string name = wheel.Name.StartsWith("Wheel", StringComparison.OrdinalIgnoreCase) && wheel.Name.Length > 5 ? wheel.Name[5..].Trim() : wheel.Name;
            names.Add(name + (contact ? "+" : "-"));
        }
        if (wheels.Count > 0)
        {
            lines.Add(("grounded", touching > 0 ? "yes" : "no"));
            lines.Add(("wheel contacts", $"{touching}/{wheels.Count}  {string.Join(" ", names)}"));
        }
        foreach (var c in root.Components)
            if (c is IEditorReadouts r && !c.IsDestroyed) r.AddReadouts(lines);
        return lines;
    }

    static List<(GameObject, float)> Wheels(GameObject root)
    {
        var list = new List<(GameObject, float)>();
        foreach (var rb in root.GetComponentsInChildren<Rigidbody>(includeInactive: false))
        {
            var go = rb.GameObject;
            if (go == root || go.GetComponent<Joint>() is null) continue;
            float scale = MathF.Max(MathF.Abs(go.Transform.LossyScale.X), MathF.Max(MathF.Abs(go.Transform.LossyScale.Y), MathF.Abs(go.Transform.LossyScale.Z)));
            if (go.GetComponent<SphereCollider>() is { } s && s.radius > 0.25f) list.Add((go, s.radius * scale));
            else if (go.GetComponent<CylinderCollider>() is { } c) list.Add((go, c.radius * scale));
        }
        return list;
    }

    /// <summary>A short ray from just below the tread: the wheel's own shape is above it, the ground (if near) below.</summary>
    static bool Touches(GameObject wheel, float radius)
    {
        var down = -Vector3.UnitY;
        var start = wheel.Transform.Position + down * (radius + 0.005f);
        return Physics.Physics.Raycast(start, down, ContactSlack, Physics.Physics.DefaultRaycastLayers);
    }
}
