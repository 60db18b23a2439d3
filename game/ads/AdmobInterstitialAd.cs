using MonsterTruck.Engine;

namespace MonsterTruck.Game;

/// <summary>The interstitial advertisement shown between screens and on advertisement buttons.</summary>
public class AdmobInterstitialAd : Behaviour
{
    /// <summary>Shows the interstitial when one has been loaded; does nothing otherwise.</summary>
    public void ShowAd() { }
}
