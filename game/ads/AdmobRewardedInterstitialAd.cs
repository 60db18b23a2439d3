using MonsterTruck.Engine.Core;

namespace MonsterTruck.Game.Ads;

/// <summary>The rewarded interstitial format: declared for the scenes, with no behaviour of its own.</summary>
public class AdmobRewardedInterstitialAd : Behaviour
{
}
