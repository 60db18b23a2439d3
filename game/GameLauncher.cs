using System.Reflection;
using MonsterTruck.Engine;

namespace MonsterTruck.Game;

/// <summary>Starts the game in the host the options ask for and returns the process exit code.</summary>
public static class GameLauncher
{
    /// <summary>The folder holding scenes/, prefabs/ and assets/ (beside the executable).</summary>
    public static string ContentRoot => AppContext.BaseDirectory;

    public static SceneLibrary CreateLibrary(string? contentRoot = null) =>
        new(contentRoot ?? ContentRoot, new[] { typeof(GameLauncher).Assembly, typeof(World).Assembly });

    public static int Run(HostOptions options) => options.Headless ? RunHeadless(options) : RunWindow(options);

    /// <summary>The scene every level is played in.</summary>
    public const string GamePlayScene = GameManager.GamePlayScene;

    /// <summary>
    /// Installs the scene library in the world and opens the first scene (the option's, or the build list's
    /// first). A level run gets its watcher (and the autopilot when asked), whose figures end the summary.
    /// </summary>
    internal static LevelRun? OpenFirstScene(World world, HostOptions options)
    {
        LevelRun.ApplyChoices(options);
        var library = CreateLibrary();
        library.Install(world);
        string? scene = options.Scene ?? (library.BuildList.Count > 0 ? library.BuildList[0] : null);
        if (scene is null) { Log.Error("no scene to open: the build list is empty"); return null; }
        if (!world.Scenes.LoadNow(scene)) return null;
        return scene == GamePlayScene ? LevelRun.Attach(options.Autopilot) : null;
    }

    static int RunWindow(HostOptions options)
    {
        var window = new WindowOptions
        {
            Frames = options.Frames,
            Seconds = options.Seconds,
            Screenshot = options.Screenshot,
            // The graphics quality the player chose (medium on a fresh install), before the window is made.
            InitialQualityLevel = _ => PlayerPrefManager.GraphicPref,
        };
        WindowHost host;
        try { host = new WindowHost(DataFolder.Resolve(options.DataDir), window); }
        catch (InvalidOperationException ex)
        {
            Console.Error.WriteLine($"cannot open the game window: {ex.Message}; run with --headless to play without one");
            return 3;
        }
        using var _ = host;
        OpenFirstScene(host.World, options);
        host.Run();
        return 0;
    }

    static int RunHeadless(HostOptions options)
    {
        using var host = new HeadlessHost(DataFolder.Resolve(options.DataDir));
        var run = OpenFirstScene(host.World, options);
        if (run is not null) host.SummaryContributors.Add(run.AddToSummary);

        int frames = options.Frames ?? (int)MathF.Ceiling((options.Seconds ?? 10f) / HeadlessHost.FrameDelta - 1e-4f);
        // A bot's level run ends by itself once nothing more will happen (reward paid, or failed).
        for (int i = 0; i < frames && !Application.QuitRequested; i++)
        {
            host.Step();
            if (run is not null && options.Autopilot && run.IsOver) break;
        }
        Console.Out.WriteLine(host.SummaryLine());
        return 0;
    }
}
