namespace MonsterTruck.Engine.Services.Ads;

/// <summary>
/// A loaded full-screen advertisement of the advertising service (interstitial, rewarded, app-open), as game
/// code holds it: loaded from the network in force (<see cref="MobileAds.Network"/>), shown once, and then
/// reporting opened, impression, paid, clicked and closed, or failed to open, on the main thread in a later
/// frame (handlers registered right after <c>Show</c> still hear them).
/// </summary>
public abstract class FullScreenAd
{
    readonly IFullScreenAdContent content;

    private protected FullScreenAd(IFullScreenAdContent content) => this.content = content;

    public AdFormat Format => content.Format;
    public bool IsDestroyed => content.IsDestroyed;

    /// <summary>Whether it is on screen now (shown and not yet closed).</summary>
    public bool IsShowing => content.IsShowing;

    public event Action<AdValue>? OnAdPaid { add => content.OnAdPaid += value; remove => content.OnAdPaid -= value; }
    public event Action? OnAdImpressionRecorded { add => content.OnAdImpressionRecorded += value; remove => content.OnAdImpressionRecorded -= value; }
    public event Action? OnAdClicked { add => content.OnAdClicked += value; remove => content.OnAdClicked -= value; }
    public event Action? OnAdFullScreenContentOpened { add => content.OnAdFullScreenContentOpened += value; remove => content.OnAdFullScreenContentOpened -= value; }
    public event Action? OnAdFullScreenContentClosed { add => content.OnAdFullScreenContentClosed += value; remove => content.OnAdFullScreenContentClosed -= value; }
    public event Action<AdError>? OnAdFullScreenContentFailed { add => content.OnAdFullScreenContentFailed += value; remove => content.OnAdFullScreenContentFailed -= value; }

    /// <summary>Whether <c>Show</c> would put it on screen: loaded, not shown yet, not destroyed.</summary>
    public bool CanShowAd() => content.CanShowAd();

    public ResponseInfo GetResponseInfo() => content.GetResponseInfo();

    /// <summary>Releases the advertisement; one on screen is taken off and reports closed.</summary>
    public void Destroy() => content.Destroy();

    private protected void ShowOnScreen(Action<Reward>? onReward) => content.Show(onReward);

    /// <summary>
    /// Asks the network in force for one (once the player's consent allows it, <see cref="ConsentGate"/>); bad
    /// arguments throw at once, as the service's bridge does.
    /// </summary>
    private protected static void Request<T>(AdFormat format, string? adUnitId, AdRequest request, Action<T?, LoadAdError?> callback,
        Func<IFullScreenAdContent, T> wrap) where T : FullScreenAd
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(callback);
        ConsentGate.Send(request, effective => MobileAds.Network.Load(format, adUnitId, effective, (content, error) =>
            callback(error is null && content is not null ? wrap(content) : null, error ?? (content is null ? new LoadAdError(LoadAdError.InternalError, "The network answered without an ad.") : null))));
    }
}

/// <summary>A full-screen advertisement between screens; it may be closed after a short countdown.</summary>
public sealed class InterstitialAd : FullScreenAd
{
    InterstitialAd(IFullScreenAdContent c) : base(c) { }

    /// <summary>Loads one for <paramref name="adUnitId"/>; the answer (advertisement, or error) arrives on the main thread.</summary>
    public static void Load(string? adUnitId, AdRequest request, Action<InterstitialAd?, LoadAdError?> adLoadCallback) =>
        Request(AdFormat.Interstitial, adUnitId, request, adLoadCallback, c => new InterstitialAd(c));

    public void Show() => ShowOnScreen(null);
}

/// <summary>A full-screen advertisement the player chooses to watch; watched to the end it gives its reward.</summary>
public sealed class RewardedAd : FullScreenAd
{
    RewardedAd(IFullScreenAdContent c) : base(c) { }

    public static void Load(string? adUnitId, AdRequest request, Action<RewardedAd?, LoadAdError?> adLoadCallback) =>
        Request(AdFormat.Rewarded, adUnitId, request, adLoadCallback, c => new RewardedAd(c));

    /// <summary>Shows it; <paramref name="userRewardEarnedCallback"/> runs once if it is watched to the end, before it is closed.</summary>
    public void Show(Action<Reward> userRewardEarnedCallback)
    {
        ArgumentNullException.ThrowIfNull(userRewardEarnedCallback);
        ShowOnScreen(userRewardEarnedCallback);
    }
}

/// <summary>A rewarded advertisement shown between screens (offered without being asked for).</summary>
public sealed class RewardedInterstitialAd : FullScreenAd
{
    RewardedInterstitialAd(IFullScreenAdContent c) : base(c) { }

    public static void Load(string? adUnitId, AdRequest request, Action<RewardedInterstitialAd?, LoadAdError?> adLoadCallback) =>
        Request(AdFormat.RewardedInterstitial, adUnitId, request, adLoadCallback, c => new RewardedInterstitialAd(c));

    public void Show(Action<Reward> userRewardEarnedCallback)
    {
        ArgumentNullException.ThrowIfNull(userRewardEarnedCallback);
        ShowOnScreen(userRewardEarnedCallback);
    }
}

/// <summary>A full-screen advertisement shown when the game comes back to the foreground.</summary>
public sealed class AppOpenAd : FullScreenAd
{
    AppOpenAd(IFullScreenAdContent c) : base(c) { }

    public static void Load(string? adUnitId, AdRequest request, Action<AppOpenAd?, LoadAdError?> adLoadCallback) =>
        Request(AdFormat.AppOpen, adUnitId, request, adLoadCallback, c => new AppOpenAd(c));

    public void Show() => ShowOnScreen(null);
}
