using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Hosting;

namespace MonsterTruck.Engine.Services.Ads;

/// <summary>Starts the advertising service (the house-ad network) and reports its adapters.</summary>
public static class MobileAds
{
    sealed class RunState { public bool IsInitialized; }

    public static bool IsInitialized { get => RunContext.Get<RunState>().IsInitialized; private set => RunContext.Get<RunState>().IsInitialized = value; }

    /// <summary>Whether a full-screen advertisement (interstitial, rewarded, app-open) covers the game now.</summary>
    public static bool IsFullScreenAdShowing => AdOverlay.FullScreenObject is not null;

    /// <summary>
    /// Starts the service and calls <paramref name="completed"/> on the main thread in a later frame with the
    /// state of each adapter. The handler belongs to no scene object and runs even if its caller is gone.
    /// </summary>
    public static void Initialize(Action<InitializationStatus> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        MainThread.Post(() =>
        {
            var catalog = HouseAdNetwork.Catalog;
            if (catalog.Problem is { } problem) Log.Warning($"house ads: {problem}; every advertisement request will fail");
            IsInitialized = true;
            var adapters = new List<KeyValuePair<string, AdapterStatus>>
            {
                new(HouseAdNetwork.AdapterName, catalog.Creatives.Count > 0
                    ? new AdapterStatus(AdapterState.Ready, $"{catalog.Creatives.Count} creatives, {catalog.Units.Count} units")
                    : new AdapterStatus(AdapterState.NotReady, catalog.Problem ?? "no creatives")),
                new(HouseAdNetwork.AdapterName + ".Video", catalog.For(AdFormat.Rewarded).Count > 0
                    ? new AdapterStatus(AdapterState.Ready, "rewarded creatives")
                    : new AdapterStatus(AdapterState.NotReady, "no rewarded creatives")),
            };
            completed(new InitializationStatus(adapters));
        });
    }
}
