using MonsterTruck.Engine.Core;

namespace MonsterTruck.Engine.Services.Ads;

/// <summary>
/// A loaded full-screen advertisement of the house network (interstitial, rewarded, app-open): it can be
/// shown once, over everything (<see cref="AdOverlay"/>), and then reports opened, impression, paid, clicked
/// and closed, or failed to open. Its events arrive on the main thread in a later frame, never inside the
/// call that caused them, so handlers registered right after a show still hear them.
/// </summary>
internal sealed class HouseFullScreenAd : IFullScreenAdContent
{
    readonly ResponseInfo info;
    bool shown;

    public HouseFullScreenAd(AdFormat format, HouseCreative creative, ResponseInfo info)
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

    /// <summary>Whether a show would put it on screen: loaded, not shown yet, not destroyed.</summary>
    public bool CanShowAd() => !shown && !IsDestroyed;

    public bool IsShowing => HouseAdNetwork.Showing == this;

    public ResponseInfo GetResponseInfo() => info;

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

    public void Show(Action<Reward>? onReward)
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

    /// <summary>The overlay was closed by the player (or by itself in an unattended run).</summary>
    internal void RaiseClosed()
    {
        if (HouseAdNetwork.Showing == this) HouseAdNetwork.Showing = null;
        OnAdFullScreenContentClosed?.Invoke();
    }
}
