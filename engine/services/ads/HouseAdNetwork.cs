using System.Globalization;
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Hosting;

namespace MonsterTruck.Engine.Services.Ads;

/// <summary>
/// The network of our own advertisements (<see cref="HouseAdCatalog"/>: the game's own creatives) drawn by the
/// engine, the advertising service's network unless another is put in (<see cref="MobileAds.Network"/>; game
/// code reaches it only through <see cref="IAdNetwork"/>). Loads take <see cref="LoadDelaySeconds"/> of real
/// time and answer on the main thread; a request with keywords is served only creatives that match one (or
/// name none); a non-personalised request is served and logged as such. Fill, delay, failures and the seed of
/// the creative order come from the operator's settings (<see cref="HouseAdSettings"/>) and can be changed
/// here, for tests and for trying the game's error paths by hand.
/// </summary>
public static class HouseAdNetwork
{
    public const string AdapterName = "HouseAdNetwork";

    // Everything the network knows and is told belongs to the run (RunContext): every run starts afresh, and
    // the host configures it from the operator's settings (ConfigureRun).
    sealed class RunState
    {
        public HouseAdCatalog? Catalog;
        public Random Random = new(1);
        public int NextResponse;
        public readonly int[] Shown = new int[Enum.GetValues<AdFormat>().Length];
        public float FillRate = 1f;
        public float LoadDelaySeconds = 0.5f;
        public string? LoadFailure;
        public string? ShowFailure;
        public float CloseDelaySeconds = 5f;
        public float RewardedSeconds = 15f;
        public bool CloseWhenDone;
        public Reward? RewardedReward;
        public AdValue ImpressionValue = new(0, "USD");
        public HouseFullScreenAd? Showing;
    }

    static RunState S => RunContext.Get<RunState>();

    static HouseAdCatalog? catalog { get => S.Catalog; set => S.Catalog = value; }
    static Random random { get => S.Random; set => S.Random = value; }

    /// <summary>The house network as the advertising service sees it (it holds nothing of its own).</summary>
    public static IAdNetwork Service { get; } = new HouseAdService();
    static int nextResponse { get => S.NextResponse; set => S.NextResponse = value; }
    static int[] shown => S.Shown;

    /// <summary>Share of loads that find an advertisement (1 = always; 0 = never, "No fill.").</summary>
    public static float FillRate { get => S.FillRate; set => S.FillRate = value; }

    /// <summary>Real seconds a load takes before its answer arrives.</summary>
    public static float LoadDelaySeconds { get => S.LoadDelaySeconds; set => S.LoadDelaySeconds = value; }

    /// <summary>When set, every load fails with this error text (a network error).</summary>
    public static string? LoadFailure { get => S.LoadFailure; set => S.LoadFailure = value; }

    /// <summary>When set, every full-screen show fails to open with this error text.</summary>
    public static string? ShowFailure { get => S.ShowFailure; set => S.ShowFailure = value; }

    /// <summary>Seconds before an interstitial or app-open advertisement can be closed.</summary>
    public static float CloseDelaySeconds { get => S.CloseDelaySeconds; set => S.CloseDelaySeconds = value; }

    /// <summary>Seconds a rewarded advertisement must be watched for its reward.</summary>
    public static float RewardedSeconds { get => S.RewardedSeconds; set => S.RewardedSeconds = value; }

    /// <summary>
    /// Whether a full-screen advertisement closes by itself once it may be closed (a rewarded one once
    /// watched). The headless game turns it on: nobody is there to press close.
    /// </summary>
    public static bool CloseWhenDone { get => S.CloseWhenDone; set => S.CloseWhenDone = value; }

    /// <summary>The reward a watched rewarded advertisement gives: set here, else the catalog's, else one "reward".</summary>
    public static Reward RewardedReward
    {
        get => rewardedReward ?? Catalog.Reward ?? new Reward("reward", 1);
        set => rewardedReward = value;
    }

    static Reward? rewardedReward { get => S.RewardedReward; set => S.RewardedReward = value; }

    /// <summary>What one impression of a house advertisement earns (nothing: they are our own).</summary>
    public static AdValue ImpressionValue { get => S.ImpressionValue; set => S.ImpressionValue = value; }

    /// <summary>The network's units and creatives, read from the content folder on first use.</summary>
    public static HouseAdCatalog Catalog
    {
        get => catalog ??= HouseAdCatalog.Load(ContentPaths.Root);
        set => catalog = value;
    }

    /// <summary>How many advertisements of a format were put on screen in this run.</summary>
    public static int ShownCount(AdFormat format) => shown[(int)format];

    internal static void CountShown(AdFormat format) => shown[(int)format]++;

    /// <summary>The full-screen advertisement on screen now, or null.</summary>
    internal static HouseFullScreenAd? Showing { get => S.Showing; set => S.Showing = value; }

    /// <summary>Whether a full-screen house advertisement is on screen now.</summary>
    public static bool IsShowing => Showing is not null;

    /// <summary>
    /// Checks a load request and answers it after the load delay: the creative to show, or an error. An
    /// empty or unknown unit, or a unit of another format, fails with a text that says so; a request whose
    /// keywords no creative matches is not filled.
    /// </summary>
    internal static void RequestLoad(AdFormat format, string? unitId, AdRequest request, Action<HouseCreative?, ResponseInfo?, LoadAdError?> answer)
    {
        LoadAdError? error = Check(format, unitId);
        HouseCreative? creative = null;
        ResponseInfo? info = null;
        if (error is null)
        {
            var choices = Catalog.For(format, request.Keywords);
            if (choices.Count == 0 || random.NextDouble() >= FillRate)
                error = new LoadAdError(LoadAdError.NoFill, "No fill.");
            else
            {
                creative = choices[random.Next(choices.Count)];
                info = new ResponseInfo(NextResponseId(), AdapterName, unitId!, creative.Id, personalized: !request.NonPersonalized);
                if (request.NonPersonalized) Log.Info($"house ads: {format} request {info.ResponseId} served non-personalised (the player did not consent)");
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

    /// <summary>Sets the run's fresh network up as the operator's settings say.</summary>
    internal static void ConfigureRun(HouseAdSettings settings)
    {
        random = new Random(settings.Seed ?? Random.Shared.Next());
        FillRate = settings.FillRate;
        LoadDelaySeconds = settings.LoadSeconds;
        LoadFailure = settings.LoadFailure;
        ShowFailure = settings.ShowFailure;
    }

    /// <summary>Seeds the creative order (tests that need one order).</summary>
    public static void Seed(int seed) => random = new Random(seed);

    sealed class HouseAdService : IAdNetwork
    {
        public void Initialize(Action<InitializationStatus> completed) => MainThread.Post(() =>
        {
            var catalog = Catalog;
            if (catalog.Problem is { } problem) Log.Warning($"house ads: {problem}; every advertisement request will fail");
            var adapters = new List<KeyValuePair<string, AdapterStatus>>
            {
                new(AdapterName, catalog.Creatives.Count > 0
                    ? new AdapterStatus(AdapterState.Ready, $"{catalog.Creatives.Count} creatives, {catalog.Units.Count} units")
                    : new AdapterStatus(AdapterState.NotReady, catalog.Problem ?? "no creatives")),
                new(AdapterName + ".Video", catalog.For(AdFormat.Rewarded, null).Count > 0
                    ? new AdapterStatus(AdapterState.Ready, "rewarded creatives")
                    : new AdapterStatus(AdapterState.NotReady, "no rewarded creatives")),
            };
            completed(new InitializationStatus(adapters));
        });

        public void Load(AdFormat format, string? adUnitId, AdRequest request, Action<IFullScreenAdContent?, LoadAdError?> answer) =>
            RequestLoad(format, adUnitId, request, (c, info, error) => answer(error is null ? new HouseFullScreenAd(format, c!, info!) : null, error));

        public IBannerContent CreateBanner(string? adUnitId, AdSize size, AdPosition position) => new HouseBanner(adUnitId, size, position);

        public bool IsFullScreenShowing => AdOverlay.FullScreenObject is not null;

        public int ShownCount(AdFormat format) => HouseAdNetwork.ShownCount(format);

        public bool ClosesUnattended
        {
            get => CloseWhenDone;
            set => CloseWhenDone = value;
        }
    }
}
