using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Hosting;

namespace MonsterTruck.Engine.Audio;

/// <summary>
/// Sounds by name: assets/sounds/&lt;name&gt;.wav or .ogg, else a sound the application made by code
/// (<see cref="AddSounds"/>), else one of the <see cref="Synth"/>'s stock. Each is loaded once per run and
/// shared; an unknown name gives null (the scene loader reports it).
/// </summary>
public static class AudioClipLibrary
{
    sealed class State
    {
        public readonly Dictionary<string, AudioClip?> Cache = new(StringComparer.Ordinal);
        public readonly Dictionary<string, SynthSound> Made = new(StringComparer.Ordinal);
    }

    static State S => RunContext.Get<State>();

    /// <summary>Makes the application's own sounds known to this run (a later sound of the same name wins).</summary>
    public static void AddSounds(IEnumerable<SynthSound> sounds)
    {
        var s = S;
        lock (s)
            foreach (var sound in sounds)
            {
                s.Made[sound.Name] = sound;
                s.Cache.Remove(sound.Name);
            }
    }

    public static AudioClip? Get(string name)
    {
        var s = S;
        lock (s)
        {
            if (s.Cache.TryGetValue(name, out var c)) return c;
            c = Load(name, s);
            s.Cache[name] = c;
            return c;
        }
    }

    static AudioClip? Load(string name, State s)
    {
        // A name is looked up inside the sounds folder only.
        if (!AssetNames.IsValid(name)) return null;
        string wav = AssetNames.FileIn(ContentPaths.Sounds, name, ".wav")!;
        string ogg = AssetNames.FileIn(ContentPaths.Sounds, name, ".ogg")!;
        try
        {
            if (File.Exists(wav)) return WavFile.Read(name, File.ReadAllBytes(wav));
            if (File.Exists(ogg))
            {
                if (OggInfo.TryRead(File.ReadAllBytes(ogg), out int rate, out int channels, out float seconds))
                    return new AudioClip(name, ogg, seconds, rate, channels);
                Log.Error($"sound file {ogg} is not an Ogg Vorbis file");
                return null;
            }
        }
        catch (Exception ex) when (ex is IOException or InvalidDataException)
        {
            Log.Error($"could not read the sound \"{name}\": {ex.Message}");
            return null;
        }
        return s.Made.TryGetValue(name, out var made) ? Synth.ToClip(name, made.Make()) : Synth.Create(name);
    }
}
