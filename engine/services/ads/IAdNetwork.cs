namespace MonsterTruck.Engine.Services.Ads;

/// <summary>
/// An advertising network behind the engine's advertising service (<see cref="MobileAds"/>): what the game's
/// ad components reach through <see cref="InterstitialAd"/>, <see cref="RewardedAd"/>, <see cref="AppOpenAd"/>
/// and <see cref="BannerView"/>. The house network (<see cref="HouseAdNetwork"/>) is one; a real network's
/// adapter, or a scripted one in tests, is another. Every answer and event reaches the main thread in a later
/// frame, never inside the call that caused it.
/// </summary>
public interface IAdNetwork
{
    /// <summary>Starts the network; <paramref name="completed"/> gets each adapter's state on the main thread.</summary>
    void Initialize(Action<InitializationStatus> completed);

    /// <summary>Loads a full-screen advertisement of <paramref name="format"/>; the answer arrives on the main thread.</summary>
    void Load(AdFormat format, string? adUnitId, AdRequest request, Action<IFullScreenAdContent?, LoadAdError?> answer);

    /// <summary>A banner at a corner of the screen, not loaded yet.</summary>
    IBannerContent CreateBanner(string? adUnitId, AdSize size, AdPosition position);

    /// <summary>Whether a full-screen advertisement covers the game now.</summary>
    bool IsFullScreenShowing { get; }

    /// <summary>How many advertisements of a format were put on screen in this run.</summary>
    int ShownCount(AdFormat format);

    /// <summary>
    /// Whether a full-screen advertisement closes by itself once it may (a rewarded one once watched): for runs
    /// nobody watches (headless, the bots), where nobody is there to press close.
    /// </summary>
    bool ClosesUnattended { get; set; }
}

/// <summary>One loaded full-screen advertisement of a network: shown once, then closed or failed to open.</summary>
public interface IFullScreenAdContent
{
    AdFormat Format { get; }
    bool CanShowAd();

    /// <summary>On screen now: shown and not yet closed.</summary>
    bool IsShowing { get; }

    bool IsDestroyed { get; }
    ResponseInfo GetResponseInfo();

    /// <summary>Puts it on screen; <paramref name="onReward"/> (rewarded formats) runs once it was watched to the end.</summary>
    void Show(Action<Reward>? onReward);

    /// <summary>Releases it; one on screen is taken off and reports closed.</summary>
    void Destroy();

    event Action<AdValue>? OnAdPaid;
    event Action? OnAdImpressionRecorded;
    event Action? OnAdClicked;
    event Action? OnAdFullScreenContentOpened;
    event Action? OnAdFullScreenContentClosed;
    event Action<AdError>? OnAdFullScreenContentFailed;
}

/// <summary>One banner of a network.</summary>
public interface IBannerContent
{
    bool IsDestroyed { get; }
    bool IsLoaded { get; }
    bool IsVisible { get; }
    ResponseInfo? GetResponseInfo();
    void LoadAd(AdRequest request);
    void Show();
    void Hide();
    void Destroy();

    event Action? OnBannerAdLoaded;
    event Action<LoadAdError>? OnBannerAdLoadFailed;
    event Action<AdValue>? OnAdPaid;
    event Action? OnAdClicked;
    event Action? OnAdImpressionRecorded;
}
