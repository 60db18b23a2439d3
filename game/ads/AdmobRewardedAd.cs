using MonsterTruck.Engine;

namespace MonsterTruck.Game;

/// <summary>The rewarded advertisement of the main menu; a watched one runs <see cref="RewardAfterAd"/>.</summary>
public class AdmobRewardedAd : Behaviour
{
    /// <summary>The actions of a reward, bound in the scene.</summary>
    public EventList RewardAfterAd = new();

    /// <summary>Shows the rewarded advertisement when one is ready.</summary>
    public void ShowRewardedAd() { }
}
