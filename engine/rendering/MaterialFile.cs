/*
 * Turns the text of a material file into a Material, starting from a new one with its field
 * defaults. Parse walks the lines in order: StripComment and Trim clean each one, the first colon
 * splits key from value, Unquote drops the quotes, and Apply picks the field by key. The helpers
 * Colour, Vector, Flag and Number convert the value, with List reading bracketed numbers, and
 * return false with a problem text when it does not fit. Parse logs that text through Fail and
 * goes on, so a bad line does not stop the ones after it.
 */
using System.Globalization;
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Scenes;

namespace MonsterTruck.Engine.Rendering;

/// <summary>
/// The material file: one "key: value" per line, '#' starts a comment. Keys are the fields of
/// <see cref="Material"/>: colours as "#RRGGBB", "#RRGGBBAA" or "[r, g, b, a]" (0..1), vectors as "[x, y]",
/// flags as true/false, numbers and texture names as written. For example:
/// <code>
/// color: "#6CC24A"
/// texture: noise
/// textureScale: [24, 24]
/// </code>
/// A bad line is an error naming the file and line; the rest of the file still applies.
/// </summary>
public static class MaterialFile
{
    public static Material Parse(string name, string text, string fileName)
    {
        var m = new Material(name);
        int lineNo = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNo++;
            // The comment goes first, while the quotes that protect a '#' are still there. Trim
            // also removes the '\r' that splitting on '\n' leaves from Windows line ends.
            var line = StripComment(raw).Trim();
            if (line.Length == 0) continue;
            int colon = line.IndexOf(':');
            // Catches both a missing colon (-1) and an empty key (0). Only the first colon splits,
            // so a value may hold more of them.
            if (colon <= 0) { Fail(fileName, lineNo, $"expected \"key: value\", found \"{line}\""); continue; }
            string key = line[..colon].Trim();
            string value = Unquote(line[(colon + 1)..].Trim());
            // Each branch of Apply that returns false must set the problem, since it is taken as
            // non-null here.
            if (!Apply(m, key, value, out string? problem)) Fail(fileName, lineNo, problem!);
        }
        return m;
    }

    static void Fail(string file, int line, string message) =>
        Log.Error(string.Create(CultureInfo.InvariantCulture, $"{file}:{line}: {message}"));

    static bool Apply(Material m, string key, string value, out string? problem)
    {
        problem = null;
        // Keys match by exact case, and a repeated key is applied again over the earlier line. A
        // new key also belongs in the list inside the default message.
        switch (key)
        {
            case "color": return Colour(value, out m.color, ref problem);
            case "emissionColor": return Colour(value, out m.emissionColor, ref problem);
            case "skyTopColor": return Colour(value, out m.skyTopColor, ref problem);
            case "skyHorizonColor": return Colour(value, out m.skyHorizonColor, ref problem);
            case "skyBottomColor": return Colour(value, out m.skyBottomColor, ref problem);
            case "texture":
                // Checked here, where file and line are known, rather than when something is drawn with it.
                if (value.Length > 0 && AssetNameAttribute.Problem(AssetKind.Texture, value) is { } bad)
                {
                    problem = bad;
                    return false;
                }
                m.texture = value;
                return true;
            case "textureScale": return Vector(value, out m.textureScale, ref problem);
            case "textureOffset": return Vector(value, out m.textureOffset, ref problem);
            case "unlit": return Flag(value, out m.unlit, ref problem);
            case "doubleSided": return Flag(value, out m.doubleSided, ref problem);
            case "sunSize": return Number(value, out m.sunSize, ref problem);
            default:
                problem = $"unknown material key \"{key}\" (known: color, texture, textureScale, textureOffset, emissionColor, unlit, doubleSided, skyTopColor, skyHorizonColor, skyBottomColor, sunSize)";
                return false;
        }
    }

    static string StripComment(string s)
    {
        // '#' inside quotes is a colour, not a comment.
        bool quoted = false;
        // A '#' counts only at the start or after white space: "texture: a#b" stays whole, while
        // an unquoted "color: #6CC24A" is cut to "color:" and then fails as an empty colour.
        for (int i = 0; i < s.Length; i++)
        {
            if (s[i] == '"') quoted = !quoted;
            else if (s[i] == '#' && !quoted && (i == 0 || char.IsWhiteSpace(s[i - 1]))) return s[..i];
        }
        return s;
    }

    static string Unquote(string s) => s.Length >= 2 && s[0] == '"' && s[^1] == '"' ? s[1..^1] : s;

    static bool Colour(string value, out Color c, ref string? problem)
    {
        if (Color.TryParseHex(value, out c)) return true;
        if (List(value, out var n) && (n.Length == 3 || n.Length == 4))
        {
            // Three numbers mean opaque: alpha becomes 1. The numbers go in as read, with no range
            // check here.
            c = new Color(n[0], n[1], n[2], n.Length == 4 ? n[3] : 1f);
            return true;
        }
        problem = $"\"{value}\" is not a colour (write \"#RRGGBB\" or [r, g, b, a])";
        return false;
    }

    static bool Vector(string value, out Vector2 v, ref string? problem)
    {
        v = default;
        if (List(value, out var n) && n.Length == 2) { v = new Vector2(n[0], n[1]); return true; }
        problem = $"\"{value}\" is not a vector of two numbers (write [x, y])";
        return false;
    }

    static bool Flag(string value, out bool b, ref string? problem)
    {
        if (bool.TryParse(value, out b)) return true;
        problem = $"\"{value}\" is not true or false";
        return false;
    }

    static bool Number(string value, out float f, ref string? problem)
    {
        // The invariant culture makes "0.5" read the same on a machine whose own decimal sign is a
        // comma.
        if (float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out f)) return true;
        problem = $"\"{value}\" is not a number";
        return false;
    }

    /// <summary>
    /// Reads "[24, 24]" as two floats. One unreadable part rejects the whole list, so "[]" and "[1,
    /// 2,]" fail on their empty part; numbers is then the empty array.
    /// </summary>
    static bool List(string value, out float[] numbers)
    {
        numbers = Array.Empty<float>();
        if (value.Length < 2 || value[0] != '[' || value[^1] != ']') return false;
        var parts = value[1..^1].Split(',');
        var r = new float[parts.Length];
        for (int i = 0; i < parts.Length; i++)
            if (!float.TryParse(parts[i].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out r[i])) return false;
        numbers = r;
        return true;
    }
}
