using System.Globalization;
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Hosting;
using MonsterTruck.Engine.Storage;
using MonsterTruck.Game.Data;
namespace MonsterTruck.Game.Replay;

/// <summary>
/// Recordings in the data folder's "replays" folder: the best finished run of each level ("level3-best.mtrun")
/// and the last run played ("last-run.mtrun"), written with the same atomic save as the preferences. A file
/// that cannot be read is renamed to "*.bad" with one warning, so it neither blocks the level nor warns again.
/// </summary>
public static class ReplayStore
{
    public const string FolderName = "replays";
    public const string Extension = ".mtrun";
    public const string LastRunName = "last-run" + Extension;

    /// <summary>The folder recordings are read from, or null when the preferences are not kept on disk (tests, a replay).</summary>
    public static string? Folder => PlayerPrefs.Store.DataDirectory is { } dir && PlayerPrefs.Store.IsPersistent ? Path.Combine(dir, FolderName) : null;

    /// <summary>
    /// The folder recordings are written to: only a run that owns the data folder writes there (a second copy of
    /// the game on the same folder reads the owner's best runs but never replaces them).
    /// </summary>
    public static string? WritableFolder => PlayerPrefs.Store.OwnsFolder ? Folder : null;

    public static string BestRunName(int level) => string.Create(CultureInfo.InvariantCulture, $"level{level}-best{Extension}");

    /// <summary>Where the level's best run is read from.</summary>
    public static string? BestRunPath(int level) => Folder is { } f ? Path.Combine(f, BestRunName(level)) : null;
    /// <summary>Where a new best run of the level is written, or null when this run writes nothing.</summary>
    public static string? BestRunSavePath(int level) => WritableFolder is { } f ? Path.Combine(f, BestRunName(level)) : null;
    /// <summary>Where the last run is written, or null when this run writes nothing.</summary>
    public static string? LastRunPath => WritableFolder is { } f ? Path.Combine(f, LastRunName) : null;

    // A run of failed saves (a full disk) is reported once, not at every level's end; once per run (RunContext).
    sealed class Reported { public bool Failure; public string? LastWhy; }

    static bool failureReported { get => RunContext.Get<Reported>().Failure; set => RunContext.Get<Reported>().Failure = value; }

    /// <summary>Why the last failed <see cref="Save(string, ReadOnlySpan{byte})"/> failed, as the system said it; null after a success.</summary>
    public static string? LastFailure { get => RunContext.Get<Reported>().LastWhy; private set => RunContext.Get<Reported>().LastWhy = value; }

    /// <summary>Writes a recording atomically; a failure is logged, never thrown (the run itself is not lost by it).</summary>
    public static bool Save(string path, RunRecording run) => Save(path, run.Serialize());

    public static bool Save(string path, ReadOnlySpan<byte> bytes)
    {
        try
        {
            AtomicFile.DeleteStaleTemporaries(path);
            AtomicFile.WriteAllBytes(path, bytes);
            failureReported = false;
            LastFailure = null;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            string why = ex.Message.ReplaceLineEndings(" ");
            LastFailure = why;
            if (!failureReported)
            {
                failureReported = true;
                Log.Warning($"Replay: could not save the recording {path}: {why}");
            }
            return false;
        }
    }

    /// <summary>
    /// Reads a recording the player asked for (--replay); null with one warning when it is missing or unreadable.
    /// The file is left where it is: it is the player's own.
    /// </summary>
    public static RunRecording? Open(string path)
    {
        var run = RecordingFile.Read(path, out var outcome, out string? problem);
        if (outcome == RecordingFile.Outcome.Unreadable) Log.Warning($"Replay: cannot read {path}: {problem}");
        else if (run is null) Log.Warning($"Replay: {path} cannot be played: {problem}");
        return run;
    }

    /// <summary>
    /// The stored best run of a level, or null. An unusable file (damaged, too large, not a regular file) is set
    /// aside (renamed "*.bad") with one warning; one the system will not let us read is left alone with a
    /// warning; a recording of another level or of a truck the game no longer has is ignored.
    /// </summary>
    public static RunRecording? LoadBest(int level)
    {
        if (BestRunPath(level) is not { } path) return null;
        var run = RecordingFile.Read(path, out var outcome, out string? problem);
        switch (outcome)
        {
            case RecordingFile.Outcome.Missing: return null;
            case RecordingFile.Outcome.Unreadable:
                Log.Warning($"Replay: cannot read the best run of level {level} ({problem}); playing without it");
                return null;
            case RecordingFile.Outcome.Unusable:
                // Only the folder's owner moves files in it; a second copy plays without the ghost.
                if (WritableFolder is not null) SetAside(path, problem!);
                else Log.Warning($"Replay: {Path.GetFileName(path)} cannot be used ({problem}); playing without it");
                return null;
        }
        if (run!.Level != level || run.Truck < 0 || run.Truck >= PlayerPrefManager.TruckCount || !run.Finished)
        {
            Log.Info($"Replay: the stored best run of level {level} is of level {run.Level}, truck {run.Truck}; ignored");
            return null;
        }
        return run;
    }

    static void SetAside(string path, string problem)
    {
        string aside = path + ".bad";
        try
        {
            // A folder in a recording's place is moved aside too, so the next run can write its file there.
            if (Directory.Exists(path)) Directory.Move(path, aside);
            else File.Move(path, aside, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            aside = "(it could not be moved: " + ex.Message + ")";
        }
        Log.Warning($"Replay: {Path.GetFileName(path)} cannot be used ({problem}); set aside as {aside}");
    }
}
