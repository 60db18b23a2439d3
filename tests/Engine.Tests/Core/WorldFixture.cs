using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Hosting;

namespace MonsterTruck.Engine.Tests.Core;

/// <summary>A headless host with its own data folder, disposed with the test.</summary>
public sealed class WorldFixture : IDisposable
{
    public HeadlessHost Host { get; }
    public World World => Host.World;

    public WorldFixture() : this(Path.Combine(Path.GetTempPath(), "mt-tests", Guid.NewGuid().ToString("N"))) { }

    WorldFixture(string dir)
    {
        Host = new HeadlessHost(dir, logFile: false);
        Log.ToConsole = false;
    }

    /// <summary>A later run that keeps the data folder of an earlier one.</summary>
    public static WorldFixture InFolder(string dir) => new(dir);

    public void Frames(int n = 1) => Host.RunFrames(n);

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(Host.DataDir, recursive: true); } catch (IOException) { }
    }
}

/// <summary>Records every lifecycle call of its kind into a shared journal.</summary>
public class Spy : Behaviour
{
    public static readonly List<string> Journal = new();
    public Action<Spy>? OnAwakeDo;
    public Action<Spy>? OnUpdateDo;
    public Action<Spy>? OnStartDo;

    void Note(string what) => Journal.Add($"{Name}.{what}");

    protected internal override void Awake() { Note("Awake"); OnAwakeDo?.Invoke(this); }
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void Start() { Note("Start"); OnStartDo?.Invoke(this); }
    protected internal override void Update() { Note("Update"); OnUpdateDo?.Invoke(this); }
    protected internal override void FixedUpdate() => Note("FixedUpdate");
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnDestroy() => Note("OnDestroy");
}
