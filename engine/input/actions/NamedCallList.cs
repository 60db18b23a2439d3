using System.Globalization;

namespace MonsterTruck.Engine.Input.Actions;

/// <summary>
/// One entry of a processor, interaction or composite text: a name with optional numeric parameters, such as
/// "Clamp(min=-2,max=2)". Lists separate entries with ";"; a "," outside parentheses separates them too (as
/// descriptions written by hand often do: "Invert,Clamp(min=0,max=1)").
/// </summary>
internal readonly record struct NamedCall(string Name, IReadOnlyDictionary<string, float> Parameters)
{
    public float Get(string parameter, float fallback)
    {
        foreach (var (k, v) in Parameters)
            if (string.Equals(k, parameter, StringComparison.OrdinalIgnoreCase)) return v;
        return fallback;
    }

    /// <summary>Parameters the caller does not know, for the error that names them.</summary>
    public string? UnknownParameter(params string[] known)
    {
        foreach (var k in Parameters.Keys)
            if (!known.Contains(k, StringComparer.OrdinalIgnoreCase)) return k;
        return null;
    }

    static readonly Dictionary<string, float> None = new();

    /// <summary>Parses "A;B(x=1,y=-2)" (or "A,B(x=1,y=-2)"); throws <see cref="FormatException"/> naming the bad part.</summary>
    public static List<NamedCall> ParseList(string? text)
    {
        var list = new List<NamedCall>();
        if (string.IsNullOrWhiteSpace(text)) return list;
        int depth = 0, start = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            char c = i < text.Length ? text[i] : ';';
            if (c == '(') depth++;
            else if (c == ')') { if (--depth < 0) throw new FormatException($"\"{text}\" closes a parenthesis it never opened"); }
            else if ((c == ';' || c == ',') && depth == 0 || i == text.Length)
            {
                string entry = text[start..i].Trim();
                start = i + 1;
                if (entry.Length > 0) list.Add(Parse(entry));
            }
        }
        return list;
    }

    public static NamedCall Parse(string entry)
    {
        int open = entry.IndexOf('(');
        if (open < 0) return new NamedCall(entry.Trim(), None);
        if (!entry.EndsWith(')')) throw new FormatException($"\"{entry}\" has no closing parenthesis");
        string name = entry[..open].Trim();
        var parameters = new Dictionary<string, float>(StringComparer.OrdinalIgnoreCase);
        string inner = entry[(open + 1)..^1];
        foreach (var part in inner.Split(','))
        {
            if (part.Trim().Length == 0) continue;
            int eq = part.IndexOf('=');
            if (eq <= 0) throw new FormatException($"parameter \"{part.Trim()}\" of \"{name}\" is not name=value");
            string key = part[..eq].Trim();
            string value = part[(eq + 1)..].Trim();
            if (bool.TryParse(value, out bool b)) parameters[key] = b ? 1f : 0f;
            else if (float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && float.IsFinite(f)) parameters[key] = f;
            else throw new FormatException($"parameter {key} of \"{name}\" has the value \"{value}\", which is not a number");
        }
        return new NamedCall(name, parameters);
    }
}
