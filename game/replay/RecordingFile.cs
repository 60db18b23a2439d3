using MonsterTruck.Engine.Storage;

namespace MonsterTruck.Game.Replay;

/// <summary>
/// Reads a recording file with limits: only a regular file (a pipe or a device named like one would block or
/// never end), no larger than <see cref="RunRecording.MaxFileBytes"/> (checked before reading), then decoded
/// with the limits of <see cref="RunRecording.FromBytes"/>.
/// </summary>
public static class RecordingFile
{
    /// <summary>What became of an attempt to read a recording.</summary>
    public enum Outcome { Read, Missing, Unusable, Unreadable }

    /// <summary>
    /// The recording, or null with the reason: <see cref="Outcome.Unusable"/> for a file that is damaged, too
    /// large or not a regular file (the caller may set it aside); <see cref="Outcome.Unreadable"/> for one the
    /// system would not let us read (left alone: it is not damage).
    /// </summary>
    public static RunRecording? Read(string path, out Outcome outcome, out string? problem)
    {
        byte[]? bytes;
        try { bytes = DataFiles.Read(path, RunRecording.MaxFileBytes, out problem); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            outcome = Outcome.Unreadable;
            problem = ex.Message;
            return null;
        }
        if (bytes is null)
        {
            outcome = problem == DataFiles.NoSuchFile ? Outcome.Missing : Outcome.Unusable;
            return null;
        }
        var run = RunRecording.FromBytes(bytes, out problem);
        outcome = run is null ? Outcome.Unusable : Outcome.Read;
        return run;
    }
}
