using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Hosting;
using MonsterTruck.Engine.Physics;

namespace MonsterTruck.Game.Tests;

/// <summary>A headless host with its own data folder and the game's scene library, disposed with the test.</summary>
public sealed class GameFixture : IDisposable
{
    public HeadlessHost Host { get; }
    public World World => Host.World;

    /// <summary>Leaves the data folder behind at the end, for a later run of the same test to start in.</summary>
    public bool KeepDataDir { get; set; }

    /// <summary><paramref name="dataDir"/>: a data folder of the test's own (deleted with the fixture unless <see cref="KeepDataDir"/>), else a fresh one.</summary>
    public GameFixture(bool withLibrary = false, string? dataDir = null)
    {
        var dir = dataDir ?? Path.Combine(Path.GetTempPath(), "mt-game-tests", Guid.NewGuid().ToString("N"));
        Host = new HeadlessHost(GameApplication.Description, dir, logFile: false);
        Log.ToConsole = false;
        if (withLibrary) GameLauncher.CreateLibrary().Install(World);
    }

    public void Frames(int n = 1) => Host.RunFrames(n);
    public void Seconds(float s) => Host.RunSeconds(s);

    public void Dispose()
    {
        Host.Dispose();
        if (KeepDataDir) return;
        try { Directory.Delete(Host.DataDir, recursive: true); } catch (IOException) { }
    }

    /// <summary>A static box collider, for ground and volumes.</summary>
    public static GameObject Box(string name, Vector3 position, Vector3 size, bool trigger = false, string? tag = null)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        if (tag is not null) go.Tag = tag;
        var c = go.AddComponent<BoxCollider>();
        c.size = size;
        c.isTrigger = trigger;
        return go;
    }
}
