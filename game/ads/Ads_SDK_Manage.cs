using MonsterTruck.Engine;

namespace MonsterTruck.Game;

/// <summary>
/// Starts the advertising service once per run of the game. Its static flag tells the screens and the other
/// advertising components that the start has been made.
/// </summary>
public class Ads_SDK_Manage : Behaviour
{
    /// <summary>True once the advertising service has been started in this run; never reset during a run.</summary>
    public static bool isAdsInitialize;
}
