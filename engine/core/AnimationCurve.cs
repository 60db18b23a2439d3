/*
 * Evaluates a smooth curve through key points. Both the constructor and SetKeys pass their keys
 * through Prepare, which sorts a copy by time and fills in missing slopes; Evaluate relies on that
 * order and on finished slopes.
 */
namespace MonsterTruck.Engine.Core;

/// <summary>One key point of a curve: time, value and the slopes on either side.</summary>
public record struct Keyframe(float Time, float Value, float InTangent, float OutTangent)
{
    /// <summary>
    /// NaN marks a slope as not given; Prepare replaces it.
    /// </summary>
    public Keyframe(float time, float value) : this(time, value, float.NaN, float.NaN) { }
}

/// <summary>
/// A scalar function of one scalar given by key points (cubic Hermite between keys, held flat outside
/// them). Keys without slopes get smooth ones, like the familiar auto tangents.
/// </summary>
public sealed class AnimationCurve
{
    Keyframe[] keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        this.keys = Prepare(keys);
    }

    public IReadOnlyList<Keyframe> Keys => keys;
    public int Length => keys.Length;

    public static AnimationCurve Constant(float t0, float t1, float value) =>
        new(new Keyframe(t0, value, 0, 0), new Keyframe(t1, value, 0, 0));

    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        float slope = t1 == t0 ? 0f : (v1 - v0) / (t1 - t0);
        return new(new Keyframe(t0, v0, slope, slope), new Keyframe(t1, v1, slope, slope));
    }

    /// <summary>
    /// The empty curve made first gets the cloned array directly: the keys are prepared already,
    /// and as value types they need no deeper copy.
    /// </summary>
    public AnimationCurve Copy() => new() { keys = (Keyframe[])keys.Clone() };

    public void SetKeys(Keyframe[] newKeys) => keys = Prepare(newKeys);

    public float Evaluate(float t)
    {
        var k = keys;
        if (k.Length == 0) return 0f;
        if (t <= k[0].Time || k.Length == 1) return k[0].Value;
        if (t >= k[^1].Time) return k[^1].Value;
        // Stopping at the second to last key keeps i + 1 valid. Of two inner keys at one time, the
        // earlier gives the value at that time and the later rules just after it, which makes a
        // step.
        int i = 0;
        while (i < k.Length - 2 && t > k[i + 1].Time) i++;
        var a = k[i]; var b = k[i + 1];
        float dt = b.Time - a.Time;
        if (dt <= 0f) return b.Value;
        float s = (t - a.Time) / dt;
        float s2 = s * s, s3 = s2 * s;
        float h00 = 2 * s3 - 3 * s2 + 1, h10 = s3 - 2 * s2 + s, h01 = -2 * s3 + 3 * s2, h11 = s3 - s2;
        // Slopes are per unit of time while s runs from 0 to 1, hence the factor dt. Keys (0, 0)
        // and (2, 4) with slopes 2 give 0.5 + 2 - 0.5 = 2 at t = 1.
        return h00 * a.Value + h10 * dt * a.OutTangent + h01 * b.Value + h11 * dt * b.InTangent;
    }

    static Keyframe[] Prepare(Keyframe[] input)
    {
        // The sort is stable, so keys with equal times keep the order given.
        var k = input.OrderBy(x => x.Time).ToArray();
        for (int i = 0; i < k.Length; i++)
        {
            if (!float.IsNaN(k[i].InTangent) && !float.IsNaN(k[i].OutTangent)) continue;
            float slope;
            if (k.Length == 1) slope = 0f;
            else if (i == 0) slope = Slope(k[0], k[1]);
            else if (i == k.Length - 1) slope = Slope(k[i - 1], k[i]);
            else slope = Slope(k[i - 1], k[i + 1]);
            k[i] = k[i] with
            {
                InTangent = float.IsNaN(k[i].InTangent) ? slope : k[i].InTangent,
                OutTangent = float.IsNaN(k[i].OutTangent) ? slope : k[i].OutTangent,
            };
        }
        return k;
    }

    static float Slope(Keyframe a, Keyframe b) => b.Time == a.Time ? 0f : (b.Value - a.Value) / (b.Time - a.Time);
}
