/*
 * Turns a parsed name with parameters into one numeric step and runs such steps on input values.
 * Create checks the call and stores its kind with up to three numbers, Apply switches on that
 * kind, and ApplyAll feeds a value through a list of steps. InputDescriptionReader calls Create
 * while building the set; ResolvedBinding calls ApplyAll when it reads a value.
 */
namespace MonsterTruck.Engine.Input.Actions;

/// <summary>
/// A step a value passes through after it is read: "Clamp(min,max)", "Invert", "Scale(factor)",
/// "AxisDeadzone(min,max)" or "Normalize(min,max,zero)".
/// </summary>
internal readonly struct InputProcessor
{
    enum Kind : byte { Clamp, Invert, Scale, AxisDeadzone, Normalize }

    readonly Kind kind;
    /// <summary>
    /// The meaning depends on the kind: a and b are min and max for Clamp, AxisDeadzone and
    /// Normalize, a is the factor for Scale, and c is Normalize's zero.
    /// </summary>
    readonly float a, b, c;

    InputProcessor(Kind kind, float a = 0, float b = 0, float c = 0) { this.kind = kind; this.a = a; this.b = b; this.c = c; }

    public static readonly string[] Names = { "Clamp", "Invert", "Scale", "AxisDeadzone", "Normalize" };

    /// <summary>Builds a processor; null with a reason for an unknown one or a bad parameter.</summary>
    public static InputProcessor? Create(NamedCall call, out string? problem)
    {
        problem = null;
        string? unknown;
        switch (call.Name.ToLowerInvariant())
        {
            case "clamp":
                unknown = call.UnknownParameter("min", "max");
                if (unknown is null)
                {
                    float min = call.Get("min", 0f), max = call.Get("max", 0f);
                    // Math.Clamp throws when min is above max, so that is refused here. An omitted
                    // bound counts as 0, so Clamp(min=2) is refused too.
                    if (min > max) { problem = $"Clamp has min {min} above max {max}"; return null; }
                    return new InputProcessor(Kind.Clamp, min, max);
                }
                break;
            case "invert":
                unknown = call.UnknownParameter();
                if (unknown is null) return new InputProcessor(Kind.Invert);
                break;
            case "scale":
                unknown = call.UnknownParameter("factor");
                if (unknown is null) return new InputProcessor(Kind.Scale, call.Get("factor", 1f));
                break;
            case "axisdeadzone":
                unknown = call.UnknownParameter("min", "max");
                if (unknown is null) return new InputProcessor(Kind.AxisDeadzone, call.Get("min", 0.125f), call.Get("max", 0.925f));
                break;
            case "normalize":
                unknown = call.UnknownParameter("min", "max", "zero");
                if (unknown is null) return new InputProcessor(Kind.Normalize, call.Get("min", 0f), call.Get("max", 1f), call.Get("zero", 0f));
                break;
            default:
                problem = $"unknown processor \"{call.Name}\" (known: {string.Join(", ", Names)})";
                return null;
        }
        problem = $"processor \"{call.Name}\" has no parameter \"{unknown}\"";
        return null;
    }

    public float Apply(float v)
    {
        switch (kind)
        {
            case Kind.Clamp: return Math.Clamp(v, a, b);
            case Kind.Invert: return -v;
            case Kind.Scale: return v * a;
            case Kind.AxisDeadzone:
            {
                float m = MathF.Abs(v);
                if (m < a) return 0f;
                // With no width between the bounds the division below would fail, so the value
                // jumps straight to full deflection.
                if (b <= a) return MathF.Sign(v);
                // With bounds 0.125 and 0.925, an input of -0.525 gives -(0.4 / 0.8) = -0.5.
                return MathF.Sign(v) * Math.Clamp((m - a) / (b - a), 0f, 1f);
            }
            default:
            {
                // Normalize: min..max onto 0..1, or onto -1..1 around zero when zero lies above min.
                if (b == a) return 0f;
                // Each side of zero is scaled by its own width: with min -1, max 3 and zero 1, an
                // input of 2 gives 0.5 and 0 gives -0.5. Results are not clamped.
                if (c > a)
                {
                    if (v >= c) return b == c ? 0f : (v - c) / (b - c);
                    return -(c - v) / (c - a);
                }
                return (v - a) / (b - a);
            }
        }
    }

    public static float ApplyAll(InputProcessor[] list, float v)
    {
        // Order matters: 0.8 through Scale(factor=2) and then Clamp(min=0,max=1) gives 1, the
        // other way round 1.6.
        for (int i = 0; i < list.Length; i++) v = list[i].Apply(v);
        // A NaN or infinite result becomes 0, the value of a control at rest.
        return float.IsFinite(v) ? v : 0f;
    }
}
