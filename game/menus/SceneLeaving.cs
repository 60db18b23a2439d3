using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Services;
using MonsterTruck.Game.Ads;

namespace MonsterTruck.Game.Menus;

/// <summary>
/// The way every screen leaves for another: the loading panel comes up, then the scene change. When an
/// interstitial is to be shown (online, the advertising service started, one loaded, and
/// <see cref="InterstitialPacing"/> allows it) the panel waits <see cref="BeforeAd"/>, shows it and waits again
/// before the change; otherwise only a short fade (<see cref="NoAdSeconds"/>) and the load itself, instead of
/// sitting out the seconds an advertisement would have filled. The waits are real time, so an advertisement
/// that holds a level's clock still does not hold the way out: the sequence never waits for it to be closed.
/// A target that is not in the build list is refused before the panel shows, so the player keeps a working screen.
/// </summary>
public static class SceneLeaving
{
    /// <summary>Seconds before the advertisement is asked for.</summary>
    public const float BeforeAd = 3f;
    /// <summary>Seconds after it on the menu screens (the gameplay scene waits 4).</summary>
    public const float MenuAfterAd = 6f;
    /// <summary>Seconds the loading panel shows before the change when no advertisement comes (the short fade).</summary>
    public const float DefaultNoAdSeconds = 0.35f;

    /// <summary>The short fade of this run (tests that need time behind the panel lengthen it; every run starts at the default).</summary>
    public static float NoAdSeconds { get; set; } = DefaultNoAdSeconds;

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

    /// <summary>Whether this leaving sequence will show an interstitial: one is loaded and may be shown now.</summary>
    public static bool AdComing()
    {
        bool paced = InterstitialPacing.MayShow(SceneManager.GetActiveScene().Name); // also marks where a trip starts
        if (!paced || !Network.IsOnline || !Ads_SDK_Manage.isAdsInitialize) return false;
        return SceneObject.FindObjectOfType<AdmobInterstitialAd>() is { IsReady: true };
    }

    /// <summary>The leaving sequence of the menu screens; the caller has checked the target with <see cref="CanOpen"/>.</summary>
    public static IEnumerator<Wait> LoadDelay(GameObject? loadingPanel, string scene, float afterAd = MenuAfterAd)
    {
        foreach (var w in Waits(loadingPanel, afterAd)) yield return w;
        SceneManager.LoadScene(scene);
    }

    /// <summary>The loading panel and the waits (with the interstitial between them when one comes), up to the scene change.</summary>
    public static IEnumerable<Wait> Waits(GameObject? loadingPanel, float afterAd)
    {
        loadingPanel!.SetActive(true);
        if (!AdComing())
        {
            yield return Wait.RealSeconds(NoAdSeconds);
            yield break;
        }
        yield return Wait.RealSeconds(BeforeAd);
        ShowInterstitial();
        yield return Wait.RealSeconds(afterAd);
    }
}
