namespace MonsterTruck.Engine.Input.Actions;

/// <summary>
/// A binding of an action as built from the description: a control with its processors, or a composite with
/// its parts. Masks and device lists are tested as the value is read, so changing them takes effect at once.
/// </summary>
internal sealed class ResolvedBinding
{
    public required InputBinding Binding;
    public required string[] Groups;
    public InputControl Control;
    public InputProcessor[] Processors = Array.Empty<InputProcessor>();
    public InputInteraction[] Interactions = Array.Empty<InputInteraction>();
    public InputComposite? Composite;
    public ResolvedBinding[] Negative = Array.Empty<ResolvedBinding>();
    public ResolvedBinding[] Positive = Array.Empty<ResolvedBinding>();

    /// <summary>Whether the mask and device list let this binding (a plain binding or a part) take part.</summary>
    public bool Active(InputBinding? mask, IReadOnlyList<InputDevice>? devices)
    {
        if (mask is { } m && !m.Matches(Binding)) return false;
        if (devices is not null && Control.device is { } d)
        {
            bool found = false;
            for (int i = 0; i < devices.Count; i++) if (devices[i] == d) { found = true; break; }
            if (!found) return false;
        }
        return true;
    }

    /// <summary>The binding's value now, and how far it is actuated (0 at rest).</summary>
    public float Read(InputState s, InputBinding? mask, IReadOnlyList<InputDevice>? devices, out float magnitude)
    {
        magnitude = 0f;
        if (Composite is { } composite)
        {
            float neg = ReadParts(Negative, s, mask, devices), pos = ReadParts(Positive, s, mask, devices);
            float v = composite.Combine(neg, pos, out magnitude);
            if (magnitude <= 0f) return 0f;
            return InputProcessor.ApplyAll(Processors, v);
        }
        if (!Control.IsBound || !Active(mask, devices)) return 0f;
        float value = InputProcessor.ApplyAll(Processors, Control.Read(s));
        magnitude = MathF.Abs(value);
        return value;
    }

    static float ReadParts(ResolvedBinding[] parts, InputState s, InputBinding? mask, IReadOnlyList<InputDevice>? devices)
    {
        float best = 0f;
        for (int i = 0; i < parts.Length; i++)
        {
            float v = MathF.Abs(parts[i].Read(s, mask, devices, out _));
            if (v > best) best = v;
        }
        return best;
    }
}
