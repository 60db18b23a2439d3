namespace MonsterTruck.Engine;

/// <summary>
/// The per-run set-up both hosts share: a fresh application state and log counters, the data folder with
/// its log file, the preference store behind <see cref="PlayerPrefs"/>, the engine's global settings back at
/// their defaults, and a new world made current. <see cref="End"/> closes the run in order.
/// </summary>
internal sealed class HostSession
{
    bool ended;

    public World World { get; }
    public PreferenceStore Prefs { get; }
    public string DataDir { get; }

    public HostSession(string dataDir, bool logFile)
    {
        Application.Reset();
        Log.ResetCounts();
        DataDir = DataFolder.Open(dataDir);
        if (logFile) Log.OpenFile(Path.Combine(DataDir, "game.log"));
        Prefs = new PreferenceStore(DataDir);
        PlayerPrefs.Store = Prefs;
        EngineSettings.ResetForNewRun();
        World = new World();
        World.MakeCurrent();
        Application.Quitting += SavePrefs;
        // Going to the background is when a player may kill the game: keep what they did so far.
        Application.Paused += paused => { if (paused) SavePrefs(); };
    }

    public void SavePrefs()
    {
        try { Prefs.Save(); }
        catch (Exception ex) { Log.Error($"could not save the preferences: {ex.Message}"); }
    }

    /// <summary>Raises the quitting event, destroys the world, saves the preferences and closes the log.</summary>
    public void End()
    {
        if (ended) return;
        ended = true;
        World.MakeCurrent();
        Application.RaiseQuitting();
        World.Shutdown();
        SavePrefs();
        Log.CloseFile();
    }
}
