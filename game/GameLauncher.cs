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

    public static int Run(HostOptions options)
    {
        if (!options.Headless)
        {
            Console.Error.WriteLine("The window host is not available yet: run with --headless.");
            return 2;
        }
        return RunHeadless(options);
    }

    static int RunHeadless(HostOptions options)
    {
        using var host = new HeadlessHost(DataFolder.Resolve(options.DataDir));
        var library = CreateLibrary();
        library.Install(host.World);
        string? scene = options.Scene ?? (library.BuildList.Count > 0 ? library.BuildList[0] : null);
        if (scene is not null) host.LoadScene(scene);
        else Log.Error("no scene to open: the build list is empty");

        if (options.Frames is int frames) host.RunFrames(frames);
        else host.RunSeconds(options.Seconds ?? 10f);
        Console.Out.WriteLine(host.SummaryLine());
        return 0;
    }
}
