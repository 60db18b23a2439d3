using System.Diagnostics;
using System.Text.Json;
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Physics;
using MonsterTruck.Engine.Services;
using MonsterTruck.Engine.Storage;

namespace MonsterTruck.Engine.Hosting;

/// <summary>
/// Runs scenes without a window or audio device, one fixed 1/60 s frame at a time as fast as the machine
/// allows. It is also the test harness: load a scene, run frames or game seconds, read captured log lines,
/// each run with its own data folder.
/// </summary>
public class HeadlessHost : IDisposable
{
    public const float FrameDelta = 1f / 60f;

    readonly Stopwatch wall = new();
    readonly HostSession session;
    bool disposed;

    public World World => session.World;
    public PreferenceStore Prefs => session.Prefs;
    public string DataDir => session.DataDir;

    /// <summary>Extra keys for the closing summary line, added by the application (its own figures of the run).</summary>
    public List<Action<IDictionary<string, object?>>> SummaryContributors { get; } = new();

    /// <summary>A run of no particular application (<see cref="ApplicationDescription.Generic"/>): engine tests and tools.</summary>
    public HeadlessHost(string dataDir, bool logFile = true) : this(ApplicationDescription.Generic, dataDir, logFile) { }

    /// <param name="application">The application this run belongs to.</param>
    /// <param name="dataDir">Folder for the preference store and the log file (created if missing).</param>
    /// <param name="logFile">Whether to write the log file in the data folder.</param>
    public HeadlessHost(ApplicationDescription application, string dataDir, bool logFile = true)
    {
        session = new HostSession(application, dataDir, logFile);
        // Frames do not depend on how fast a remote fetch answers: each frame waits for outstanding service work.
        MainThread.WaitForBackgroundWork = true;
    }

    /// <summary>Loads a scene at once, replacing the current one (the first scene of a run).</summary>
    public bool LoadScene(string name) => World.Scenes.LoadNow(name);

    public int FramesRun { get; private set; }

    /// <summary>Runs one frame of <see cref="FrameDelta"/>.</summary>
    public void Step()
    {
        wall.Start();
        World.RunFrame(FrameDelta);
        FramesRun++;
        wall.Stop();
    }

    /// <summary>Runs frames until <paramref name="frames"/> are done or the game asks to quit.</summary>
    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames && !Application.QuitRequested && !StopRequested; i++) Step();
    }

    /// <summary>Runs frames until this much more game time has passed (or the game quits). Real time never counts.</summary>
    public void RunSeconds(float gameSeconds)
    {
        // Frames are counted, not timed, so a paused game (time scale 0) still ends.
        int frames = (int)MathF.Ceiling(gameSeconds / FrameDelta - 1e-4f);
        RunFrames(frames);
    }

    /// <summary>Lets the game end a run early (a bot that finished its level), at the end of the current frame.</summary>
    public bool StopRequested { get; set; }

    public double WallSeconds => wall.Elapsed.TotalSeconds;

    /// <summary>The closing summary of a run as key and value pairs.</summary>
    public Dictionary<string, object?> Summary()
    {
        var d = new Dictionary<string, object?>
        {
            ["scene"] = World.Scenes.Active.Name,
            ["frames"] = FramesRun,
            ["gameSeconds"] = Math.Round(World.Clock.Time, 3),
            ["wallSeconds"] = Math.Round(WallSeconds, 3),
            ["errors"] = Log.ErrorCount,
        };
        // The exact state of every body: two runs (or a run and its replay) that print the same value ended alike.
        if (World.Physics is PhysicsWorld physics) d["stateHash"] = PhysicsWorld.FormatHash(physics.StateHash());
        foreach (var c in SummaryContributors)
        {
            try { c(d); }
            catch (Exception ex) { Log.Exception(ex, "the run summary"); d["errors"] = Log.ErrorCount; }
        }
        return d;
    }

    /// <summary>The one line a headless run ends with: "RESULT " and the summary as JSON.</summary>
    public string SummaryLine() => "RESULT " + JsonSerializer.Serialize(Summary());

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        session.End();
        GC.SuppressFinalize(this);
    }
}
