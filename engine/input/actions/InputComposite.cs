namespace MonsterTruck.Engine.Input.Actions;

/// <summary>
/// A binding whose value is made from parts. "1DAxis" (also "Axis") has a "negative" and a "positive" part
/// and the parameters minValue (default -1), maxValue (default 1) and whichSideWins (0 neither, 1 positive,
/// 2 negative): the negative part alone reads toward minValue, the positive toward maxValue, both together
/// the middle (or the winning side). Nothing pressed leaves the binding at rest, so the action reads 0.
/// </summary>
internal readonly struct InputComposite
{
    public readonly float MinValue;
    public readonly float MaxValue;
    public readonly int WhichSideWins;

    InputComposite(float min, float max, int side) { MinValue = min; MaxValue = max; WhichSideWins = side; }

    public static readonly string[] Names = { "1DAxis", "Axis" };
    public static readonly string[] PartNames = { "negative", "positive" };

    public static InputComposite? Create(NamedCall call, out string? problem)
    {
        problem = null;
        if (!Names.Contains(call.Name, StringComparer.OrdinalIgnoreCase))
        {
            problem = $"unknown composite \"{call.Name}\" (known: {string.Join(", ", Names)})";
            return null;
        }
        if (call.UnknownParameter("minValue", "maxValue", "whichSideWins") is { } unknown)
        {
            problem = $"composite \"{call.Name}\" has no parameter \"{unknown}\"";
            return null;
        }
        float min = call.Get("minValue", -1f), max = call.Get("maxValue", 1f);
        int side = (int)call.Get("whichSideWins", 0f);
        if (side is < 0 or > 2) { problem = $"composite \"{call.Name}\": whichSideWins must be 0, 1 or 2"; return null; }
        return new InputComposite(min, max, side);
    }

    /// <summary>The value from the parts' magnitudes (each 0 to 1); magnitude 0 when neither part is pressed.</summary>
    public float Combine(float negative, float positive, out float magnitude)
    {
        negative = MathF.Min(1f, MathF.Abs(negative));
        positive = MathF.Min(1f, MathF.Abs(positive));
        magnitude = MathF.Max(negative, positive);
        bool neg = negative > 1e-6f, pos = positive > 1e-6f;
        float mid = (MinValue + MaxValue) * 0.5f;
        if (!neg && !pos) return 0f;
        if (neg && pos)
        {
            if (WhichSideWins == 1) neg = false;
            else if (WhichSideWins == 2) pos = false;
            else return mid;
        }
        return neg ? mid - (mid - MinValue) * negative : mid + (MaxValue - mid) * positive;
    }
}
