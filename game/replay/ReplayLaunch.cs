using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Storage;
using MonsterTruck.Game.Data;

namespace MonsterTruck.Game.Replay;

/// <summary>Sets up a --replay run: the recording read, its level and truck chosen, and the player's saved data kept out of reach.</summary>
public static class ReplayLaunch
{
    /// <summary>
    /// Reads the recording and readies the next gameplay scene to play it; null (with one warning) when it cannot
    /// be played, and the game then starts as it would without the option. The replay plays on a copy of the
    /// preferences in memory: what happens in it (coins, progress, best times) is never saved.
    /// </summary>
    public static RunRecording? Prepare(string file)
    {
        var recording = ReplayStore.Open(file);
        if (recording is null) return null;
        if (recording.Level < 0 || recording.Level >= PlayerPrefManager.LevelCount || recording.Truck < 0 || recording.Truck >= PlayerPrefManager.TruckCount)
        {
            Log.Warning($"Replay: {file} is a run of level {recording.Level} with truck {recording.Truck}, which this game does not have; ignored");
            return null;
        }
        PlayerPrefs.Store = PlayerPrefs.Store.InMemoryCopy();
        PlayerPrefManager.SelectedLevel = recording.Level;
        PlayerPrefManager.SelectedLevelTruck = recording.Truck;
        RunRecorder.PlayNext(recording);
        Log.Info($"Replay: playing {file} (level {recording.Level}, truck {recording.Truck}, {recording.FrameCount} frames)");
        return recording;
    }
}
