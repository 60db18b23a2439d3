using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Scenes;
using MonsterTruck.Engine.Services;
using MonsterTruck.Engine.Services.Ads;

namespace MonsterTruck.Game.Ads;

/// <summary>
/// Two banners of one unit, in the top-right and top-left corners, kept for the whole run. One controller
/// object lives for the run (tag "BannerAd"): a second one destroys itself at start-up. The public operations
/// are for binding to scene events.
/// </summary>
public class BannerAd : Behaviour
{
    public const string ObjectTag = "BannerAd";

    /// <summary>The unit used when the remote configuration names none (only through <c>SetAdUnitID</c>, which nothing calls).</summary>
    [SceneField] string defaultAdUnitId = "house-banner";

    BannerView? bannerView;
    BannerView? bannerView1;
#pragma warning disable CS0649 // the game never makes a rectangle banner; the operations still look for one
    BannerView? bannerViewRect;
#pragma warning restore CS0649
    bool isRequest;
    string? _adUnitId;

    protected override void Awake() => _adUnitId = Corvane_Remote_Data.Android_Admob_Banner_ID;

    protected override void Start()
    {
        if (GameObject.FindGameObjectsWithTag(ObjectTag).Length > 1)
        {
            Destroy(GameObject);
            return;
        }
        DontDestroyOnLoad(GameObject);
        if (Corvane_Remote_Data.Android_Admob_Banner_ID != null && Ads_SDK_Manage.isAdsInitialize && Corvane_Remote_Data.adsFunctionaltyAndroid
            && Corvane_Remote_Data.AndroidBannerControl && Application.InternetReachability != NetworkReachability.NotReachable)
            RequestBanner();
    }

    void SetAdUnitID() => _adUnitId = !string.IsNullOrEmpty(Corvane_Remote_Data.Android_Admob_Banner_ID) ? Corvane_Remote_Data.Android_Admob_Banner_ID : defaultAdUnitId;

    public void RequestBanner()
    {
        if (Ads_SDK_Manage.isAdsInitialize && Corvane_Remote_Data.adsFunctionaltyAndroid && Corvane_Remote_Data.AndroidBannerControl
            && Application.InternetReachability != NetworkReachability.NotReachable)
            isRequest = true;
        if (!isRequest) return;
        // The views a new request replaces are taken off the screen first, so they never pile up.
        bannerView?.Destroy();
        bannerView1?.Destroy();
        bannerView = new BannerView(_adUnitId, AdSize.Banner, AdPosition.TopRight);
        bannerView.LoadAd(AdRequests.Build());
        bannerView1 = new BannerView(_adUnitId, AdSize.Banner, AdPosition.TopLeft);
        bannerView1.LoadAd(AdRequests.Build());
        bannerViewRect?.Hide();
    }

    public void ShowBanner()
    {
        if (bannerView == null || bannerViewRect == null)
        {
            RequestBanner();
            return;
        }
        bannerView.Show();
        bannerView1?.Show();
        bannerViewRect.Hide();
    }

    public void HideBanner()
    {
        if (bannerView == null) return;
        bannerView.Hide();
        bannerView1?.Hide();
    }

    public void ShowRect()
    {
        if (bannerViewRect != null) bannerViewRect.Show();
        else RequestBanner();
    }

    public void HideRect() => bannerViewRect?.Hide();
}
