using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Services;
using MonsterTruck.Game.Ads;

namespace MonsterTruck.Game.Menus;

/// <summary>
/// The way every screen leaves for another: the loading panel comes up, a wait, an interstitial when the
/// device is online and the advertising service has started, a second wait, then the scene change. A target
/// that is not in the build list is refused before the panel shows, so the player keeps a working screen.
/// </summary>
public static class SceneLeaving
{
    /// <summary>Seconds of game time before the advertisement is asked for.</summary>
    public const float BeforeAd = 3f;
    /// <summary>Seconds after it on the menu screens (the gameplay scene waits 4).</summary>
    public const float MenuAfterAd = 6f;

    /// <summary>Whether <paramref name="scene"/> can be opened; otherwise one error line names who asked.</summary>
    public static bool CanOpen(string? scene, string who)
    {
        if (!string.IsNullOrEmpty(scene) && World.Current.Scenes.IndexOf(scene) >= 0) return true;
        Log.Error($"{who}: scene \"{scene}\" is not in the build list; staying on this screen");
        return false;
    }

    /// <summary>The interstitial, when the device is online (and, unless <paramref name="ignoreAdService"/>, the service has started).</summary>
    public static void ShowInterstitial(bool ignoreAdService = false)
    {
        if (!Network.IsOnline) return;
        if (!ignoreAdService && !Ads_SDK_Manage.isAdsInitialize) return;
        SceneObject.FindObjectOfType<AdmobInterstitialAd>()?.ShowAd();
    }

    /// <summary>The leaving sequence of the menu screens; the caller has checked the target with <see cref="CanOpen"/>.</summary>
    public static IEnumerator<Wait> LoadDelay(GameObject? loadingPanel, string scene, float afterAd = MenuAfterAd)
    {
        loadingPanel!.SetActive(true);
        yield return Wait.Seconds(BeforeAd);
        ShowInterstitial();
        yield return Wait.Seconds(afterAd);
        SceneManager.LoadScene(scene);
    }
}
