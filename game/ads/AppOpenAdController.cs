using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Scenes;
using MonsterTruck.Engine.Services;
using MonsterTruck.Engine.Services.Ads;

namespace MonsterTruck.Game.Ads;

/// <summary>
/// The app-open advertisement, shown when the player brings the game back to the foreground. A loaded one
/// is offered for 4 hours after loading.
/// </summary>
public class AppOpenAdController : Behaviour
{
    static readonly TimeSpan TIMEOUT = TimeSpan.FromHours(4);

    /// <summary>The unit used when the remote configuration names none (only through <c>SetAdUnitID</c>, which nothing calls).</summary>
    [SceneField] string defaultAdUnitId = "house-app-open";

    string? _adUnitId;
    AppOpenAd? appOpenAd;
    DateTime expireTime;

    /// <summary>The local clock; tests move it on.</summary>
    internal static Func<DateTime> Now = () => DateTime.Now;

    /// <summary>An advertisement is held, the service says it can be shown, and it has not expired.</summary>
    public bool IsAdAvailable => appOpenAd != null && appOpenAd.CanShowAd() && Now() < expireTime;

    /// <summary>
    /// The unit id is copied once here, so a remote value that arrives later does not change the
    /// requests this object makes.
    /// </summary>
    protected override void Awake()
    {
        _adUnitId = Corvane_Remote_Data.Android_Admob_AppOpen_ID;
        AppStateEventNotifier.AppStateChanged += OnAppStateChanged;
    }

    /// <summary>
    /// The event is static and would otherwise keep calling this object after its destruction.
    /// </summary>
    protected override void OnDestroy() => AppStateEventNotifier.AppStateChanged -= OnAppStateChanged;

    protected override void Start()
    {
        if (Corvane_Remote_Data.adsFunctionaltyAndroid && Ads_SDK_Manage.isAdsInitialize && Corvane_Remote_Data.Android_Admob_AppOpen_ID != null
            && Application.InternetReachability != NetworkReachability.NotReachable)
            LoadAppOpenAd();
    }

    void SetAdUnitID() => _adUnitId = !string.IsNullOrEmpty(Corvane_Remote_Data.Android_Admob_AppOpen_ID) ? Corvane_Remote_Data.Android_Admob_AppOpen_ID : defaultAdUnitId;

    public void LoadAppOpenAd()
    {
        // The one on screen is never replaced under the player's eyes: its close loads the next.
        if (appOpenAd != null && appOpenAd.IsShowing) return;
        if (appOpenAd != null)
        {
            appOpenAd.Destroy();
            appOpenAd = null;
        }
        Log.Info("Loading the app open ad.");
        try
        {
            var adRequest = AdRequests.Build();
            AppOpenAd.Load(_adUnitId, adRequest, OnLoaded);
        }
        catch (Exception ex) { Log.Warning("app open ad: the load could not be asked for: " + ex.Message); }
    }

    /// <summary>
    /// A failed load is only logged: the field stays null and nothing here retries, so the next
    /// attempt needs another call to LoadAppOpenAd.
    /// </summary>
    void OnLoaded(AppOpenAd? ad, LoadAdError? error)
    {
        if (error != null || ad == null)
        {
            Log.Error("app open ad failed to load an ad with error : " + error);
            return;
        }
        Log.Info("App open ad loaded with response : " + ad.GetResponseInfo());
        // The age counts from delivery, not from the request: one delivered at 10:00 is available
        // until just before 14:00, and at 14:00 exactly the strict comparison fails.
        expireTime = Now() + TIMEOUT;
        appOpenAd = ad;
        ad.OnAdPaid += adValue => Log.Info($"App open ad paid {adValue.Value} {adValue.CurrencyCode}.");
        ad.OnAdImpressionRecorded += () => Log.Info("App open ad recorded an impression.");
        ad.OnAdClicked += () => Log.Info("App open ad was clicked.");
        ad.OnAdFullScreenContentOpened += () => Log.Info("App open ad full screen content opened.");
        ad.OnAdFullScreenContentClosed += () => Log.Info("App open ad full screen content closed.");
        ad.OnAdFullScreenContentFailed += e => Log.Error("App open ad failed to open full screen content with error : " + e);
    }

    void OnAppStateChanged(AppState state)
    {
        Log.Info("App State changed to : " + state);
        if (state == AppState.Foreground && IsAdAvailable) ShowAppOpenAd();
    }

    public void ShowAppOpenAd()
    {
        // Both the foreground event and the resume handler ask: the second finds it on screen and leaves it.
        if (appOpenAd == null || appOpenAd.IsShowing) return;
        if (appOpenAd.CanShowAd())
        {
            Log.Info("Showing app open ad.");
            appOpenAd.Show();
            appOpenAd.OnAdFullScreenContentClosed += () =>
            {
                Log.Info("App open ad full screen content closed.");
                LoadAppOpenAd();
            };
            appOpenAd.OnAdFullScreenContentFailed += error =>
            {
                Log.Error("App open ad failed to open full screen content with error : " + error);
                LoadAppOpenAd();
            };
        }
        else
        {
            Log.Error("App open ad is not ready yet.");
            LoadAppOpenAd();
        }
    }
}
