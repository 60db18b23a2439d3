using System.Text.Json;
using MonsterTruck.Engine.Core;

namespace MonsterTruck.Engine.Services;

/// <summary>
/// The operator's settings of the services, in <c>assets/services/settings.json</c> of the content folder:
/// where the remote configuration comes from and how long and large a fetch may be. A missing file gives the
/// defaults; a damaged one, or a value out of range, gives the defaults with one warning line.
/// </summary>
public sealed record ServiceSettings(string RemoteConfigAddress, TimeSpan FetchTimeout, int MaxDocumentBytes)
{
    public const string RelativePath = "assets/services/settings.json";

    public static ServiceSettings Defaults { get; } = new("assets/services/remote-config.json", TimeSpan.FromSeconds(10), 64 * 1024);

    public static ServiceSettings Load(string contentRoot)
    {
        string path = Path.Combine(contentRoot, RelativePath);
        try
        {
            if (!File.Exists(path)) return Defaults;
            if (new FileInfo(path).Length > 16 * 1024) return Warn($"{RelativePath} is larger than 16 KB");
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return Warn($"{RelativePath} is not a JSON object");
            var s = Defaults;
            if (root.TryGetProperty("remoteConfigAddress", out var a))
            {
                if (a.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(a.GetString())) return Warn("remoteConfigAddress must be a text");
                s = s with { RemoteConfigAddress = a.GetString()! };
            }
            if (root.TryGetProperty("fetchTimeoutSeconds", out var t))
            {
                if (t.ValueKind != JsonValueKind.Number || t.GetDouble() is < 0.1 or > 120) return Warn("fetchTimeoutSeconds must be 0.1 to 120");
                s = s with { FetchTimeout = TimeSpan.FromSeconds(t.GetDouble()) };
            }
            if (root.TryGetProperty("maxDocumentBytes", out var m))
            {
                if (m.ValueKind != JsonValueKind.Number || !m.TryGetInt32(out int bytes) || bytes is < 1024 or > 1024 * 1024)
                    return Warn("maxDocumentBytes must be a whole number from 1024 to 1048576");
                s = s with { MaxDocumentBytes = bytes };
            }
            return s;
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            return Warn($"{RelativePath} cannot be used ({ex.Message.ReplaceLineEndings(" ")})");
        }
    }

    static ServiceSettings Warn(string problem)
    {
        Log.Warning($"service settings: {problem}; using the built-in defaults");
        return Defaults;
    }
}
