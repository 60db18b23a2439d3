using MonsterTruck.Engine.Hosting;

namespace MonsterTruck.Engine.Services.Ads;

/// <summary>
/// The advertising service: starts the network in force and reports its adapters, and says what the game's
/// run summary and bots need to know (whether a full-screen advertisement covers the game, how many of each
/// format were shown). The network is the house network unless a test or an adapter puts in another.
/// </summary>
public static class MobileAds
{
    // The run's start flag and network (RunContext): every run starts uninitialised, on the house network.
    sealed class RunState
    {
        public bool IsInitialized;
        public IAdNetwork Network = HouseAdNetwork.Service;
    }

    static RunState S => RunContext.Get<RunState>();

    public static bool IsInitialized { get => S.IsInitialized; private set => S.IsInitialized = value; }

    /// <summary>The network every load, show and banner goes to; the house network at the start of each run.</summary>
    public static IAdNetwork Network { get => S.Network; set => S.Network = value; }

    /// <summary>Whether a full-screen advertisement (interstitial, rewarded, app-open) covers the game now.</summary>
    public static bool IsFullScreenAdShowing => Network.IsFullScreenShowing;

    /// <summary>How many advertisements of a format were put on screen in this run.</summary>
    public static int ShownCount(AdFormat format) => Network.ShownCount(format);

    /// <summary>The counts by format (names starting lower case), for the run summary.</summary>
    public static Dictionary<string, int> ShownCounts()
    {
        var d = new Dictionary<string, int>();
        foreach (var f in Enum.GetValues<AdFormat>())
            d[char.ToLowerInvariant(f.ToString()[0]) + f.ToString()[1..]] = Network.ShownCount(f);
        return d;
    }

    /// <summary>Full-screen advertisements close by themselves once they may: a run nobody watches.</summary>
    public static bool ClosesUnattended
    {
        get => Network.ClosesUnattended;
        set => Network.ClosesUnattended = value;
    }

    /// <summary>
    /// Starts the service and calls <paramref name="completed"/> on the main thread in a later frame with the
    /// state of each adapter. The handler belongs to no scene object and runs even if its caller is gone.
    /// </summary>
    public static void Initialize(Action<InitializationStatus> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        Network.Initialize(status =>
        {
            IsInitialized = true;
            completed(status);
        });
    }

    /// <summary>Sets the run's advertising up as the operator's settings say.</summary>
    internal static void ConfigureRun(HouseAdSettings settings) => HouseAdNetwork.ConfigureRun(settings);
}
