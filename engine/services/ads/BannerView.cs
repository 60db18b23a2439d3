namespace MonsterTruck.Engine.Services.Ads;

/// <summary>
/// A banner of the advertising service at a corner of the screen, from the network in force
/// (<see cref="MobileAds.Network"/>). A loaded banner goes on screen at once unless it was hidden;
/// <see cref="Hide"/> and <see cref="Show"/> take it off and put it back, <see cref="Destroy"/> removes it for
/// good. Load answers arrive on the main thread.
/// </summary>
public sealed class BannerView
{
    readonly IBannerContent content;

    public BannerView(string? adUnitId, AdSize adSize, AdPosition position)
    {
        ArgumentNullException.ThrowIfNull(adSize);
        Size = adSize;
        Position = position;
        content = MobileAds.Network.CreateBanner(adUnitId, adSize, position);
    }

    public AdSize Size { get; }
    public AdPosition Position { get; }
    public bool IsDestroyed => content.IsDestroyed;
    public bool IsLoaded => content.IsLoaded;

    /// <summary>On screen now: loaded, not hidden, not destroyed.</summary>
    public bool IsVisible => content.IsVisible;

    public event Action? OnBannerAdLoaded { add => content.OnBannerAdLoaded += value; remove => content.OnBannerAdLoaded -= value; }
    public event Action<LoadAdError>? OnBannerAdLoadFailed { add => content.OnBannerAdLoadFailed += value; remove => content.OnBannerAdLoadFailed -= value; }
    public event Action<AdValue>? OnAdPaid { add => content.OnAdPaid += value; remove => content.OnAdPaid -= value; }
    public event Action? OnAdClicked { add => content.OnAdClicked += value; remove => content.OnAdClicked -= value; }
    public event Action? OnAdImpressionRecorded { add => content.OnAdImpressionRecorded += value; remove => content.OnAdImpressionRecorded -= value; }

    public ResponseInfo? GetResponseInfo() => content.GetResponseInfo();

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        ConsentGate.Send(request, content.LoadAd);
    }

    public void Show() => content.Show();
    public void Hide() => content.Hide();
    public void Destroy() => content.Destroy();
}
