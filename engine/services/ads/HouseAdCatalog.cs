using System.Text.Json;
using MonsterTruck.Engine.Core;

namespace MonsterTruck.Engine.Services.Ads;

/// <summary>
/// One advertisement of our own: a picture (named; the game draws it, <see cref="HousePictures"/>), a headline,
/// a line of text, a call to action, and the keywords of what it promotes (none: it may run for anyone).
/// </summary>
public sealed record HouseCreative(string Id, IReadOnlyList<AdFormat> Formats, string Headline, string Body,
    string CallToAction, string Picture, Color Primary, Color Secondary, IReadOnlyList<string>? Keywords = null);

/// <summary>
/// The house-ad network's data, read from <c>assets/ads/house-ads.json</c> in the content folder: the ad units
/// (identifier to format), the creatives and the reward of a watched rewarded advertisement. Unit identifiers
/// are only ever keys of this table, never paths. A missing or damaged file leaves the network with no units
/// (every load then fails with a clear error).
/// </summary>
public sealed class HouseAdCatalog
{
    public const string RelativePath = "assets/ads/house-ads.json";
    const int MaxBytes = 256 * 1024;

    public HouseAdCatalog(IReadOnlyDictionary<string, AdFormat> units, IReadOnlyList<HouseCreative> creatives, string? problem = null)
    {
        Units = units;
        Creatives = creatives;
        Problem = problem;
    }

    public IReadOnlyDictionary<string, AdFormat> Units { get; }
    public IReadOnlyList<HouseCreative> Creatives { get; }

    /// <summary>What a watched rewarded advertisement gives (the file's optional <c>reward</c>: type and amount), or null.</summary>
    public Reward? Reward { get; init; }

    /// <summary>Why the file could not be used, or null.</summary>
    public string? Problem { get; }

    public static HouseAdCatalog Empty { get; } = new(new Dictionary<string, AdFormat>(), Array.Empty<HouseCreative>());

    /// <summary>
    /// The creatives that can run in a format for a request with these keywords: those that match one of them,
    /// and those that name none. Without keywords (null), every creative of the format.
    /// </summary>
    public List<HouseCreative> For(AdFormat format, IReadOnlyList<string>? keywords)
    {
        var list = new List<HouseCreative>();
        foreach (var c in Creatives)
        {
            if (!c.Formats.Contains(format)) continue;
            if (keywords is null || c.Keywords is not { Count: > 0 } || c.Keywords.Any(keywords.Contains)) list.Add(c);
        }
        return list;
    }

    public static HouseAdCatalog Load(string contentRoot)
    {
        string path = Path.Combine(contentRoot, RelativePath);
        try
        {
            if (!File.Exists(path)) return Failed($"there is no {RelativePath}");
            if (new FileInfo(path).Length > MaxBytes) return Failed($"{RelativePath} is larger than {MaxBytes} bytes");
            return Parse(File.ReadAllBytes(path));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return Failed($"{RelativePath} cannot be read: {ex.Message.ReplaceLineEndings(" ")}");
        }
    }

    public static HouseAdCatalog Parse(ReadOnlySpan<byte> json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json.ToArray(), new JsonDocumentOptions { MaxDepth = 8, CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var root = doc.RootElement;
            var units = new Dictionary<string, AdFormat>(StringComparer.Ordinal);
            foreach (var p in root.GetProperty("units").EnumerateObject())
            {
                if (p.Name.Length == 0) return Failed("a unit has an empty identifier");
                if (!Enum.TryParse(p.Value.GetString(), ignoreCase: true, out AdFormat format)) return Failed($"unit \"{p.Name}\" has an unknown format");
                units[p.Name] = format;
            }
            var creatives = new List<HouseCreative>();
            foreach (var c in root.GetProperty("creatives").EnumerateArray())
            {
                var formats = new List<AdFormat>();
                foreach (var f in c.GetProperty("formats").EnumerateArray())
                    if (Enum.TryParse(f.GetString(), ignoreCase: true, out AdFormat format)) formats.Add(format);
                var colors = c.GetProperty("colors");
                var keywords = new List<string>();
                if (c.TryGetProperty("keywords", out var k))
                    foreach (var w in k.EnumerateArray()) keywords.Add(w.GetString() ?? "");
                creatives.Add(new HouseCreative(
                    c.GetProperty("id").GetString() ?? "",
                    formats,
                    c.GetProperty("headline").GetString() ?? "",
                    c.GetProperty("body").GetString() ?? "",
                    c.GetProperty("callToAction").GetString() ?? "",
                    c.TryGetProperty("picture", out var picture) ? picture.GetString() ?? "" : "",
                    ParseColor(colors[0].GetString()),
                    ParseColor(colors[1].GetString()),
                    keywords));
            }
            Reward? reward = root.TryGetProperty("reward", out var r)
                ? new Reward(r.GetProperty("type").GetString() ?? "", r.GetProperty("amount").GetDouble())
                : null;
            return new HouseAdCatalog(units, creatives) { Reward = reward };
        }
        catch (Exception ex) when (ex is JsonException or KeyNotFoundException or InvalidOperationException or IndexOutOfRangeException or FormatException)
        {
            return Failed($"{RelativePath} is damaged ({ex.Message.ReplaceLineEndings(" ")})");
        }
    }

    static Color ParseColor(string? hex)
    {
        if (hex is null || hex.Length != 7 || hex[0] != '#') throw new FormatException($"\"{hex}\" is not a colour like #RRGGBB");
        int v = Convert.ToInt32(hex[1..], 16);
        return new Color(((v >> 16) & 255) / 255f, ((v >> 8) & 255) / 255f, (v & 255) / 255f, 1f);
    }

    static HouseAdCatalog Failed(string problem) => new(new Dictionary<string, AdFormat>(), Array.Empty<HouseCreative>(), problem);
}
