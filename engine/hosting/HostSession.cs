using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Services;
using MonsterTruck.Engine.Storage;

namespace MonsterTruck.Engine.Hosting;

/// <summary>
/// The per-run set-up both hosts share: a fresh <see cref="RunContext"/> for the application the host was
/// given (the run's state, log counts and settings included, starts at its defaults and is dropped with the
/// run), the data folder (taken for this process by its lock) with its log file, the preference store behind
/// <see cref="PlayerPrefs"/>, and a new world made current. A data folder that cannot be used does not stop
/// the run: the application plays with what it could read, and <see cref="SaveStatus"/> tells the player once
/// why progress is not kept. <see cref="End"/> closes the run in order.
/// </summary>
internal sealed class HostSession
{
    public const string LogFileName = "game.log";

    readonly DataFolderLock? folderLock;
    bool ended;

    public World World { get; }
    public PreferenceStore Prefs { get; }
    public string DataDir { get; }

    readonly RunContext context;

    public HostSession(ApplicationDescription application, string dataDir, bool logFile)
    {
        context = RunContext.Begin(application);
        DataDir = Path.GetFullPath(dataDir);
        SaveProblem? problem = OpenFolder(DataDir);
        if (problem is null) folderLock = DataFolderLock.TryTake(DataDir, out problem);
        // Only the folder's owner writes its log: a second process would rotate the file under the first.
        if (logFile && folderLock is not null) Log.OpenFile(Path.Combine(DataDir, LogFileName));
        if (folderLock is not null) JitProfile.StartOnce(DataDir);
        Physics.PhysicsWorld.PrepareInBackground();
        if (problem is not null) SaveStatus.Report(problem);
        Prefs = Directory.Exists(DataDir)
            ? new PreferenceStore(DataDir, () => DateTime.UtcNow, writable: folderLock is not null, application.PrefsHeader)
            : PreferenceStore.InMemory();
        PlayerPrefs.Store = Prefs;
        World = new World();
        World.MakeCurrent();
        // The services keep their files only in a folder this process owns.
        EngineServices.BeginRun(World, folderLock is not null ? DataDir : null);
        Application.Quitting += SavePrefs;
        // Going to the background is when a player may kill the game: keep what they did so far.
        Application.Paused += paused => { if (paused) SavePrefs(); };
    }

    /// <summary>Creates the folder when missing; says (worded for the player) why it cannot be used, or null.</summary>
    static SaveProblem? OpenFolder(string dir)
    {
        if (NativeFiles.KindOf(dir) is FileKind.Regular or FileKind.Other) return new SaveProblem("the data folder {0} is not a folder", dir);
        try
        {
            DataFolder.Open(dir);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return new SaveProblem("the data folder {0} cannot be made ({1})", dir, ex.Message.ReplaceLineEndings(" "));
        }
    }

    public void SavePrefs()
    {
        try { Prefs.Save(); }
        catch (Exception ex) { Log.Error($"could not save the preferences: {ex.Message}"); }
    }

    /// <summary>
    /// Raises the quitting event, destroys the world, saves the preferences, closes the log, gives up the folder
    /// and drops the run's context.
    /// </summary>
    public void End()
    {
        if (ended) return;
        ended = true;
        World.MakeCurrent();
        Application.RaiseQuitting();
        World.Shutdown();
        EngineServices.EndRun();
        SavePrefs();
        Log.CloseFile();
        folderLock?.Dispose();
        context.End();
    }
}
