namespace MonsterTruck.Bench;

/// <summary>Order statistics of a set of samples (frame or step times).</summary>
public static class Stats
{
    /// <summary>The q-quantile (0..1) of the samples, interpolated between neighbours; 0 for no samples.</summary>
    public static double Percentile(IReadOnlyList<double> samples, double q)
    {
        if (samples.Count == 0) return 0;
        var sorted = new double[samples.Count];
        for (int i = 0; i < sorted.Length; i++) sorted[i] = samples[i];
        Array.Sort(sorted);
        double pos = Math.Clamp(q, 0, 1) * (sorted.Length - 1);
        int lo = (int)Math.Floor(pos), hi = Math.Min(sorted.Length - 1, lo + 1);
        return sorted[lo] + (sorted[hi] - sorted[lo]) * (pos - lo);
    }

    public static double Median(IReadOnlyList<double> samples) => Percentile(samples, 0.5);

    public static double Mean(IReadOnlyList<double> samples)
    {
        if (samples.Count == 0) return 0;
        double sum = 0;
        for (int i = 0; i < samples.Count; i++) sum += samples[i];
        return sum / samples.Count;
    }

    public static double Round(double v, int digits = 3) => Math.Round(v, digits, MidpointRounding.AwayFromZero);
}
