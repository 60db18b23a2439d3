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

    /// <summary>Installs the scene library in the world and opens the first scene (the option's, or the build list's first).</summary>
    static void OpenFirstScene(World world, HostOptions options)
    {
        var library = CreateLibrary();
        library.Install(world);
        string? scene = options.Scene ?? (library.BuildList.Count > 0 ? library.BuildList[0] : null);
        if (scene is not null) world.Scenes.LoadNow(scene);
        else Log.Error("no scene to open: the build list is empty");
    }

    static int RunWindow(HostOptions options)
    {
        var window = new WindowOptions { Frames = options.Frames, Seconds = options.Seconds, Screenshot = options.Screenshot };
        using var host = new WindowHost(DataFolder.Resolve(options.DataDir), window);
        OpenFirstScene(host.World, options);
        host.Run();
        return 0;
    }

    static int RunHeadless(HostOptions options)
    {
        using var host = new HeadlessHost(DataFolder.Resolve(options.DataDir));
        OpenFirstScene(host.World, options);

        if (options.Frames is int frames) host.RunFrames(frames);
        else host.RunSeconds(options.Seconds ?? 10f);
        Console.Out.WriteLine(host.SummaryLine());
        return 0;
    }
}
