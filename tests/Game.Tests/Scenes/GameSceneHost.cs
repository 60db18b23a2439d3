using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Hosting;
using MonsterTruck.Engine.Scenes;

namespace MonsterTruck.Game.Tests.Scenes;

/// <summary>
/// A headless host of the game on a data folder of its own, with the game's scene library installed, as in a real
/// run (so the engine's asset loaders are registered); removed at the end.
/// </summary>
public sealed class GameSceneHost : IDisposable
{
    readonly string dataDir = Path.Combine(Path.GetTempPath(), "mt-tests", Guid.NewGuid().ToString("N"));

    public HeadlessHost Host { get; }
    public SceneLibrary Library { get; } = GameLauncher.CreateLibrary();

    public GameSceneHost()
    {
        Host = new HeadlessHost(GameApplication.Description, dataDir, logFile: false);
        Log.ToConsole = false;
        Library.Install(Host.World);
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
    }
}
