using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Hosting;
using MonsterTruck.Engine.Services.Ads;
using MonsterTruck.Engine.Services.Remote;
using MonsterTruck.Engine.Ui;

namespace MonsterTruck.Engine.Services;

/// <summary>
/// The per-run start and end of the services (remote configuration, sign-in, advertising, consent,
/// reachability): the data folder they keep their files in, the main-thread hand-over installed on the
/// host's thread, and game-side state that must also start fresh (registered with <see cref="AddRunReset"/>).
/// The services' own state belongs to the run (<see cref="RunContext"/>), so it starts fresh by itself.
/// </summary>
public static class EngineServices
{
    // Registrations of the game's static records, made once per process by the game: they outlive runs.
    static readonly List<Action> RunResets = new();

    sealed class RunState
    {
        public SynchronizationContext? PreviousContext;
        public bool Running;
        public string? DataDir;
    }

    static RunState S => RunContext.Get<RunState>();

    /// <summary>The data folder of the run, or null outside a run.</summary>
    public static string? DataDir => S.DataDir;

    /// <summary>A file of the data folder, or null outside a run (then nothing is kept).</summary>
    public static string? DataFile(string name) => DataDir is null ? null : Path.Combine(DataDir, name);

    /// <summary>Registers state to put back at the start of every run (the game's static ad records).</summary>
    public static void AddRunReset(Action reset)
    {
        lock (RunResets) if (!RunResets.Contains(reset)) RunResets.Add(reset);
    }

    internal static void BeginRun(World world, string? dataDir)
    {
        var run = S;
        if (run.Running) EndRun();
        run.Running = true;
        run.DataDir = dataDir;
        MainThread.BeginRun();
        run.PreviousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(new MainThreadContext());
        // The services' state is the run's and starts fresh; what the operator's settings say is set up here.
        var settings = ServiceSettings.Load(ContentPaths.Root);
        RemoteConfigService.ConfigureRun(settings);
        MobileAds.ConfigureRun(settings.HouseAds);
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
        var run = S;
        if (!run.Running) return;
        run.Running = false;
        MainThread.EndRun();
        if (SynchronizationContext.Current is MainThreadContext) SynchronizationContext.SetSynchronizationContext(run.PreviousContext);
        run.PreviousContext = null;
        run.DataDir = null;
    }
}
