using System.Runtime.CompilerServices;
using MonsterTruck.Engine.Services;
using MonsterTruck.Engine.Services.Ads;
namespace MonsterTruck.Game.Ads;

/// <summary>The advertising state of one run: put back at the start of every run, and summed up at its end.</summary>
internal static class AdsRun
{
#pragma warning disable CA2255 // the engine must know the game's static records before the first run starts
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        RemoteAdKeys.Declare();
        HousePictures.Painter = HouseAdPicture.Draw;
        EngineServices.AddRunReset(Reset);
    }

    static void Reset()
    {
        Corvane_Remote_Data.Reset();
        Ads_SDK_Manage.isAdsInitialize = false;
        InterstitialPacing.Reset();
        Menus.SceneLeaving.NoAdSeconds = Menus.SceneLeaving.DefaultNoAdSeconds;
    }

    /// <summary>The run summary's advertising figures: whether the start was made, and how many of each format were shown.</summary>
    public static void AddToSummary(IDictionary<string, object?> summary)
    {
        summary["adsInitialized"] = Ads_SDK_Manage.isAdsInitialize;
        summary["adsShown"] = MobileAds.ShownCounts();
    }
}
