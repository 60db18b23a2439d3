using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Scenes;
using MonsterTruck.Engine.Services;

namespace MonsterTruck.Game.Ads;

/// <summary>
/// Starts the advertising service once per run of the game, when the remote master switch is on and the
/// device is online. Its static flag tells the screens and the other advertising components that the start
/// has been made (it is set when the start is asked for, not when the service reports back).
/// </summary>
public class Ads_SDK_Manage : Behaviour
{
    /// <summary>True once the advertising service has been started in this run; never reset during a run.</summary>
    public static bool isAdsInitialize;

    /// <summary>The object carrying <see cref="AdsInitializer"/>, inactive in the scene until the start is made.</summary>
#pragma warning disable CS0649 // set by the scene data
    [SceneField] GameObject? intializeAdsSDK;
#pragma warning restore CS0649

    protected override void Start() => ManageAds();

    /// <summary>Makes the one-time start when the master switch is on, the device is online and no start was made yet.</summary>
    public void ManageAds()
    {
        if (Corvane_Remote_Data.adsFunctionaltyAndroid && Application.InternetReachability != NetworkReachability.NotReachable && !isAdsInitialize)
        {
            intializeAdsSDK!.SetActive(true);
            isAdsInitialize = true;
        }
    }
}
