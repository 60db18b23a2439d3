namespace MonsterTruck.Engine.Input.Actions;

/// <summary>
/// A pattern of pressing that an action's phases follow instead of its type's default: "Press(pressPoint,
/// behavior)" (behavior 0: performed on press, 1: performed on release, 2: performed on both), "Hold(duration,
/// pressPoint)" (performed once held long enough) and "Tap(duration, pressPoint)" (performed on a release
/// within the duration).
/// </summary>
internal readonly struct InputInteraction
{
    public enum Kind : byte { Press, Hold, Tap }

    public readonly Kind kind;
    public readonly float PressPoint;
    public readonly int Behavior;
    public readonly float Duration;

    InputInteraction(Kind kind, float pressPoint, int behavior, float duration)
    {
        this.kind = kind; PressPoint = pressPoint; Behavior = behavior; Duration = duration;
    }

    public static readonly string[] Names = { "Press", "Hold", "Tap" };

    public static InputInteraction? Create(NamedCall call, out string? problem)
    {
        problem = null;
        string? unknown;
        switch (call.Name.ToLowerInvariant())
        {
            case "press":
                unknown = call.UnknownParameter("pressPoint", "behavior");
                if (unknown is not null) break;
                int behavior = (int)call.Get("behavior", 0f);
                if (behavior is < 0 or > 2) { problem = "Press: behavior must be 0, 1 or 2"; return null; }
                return new InputInteraction(Kind.Press, PressPointOf(call), behavior, 0f);
            case "hold":
                unknown = call.UnknownParameter("duration", "pressPoint");
                if (unknown is not null) break;
                return new InputInteraction(Kind.Hold, PressPointOf(call), 0, MathF.Max(0f, call.Get("duration", 0.4f)));
            case "tap":
                unknown = call.UnknownParameter("duration", "pressPoint");
                if (unknown is not null) break;
                return new InputInteraction(Kind.Tap, PressPointOf(call), 0, MathF.Max(0f, call.Get("duration", 0.2f)));
            default:
                problem = $"unknown interaction \"{call.Name}\" (known: {string.Join(", ", Names)})";
                return null;
        }
        problem = $"interaction \"{call.Name}\" has no parameter \"{unknown}\"";
        return null;
    }

    static float PressPointOf(NamedCall call) => Math.Clamp(call.Get("pressPoint", 0.5f), 0.001f, 1f);
}
