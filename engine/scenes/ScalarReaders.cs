/*
 * Turns a single YAML node into a plain value; ValueReaders picks the method from the field's
 * type. No state is kept: a method either returns its value or throws a ValueError holding the
 * node, to which the list and record readers add the path on the way out. Float builds on Number,
 * and Enum on OneEnum. Only String answers a null node with null.
 */
using System.Globalization;
using YamlDotNet.RepresentationModel;

namespace MonsterTruck.Engine.Scenes;

/// <summary>Numbers, text, booleans and enum names from YAML scalars (invariant culture throughout).</summary>
internal static class ScalarReaders
{
    public static string Text(YamlNode node, string expected)
    {
        // Unlike String, a null node is refused here, so an asset reference left empty is reported
        // instead of being looked up by name.
        if (node is YamlScalarNode s && !YamlNodes.IsNull(s)) return s.Value ?? "";
        throw new ValueError(node, $"expected {expected}, got {YamlNodes.Describe(node)}");
    }

    public static object? String(YamlNode node)
    {
        // Tested before the scalar case, because YAML null is itself a scalar node and would
        // otherwise come back as text.
        if (YamlNodes.IsNull(node)) return null;
        if (node is YamlScalarNode s) return s.Value ?? "";
        throw new ValueError(node, $"expected text, got {YamlNodes.Describe(node)}");
    }

    public static bool Bool(YamlNode node)
    {
        if (node is YamlScalarNode s)
        {
            if (string.Equals(s.Value, "true", StringComparison.OrdinalIgnoreCase)) return true;
            if (string.Equals(s.Value, "false", StringComparison.OrdinalIgnoreCase)) return false;
        }
        throw new ValueError(node, $"expected true or false, got {YamlNodes.Describe(node)}");
    }

    public static double Number(YamlNode node)
    {
        // NumberStyles.Float takes a sign and an exponent but no thousands separators, so "1,000"
        // fails. IsFinite turns away NaN and infinity, which TryParse accepts.
        if (node is YamlScalarNode s && double.TryParse(s.Value, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) && double.IsFinite(d))
            return d;
        throw new ValueError(node, $"expected a number, got {YamlNodes.Describe(node)}");
    }

    /// <summary>A number that fits a float: 1e39 would become infinity and later NaN in physics.</summary>
    public static float Float(YamlNode node)
    {
        double d = Number(node);
        if (Math.Abs(d) > float.MaxValue)
            throw new ValueError(node, $"{YamlNodes.Describe(node)} is outside the range of a float (about ±3.4e38)");
        return (float)d;
    }

    /// <summary>A whole number converted to the integer type of the field, checked for range.</summary>
    public static object Integer(YamlNode node, Type type)
    {
        if (node is YamlScalarNode s)
        {
            var text = s.Value ?? "";
            try
            {
                // Tried first because values above long.MaxValue fit only ulong. "-1" fails here,
                // parses as long below, and overflows in ChangeType.
                if (type == typeof(ulong) && ulong.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out ulong u)) return u;
                // ChangeType does the range check: 300 for a byte field overflows and is reported
                // as out of range, while "2.5" never parses and reaches the last throw.
                if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long l)) return Convert.ChangeType(l, type, CultureInfo.InvariantCulture);
            }
            catch (OverflowException) { throw new ValueError(node, $"{text} is out of range for {type.Name}"); }
        }
        throw new ValueError(node, $"expected a whole number, got {YamlNodes.Describe(node)}");
    }

    public static bool IsInteger(Type t) =>
        t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(byte)
        || t == typeof(uint) || t == typeof(ulong) || t == typeof(ushort) || t == typeof(sbyte);

    /// <summary>An enum value by its exact name; flag enums also take a list of names.</summary>
    public static object Enum(YamlNode node, Type type)
    {
        if (node is YamlSequenceNode seq && type.IsDefined(typeof(FlagsAttribute), false))
        {
            ulong bits = 0;
            // Names combine by OR: members worth 1 and 4 give 5, and an empty list gives 0.
            foreach (var item in seq.Children) bits |= Convert.ToUInt64(OneEnum(item, type), CultureInfo.InvariantCulture);
            return System.Enum.ToObject(type, bits);
        }
        return OneEnum(node, type);
    }

    static object OneEnum(YamlNode node, Type type)
    {
        var names = System.Enum.GetNames(type);
        // The name is checked first because Enum.Parse alone would also accept numbers such as "3"
        // and comma-separated names.
        if (node is YamlScalarNode s && s.Value is { } v && Array.IndexOf(names, v) >= 0) return System.Enum.Parse(type, v);
        string wanted = (node as YamlScalarNode)?.Value ?? "";
        throw new ValueError(node, $"{YamlNodes.Describe(node)} is not a {type.Name}; {NameSuggestions.Describe(wanted, names)}");
    }
}
