using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Editor;
using MonsterTruck.Engine.Hosting;
using MonsterTruck.Engine.Hosting.Window;
using MonsterTruck.Engine.Scenes;
using MonsterTruck.Engine.Services;
using MonsterTruck.Engine.Services.Ads;
using MonsterTruck.Engine.Services.Remote;
using MonsterTruck.Engine.Storage;
using MonsterTruck.Game.Ads;
using MonsterTruck.Game.Data;
using MonsterTruck.Game.Level;
using MonsterTruck.Game.Menus.Flow;
using MonsterTruck.Game.Replay;
using MonsterTruck.Game.VehicleKit;

namespace MonsterTruck.Game;

/// <summary>Starts the game in the host the options ask for and returns the process exit code.</summary>
public static class GameLauncher
{
    /// <summary>The folder holding scenes/, prefabs/ and assets/ (beside the executable).</summary>
    public static string ContentRoot => AppContext.BaseDirectory;

    /// <summary>The game's scenes, prefabs, component types and made sounds, for a host's world.</summary>
    public static SceneLibrary CreateLibrary(string? contentRoot = null) =>
        new(contentRoot ?? ContentRoot, new[] { typeof(GameLauncher).Assembly, typeof(World).Assembly }) { Sounds = GameSounds.All };

    /// <summary>Exit status of a run whose command line was wrong (nothing was started).</summary>
    public const int ExitBadCommandLine = 2;

    /// <summary>Exit status of a window run when no window could be opened.</summary>
    public const int ExitNoWindow = 3;

    /// <summary>Exit status of a run whose first scene could not be opened.</summary>
    public const int ExitSceneFailed = 4;

    public static int Run(GameOptions options)
    {
        if (ChoiceProblem(options) is string problem)
        {
            Console.Error.WriteLine(problem);
            return ExitBadCommandLine;
        }
        // Logout, shutdown and Ctrl+C end the run as a normal exit does, saving what it saves.
        using var signals = QuitSignals.Install();
        return options.Headless ? RunHeadless(options) : RunWindow(options);
    }

    /// <summary>Why --level or --truck names something the gameplay scene does not have, or null.</summary>
    public static string? ChoiceProblem(GameOptions options)
    {
        if (options.Level is int level && (level < 0 || level >= PlayerPrefManager.LevelCount))
            return $"--level {level} is not a level of the game: levels are 0 to {PlayerPrefManager.LevelCount - 1}";
        if (options.Truck is int truck && (truck < 0 || truck >= PlayerPrefManager.TruckCount))
            return $"--truck {truck} is not a truck of the garage: trucks are 0 to {PlayerPrefManager.TruckCount - 1}";
        return null;
    }

    /// <summary>The scene every level is played in.</summary>
    public const string GamePlayScene = GameManager.GamePlayScene;

    /// <summary>
    /// Installs the scene library in the world and opens the first scene (the option's, or the build list's
    /// first). A level run gets its watcher (and the autopilot when asked), whose figures end the summary.
    /// </summary>
    internal static LevelRun? OpenFirstScene(World world, GameOptions options)
    {
        TryOpenFirstScene(world, options, out var run);
        return run;
    }

    /// <summary>As <see cref="OpenFirstScene"/>; false when no scene could be opened.</summary>
    internal static bool TryOpenFirstScene(World world, GameOptions options, out LevelRun? run) =>
        TryOpenFirstScene(world, options, out run, out _);

    /// <summary>
    /// As above; with <c>--autopilot</c> and no scene of its own the run starts at the splash and
    /// <paramref name="flow"/> plays the whole game through the screens. A bot run that names a level or a
    /// truck (<c>--level</c>, <c>--truck</c>) but no scene goes straight to the level, as it always did.
    /// </summary>
    internal static bool TryOpenFirstScene(World world, GameOptions options, out LevelRun? run, out FlowPilot? flow)
    {
        run = null;
        flow = null;
        ApplyServiceOptions(options);
        var replay = options.Replay is { } file ? ReplayLaunch.Prepare(file) : null;
        if (replay is null) LevelRun.ApplyChoices(options);
        var library = CreateLibrary();
        library.Install(world);
        bool levelBot = options.Autopilot && options.Scene is null && (options.Level is not null || options.Truck is not null);
        string? scene = replay is not null ? GamePlayScene : options.Scene ?? (levelBot ? GamePlayScene : library.BuildList.Count > 0 ? library.BuildList[0] : null);
        if (scene is null) { Log.Error("no scene to open: the build list is empty"); return false; }
        if (!world.Scenes.LoadNow(scene)) { RunRecorder.PlayNext(null); return false; }
        if (scene == GamePlayScene) run = LevelRun.Attach(replay?.Autopilot ?? options.Autopilot);
        else if (scene == KitDemoRun.SceneName) KitDemoRun.Attach(options.Autopilot);
        else if (options.Autopilot) flow = FlowPilot.Attach();
        return true;
    }

    /// <summary>Game seconds a whole-flow bot run may take at most when no length is given.</summary>
    const float FlowRunLimitSeconds = 1500f;

    /// <summary>--offline and --remote-config reach the services before the first scene fetches anything.</summary>
    static void ApplyServiceOptions(GameOptions options)
    {
        Network.ForcedOffline = options.Offline;
        // A bot cannot press close: a full-screen advertisement closes itself once it may.
        if (options.Autopilot) MobileAds.ClosesUnattended = true;
        // A file named on the command line is found from the current folder (the settings file's from the content folder).
        if (options.RemoteConfig is { } address)
            RemoteConfigService.Instance.Address = Uri.TryCreate(address, UriKind.Absolute, out _) ? address : Path.GetFullPath(address);
    }

    static int RunWindow(GameOptions options)
    {
        var window = new WindowOptions
        {
            Frames = options.Frames,
            Seconds = options.Seconds,
            Screenshot = options.Screenshot,
            // The graphics quality the player chose (medium on a fresh install), before the window is made.
            InitialQualityLevel = _ => PlayerPrefManager.GraphicPref,
            PlayerDisplay = true,
        };
        WindowHost host;
        var app = GameApplication.Description;
        try { host = new WindowHost(app, DataFolder.Locate(app.Folders, options.DataDir), window); }
        catch (InvalidOperationException ex)
        {
            Console.Error.WriteLine($"cannot open the game window: {ex.Message}; run with --headless to play without one");
            // In the player's language; the host words it while their choice is still known.
            StartupAlert.Show(app.Name, ex is WindowOpenFailedException failed ? failed.PlayerMessage : StartupAlert.WindowFailed(ex.Message));
            return ExitNoWindow;
        }
        using var owned = host;
        if (!TryOpenFirstScene(host.World, options, out _))
        {
            Console.Error.WriteLine("the first scene could not be opened; see the error above");
            return ExitSceneFailed;
        }
        SceneEditor.Install(host.World, host.UiPainter, startEditing: options.Edit);
        host.Run();
        return 0;
    }

    static int RunHeadless(GameOptions options)
    {
        string dataDir;
        try { dataDir = DataFolder.Locate(GameApplication.Description.Folders, options.DataDir); }
        catch (InvalidOperationException ex)
        {
            // No HOME and no --data-dir: nothing to start with, and a stack trace would not say what to do.
            Console.Error.WriteLine(ex.Message);
            return ExitBadCommandLine;
        }
        using var host = new HeadlessHost(GameApplication.Description, dataDir);
        // Nobody is there to close a full-screen advertisement: it closes itself once it may.
        MobileAds.ClosesUnattended = true;
        var trail = SceneTrail.Attach(host.World);
        host.SummaryContributors.Add(trail.AddToSummary);
        if (!TryOpenFirstScene(host.World, options, out var run, out var flow))
        {
            Console.Out.WriteLine(host.SummaryLine());
            return ExitSceneFailed;
        }
        if (run is not null) host.SummaryContributors.Add(run.AddToSummary);
        if (flow is not null) host.SummaryContributors.Add(flow.AddToSummary);
        host.SummaryContributors.Add(AdsRun.AddToSummary);

        var kit = SceneObject.FindObjectOfType<KitDemoRun>();
        if (kit is not null) host.SummaryContributors.Add(kit.AddToSummary);
        float seconds = options.Seconds ?? (flow is not null ? FlowRunLimitSeconds : kit is not null && options.Autopilot ? kit.AutopilotSeconds : 10f);
        int frames = options.Frames ?? (int)MathF.Ceiling(seconds / HeadlessHost.FrameDelta - 1e-4f);
        // A replay runs until its last recorded frame, where the run it recorded ended.
        var replay = options.Replay is null ? null : SceneObject.FindObjectOfType<RunRecorder>() is { IsReplaying: true } r ? r : null;
        if (replay is not null && options.Frames is null && options.Seconds is null) frames = replay.Replay!.FrameCount;
        // A bot's run ends by itself once nothing more will happen (reward paid, or failed; the flow back home).
        for (int i = 0; i < frames && !Application.QuitRequested; i++)
        {
            host.Step();
            if (replay is not null) { if (replay.ReplayOver) break; continue; }
            if (run is not null && options.Autopilot && run.IsOver) break;
            if (flow is not null && (flow.Done || flow.Failed)) break;
            if (kit is { IsOver: true }) break;
        }
        Console.Out.WriteLine(host.SummaryLine());
        return 0;
    }
}
