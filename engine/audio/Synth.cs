namespace MonsterTruck.Engine.Audio;

/// <summary>
/// Sounds made by code, so that an application needs no recorded files: the engine's own stock (an engine
/// hum that loops seamlessly, countdown beeps, a crash, a fanfare, a UI click and two music themes) and the
/// building blocks (<see cref="Buffer"/>, <see cref="Noise"/>, <see cref="ToClip"/>) for an application's own
/// sounds, which it hands over as <see cref="SynthSound"/>s with its scene library. A WAV or OGG file of the
/// same name in assets/sounds replaces the made one.
/// </summary>
public static partial class Synth
{
    public const int SampleRate = 22050;

    public static readonly string[] Names = { "EngineHum", "CountdownBeep", "CountdownGo", "Crash", "Fanfare", "Click" };

    /// <summary>The named stock sound, or null for a name this synth does not make.</summary>
    public static AudioClip? Create(string name)
    {
        float[]? s = name switch
        {
            "EngineHum" => EngineHum(),
            "CountdownBeep" => Beep(880f, 0.22f),
            "CountdownGo" => Beep(1320f, 0.55f),
            "Crash" => Crash(),
            "Fanfare" => Fanfare(),
            "Click" => Click(),
            "MenuTheme" => MenuTheme(),
            "LoadingTheme" => LoadingTheme(),
            _ => null,
        };
        return s is null ? null : ToClip(name, s);
    }

    /// <summary>A mono clip at <see cref="SampleRate"/> from samples in -1..1.</summary>
    public static AudioClip ToClip(string name, float[] samples)
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++) pcm[i] = WavFile.ToShort(samples[i]);
        return new AudioClip(name, pcm, SampleRate, 1);
    }

    /// <summary>
    /// Writes every stock sound and <paramref name="own"/> (an application's) as WAV files into
    /// <paramref name="folder"/>, for sound designers to start from.
    /// </summary>
    public static void WriteAll(string folder, IEnumerable<SynthSound>? own = null)
    {
        Directory.CreateDirectory(folder);
        var clips = Names.Select(n => Create(n)!).Concat((own ?? []).Select(s => ToClip(s.Name, s.Make())));
        foreach (var clip in clips)
            File.WriteAllBytes(Path.Combine(folder, clip.Name + ".wav"), WavFile.Write(clip.Samples!, clip.frequency, clip.channels));
    }

    /// <summary>Silence of this many seconds to write samples into.</summary>
    public static float[] Buffer(float seconds) => new float[(int)(seconds * SampleRate)];

    /// <summary>Two seconds of a low, lumpy engine: every frequency fits a whole number of cycles, so the loop has no seam.</summary>
    static float[] EngineHum()
    {
        var b = Buffer(2f);
        var noise = new Noise(7);
        float lp = 0f;
        for (int i = 0; i < b.Length; i++)
        {
            float t = (float)i / SampleRate;
            float fire = 0.5f + 0.5f * MathF.Sin(MathF.Tau * 27.5f * t);
            float tone = 0.5f * MathF.Sin(MathF.Tau * 55f * t) + 0.3f * MathF.Sin(MathF.Tau * 110f * t + 0.5f)
                       + 0.15f * MathF.Sin(MathF.Tau * 165f * t + 1.3f) + 0.08f * MathF.Sin(MathF.Tau * 220f * t);
            lp += (noise.Next() - lp) * 0.08f;
            b[i] = 0.55f * (tone * (0.6f + 0.4f * fire) + lp * 0.5f);
        }
        return b;
    }

    static float[] Beep(float hz, float seconds)
    {
        var b = Buffer(seconds);
        for (int i = 0; i < b.Length; i++)
        {
            float t = (float)i / SampleRate;
            float env = MathF.Min(1f, t / 0.005f) * MathF.Min(1f, (seconds - t) / 0.04f);
            float wave = MathF.Sin(MathF.Tau * hz * t) + 0.25f * MathF.Sin(MathF.Tau * hz * 2f * t) + 0.1f * MathF.Sin(MathF.Tau * hz * 3f * t);
            b[i] = 0.45f * env * wave;
        }
        return b;
    }

    static float[] Crash()
    {
        var b = Buffer(0.9f);
        var noise = new Noise(11);
        float lp = 0f, lp2 = 0f;
        for (int i = 0; i < b.Length; i++)
        {
            float t = (float)i / SampleRate;
            float n = noise.Next();
            lp += (n - lp) * 0.25f;
            lp2 += (lp - lp2) * 0.1f;
            float thump = MathF.Sin(MathF.Tau * (70f - 40f * t) * t) * MathF.Exp(-t * 9f);
            float rattle = (lp * 0.6f + lp2 * 0.8f) * MathF.Exp(-t * 4.5f);
            float clank = MathF.Sin(MathF.Tau * 410f * t) * MathF.Exp(-t * 14f) * 0.3f;
            b[i] = 0.7f * Math.Clamp(thump + rattle + clank, -1f, 1f);
        }
        return b;
    }

    static float[] Fanfare()
    {
        var b = Buffer(1.8f);
        (float start, float len, float hz)[] notes =
        {
            (0.00f, 0.16f, 523.25f), (0.16f, 0.16f, 659.25f), (0.32f, 0.16f, 783.99f),
            (0.48f, 1.30f, 1046.5f), (0.48f, 1.30f, 783.99f), (0.48f, 1.30f, 659.25f),
        };
        foreach (var (start, len, hz) in notes)
        {
            int from = (int)(start * SampleRate), to = Math.Min(b.Length, (int)((start + len) * SampleRate));
            for (int i = from; i < to; i++)
            {
                float t = (float)(i - from) / SampleRate;
                float env = MathF.Min(1f, t / 0.01f) * (t > len - 0.08f ? MathF.Max(0f, (len - t) / 0.08f) : 1f) * (0.75f + 0.25f * MathF.Exp(-t * 6f));
                float vib = 1f + 0.004f * MathF.Sin(MathF.Tau * 5.5f * t);
                float ph = MathF.Tau * hz * vib * t;
                // A brassy tone: odd and even harmonics falling off.
                float w = MathF.Sin(ph) + 0.5f * MathF.Sin(2f * ph) + 0.33f * MathF.Sin(3f * ph) + 0.2f * MathF.Sin(4f * ph);
                b[i] += 0.16f * env * w;
            }
        }
        return b;
    }

    static float[] Click()
    {
        var b = Buffer(0.05f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = (float)i / SampleRate;
            b[i] = 0.5f * MathF.Sin(MathF.Tau * 1800f * t) * MathF.Exp(-t * 120f);
        }
        return b;
    }

    /// <summary>Repeatable white noise, -1..1.</summary>
    public struct Noise
    {
        uint state;
        public Noise(uint seed) { state = seed * 2654435761u + 1u; }
        public float Next()
        {
            state ^= state << 13; state ^= state >> 17; state ^= state << 5;
            return (state & 0xFFFFFF) / 8388608f - 1f;
        }
    }
}
