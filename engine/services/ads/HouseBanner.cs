using MonsterTruck.Engine.Core;

namespace MonsterTruck.Engine.Services.Ads;

/// <summary>
/// A banner of the house network at a corner of the screen. A loaded banner goes on screen at once unless it
/// was hidden; <see cref="Hide"/> and <see cref="Show"/> take it off and put it back, <see cref="Destroy"/>
/// removes it for good. Load answers arrive on the main thread.
/// </summary>
internal sealed class HouseBanner : IBannerContent
{
    readonly string? unitId;
    HouseCreative? creative;
    ResponseInfo? info;
    GameObject? onScreen;
    bool hidden;
    bool countedImpression;
    int loadGeneration;

    public HouseBanner(string? adUnitId, AdSize adSize, AdPosition position)
    {
        unitId = adUnitId;
        Size = adSize;
        Position = position;
    }

    public AdSize Size { get; }
    public AdPosition Position { get; }
    public bool IsDestroyed { get; private set; }
    public bool IsLoaded => creative is not null;

    /// <summary>On screen now: loaded, not hidden, not destroyed.</summary>
    public bool IsVisible => onScreen is not null && SceneObject.IsAlive(onScreen);

    public event Action? OnBannerAdLoaded;
    public event Action<LoadAdError>? OnBannerAdLoadFailed;
    public event Action<AdValue>? OnAdPaid;
    public event Action? OnAdClicked;
    public event Action? OnAdImpressionRecorded;

    public ResponseInfo? GetResponseInfo() => info;

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (IsDestroyed) return;
        int generation = ++loadGeneration;
        HouseAdNetwork.RequestLoad(AdFormat.Banner, unitId, request, (c, i, error) =>
        {
            if (IsDestroyed || generation != loadGeneration) return;
            if (error is not null)
            {
                Log.Warning($"house ads: the {Position} banner of unit \"{unitId}\" failed to load: {error.Message}");
                OnBannerAdLoadFailed?.Invoke(error);
                return;
            }
            Log.Info($"house ads: banner loaded at {Position} with response : {i}");
            creative = c;
            info = i;
            countedImpression = false;
            TakeOffScreen();
            OnBannerAdLoaded?.Invoke();
            if (!hidden) PutOnScreen();
        });
    }

    public void Show()
    {
        if (IsDestroyed) return;
        hidden = false;
        if (creative is not null && !IsVisible) PutOnScreen();
    }

    public void Hide()
    {
        hidden = true;
        TakeOffScreen();
    }

    public void Destroy()
    {
        IsDestroyed = true;
        TakeOffScreen();
        creative = null;
    }

    void PutOnScreen()
    {
        if (!World.HasCurrent || creative is null) return;
        onScreen = AdOverlay.BuildBanner(creative, Size, Position, () => OnAdClicked?.Invoke());
        if (countedImpression) return;
        countedImpression = true;
        HouseAdNetwork.CountShown(AdFormat.Banner);
        OnAdImpressionRecorded?.Invoke();
        OnAdPaid?.Invoke(HouseAdNetwork.ImpressionValue);
    }

    void TakeOffScreen()
    {
        if (onScreen is { } go && SceneObject.IsAlive(go) && World.HasCurrent) SceneObject.Destroy(go);
        onScreen = null;
    }
}
