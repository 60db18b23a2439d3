using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;

namespace MonsterTruck.Engine.Storage;

/// <summary>
/// The text form of the preferences file. UTF-8, one entry per line, sorted by key so the file diffs well:
/// <code>
/// prefs 1
/// float "MusicVolume" 0.7
/// int "Score" 500
/// string "Unlocked" "1,0,0,0,0"
/// end 3
/// </code>
/// The first word is the application's own header (<see cref="DefaultHeader"/> for a run that names none), so
/// a file of another application is not taken for this one's.
/// Keys and string values are quoted; backslash, quote, control characters and unpaired surrogates are
/// escaped (\\ \" \n \r \t \uXXXX), so any .NET string survives and a line break only ever ends an entry.
/// Numbers use the invariant culture; floats are written in shortest round-trip form. The closing
/// <c>end N</c> line makes a truncated file detectable (a cut inside "end 12" leaves a count that does not match).
/// </summary>
internal static class PrefsFileFormat
{
    public const string DefaultHeader = "prefs";
    public const int Version = 1;

    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static byte[] Encode(IEnumerable<KeyValuePair<string, object>> entries, string header = DefaultHeader)
    {
        var sb = new StringBuilder();
        sb.Append(header).Append(' ').Append(Version.ToString(Inv)).Append('\n');
        int count = 0;
        foreach (var (key, value) in entries.OrderBy(e => e.Key, StringComparer.Ordinal))
        {
            switch (value)
            {
                case int i:
                    sb.Append("int ");
                    AppendQuoted(sb, key);
                    sb.Append(' ').Append(i.ToString(Inv));
                    break;
                case float f:
                    sb.Append("float ");
                    AppendQuoted(sb, key);
                    sb.Append(' ').Append(f.ToString("R", Inv));
                    break;
                case string s:
                    sb.Append("string ");
                    AppendQuoted(sb, key);
                    sb.Append(' ');
                    AppendQuoted(sb, s);
                    break;
                default:
                    throw new InvalidOperationException($"unsupported preference value type {value.GetType().Name}");
            }
            sb.Append('\n');
            count++;
        }
        sb.Append("end ").Append(count.ToString(Inv)).Append('\n');
        return Utf8.GetBytes(sb.ToString());
    }

    /// <summary>Parses a whole file; on failure <paramref name="problem"/> says what is wrong, on one line.</summary>
    public static bool TryDecode(
        byte[] bytes,
        [NotNullWhen(true)] out Dictionary<string, object>? entries,
        [NotNullWhen(false)] out string? problem,
        string expectedHeader = DefaultHeader)
    {
        entries = null;
        problem = Decode(bytes, expectedHeader, out var parsed);
        if (problem != null) return false;
        entries = parsed;
        return true;
    }

    static string? Decode(byte[] bytes, string expectedHeader, out Dictionary<string, object> entries)
    {
        entries = new Dictionary<string, object>(StringComparer.Ordinal);
        if (bytes.Length == 0) return "the file is empty";

        string text;
        try { text = Utf8.GetString(bytes); }
        catch (DecoderFallbackException) { return "not valid UTF-8 text"; }
        if (text.StartsWith('\uFEFF')) text = text[1..]; // a BOM from a hand edit is harmless

        string[] lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
            if (lines[i].EndsWith('\r')) lines[i] = lines[i][..^1]; // tolerate CRLF from a hand edit

        string header = lines[0];
        if (!header.StartsWith(expectedHeader + " ", StringComparison.Ordinal)) return "no preferences header on line 1";
        if (!int.TryParse(header.AsSpan(expectedHeader.Length + 1), NumberStyles.None, Inv, out int version))
            return "unreadable version on line 1";
        if (version != Version) return $"unsupported version {version.ToString(Inv)}";

        for (int n = 1; n < lines.Length; n++)
        {
            string line = lines[n];
            string where = "line " + (n + 1).ToString(Inv);
            if (line.StartsWith("end ", StringComparison.Ordinal))
            {
                if (!int.TryParse(line.AsSpan(4), NumberStyles.None, Inv, out int count) || count != entries.Count)
                    return $"{where}: the end line does not match the {entries.Count.ToString(Inv)} entries read";
                for (int rest = n + 1; rest < lines.Length; rest++)
                    if (lines[rest].Length != 0) return $"line {(rest + 1).ToString(Inv)}: text after the end line";
                return null;
            }
            string? bad = ParseEntry(line, entries);
            if (bad != null) return $"{where}: {bad}";
        }
        return "no end line (truncated?)";
    }

    static string? ParseEntry(string line, Dictionary<string, object> into)
    {
        int space = line.IndexOf(' ');
        if (space < 0) return "expected: kind \"key\" value";
        string kind = line[..space];
        int pos = space + 1;
        if (!TryReadQuoted(line, ref pos, out string? key)) return "unreadable key";
        if (pos >= line.Length || line[pos] != ' ') return "expected a space after the key";
        string rest = line[(pos + 1)..];

        object value;
        switch (kind)
        {
            case "int":
                if (!int.TryParse(rest, NumberStyles.AllowLeadingSign, Inv, out int i)) return "unreadable int value";
                value = i;
                break;
            case "float":
                if (!float.TryParse(rest, NumberStyles.Float, Inv, out float f)) return "unreadable float value";
                value = f;
                break;
            case "string":
                int p = 0;
                if (!TryReadQuoted(rest, ref p, out string? s) || p != rest.Length) return "unreadable string value";
                value = s;
                break;
            default:
                return "unknown kind of value";
        }
        // The writer never repeats a key, so a repeat means the file was damaged or mangled by hand.
        if (!into.TryAdd(key, value)) return "a key appears twice";
        return null;
    }

    static void AppendQuoted(StringBuilder sb, string s)
    {
        sb.Append('"');
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            switch (c)
            {
                case '\\': sb.Append("\\\\"); break;
                case '"': sb.Append("\\\""); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
                    {
                        sb.Append(c).Append(s[++i]);
                    }
                    else if (c < ' ' || c == '\u007F' || char.IsSurrogate(c))
                    {
                        // An unpaired surrogate has no UTF-8 form, so it is escaped to stay lossless.
                        sb.Append("\\u").Append(((int)c).ToString("X4", Inv));
                    }
                    else
                    {
                        sb.Append(c);
                    }
                    break;
            }
        }
        sb.Append('"');
    }

    static bool TryReadQuoted(string line, ref int pos, [NotNullWhen(true)] out string? value)
    {
        value = null;
        if (pos >= line.Length || line[pos] != '"') return false;
        pos++;
        var sb = new StringBuilder();
        while (pos < line.Length)
        {
            char c = line[pos++];
            if (c == '"')
            {
                value = sb.ToString();
                return true;
            }
            if (c < ' ') return false; // the writer escapes every control character
            if (c != '\\')
            {
                sb.Append(c);
                continue;
            }
            if (pos >= line.Length) return false;
            char e = line[pos++];
            switch (e)
            {
                case '\\': sb.Append('\\'); break;
                case '"': sb.Append('"'); break;
                case 'n': sb.Append('\n'); break;
                case 'r': sb.Append('\r'); break;
                case 't': sb.Append('\t'); break;
                case 'u':
                    if (pos + 4 > line.Length
                        || !ushort.TryParse(line.AsSpan(pos, 4), NumberStyles.AllowHexSpecifier, Inv, out ushort code))
                        return false;
                    sb.Append((char)code);
                    pos += 4;
                    break;
                default:
                    return false;
            }
        }
        return false; // no closing quote
    }
}
