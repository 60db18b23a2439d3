using MonsterTruck.Engine.Core;

namespace MonsterTruck.Engine.Audio;

/// <summary>The ears of the scene, and the game's master volume (<see cref="volume"/>, 0..1) and pause.</summary>
public sealed class AudioListener : Behaviour
{
    static float masterVolume = 1f;

    /// <summary>Master volume 0..1 for every source (the settings' sound level).</summary>
    public static float volume
    {
        get => masterVolume;
        set => masterVolume = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
    }

    /// <summary>Silences every source while true; they keep their place.</summary>
    public static bool pause { get; set; }

    internal static void Reset()
    {
        masterVolume = 1f;
        pause = false;
    }
}
