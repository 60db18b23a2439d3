using System.Text;
using System.Text.Json;

namespace MonsterTruck.Engine.Services.Remote;

/// <summary>
/// The remote configuration document: one flat JSON object of keys to booleans and strings, as an operator
/// writes it by hand. Anything else (not JSON, not an object, a value of another kind, broken UTF-8) is
/// refused as a whole with a one-line reason, so a bad document never half-applies.
/// </summary>
public static class RemoteDocument
{
    static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static bool TryParse(ReadOnlySpan<byte> bytes, out Dictionary<string, object> values, out string problem)
    {
        values = new Dictionary<string, object>(StringComparer.Ordinal);
        problem = "";
        if (bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF) bytes = bytes[3..];
        string text;
        try { text = StrictUtf8.GetString(bytes); }
        catch (DecoderFallbackException) { problem = "it is not UTF-8 text"; return false; }
        if (string.IsNullOrWhiteSpace(text)) { problem = "it is empty"; return false; }

        JsonDocument doc;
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
                switch (p.Value.ValueKind)
                {
                    case JsonValueKind.True: values[p.Name] = true; break;
                    case JsonValueKind.False: values[p.Name] = false; break;
                    case JsonValueKind.String: values[p.Name] = p.Value.GetString()!; break;
                    default:
                        problem = $"\"{Shorten(p.Name)}\" holds a {Kind(p.Value.ValueKind)}; only true, false and texts are allowed";
                        values.Clear();
                        return false;
                }
            }
        }
        return true;
    }

    static string Kind(JsonValueKind k) => k switch
    {
        JsonValueKind.Array => "list",
        JsonValueKind.Number => "number",
        JsonValueKind.Null => "null",
        JsonValueKind.Object => "object",
        JsonValueKind.String => "text",
        _ => k.ToString().ToLowerInvariant(),
    };

    static string FirstLine(string s) => s.ReplaceLineEndings(" ");

    static string Shorten(string s) => s.Length <= 60 ? s : s[..60] + "...";
}
