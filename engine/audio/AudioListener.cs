using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Hosting;

namespace MonsterTruck.Engine.Audio;

/// <summary>The ears of the scene, and the game's master volume (<see cref="volume"/>, 0..1) and pause.</summary>
public sealed class AudioListener : Behaviour
{
    // The master controls belong to the run (RunContext): every run starts at full volume, unpaused.
    sealed class State
    {
        public float Volume = 1f;
        public bool Pause;
    }

    static State S => RunContext.Get<State>();

    /// <summary>Master volume 0..1 for every source (the settings' sound level).</summary>
    public static float volume
    {
        get => S.Volume;
        set => S.Volume = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
    }

    /// <summary>Silences every source while true; they keep their place.</summary>
    public static bool pause { get => S.Pause; set => S.Pause = value; }
}
