/*
 * Converts YAML nodes into the engine's math values, holding no state between calls. The vector,
 * rotation, colour-list and curve readers all go through one helper that insists on an exact item
 * count, so a list that is too short or too long is rejected, not padded or cut. Layer masks are
 * built from single layers instead. A node of the wrong shape raises a ValueError carrying that
 * node, which FileBuilder.Bind catches and records against its line, so loading goes on to the
 * next field.
 */
using YamlDotNet.RepresentationModel;
using MonsterTruck.Engine.Core;

namespace MonsterTruck.Engine.Scenes;

/// <summary>Vectors, rotations (Euler degrees), colours, layer masks and curves from YAML lists and scalars.</summary>
internal static class MathReaders
{
    /// <summary>Exactly <paramref name="count"/> numbers written as a list: [x, y, z].</summary>
    public static float[] Numbers(YamlNode node, int count, string what)
    {
        if (node is YamlSequenceNode seq && seq.Children.Count == count)
        {
            var v = new float[count];
            for (int i = 0; i < count; i++) v[i] = ScalarReaders.Float(seq.Children[i]);
            return v;
        }
        throw new ValueError(node, $"expected {what}, got {YamlNodes.Describe(node)}");
    }

    public static Vector2 Vector2(YamlNode node)
    {
        var v = Numbers(node, 2, "a list [x, y]");
        return new Vector2(v[0], v[1]);
    }

    public static Vector3 Vector3(YamlNode node)
    {
        var v = Numbers(node, 3, "a list [x, y, z]");
        return new Vector3(v[0], v[1], v[2]);
    }

    public static Vector4 Vector4(YamlNode node)
    {
        var v = Numbers(node, 4, "a list [x, y, z, w]");
        return new Vector4(v[0], v[1], v[2], v[3]);
    }

    /// <summary>Rotations are written as Euler degrees [pitch x, yaw y, roll z], converted by the engine's one Euler helper.</summary>
    public static Quaternion Rotation(YamlNode node)
    {
        var v = Numbers(node, 3, "Euler angles in degrees [x, y, z]");
        return Euler.ToRotation(v[0], v[1], v[2]);
    }

    /// <summary>A scale: [x, y, z], or one number for a uniform scale.</summary>
    public static Vector3 Scale(YamlNode node) =>
        node is YamlScalarNode ? new Vector3(ScalarReaders.Float(node)) : Vector3(node);

    /// <summary>
    /// Parts outside 0 to 1 are accepted here; FileBuilder.CheckValue only warns about them after
    /// binding.
    /// </summary>
    public static Color Color(YamlNode node)
    {
        // Text that is not valid hex falls through to the error at the end, since a scalar cannot
        // match the list case.
        if (node is YamlScalarNode s && s.Value is { } text && Core.Color.TryParseHex(text, out var c)) return c;
        if (node is YamlSequenceNode seq && seq.Children.Count is 3 or 4)
        {
            // The count was taken from this same list, so the empty description can never reach a
            // message.
            var v = Numbers(node, seq.Children.Count, "");
            return new Color(v[0], v[1], v[2], v.Length == 4 ? v[3] : 1f);
        }
        // Unquoted, #FF0000 is a comment to YAML and the value arrives as null, hence the hint.
        string hint = YamlNodes.IsNull(node) ? " (an unquoted # starts a YAML comment: write \"#RRGGBB\" in quotes)" : "";
        throw new ValueError(node, $"expected a colour \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b(, a)] with parts 0 to 1, got {YamlNodes.Describe(node)}{hint}");
    }

    /// <summary>A list of layer names, or the mask as a whole number.</summary>
    public static LayerMask LayerMask(YamlNode node)
    {
        if (node is YamlSequenceNode seq)
        {
            int bits = 0;
            // Layer numbers become bit positions: [0, 3] gives 1 | 8 = 9. Repeats change nothing,
            // and an empty list gives mask 0.
            foreach (var item in seq.Children) bits |= 1 << Layer(item);
            return new LayerMask(bits);
        }
        // A bare number is the mask itself, not a layer: 3 selects layers 0 and 1, while [3]
        // selects layer 3 only.
        if (node is YamlScalarNode s && int.TryParse(s.Value, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int v))
            return new LayerMask(v);
        throw new ValueError(node, $"expected a list of layer names or a whole number, got {YamlNodes.Describe(node)}");
    }

    /// <summary>A layer: its number 0 to 31, or its name.</summary>
    public static int Layer(YamlNode node)
    {
        if (node is YamlScalarNode s && s.Value is { } text)
        {
            // Numbers are tried before names, so a layer whose name is a whole number cannot be
            // reached by that name.
            if (int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int n))
            {
                if (n is >= 0 and < 32) return n;
                throw new ValueError(node, $"layer {text} is out of range 0 to 31");
            }
            int layer = Layers.NameToLayer(text);
            if (layer >= 0) return layer;
            throw new ValueError(node, $"unknown layer \"{text}\"; {NameSuggestions.Describe(text, LayerNames())}");
        }
        throw new ValueError(node, $"expected a layer name or number, got {YamlNodes.Describe(node)}");
    }

    static IEnumerable<string> LayerNames()
    {
        // Slots without a name are skipped, so suggestions list named layers only.
        for (int i = 0; i < 32; i++) if (Layers.LayerToName(i) is { } n) yield return n;
    }

    /// <summary>Key points [time, value] (smooth slopes) or [time, value, inSlope, outSlope].</summary>
    public static AnimationCurve Curve(YamlNode node)
    {
        if (node is not YamlSequenceNode seq)
            throw new ValueError(node, $"expected a list of keys [time, value] or [time, value, inSlope, outSlope], got {YamlNodes.Describe(node)}");
        var keys = new Keyframe[seq.Children.Count];
        for (int i = 0; i < keys.Length; i++)
        {
            var item = seq.Children[i];
            // Any other shape, such as three items or a scalar, is read as a pair so that Numbers
            // rejects it.
            int n = item is YamlSequenceNode k && k.Children.Count == 4 ? 4 : 2;
            float[] v;
            // The key's index goes in front of any deeper path, so Bind can report a bad third key
            // as the field name followed by [2].
            try { v = Numbers(item, n, "a key [time, value] or [time, value, inSlope, outSlope]"); }
            catch (ValueError e) { e.Path = $"[{i}]" + e.Path; throw; }
            keys[i] = n == 4 ? new Keyframe(v[0], v[1], v[2], v[3]) : new Keyframe(v[0], v[1]);
        }
        return new AnimationCurve(keys);
    }
}
