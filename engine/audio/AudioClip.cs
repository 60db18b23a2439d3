namespace MonsterTruck.Engine.Audio;

/// <summary>
/// A sound: 16-bit samples in memory (decoded from a WAV file, or made by <see cref="Synth"/>) or an OGG file
/// that the device decodes. Clips are shared assets, loaded by name through <see cref="AudioClipLibrary"/>.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, short[] samples, int sampleRate, int channels)
    {
        if (sampleRate <= 0 || channels <= 0) throw new ArgumentException($"clip \"{name}\" needs a positive sample rate and channel count");
        Name = name;
        Samples = samples;
        frequency = sampleRate;
        this.channels = channels;
        this.samples = samples.Length / channels;
    }

    /// <summary>A clip decoded by the device from a compressed file (OGG); its length comes from the file.</summary>
    internal AudioClip(string name, string filePath, float lengthSeconds, int sampleRate, int channels)
    {
        Name = name;
        FilePath = filePath;
        frequency = sampleRate;
        this.channels = channels;
        samples = (int)(lengthSeconds * sampleRate);
    }

    public string Name { get; }
    /// <summary>Interleaved 16-bit samples (null for a file the device decodes).</summary>
    public short[]? Samples { get; }
    internal string? FilePath { get; }

    public int frequency { get; }
    public int channels { get; }
    /// <summary>Sample frames (per channel).</summary>
    public int samples { get; }
    /// <summary>Length in seconds at pitch 1.</summary>
    public float length => (float)samples / frequency;

    /// <summary>The audio device's copy, when one was made.</summary>
    internal object? Native { get; set; }

    public override string ToString() => $"AudioClip {Name}";
}
