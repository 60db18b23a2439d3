using MonsterTruck.Engine.Core;

namespace MonsterTruck.Engine.Services.Ads;

/// <summary>
/// A loaded full-screen advertisement of the house network (interstitial, rewarded, app-open): it can be
/// shown once, over everything, and then reports opened, impression, paid, clicked and closed, or failed to
/// open. Its events arrive on the main thread in a later frame, never inside the call that caused them, so
/// handlers registered right after <c>Show</c> still hear them.
/// </summary>
public abstract class FullScreenAd
{
    readonly ResponseInfo info;
    bool shown;

    private protected FullScreenAd(AdFormat format, HouseCreative creative, ResponseInfo info)
    {
        Format = format;
        Creative = creative;
        this.info = info;
    }

    public AdFormat Format { get; }
    internal HouseCreative Creative { get; }

    public bool IsDestroyed { get; private set; }

    public event Action<AdValue>? OnAdPaid;
    public event Action? OnAdImpressionRecorded;
    public event Action? OnAdClicked;
    public event Action? OnAdFullScreenContentOpened;
    public event Action? OnAdFullScreenContentClosed;
    public event Action<AdError>? OnAdFullScreenContentFailed;

    /// <summary>Whether <c>Show</c> would put it on screen: loaded, not shown yet, not destroyed.</summary>
    public bool CanShowAd() => !shown && !IsDestroyed;

    public ResponseInfo GetResponseInfo() => info;

    /// <summary>Whether it is on screen now (shown and not yet closed).</summary>
    public bool IsShowing => HouseAdNetwork.Showing == this;

    /// <summary>
    /// Releases the advertisement. One on screen is taken off and reports closed, like a close by the player,
    /// so whoever showed it hears the end of it (and nothing counts an advertisement nobody saw end).
    /// </summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        if (HouseAdNetwork.Showing == this)
        {
            HouseAdNetwork.Showing = null;
            AdOverlay.CloseFullScreen(this);
            MainThread.Post(() => OnAdFullScreenContentClosed?.Invoke());
        }
    }

    private protected void ShowOnScreen(Action<Reward>? onReward)
    {
        string? problem =
            IsDestroyed ? "The ad has been destroyed." :
            shown ? "The ad has already been shown." :
            HouseAdNetwork.Showing is not null ? "Another full-screen ad is already on screen." :
            !World.HasCurrent ? "There is no game screen to show the ad on." :
            HouseAdNetwork.ShowFailure;
        if (problem is not null)
        {
            var error = new AdError(4, problem);
            MainThread.Post(() => OnAdFullScreenContentFailed?.Invoke(error));
            return;
        }
        shown = true;
        HouseAdNetwork.Showing = this;
        HouseAdNetwork.CountShown(Format);
        AdOverlay.OpenFullScreen(this, onReward);
        var value = HouseAdNetwork.ImpressionValue;
        MainThread.Post(() =>
        {
            OnAdFullScreenContentOpened?.Invoke();
            OnAdImpressionRecorded?.Invoke();
            OnAdPaid?.Invoke(value);
        });
    }

    /// <summary>The overlay's call to action was pressed.</summary>
    internal void RaiseClicked() => OnAdClicked?.Invoke();

    /// <summary>The overlay was closed by the player (or by itself in a headless run).</summary>
    internal void RaiseClosed()
    {
        if (HouseAdNetwork.Showing == this) HouseAdNetwork.Showing = null;
        OnAdFullScreenContentClosed?.Invoke();
    }

    /// <summary>Validates the arguments of a load the way the service's bridge does: bad ones throw at once.</summary>
    private protected static void CheckLoadArguments(AdRequest request, Delegate callback)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(callback);
    }
}

/// <summary>A full-screen advertisement between screens; it may be closed after a short countdown.</summary>
public sealed class InterstitialAd : FullScreenAd
{
    InterstitialAd(HouseCreative c, ResponseInfo i) : base(AdFormat.Interstitial, c, i) { }

    /// <summary>Loads one for <paramref name="adUnitId"/>; the answer (advertisement, or error) arrives on the main thread.</summary>
    public static void Load(string? adUnitId, AdRequest request, Action<InterstitialAd?, LoadAdError?> adLoadCallback)
    {
        CheckLoadArguments(request, adLoadCallback);
        HouseAdNetwork.RequestLoad(AdFormat.Interstitial, adUnitId, (c, info, error) =>
            adLoadCallback(error is null ? new InterstitialAd(c!, info!) : null, error));
    }

    public void Show() => ShowOnScreen(null);
}

/// <summary>A full-screen advertisement the player chooses to watch; watched to the end it gives its reward.</summary>
public sealed class RewardedAd : FullScreenAd
{
    RewardedAd(HouseCreative c, ResponseInfo i) : base(AdFormat.Rewarded, c, i) { }

    public static void Load(string? adUnitId, AdRequest request, Action<RewardedAd?, LoadAdError?> adLoadCallback)
    {
        CheckLoadArguments(request, adLoadCallback);
        HouseAdNetwork.RequestLoad(AdFormat.Rewarded, adUnitId, (c, info, error) =>
            adLoadCallback(error is null ? new RewardedAd(c!, info!) : null, error));
    }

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
    RewardedInterstitialAd(HouseCreative c, ResponseInfo i) : base(AdFormat.RewardedInterstitial, c, i) { }

    public static void Load(string? adUnitId, AdRequest request, Action<RewardedInterstitialAd?, LoadAdError?> adLoadCallback)
    {
        CheckLoadArguments(request, adLoadCallback);
        HouseAdNetwork.RequestLoad(AdFormat.RewardedInterstitial, adUnitId, (c, info, error) =>
            adLoadCallback(error is null ? new RewardedInterstitialAd(c!, info!) : null, error));
    }

    public void Show(Action<Reward> userRewardEarnedCallback)
    {
        ArgumentNullException.ThrowIfNull(userRewardEarnedCallback);
        ShowOnScreen(userRewardEarnedCallback);
    }
}

/// <summary>A full-screen advertisement shown when the game comes back to the foreground.</summary>
public sealed class AppOpenAd : FullScreenAd
{
    AppOpenAd(HouseCreative c, ResponseInfo i) : base(AdFormat.AppOpen, c, i) { }

    public static void Load(string? adUnitId, AdRequest request, Action<AppOpenAd?, LoadAdError?> adLoadCallback)
    {
        CheckLoadArguments(request, adLoadCallback);
        HouseAdNetwork.RequestLoad(AdFormat.AppOpen, adUnitId, (c, info, error) =>
            adLoadCallback(error is null ? new AppOpenAd(c!, info!) : null, error));
    }

    public void Show() => ShowOnScreen(null);
}
