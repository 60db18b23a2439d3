using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Services;
using MonsterTruck.Engine.Storage;

namespace MonsterTruck.Engine.Hosting;

/// <summary>
/// The per-run set-up both hosts share: a fresh application state and log counters, the data folder (taken
/// for this process by its lock) with its log file, the preference store behind <see cref="PlayerPrefs"/>, the
/// engine's global settings back at their defaults, and a new world made current. A data folder that cannot be
/// used does not stop the run: the game plays with what it could read, and <see cref="SaveStatus"/> tells the
/// player once why progress is not kept. <see cref="End"/> closes the run in order.
/// </summary>
internal sealed class HostSession
{
    public const string LogFileName = "game.log";

    readonly DataFolderLock? folderLock;
    bool ended;

    public World World { get; }
    public PreferenceStore Prefs { get; }
    public string DataDir { get; }

    public HostSession(string dataDir, bool logFile)
    {
        Application.Reset();
        Log.ResetCounts();
        SaveStatus.Reset();
        DataDir = Path.GetFullPath(dataDir);
        string? problem = OpenFolder(DataDir);
        if (problem is null) folderLock = DataFolderLock.TryTake(DataDir, out problem);
        // Only the folder's owner writes its log: a second process would rotate the file under the first.
        if (logFile && folderLock is not null) Log.OpenFile(Path.Combine(DataDir, LogFileName));
        if (folderLock is not null) JitProfile.StartOnce(DataDir);
        if (problem is not null) SaveStatus.Report(problem);
        Prefs = Directory.Exists(DataDir)
            ? new PreferenceStore(DataDir, () => DateTime.UtcNow, writable: folderLock is not null)
            : PreferenceStore.InMemory();
        PlayerPrefs.Store = Prefs;
        EngineSettings.ResetForNewRun();
        World = new World();
        World.MakeCurrent();
        // The services keep their files only in a folder this process owns.
        EngineServices.BeginRun(World, folderLock is not null ? DataDir : null);
        Application.Quitting += SavePrefs;
        // Going to the background is when a player may kill the game: keep what they did so far.
        Application.Paused += paused => { if (paused) SavePrefs(); };
    }

    /// <summary>Creates the folder when missing; says (worded for the player) why it cannot be used, or null.</summary>
    static string? OpenFolder(string dir)
    {
        if (NativeFiles.KindOf(dir) is FileKind.Regular or FileKind.Other) return $"the data folder {dir} is not a folder";
        try
        {
            DataFolder.Open(dir);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"the data folder {dir} cannot be made ({ex.Message.ReplaceLineEndings(" ")})";
        }
    }

    public void SavePrefs()
    {
        try { Prefs.Save(); }
        catch (Exception ex) { Log.Error($"could not save the preferences: {ex.Message}"); }
    }

    /// <summary>Raises the quitting event, destroys the world, saves the preferences, closes the log and gives up the folder.</summary>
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
    }
}
