using System.Globalization;
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Services;
using MonsterTruck.Engine.Services.Ads;
using MonsterTruck.Engine.Storage;
namespace MonsterTruck.Game.Ads;

/// <summary>
/// The rewarded advertisement of the main menu: its button shows it, and one watched to the end runs
/// <see cref="RewardAfterAd"/> (the scene binds the reward). When none can be shown, <see cref="adsNotAvailablePanel"/> says so.
/// </summary>
public class AdmobRewardedAd : Behaviour
{
    /// <summary>The panel shown when no rewarded advertisement can be shown.</summary>
    public GameObject? adsNotAvailablePanel;

    /// <summary>The actions of a reward, bound in the scene.</summary>
    public EventList RewardAfterAd = new();

    bool isRequest;
    string? _adUnitIdRewarded;
    RewardedAd? rewardedAd;

    protected override void Awake() => _adUnitIdRewarded = Corvane_Remote_Data.Android_Admob_Rewarded_ID;

    protected override void Start()
    {
        if (Ads_SDK_Manage.isAdsInitialize && Corvane_Remote_Data.adsFunctionaltyAndroid && Application.InternetReachability != NetworkReachability.NotReachable)
            LoadRewardedAd();
    }

    public void LoadRewardedAd()
    {
        if (Ads_SDK_Manage.isAdsInitialize && Corvane_Remote_Data.adsFunctionaltyAndroid && Application.InternetReachability != NetworkReachability.NotReachable)
            isRequest = true;
        if (!isRequest) return;
        if (rewardedAd != null && rewardedAd.IsShowing) return; // its close loads the next
        if (rewardedAd != null)
        {
            rewardedAd.Destroy();
            rewardedAd = null;
        }
        Log.Info("Loading the rewarded ad.");
        var adRequest = AdRequests.Build();
        RewardedAd.Load(_adUnitIdRewarded, adRequest, OnLoaded);
    }

    void OnLoaded(RewardedAd? ad, LoadAdError? error)
    {
        if (error != null || ad == null)
        {
            Log.Error("Rewarded ad failed to load an ad with error : " + error);
            return;
        }
        Log.Info("Rewarded ad loaded with response : " + ad.GetResponseInfo());
        rewardedAd = ad;
    }

    /// <summary>
    /// Shows the rewarded advertisement when one is ready; otherwise shows the "not available" panel. Past the
    /// daily limit (<see cref="RewardedDailyLimit"/>) none is shown until tomorrow; the button says when.
    /// </summary>
    public void ShowRewardedAd()
    {
        if (RewardedDailyLimit.Reached)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Rewarded ad: the daily limit of {0} is reached; more tomorrow.", Corvane_Remote_Data.RewardedDailyLimit));
            adsNotAvailablePanel?.SetActive(true);
            return;
        }
        if (Application.InternetReachability == NetworkReachability.NotReachable)
        {
            adsNotAvailablePanel?.SetActive(true);
            return;
        }
        if (rewardedAd != null && rewardedAd.CanShowAd())
        {
            rewardedAd.Show(OnRewarded);
            RewardedDailyLimit.CountOne();
            RegisterEventHandlers(rewardedAd);
            return;
        }
        adsNotAvailablePanel?.SetActive(true);
        LoadRewardedAd();
    }

    void OnRewarded(Reward reward)
    {
        RewardAfterAd.Invoke();
        PlayerPrefs.Save(); // the coins are the player's from now on: a quit or a kill before the next save keeps them
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Rewarded ad rewarded the user. Type: {0}, amount: {1}.", reward.Type, reward.Amount));
    }

    void RegisterEventHandlers(RewardedAd ad)
    {
        ad.OnAdPaid += adValue => Log.Info(string.Format(CultureInfo.InvariantCulture, "Rewarded ad paid {0} {1}.", adValue.Value, adValue.CurrencyCode));
        ad.OnAdImpressionRecorded += () => Log.Info("Rewarded ad recorded an impression.");
        ad.OnAdClicked += () => Log.Info("Rewarded ad was clicked.");
        ad.OnAdFullScreenContentOpened += () => Log.Info("Rewarded ad full screen content opened.");
        ad.OnAdFullScreenContentClosed += () =>
        {
            LoadRewardedAd();
            Log.Info("Rewarded ad full screen content closed.");
        };
        ad.OnAdFullScreenContentFailed += error =>
        {
            Log.Error("Rewarded ad failed to open full screen content with error : " + error);
            adsNotAvailablePanel?.SetActive(true);
            LoadRewardedAd();
        };
    }
}
