using System.Text.Json;
using MonsterTruck.Engine.Core;

namespace MonsterTruck.Engine.Services;

/// <summary>
/// How the house-ad network behaves, settable by hand to try the game's advertising as a real network would
/// treat it: the share of requests it fills, how long a load takes, a failure for every load or show, and the
/// seed of the order it picks creatives in (none: a new order every run).
/// </summary>
public sealed record HouseAdSettings(float FillRate = 1f, float LoadSeconds = 0.5f, string? LoadFailure = null, string? ShowFailure = null, int? Seed = null);

/// <summary>
/// The operator's settings of the services, in <c>assets/services/settings.json</c> of the content folder:
/// where the remote configuration comes from, how long and large a fetch may be, and how the house-ad network
/// behaves (<c>houseAds</c>: <c>fillRate</c>, <c>loadSeconds</c>, <c>loadFailure</c>, <c>showFailure</c>,
/// <c>seed</c>). A missing file gives the defaults; a damaged one, or a value out of range, gives the defaults
/// with one warning line.
/// </summary>
public sealed record ServiceSettings(string RemoteConfigAddress, TimeSpan FetchTimeout, int MaxDocumentBytes, HouseAdSettings HouseAds)
{
    public const string RelativePath = "assets/services/settings.json";

    public static ServiceSettings Defaults { get; } = new("assets/services/remote-config.json", TimeSpan.FromSeconds(10), 64 * 1024, new HouseAdSettings());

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
            if (root.TryGetProperty("houseAds", out var h))
            {
                if (ReadHouseAds(h, out string? problem) is not { } house) return Warn(problem!);
                s = s with { HouseAds = house };
            }
            return s;
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            return Warn($"{RelativePath} cannot be used ({ex.Message.ReplaceLineEndings(" ")})");
        }
    }

    static HouseAdSettings? ReadHouseAds(JsonElement h, out string? problem)
    {
        problem = null;
        if (h.ValueKind != JsonValueKind.Object) { problem = "houseAds must be an object"; return null; }
        var house = new HouseAdSettings();
        if (h.TryGetProperty("fillRate", out var f))
        {
            if (f.ValueKind != JsonValueKind.Number || f.GetDouble() is < 0 or > 1) { problem = "houseAds.fillRate must be 0 to 1"; return null; }
            house = house with { FillRate = (float)f.GetDouble() };
        }
        if (h.TryGetProperty("loadSeconds", out var l))
        {
            if (l.ValueKind != JsonValueKind.Number || l.GetDouble() is < 0 or > 60) { problem = "houseAds.loadSeconds must be 0 to 60"; return null; }
            house = house with { LoadSeconds = (float)l.GetDouble() };
        }
        foreach (string name in new[] { "loadFailure", "showFailure" })
        {
            if (!h.TryGetProperty(name, out var e) || e.ValueKind == JsonValueKind.Null) continue;
            if (e.ValueKind != JsonValueKind.String || e.GetString()!.Length is 0 or > 200) { problem = $"houseAds.{name} must be a text of 1 to 200 characters, or null"; return null; }
            house = name == "loadFailure" ? house with { LoadFailure = e.GetString() } : house with { ShowFailure = e.GetString() };
        }
        if (h.TryGetProperty("seed", out var seed) && seed.ValueKind != JsonValueKind.Null)
        {
            if (seed.ValueKind != JsonValueKind.Number || !seed.TryGetInt32(out int value)) { problem = "houseAds.seed must be a whole number, or null"; return null; }
            house = house with { Seed = value };
        }
        return house;
    }

    static ServiceSettings Warn(string problem)
    {
        Log.Warning($"service settings: {problem}; using the built-in defaults");
        return Defaults;
    }
}
