using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Services;

namespace MonsterTruck.Game.Ads;

/// <summary>
/// A second trigger for the app-open advertisement on the application's pause and resume (the window going
/// to the background and back): resuming shows it, pausing loads a fresh one.
/// </summary>
public class AppStateHandler : Behaviour
{
    protected override void Awake() => Application.Paused += OnApplicationPause;

    protected override void OnDestroy() => Application.Paused -= OnApplicationPause;

    void OnApplicationPause(bool pauseStatus)
    {
        if (!pauseStatus)
        {
            Log.Info("App is resumed.");
            if (Ads_SDK_Manage.isAdsInitialize && Application.InternetReachability != NetworkReachability.NotReachable)
                FindObjectOfType<AppOpenAdController>()?.ShowAppOpenAd();
        }
        else if (Ads_SDK_Manage.isAdsInitialize && Application.InternetReachability != NetworkReachability.NotReachable)
            FindObjectOfType<AppOpenAdController>()?.LoadAppOpenAd();
    }
}
