using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Hosting;

namespace MonsterTruck.Engine.Audio;

/// <summary>
/// Sounds by name: assets/sounds/&lt;name&gt;.wav or .ogg, else a sound <see cref="Synth"/> makes. Each is
/// loaded once and shared; an unknown name gives null (the scene loader reports it).
/// </summary>
public static class AudioClipLibrary
{
    static readonly Dictionary<string, AudioClip?> Cache = new(StringComparer.Ordinal);
    static readonly object Gate = new();

    public static AudioClip? Get(string name)
    {
        lock (Gate)
        {
            if (Cache.TryGetValue(name, out var c)) return c;
            c = Load(name);
            Cache[name] = c;
            return c;
        }
    }

    static AudioClip? Load(string name)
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
        return Synth.Create(name);
    }
}
