using System.Globalization;
using System.Reflection;
using System.Text;
using MonsterTruck.Engine.Core;

namespace MonsterTruck.Engine.Scenes;

/// <summary>
/// Field values as scene data writes them (the reverse of the readers; FORMAT.md): numbers exactly (the
/// shortest text that reads back to the same value), switches, enum names, vectors and colours as lists,
/// Euler degrees for rotations, curves as keys with their slopes, lists, and [Serializable] records as
/// one-line mappings of every field. References, prefabs, assets and event lists are not written (null).
/// </summary>
public static class ValueText
{
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>The text of a value of <paramref name="type"/>, or null when scene data cannot hold it as text.</summary>
    public static string? Format(object? value, Type type)
    {
        if (Nullable.GetUnderlyingType(type) is { } inner) return value is null ? "~" : Format(value, inner);
        if (type == typeof(float)) return Number((float)value!);
        if (type == typeof(double)) return ((double)value!).ToString("R", Inv);
        if (type == typeof(bool)) return (bool)value! ? "true" : "false";
        if (ScalarReaders.IsInteger(type)) return Convert.ToString(value, Inv);
        if (type.IsEnum) return EnumText(value!, type);
        if (type == typeof(string)) return value is null ? "~" : Quote((string)value);
        if (type == typeof(Vector2)) { var v = (Vector2)value!; return List(v.X, v.Y); }
        if (type == typeof(Vector3)) { var v = (Vector3)value!; return List(v.X, v.Y, v.Z); }
        if (type == typeof(Vector4)) { var v = (Vector4)value!; return List(v.X, v.Y, v.Z, v.W); }
        if (type == typeof(Quaternion)) { var e = Euler.FromRotation((Quaternion)value!); return List(Tidy(e.X), Tidy(e.Y), Tidy(e.Z)); }
        if (type == typeof(Color)) { var c = (Color)value!; return List(c.R, c.G, c.B, c.A); }
        if (type == typeof(LayerMask)) return ((LayerMask)value!).Value.ToString(Inv);
        if (type == typeof(AnimationCurve)) return value is AnimationCurve curve ? Curve(curve) : "~";
        if (type.IsArray && type.GetArrayRank() == 1) return value is Array a ? Items(a, type.GetElementType()!) : "~";
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return value is System.Collections.IList l ? Items(l, type.GetGenericArguments()[0]) : "~";
        if (RecordReader.Handles(type)) return value is null ? "~" : Record(value, type);
        return null;
    }

    /// <summary>Whether values of the type can be written as text.</summary>
    public static bool Writable(Type type) => Writable(type, 0);

    static bool Writable(Type type, int depth)
    {
        if (depth > 4) return false;
        if (Nullable.GetUnderlyingType(type) is { } inner) return Writable(inner, depth + 1);
        if (type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(Vector2) || type == typeof(Vector3)
            || type == typeof(Vector4) || type == typeof(Quaternion) || type == typeof(Color) || type == typeof(LayerMask)
            || type == typeof(AnimationCurve)) return !(type == typeof(char) || type == typeof(IntPtr) || type == typeof(UIntPtr));
        if (type.IsArray) return type.GetArrayRank() == 1 && Writable(type.GetElementType()!, depth + 1);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return Writable(type.GetGenericArguments()[0], depth + 1);
        if (RecordReader.Handles(type)) return RecordFields(type).All(f => Writable(f.FieldType, depth + 1));
        return false;
    }

    public static string Number(float f) => f.ToString("R", Inv);

    // Euler angles come back from a rotation with float noise: 90 reads as 89.99999.
    static float Tidy(float degrees)
    {
        float r = MathF.Round(degrees, 3);
        return MathF.Abs(r - degrees) < 2e-4f ? (r == 0f ? 0f : r) : degrees;
    }

    static string List(params float[] values) => "[" + string.Join(", ", values.Select(Number)) + "]";

    static string EnumText(object value, Type type)
    {
        string name = value.ToString()!;
        if (!type.IsDefined(typeof(FlagsAttribute), false)) return name;
        return "[" + string.Join(", ", name.Split(',', StringSplitOptions.TrimEntries)) + "]";
    }

    static string Curve(AnimationCurve curve)
    {
        var sb = new StringBuilder("[");
        for (int i = 0; i < curve.Keys.Count; i++)
        {
            var k = curve.Keys[i];
            if (i > 0) sb.Append(", ");
            sb.Append(List(k.Time, k.Value, k.InTangent, k.OutTangent));
        }
        return sb.Append(']').ToString();
    }

    static string? Items(System.Collections.IEnumerable items, Type element)
    {
        var parts = new List<string>();
        foreach (var item in items)
        {
            // A record in a list is read from a fresh one: only what differs from that needs writing.
            var text = RecordReader.Handles(element) && item is not null ? Record(item, element, Fresh(element)) : Format(item, element);
            if (text is null) return null;
            parts.Add(text);
        }
        return "[" + string.Join(", ", parts) + "]";
    }

    static string? Record(object value, Type type, object? defaults = null)
    {
        var parts = new List<string>();
        foreach (var f in RecordFields(type))
        {
            var text = Format(f.GetValue(value), f.FieldType);
            if (text is null) return null;
            if (defaults is not null && text == Format(f.GetValue(defaults), f.FieldType)) continue;
            parts.Add($"{f.Name}: {text}");
        }
        return parts.Count == 0 ? "{}" : "{ " + string.Join(", ", parts) + " }";
    }

    static object? Fresh(Type type)
    {
        try { return Activator.CreateInstance(type); }
        catch (MissingMethodException) { return null; }
    }

    /// <summary>The items of a list as <see cref="Format"/> writes it ("[a, { b: 1 }, c]"), or null when it is not one.</summary>
    public static List<string>? SplitList(string text)
    {
        text = text.Trim();
        if (text == "~") return new List<string>();
        if (text.Length < 2 || text[0] != '[' || text[^1] != ']') return null;
        var items = new List<string>();
        int depth = 0, start = 1;
        for (int i = 1; i < text.Length - 1; i++)
        {
            char ch = text[i];
            if (ch == '"')
            {
                for (i++; i < text.Length - 1 && text[i] != '"'; i++) if (text[i] == '\\') i++;
                continue;
            }
            if (ch is '[' or '{') depth++;
            else if (ch is ']' or '}') depth--;
            else if (ch == ',' && depth == 0) { items.Add(text[start..i].Trim()); start = i + 1; }
        }
        string last = text[start..^1].Trim();
        if (last.Length > 0 || items.Count > 0) items.Add(last);
        return items;
    }

    static IEnumerable<FieldInfo> RecordFields(Type type) =>
        type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Where(f => !f.IsInitOnly && !f.IsDefined(typeof(NonSerializedAttribute)) && (f.IsPublic || f.IsDefined(typeof(SceneFieldAttribute), true)))
            .OrderBy(f => f.MetadataToken);

    /// <summary>Plain when YAML would read it back as the same text, else double-quoted.</summary>
    public static string Quote(string s)
    {
        bool plain = s.Length > 0 && s.Trim() == s
            && s.All(ch => char.IsLetterOrDigit(ch) || ch is ' ' or '_' or '-' or '.' or '/' or '(' or ')' or '!' or '?' or '+')
            && !char.IsDigit(s[0]) && s[0] is not ('-' or '.' or '+' or '?' or '!')
            && s is not ("true" or "false" or "True" or "False" or "TRUE" or "FALSE" or "null" or "Null" or "NULL" or "yes" or "no" or "on" or "off" or "y" or "n");
        if (plain) return s;
        var sb = new StringBuilder("\"");
        foreach (char ch in s)
        {
            switch (ch)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\n': sb.Append("\\n"); break;
                case '\t': sb.Append("\\t"); break;
                case '\r': sb.Append("\\r"); break;
                default:
                    if (char.IsControl(ch)) sb.Append("\\u").Append(((int)ch).ToString("X4", Inv));
                    else sb.Append(ch);
                    break;
            }
        }
        return sb.Append('"').ToString();
    }
}
