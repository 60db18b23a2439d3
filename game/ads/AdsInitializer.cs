using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Services.Ads;

namespace MonsterTruck.Game.Ads;

/// <summary>Starts the advertising service and logs each mediation adapter's state when it reports back.</summary>
public class AdsInitializer : Behaviour
{
    protected override void Start() => MobileAds.Initialize(OnInitialized);

    // Static: the report belongs to no scene object and is written even after this object's scene is gone.
    static void OnInitialized(InitializationStatus initStatus)
    {
        foreach (var (name, status) in initStatus.GetAdapterStatusMap())
        {
            if (status.InitializationState == AdapterState.NotReady) Log.Info("Adapter: " + name + " not ready.");
            else if (status.InitializationState == AdapterState.Ready) Log.Info("Adapter: " + name + " is initialized.");
        }
    }
}
