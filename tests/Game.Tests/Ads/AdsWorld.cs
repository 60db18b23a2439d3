using System.Reflection;
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Services;
using MonsterTruck.Engine.Services.Ads;
using MonsterTruck.Engine.Services.Remote;
using MonsterTruck.Engine.Ui;
using MonsterTruck.Game.Ads;
using MonsterTruck.TestSupport;

namespace MonsterTruck.Game.Tests.Ads;

/// <summary>
/// A headless run with a loopback server for the remote document and helpers that build the advertising
/// objects the way the menu scenes carry them. The device is online unless a test says otherwise.
/// </summary>
public sealed class AdsWorld : IDisposable
{
    public const string AllOn = """
        {"Android_App_ID": "house-app~test", "Android_AdsFunctionality": true,
         "Android_Interstitial_Control": true, "Android_Banner_Control": true,
         "Android_Interstitial": "house-interstitial", "Android_Rewarded": "house-rewarded",
         "Android_AppOpen": "house-app-open", "Android_Banner": "house-banner"}
        """;

    public GameFixture Game { get; }
    public LoopbackServer Server { get; } = new();
    public LogCapture Log { get; } = Engine.Core.Log.Capture();

    /// <param name="inFolder">the data folder of an earlier run to start in (a fresh one when null)</param>
    public AdsWorld(string document = AllOn, string? inFolder = null)
    {
        Game = new GameFixture(dataDir: inFolder);
        Server.Serve("config", document);
        RemoteConfigService.Instance.Address = Server.Url("config");
        // Generous: the fetch must succeed on a busy machine too, and the headless frame waits for it.
        RemoteConfigService.Instance.Timeout = TimeSpan.FromSeconds(20);
        Network.Override = NetworkReachability.ReachableViaLocalAreaNetwork;
        // The shipped settings make the house network realistic (missed fills, slow loads, a new order each
        // run); the tests want it to answer every request, in one order.
        HouseAdNetwork.FillRate = 1f;
        HouseAdNetwork.LoadDelaySeconds = 0.5f;
        HouseAdNetwork.Seed(1);
        UiTestDriver.UseFrameRunner(Game.Host.Step);
    }

    public void Frames(int n = 1) => Game.Frames(n);
    public void Seconds(float s) => Game.Seconds(s);

    public IEnumerable<string> Infos => Log.Infos;
    public IEnumerable<string> Errors => Log.Errors;

    /// <summary>A remote-configuration object; runs until its first fetch has been copied.</summary>
    public RemoteAdsManager Remote()
    {
        var m = new GameObject("RemoteAds").AddComponent<RemoteAdsManager>();
        Frames(3);
        return m;
    }

    /// <summary>The advertising start: an Ads_SDK_Manage with its inactive initialiser object.</summary>
    public Ads_SDK_Manage Start()
    {
        var init = new GameObject("AdsInitializer");
        init.AddComponent<AdsInitializer>();
        init.SetActive(false);
        var manage = new GameObject("AdsManager").AddComponent<Ads_SDK_Manage>();
        SetPrivate(manage, "intializeAdsSDK", init);
        Frames(2);
        return manage;
    }

    public T Controller<T>(string? tag = null) where T : Behaviour, new()
    {
        var go = new GameObject(typeof(T).Name);
        if (tag is not null) go.Tag = tag;
        var c = go.AddComponent<T>();
        return c;
    }

    /// <summary>Everything on: the remote document fetched, the start made, the given controller loaded.</summary>
    public T Loaded<T>(string? tag = null) where T : Behaviour, new()
    {
        Remote();
        Start();
        var c = Controller<T>(tag);
        Seconds(HouseAdNetwork.LoadDelaySeconds + 0.1f);
        return c;
    }

    public static void SetPrivate(object target, string field, object? value) =>
        target.GetType().GetField(field, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)!.SetValue(target, value);

    public static T GetPrivate<T>(object target, string field) =>
        (T)target.GetType().GetField(field, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)!.GetValue(target)!;

    /// <summary>A button of the advertisement or consent overlay on screen, by its object name.</summary>
    public static GameObject OverlayButton(GameObject overlay, string name) =>
        overlay.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.GameObject.Name == name).GameObject;

    public void Dispose()
    {
        Log.Dispose();
        UiTestDriver.UseFrameRunner(null);
        Game.Dispose();
        Server.Dispose();
    }
}
