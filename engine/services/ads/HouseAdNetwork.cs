using System.Globalization;
using MonsterTruck.Engine.Hosting;

namespace MonsterTruck.Engine.Services.Ads;

/// <summary>
/// The advertising service behind the game's ad components: a network of the application's own
/// advertisements (<see cref="HouseAdCatalog"/>) drawn by the engine. Loads take <see cref="LoadDelaySeconds"/>
/// of real time and answer on the main thread. Fill, delay and failures are settable, for tests and for
/// trying the game's error paths by hand; the counts of what was shown end up in a headless run's summary.
/// </summary>
public static class HouseAdNetwork
{
    public const string AdapterName = "HouseAdNetwork";

    static HouseAdCatalog? catalog;
    static Random random = new(1);
    static int nextResponse;
    static readonly int[] shown = new int[Enum.GetValues<AdFormat>().Length];

    /// <summary>Share of loads that find an advertisement (1 = always; 0 = never, "No fill.").</summary>
    public static float FillRate { get; set; } = 1f;

    /// <summary>Real seconds a load takes before its answer arrives.</summary>
    public static float LoadDelaySeconds { get; set; } = 0.5f;

    /// <summary>When set, every load fails with this error text (a network error).</summary>
    public static string? LoadFailure { get; set; }

    /// <summary>When set, every full-screen show fails to open with this error text.</summary>
    public static string? ShowFailure { get; set; }

    /// <summary>Seconds before an interstitial or app-open advertisement can be closed.</summary>
    public static float CloseDelaySeconds { get; set; } = 5f;

    /// <summary>Seconds a rewarded advertisement must be watched for its reward.</summary>
    public static float RewardedSeconds { get; set; } = 15f;

    /// <summary>
    /// Whether a full-screen advertisement closes by itself once it may be closed (a rewarded one once
    /// watched). The headless game turns it on: nobody is there to press close.
    /// </summary>
    public static bool CloseWhenDone { get; set; }

    /// <summary>The reward a watched rewarded advertisement gives: set here, else the catalog's, else one "reward".</summary>
    public static Reward RewardedReward
    {
        get => rewardedReward ?? Catalog.Reward ?? new Reward("reward", 1);
        set => rewardedReward = value;
    }

    static Reward? rewardedReward;

    /// <summary>What one impression of a house advertisement earns (nothing: they are our own).</summary>
    public static AdValue ImpressionValue { get; set; } = new(0, "USD");

    /// <summary>The network's units and creatives, read from the content folder on first use.</summary>
    public static HouseAdCatalog Catalog
    {
        get => catalog ??= HouseAdCatalog.Load(ContentPaths.Root);
        set => catalog = value;
    }

    /// <summary>How many advertisements of a format were put on screen in this run.</summary>
    public static int ShownCount(AdFormat format) => shown[(int)format];

    /// <summary>The counts by format, for the run summary.</summary>
    public static Dictionary<string, int> ShownCounts()
    {
        var d = new Dictionary<string, int>();
        foreach (var f in Enum.GetValues<AdFormat>())
            d[char.ToLowerInvariant(f.ToString()[0]) + f.ToString()[1..]] = shown[(int)f];
        return d;
    }

    internal static void CountShown(AdFormat format) => shown[(int)format]++;

    /// <summary>The full-screen advertisement on screen now, or null.</summary>
    public static FullScreenAd? Showing { get; internal set; }

    /// <summary>
    /// Checks a load request and answers it after the load delay: the creative to show, or an error. An
    /// empty or unknown unit, or a unit of another format, fails with a text that says so.
    /// </summary>
    internal static void RequestLoad(AdFormat format, string? unitId, Action<HouseCreative?, ResponseInfo?, LoadAdError?> answer)
    {
        LoadAdError? error = Check(format, unitId);
        HouseCreative? creative = null;
        ResponseInfo? info = null;
        if (error is null)
        {
            var choices = Catalog.For(format);
            if (choices.Count == 0 || random.NextDouble() >= FillRate)
                error = new LoadAdError(LoadAdError.NoFill, "No fill.");
            else
            {
                creative = choices[random.Next(choices.Count)];
                info = new ResponseInfo(NextResponseId(), AdapterName, unitId!, creative.Id);
            }
        }
        MainThread.After(LoadDelaySeconds, () => answer(creative, info, error));
    }

    static LoadAdError? Check(AdFormat format, string? unitId)
    {
        if (LoadFailure is { } failure) return new LoadAdError(LoadAdError.NetworkError, failure);
        if (string.IsNullOrEmpty(unitId)) return new LoadAdError(LoadAdError.InvalidRequest, "Invalid request: the ad unit id is empty.");
        if (!Catalog.Units.TryGetValue(unitId, out var unitFormat))
            return new LoadAdError(LoadAdError.InvalidRequest, $"Invalid request: there is no ad unit \"{Printable(unitId)}\".");
        if (unitFormat != format)
            return new LoadAdError(LoadAdError.InvalidRequest, $"Invalid request: ad unit \"{unitId}\" is a {unitFormat} unit, not {format}.");
        return null;
    }

    /// <summary>An unknown identifier as it may be logged: short, without control characters.</summary>
    static string Printable(string s)
    {
        var chars = s.Length > 80 ? s[..80].ToCharArray() : s.ToCharArray();
        for (int i = 0; i < chars.Length; i++) if (char.IsControl(chars[i])) chars[i] = '?';
        return new string(chars) + (s.Length > 80 ? "..." : "");
    }

    static string NextResponseId() => string.Create(CultureInfo.InvariantCulture, $"house-{++nextResponse:D6}");

    internal static void ResetForNewRun()
    {
        catalog = null;
        random = new Random(1);
        nextResponse = 0;
        Array.Clear(shown);
        FillRate = 1f;
        LoadDelaySeconds = 0.5f;
        LoadFailure = null;
        ShowFailure = null;
        CloseDelaySeconds = 5f;
        RewardedSeconds = 15f;
        CloseWhenDone = false;
        rewardedReward = null;
        Showing = null;
    }
}
