using MonsterTruck.Engine.Core;

namespace MonsterTruck.Engine.Editor;

/// <summary>
/// The curve editor's operations, each giving a new curve (the inspector sets it, so it can be undone): add a
/// key on the curve, remove one, move one between its neighbours, set a key's slopes. Keys stay in time order
/// and a curve keeps at least one key.
/// </summary>
public static class CurveEditing
{
    static Keyframe[] KeysOf(AnimationCurve c) => c.Keys.ToArray();

    /// <summary>A key at <paramref name="time"/> on the curve as it is (same value, same slope there).</summary>
    public static AnimationCurve AddKey(AnimationCurve curve, float time, out int index)
    {
        var keys = KeysOf(curve).ToList();
        const float h = 1e-3f;
        float value = curve.Evaluate(time);
        float slope = (curve.Evaluate(time + h) - curve.Evaluate(time - h)) / (2f * h);
        index = keys.FindIndex(k => k.Time > time);
        if (index < 0) index = keys.Count;
        if (keys.Any(k => MathF.Abs(k.Time - time) < 1e-4f)) { index = keys.FindIndex(k => MathF.Abs(k.Time - time) < 1e-4f); return Copy(keys); }
        keys.Insert(index, new Keyframe(time, value, slope, slope));
        return Copy(keys);
    }

    public static AnimationCurve RemoveKey(AnimationCurve curve, int index)
    {
        var keys = KeysOf(curve).ToList();
        if (keys.Count <= 1 || index < 0 || index >= keys.Count) return Copy(keys);
        keys.RemoveAt(index);
        return Copy(keys);
    }

    /// <summary>The key moved to (time, value), its time held between its neighbours'.</summary>
    public static AnimationCurve MoveKey(AnimationCurve curve, int index, float time, float value)
    {
        var keys = KeysOf(curve);
        if (index < 0 || index >= keys.Length || !float.IsFinite(time) || !float.IsFinite(value)) return Copy(keys);
        const float gap = 1e-3f;
        float lo = index > 0 ? keys[index - 1].Time + gap : float.NegativeInfinity;
        float hi = index < keys.Length - 1 ? keys[index + 1].Time - gap : float.PositiveInfinity;
        keys[index] = keys[index] with { Time = Math.Clamp(time, lo, MathF.Max(lo, hi)), Value = value };
        return Copy(keys);
    }

    /// <summary>Both slopes of a key (a smooth key), or only the side named.</summary>
    public static AnimationCurve SetSlope(AnimationCurve curve, int index, float slope, bool inSide = true, bool outSide = true)
    {
        var keys = KeysOf(curve);
        if (index < 0 || index >= keys.Length || !float.IsFinite(slope)) return Copy(keys);
        var k = keys[index];
        keys[index] = k with { InTangent = inSide ? slope : k.InTangent, OutTangent = outSide ? slope : k.OutTangent };
        return Copy(keys);
    }

    static AnimationCurve Copy(IEnumerable<Keyframe> keys) => new(keys.ToArray());

    /// <summary>The time and value range to show: the keys' with a margin, never empty.</summary>
    public static (float t0, float t1, float v0, float v1) View(AnimationCurve curve)
    {
        if (curve.Length == 0) return (0f, 1f, 0f, 1f);
        float t0 = curve.Keys.Min(k => k.Time), t1 = curve.Keys.Max(k => k.Time);
        float v0 = float.MaxValue, v1 = float.MinValue;
        for (int i = 0; i <= 64; i++)
        {
            float v = curve.Evaluate(t0 + (t1 - t0) * i / 64f);
            v0 = MathF.Min(v0, v);
            v1 = MathF.Max(v1, v);
        }
        if (t1 - t0 < 1e-3f) { t0 -= 0.5f; t1 += 0.5f; }
        if (v1 - v0 < 1e-3f) { v0 -= 0.5f; v1 += 0.5f; }
        float tm = (t1 - t0) * 0.08f, vm = (v1 - v0) * 0.15f;
        return (t0 - tm, t1 + tm, v0 - vm, v1 + vm);
    }
}
