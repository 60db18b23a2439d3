/*
 * Turns the raw bytes of a configuration document into a dictionary of bool, string and double
 * values, or into a reason for refusing it. TryParse checks the encoding, then the JSON, then the
 * root, and passes each property to TryRead, which checks it against its declaration in
 * RemoteKeys. RemoteConfigService uses it on the cached copy and puts the reason into a log line.
 * No state is kept between calls.
 */
using System.Text;
using System.Text.Json;

namespace MonsterTruck.Engine.Services.Remote;

/// <summary>
/// The remote configuration document: one flat JSON object of keys to booleans and strings (and numbers for
/// the keys declared as numbers, <see cref="RemoteKeys"/>), as an operator writes it by hand. Anything else
/// (not JSON, not an object, a value of another kind than its key's, a key given twice, a text longer than
/// <see cref="RemoteKeys.MaxTextLength"/>, broken UTF-8) is refused as a whole with a one-line reason, so a
/// bad document never half-applies.
/// </summary>
public static class RemoteDocument
{
    /// <summary>
    /// Throws on malformed bytes, where Encoding.UTF8 would silently put replacement characters
    /// into the values.
    /// </summary>
    static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// On false, values is empty and problem holds the reason; on true, problem is empty. Keys are
    /// compared ordinally, so "a" and "A" are two different keys.
    /// </summary>
    public static bool TryParse(ReadOnlySpan<byte> bytes, out Dictionary<string, object> values, out string problem)
    {
        values = new Dictionary<string, object>(StringComparer.Ordinal);
        problem = "";
        // GetString keeps a leading byte order mark as a character, which the JSON parser would
        // reject, so it is cut off first.
        if (bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF) bytes = bytes[3..];
        string text;
        try { text = StrictUtf8.GetString(bytes); }
        catch (DecoderFallbackException) { problem = "it is not UTF-8 text"; return false; }
        if (string.IsNullOrWhiteSpace(text)) { problem = "it is empty"; return false; }

        JsonDocument doc;
        // Comments and trailing commas are tolerated. Nesting beyond eight levels fails here as
        // bad JSON, while shallower nesting parses and is refused in TryRead.
        try { doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 8, CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException ex) { problem = $"it is not JSON ({FirstLine(ex.Message)})"; return false; }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = $"it is a JSON {Kind(doc.RootElement.ValueKind)}, not an object of keys";
                return false;
            }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                // JsonDocument enumerates repeated names without complaint, so without this check
                // the last one would silently win.
                if (values.ContainsKey(p.Name))
                {
                    problem = $"\"{Shorten(p.Name)}\" is given twice";
                    values.Clear();
                    return false;
                }
                if (!TryRead(p, out object? value, out problem))
                {
                    values.Clear();
                    return false;
                }
                values[p.Name] = value!;
            }
        }
        return true;
    }

    /// <summary>
    /// A case whose guard fails drops out of the switch to the mismatch message at the end. An
    /// undeclared key may hold a boolean or a text, so {"x": 5} is refused unless x is declared as
    /// a number.
    /// </summary>
    static bool TryRead(JsonProperty p, out object? value, out string problem)
    {
        value = null;
        problem = "";
        string key = Shorten(p.Name);
        bool declared = RemoteKeys.TryGet(p.Name, out var d);
        switch (p.Value.ValueKind)
        {
            case JsonValueKind.True or JsonValueKind.False when !declared || d.Kind == RemoteKind.Boolean:
                value = p.Value.ValueKind == JsonValueKind.True;
                return true;
            case JsonValueKind.String when !declared || d.Kind == RemoteKind.Text:
                string text = p.Value.GetString()!;
                // Length counts UTF-16 units, so a character outside the basic plane, such as most
                // emoji, counts as two.
                if (text.Length > RemoteKeys.MaxTextLength)
                {
                    problem = $"\"{key}\" holds a text of {text.Length} characters; at most {RemoteKeys.MaxTextLength} are allowed";
                    return false;
                }
                value = text;
                return true;
            case JsonValueKind.Number when declared && d.Kind == RemoteKind.Number:
                // Both bounds are inclusive. The finite check stops a literal such as 1e999, which
                // can be read as infinity.
                if (!p.Value.TryGetDouble(out double number) || !double.IsFinite(number) || number < d.Min || number > d.Max)
                {
                    problem = FormattableString.Invariant($"\"{key}\" must be a number from {d.Min} to {d.Max}");
                    return false;
                }
                value = number;
                return true;
        }
        // The declaration's kind is used only when the key was found in RemoteKeys.
        problem = declared
            ? $"\"{key}\" holds a {Kind(p.Value.ValueKind)}; it must hold {Expected(d.Kind)}"
            : $"\"{key}\" holds a {Kind(p.Value.ValueKind)}; only true, false and texts are allowed";
        return false;
    }

    static string Expected(RemoteKind k) => k switch
    {
        RemoteKind.Boolean => "true or false",
        RemoteKind.Number => "a number",
        _ => "a text",
    };

    static string Kind(JsonValueKind k) => k switch
    {
        JsonValueKind.Array => "list",
        JsonValueKind.Number => "number",
        JsonValueKind.Null => "null",
        JsonValueKind.Object => "object",
        JsonValueKind.String => "text",
        JsonValueKind.True or JsonValueKind.False => "boolean",
        _ => k.ToString().ToLowerInvariant(),
    };

    /// <summary>
    /// Joins all lines with spaces, keeping the reason on one log line.
    /// </summary>
    static string FirstLine(string s) => s.ReplaceLineEndings(" ");

    /// <summary>
    /// A key of 61 characters is shown as its first 60 plus three dots; this affects messages only,
    /// never the stored key.
    /// </summary>
    static string Shorten(string s) => s.Length <= 60 ? s : s[..60] + "...";
}
