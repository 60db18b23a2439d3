using MonsterTruck.Engine;

namespace MonsterTruck.Game;

/// <summary>The rewarded interstitial format: declared for the scenes, with no behaviour of its own.</summary>
public class AdmobRewardedInterstitialAd : Behaviour
{
}
