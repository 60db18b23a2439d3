using MonsterTruck.Engine.Core;

namespace MonsterTruck.Engine.Ui;

/// <summary>Shapes of a tween's progress from 0 to 1.</summary>
public enum Ease
{
    Linear,
    EaseIn,
    EaseOut,
    EaseInOut,
    /// <summary>Overshoots a little and settles: pop-ins.</summary>
    BackOut,
    /// <summary>Springs past the end a few times: rewards, badges.</summary>
    ElasticOut,
    BounceOut,
    /// <summary>Out and back: 0 at both ends, 1 halfway (pulses, shakes with a loop).</summary>
    Pulse,
}

public static class Easing
{
    public static float Evaluate(Ease ease, float t)
    {
        t = Mathf.Clamp01(t);
        switch (ease)
        {
            case Ease.EaseIn: return t * t * t;
            case Ease.EaseOut: { float u = 1f - t; return 1f - u * u * u; }
            case Ease.EaseInOut: return t < 0.5f ? 4f * t * t * t : 1f - MathF.Pow(-2f * t + 2f, 3f) * 0.5f;
            case Ease.BackOut:
            {
                const float c1 = 1.70158f, c3 = c1 + 1f;
                float u = t - 1f;
                return 1f + c3 * u * u * u + c1 * u * u;
            }
            case Ease.ElasticOut:
                if (t <= 0f || t >= 1f) return t;
                return MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * (2f * MathF.PI / 3f)) + 1f;
            case Ease.BounceOut: return Bounce(t);
            case Ease.Pulse: return MathF.Sin(t * MathF.PI);
            default: return t;
        }
    }

    static float Bounce(float t)
    {
        const float n1 = 7.5625f, d1 = 2.75f;
        if (t < 1f / d1) return n1 * t * t;
        if (t < 2f / d1) { t -= 1.5f / d1; return n1 * t * t + 0.75f; }
        if (t < 2.5f / d1) { t -= 2.25f / d1; return n1 * t * t + 0.9375f; }
        t -= 2.625f / d1;
        return n1 * t * t + 0.984375f;
    }
}
