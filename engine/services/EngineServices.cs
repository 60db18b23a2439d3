using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Hosting;
using MonsterTruck.Engine.Services.Ads;
using MonsterTruck.Engine.Services.Consent;
using MonsterTruck.Engine.Services.Remote;
using MonsterTruck.Engine.Ui;

namespace MonsterTruck.Engine.Services;

/// <summary>
/// The per-run start and end of the services (remote configuration, sign-in, advertising, consent,
/// reachability): fresh state for every run (tests start many in one process), the data folder they keep
/// their files in, the main-thread hand-over installed on the host's thread, and game-side state that must
/// also start fresh (registered with <see cref="AddRunReset"/>).
/// </summary>
public static class EngineServices
{
    static readonly List<Action> RunResets = new();
    static SynchronizationContext? previousContext;
    static bool running;

    /// <summary>The data folder of the run, or null outside a run.</summary>
    public static string? DataDir { get; private set; }

    /// <summary>A file of the data folder, or null outside a run (then nothing is kept).</summary>
    public static string? DataFile(string name) => DataDir is null ? null : Path.Combine(DataDir, name);

    /// <summary>Registers state to put back at the start of every run (the game's static ad records).</summary>
    public static void AddRunReset(Action reset)
    {
        lock (RunResets) if (!RunResets.Contains(reset)) RunResets.Add(reset);
    }

    internal static void BeginRun(World world, string? dataDir)
    {
        if (running) EndRun();
        running = true;
        DataDir = dataDir;
        MainThread.BeginRun();
        previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(new MainThreadContext());
        Network.ResetForNewRun();
        ServicesPlatform.ResetForNewRun();
        AuthenticationService.ResetForNewRun();
        var settings = ServiceSettings.Load(ContentPaths.Root);
        RemoteConfigService.ResetForNewRun(settings);
        MobileAds.ResetForNewRun(settings.HouseAds);
        ConsentInformation.ResetForNewRun();
        Action[] resets;
        lock (RunResets) resets = RunResets.ToArray();
        foreach (var reset in resets) reset();
        // After input and the pointer events, before the game's calls. The pointer stage goes in first: a service
        // callback may make the first canvas (an advertisement), and stages must not be added while they run.
        UiWorld.Of(world).InstallStage();
        world.FrameStartStages.Add(MainThread.Pump);
    }

    internal static void EndRun()
    {
        if (!running) return;
        running = false;
        MainThread.EndRun();
        if (SynchronizationContext.Current is MainThreadContext) SynchronizationContext.SetSynchronizationContext(previousContext);
        previousContext = null;
        DataDir = null;
    }
}
