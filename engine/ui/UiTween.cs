using MonsterTruck.Engine.Core;

namespace MonsterTruck.Engine.Ui;

/// <summary>What a tween animates on its object.</summary>
public enum TweenProperty
{
    /// <summary>A scale factor on X and Y (from.x, from.y to to.x, to.y), about the pivot; 1 is the laid-out size.</summary>
    Scale,
    /// <summary>A move of the anchored position in canvas units (x, y, Y up).</summary>
    Offset,
    /// <summary>A factor (x) on the alpha of every Image and Text at and below the object.</summary>
    Alpha,
    /// <summary>A turn about Z in degrees (x), counter-clockwise, added to the object's own.</summary>
    Rotation,
}

/// <summary>
/// One animated property of an <see cref="AnimatorState"/>: from a value to another, shaped by
/// <see cref="ease"/>, or by <see cref="curve"/> when set (time 0..1 to progress, where 0 is
/// <see cref="from"/> and 1 is <see cref="to"/>; values beyond overshoot). Vectors hold every kind of
/// value: Alpha and Rotation use X only. A tween may start after <see cref="delay"/> and last
/// <see cref="duration"/> seconds (0: until the state ends).
/// </summary>
[Serializable]
public sealed class UiTween
{
    public TweenProperty property;
    public Vector3 from;
    public Vector3 to;
    public Ease ease = Ease.Linear;
    public AnimationCurve? curve;
    public float delay;
    public float duration;

    public static UiTween Scale(float from, float to, Ease ease = Ease.Linear) =>
        new() { property = TweenProperty.Scale, from = new Vector3(from, from, 1f), to = new Vector3(to, to, 1f), ease = ease };

    public static UiTween Offset(Vector2 from, Vector2 to, Ease ease = Ease.Linear) =>
        new() { property = TweenProperty.Offset, from = new Vector3(from, 0f), to = new Vector3(to, 0f), ease = ease };

    public static UiTween Alpha(float from, float to, Ease ease = Ease.Linear) =>
        new() { property = TweenProperty.Alpha, from = new Vector3(from, 0f, 0f), to = new Vector3(to, 0f, 0f), ease = ease };

    public static UiTween Rotation(float from, float to, Ease ease = Ease.Linear) =>
        new() { property = TweenProperty.Rotation, from = new Vector3(from, 0f, 0f), to = new Vector3(to, 0f, 0f), ease = ease };

    /// <summary>The value at <paramref name="stateTime"/> seconds into a state lasting <paramref name="stateDuration"/>.</summary>
    internal Vector3 Sample(float stateTime, float stateDuration)
    {
        float span = duration > 0f ? duration : MathF.Max(0f, stateDuration - delay);
        float t = span <= 0f ? (stateTime >= delay ? 1f : 0f) : Mathf.Clamp01((stateTime - delay) / span);
        float k = curve is not null && curve.Length > 0 ? curve.Evaluate(t) : Easing.Evaluate(ease, t);
        return from + (to - from) * k;
    }
}
