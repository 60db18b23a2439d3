using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Physics;
namespace MonsterTruck.Game.VehicleKit;

/// <summary>
/// Checks of a kit vehicle's scene set-up at the point of use. A missing wheel, marker, curve or joint ends
/// the call that needs it with one error line naming the object, the component and the field; the same
/// fault at the same place is not reported again (the call runs every frame), and the other vehicles go on.
/// Forces pass through <see cref="Force(Rigidbody, Vector3, Vector3)"/> and <see cref="Torque"/>, which keep extreme curve values from
/// putting infinite or NaN velocities into the physics world.
/// </summary>
public static class KitSetup
{
    static readonly ConditionalWeakTable<Component, HashSet<string>> Reported = new();

    /// <summary>The largest velocity change, m/s, that one kit force may give its body in one physics step.</summary>
    public const float MaxSpeedChangePerStep = 200f;

    /// <summary>True when <paramref name="value"/> is set; otherwise reports it once for this component and place.</summary>
    public static bool Has([NotNullWhen(true)] object? value, Component owner, string field, string call)
    {
        if (value is SceneObject so ? !so.IsDestroyed : value is not null) return true;
        Report(owner, $"{field}|{call}", $"{owner.GetType().Name} on \"{PathOf(owner)}\": {field} is not set; {call} skipped");
        return false;
    }

    static readonly Dictionary<(string, int), string> Slots = new();

    /// <summary>"field[i]", made once per field and index (the checks run every frame and must not allocate).</summary>
    public static string Slot(string field, int index)
    {
        if (!Slots.TryGetValue((field, index), out var text)) Slots[(field, index)] = text = $"{field}[{index}]";
        return text;
    }

    /// <summary>Reports a set-up fault once per component and key.</summary>
    public static void Report(Component owner, string key, string message)
    {
        var seen = Reported.GetOrCreateValue(owner);
        if (seen.Add(key)) Log.Error(message);
    }

    /// <summary>Forgets what was reported for a component (after its set-up was mended, e.g. in the inspector).</summary>
    public static void Forget(Component owner) => Reported.Remove(owner);

    public static string PathOf(Component c)
    {
        var t = c.Transform;
        string path = t.Name;
        for (var p = t.Parent; p is not null; p = p.Parent) path = p.Name + "/" + path;
        return path;
    }

    /// <summary>A finite number, or 0 (a curve key or a field of NaN or infinity never reaches a body).</summary>
    public static float Finite(float v) => float.IsFinite(v) ? v : 0f;

    /// <summary>A curve's value, 0 for a non-finite result.</summary>
    public static float Eval(AnimationCurve curve, float t) => Finite(curve.Evaluate(Finite(t)));

    /// <summary>A drag coefficient kept to 0..1000 (negative or huge values would make the body gain speed or lock).</summary>
    public static float Drag(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1000f) : 0f;

    /// <summary>Adds a continuous force at a world point, capped so it cannot change the body's speed by more than <see cref="MaxSpeedChangePerStep"/> in a step.</summary>
    public static void Force(Rigidbody rb, Vector3 force, Vector3 point)
    {
        if (!Sane(ref force, rb.mass)) return;
        if (!float.IsFinite(point.X) || !float.IsFinite(point.Y) || !float.IsFinite(point.Z)) return;
        rb.AddForceAtPosition(force, point);
    }

    /// <summary>Adds a continuous force at the centre of mass, capped as <see cref="Force(Rigidbody, Vector3, Vector3)"/>.</summary>
    public static void Force(Rigidbody rb, Vector3 force)
    {
        if (Sane(ref force, rb.mass)) rb.AddForce(force);
    }

    /// <summary>Adds a continuous torque about world axes, capped likewise.</summary>
    public static void Torque(Rigidbody rb, Vector3 torque)
    {
        if (Sane(ref torque, rb.mass)) rb.AddTorque(torque);
    }

    static bool Sane(ref Vector3 v, float mass)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z)) return false;
        float m = float.IsFinite(mass) && mass > 0f ? mass : 1f;
        float dt = Time.FixedDeltaTime > 0f ? Time.FixedDeltaTime : 0.02f;
        float limit = MaxSpeedChangePerStep * m / dt;
        float length = v.Length();
        if (!float.IsFinite(length)) return false;
        if (length > limit) v *= limit / length;
        return true;
    }
}
