using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Scenes;
using MonsterTruck.Engine.Services;
using MonsterTruck.Engine.Services.Ads;

namespace MonsterTruck.Game.Ads;

/// <summary>
/// The interstitial advertisement shown between screens and on advertisement buttons. One object lives for
/// the whole run (tag "AdmobInterstitialAd"): a second one destroys itself at creation. Once loaded it keeps
/// an advertisement loaded, loading the next whenever one is closed or fails to open.
/// </summary>
public class AdmobInterstitialAd : Behaviour
{
    public const string ObjectTag = "AdmobInterstitialAd";

    /// <summary>The unit used when the remote configuration names none (only through <c>SetAdUnitID</c>, which nothing calls).</summary>
    [SceneField] string defaultAdUnitId = "house-interstitial";

    string? _adUnitId;
    InterstitialAd? interstitialAd;
    bool duplicate;

    protected override void Awake()
    {
        if (GameObject.FindGameObjectsWithTag(ObjectTag).Length > 1)
        {
            duplicate = true;
            Destroy(GameObject);
            return;
        }
        DontDestroyOnLoad(GameObject);
        _adUnitId = Corvane_Remote_Data.Android_Admob_Interstitial_ID;
    }

    protected override void Start()
    {
        if (duplicate) return;
        if (Ads_SDK_Manage.isAdsInitialize && Corvane_Remote_Data.adsFunctionaltyAndroid && Corvane_Remote_Data.Android_Admob_Interstitial_ID != null
            && Application.InternetReachability != NetworkReachability.NotReachable && Corvane_Remote_Data.AndroidInterstitialControl)
            LoadInterstitialAd();
    }

    void SetAdUnitID() => _adUnitId = !string.IsNullOrEmpty(Corvane_Remote_Data.Android_Admob_Interstitial_ID) ? Corvane_Remote_Data.Android_Admob_Interstitial_ID : defaultAdUnitId;

    public void LoadInterstitialAd()
    {
        // The one on screen is never replaced under the player's eyes: its close loads the next.
        if (interstitialAd != null && interstitialAd.IsShowing) return;
        if (interstitialAd != null)
        {
            interstitialAd.Destroy();
            interstitialAd = null;
        }
        try
        {
            var adRequest = AdRequests.Build();
            InterstitialAd.Load(_adUnitId, adRequest, OnLoaded);
        }
        catch (Exception ex) { Log.Warning("interstitial ad: the load could not be asked for: " + ex.Message); }
        Log.Info("Loading the interstitial ad.");
    }

    void OnLoaded(InterstitialAd? ad, LoadAdError? error)
    {
        if (error != null || ad == null)
        {
            Log.Error("interstitial ad failed to load an ad with error : " + error);
            return;
        }
        Log.Info("Interstitial ad loaded with response : " + ad.GetResponseInfo());
        interstitialAd = ad;
    }

    /// <summary>Whether an interstitial is loaded and can go on screen now.</summary>
    public bool IsReady => interstitialAd != null && interstitialAd.CanShowAd();

    /// <summary>Shows the interstitial when one has been loaded; does nothing otherwise.</summary>
    public void ShowAd()
    {
        if (interstitialAd == null) return;
        if (interstitialAd.CanShowAd())
        {
            Log.Info("Showing interstitial ad.");
            interstitialAd.Show();
            InterstitialPacing.Shown();
        }
        else Log.Error("Interstitial ad is not ready yet.");
        RegisterReloadHandler(interstitialAd);
    }

    void RegisterReloadHandler(InterstitialAd ad)
    {
        ad.OnAdFullScreenContentClosed += () =>
        {
            Log.Info("Interstitial Ad full screen content closed.");
            LoadInterstitialAd();
        };
        ad.OnAdFullScreenContentFailed += error =>
        {
            Log.Error("Interstitial ad failed to open full screen content with error : " + error);
            LoadInterstitialAd();
        };
    }
}
