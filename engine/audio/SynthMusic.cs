namespace MonsterTruck.Engine.Audio;

/// <summary>
/// The menu and loading music: short seamless loops in a bright arcade style (a bass line, an arpeggio and a
/// light beat), whole bars long so that looping has no seam.
/// </summary>
public static partial class Synth
{
    /// <summary>The music loops (longer than the sound effects of <see cref="Names"/>).</summary>
    public static readonly string[] MusicNames = { "MenuTheme", "LoadingTheme" };

    /// <summary>Eight bars at 120 beats a minute: I-V-vi-IV in C major, arpeggio over a bouncing bass.</summary>
    static float[] MenuTheme() => Loop(bpm: 120f, bars: 8, chords: new[] { 0, 7, 9, 5, 0, 7, 9, 5 }, minorOn: 9, drive: 0.6f, seed: 3);

    /// <summary>Four bars at 150 beats a minute in A minor: a driving pulse for the loading screens.</summary>
    static float[] LoadingTheme() => Loop(bpm: 150f, bars: 4, chords: new[] { 9, 5, 0, 7 }, minorOn: 9, drive: 1f, seed: 5);

    static float[] Loop(float bpm, int bars, int[] chords, int minorOn, float drive, uint seed)
    {
        float beat = 60f / bpm;
        int beatSamples = (int)(beat * SampleRate);
        var b = new float[beatSamples * 4 * bars];
        var noise = new Noise(seed);
        for (int bar = 0; bar < bars; bar++)
        {
            int root = chords[bar % chords.Length];
            bool minor = root == minorOn;
            int third = minor ? 3 : 4;
            int[] arp = { 0, third, 7, 12, third + 12, 7, third, 7 };
            for (int eighth = 0; eighth < 8; eighth++)
            {
                int start = (bar * 8 + eighth) * beatSamples / 2;
                // Arpeggio: a square-ish lead, an octave above middle C.
                Note(b, start, beatSamples / 2, Hz(60 + root + arp[eighth]), 0.09f, square: true);
                // Bass on every beat, jumping to the fifth on the off-beats of a driving loop.
                if (eighth % 2 == 0) Note(b, start, beatSamples / 2, Hz(36 + root + (eighth % 4 == 2 && drive > 0.8f ? 7 : 0)), 0.2f, square: false);
                // Beat: kick on 1 and 3, a noise hat on every eighth, a snare on 2 and 4.
                if (eighth % 4 == 0) Kick(b, start);
                Hat(b, start, ref noise, eighth % 4 == 2 ? 0.16f * drive + 0.05f : 0.035f, eighth % 4 == 2 ? 0.12f : 0.03f);
            }
        }
        // Gentle limiter so the sum never clips.
        for (int i = 0; i < b.Length; i++) b[i] = MathF.Tanh(b[i] * 1.4f) * 0.8f;
        return b;
    }

    static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    static void Note(float[] b, int start, int length, float hz, float gain, bool square)
    {
        int end = Math.Min(b.Length, start + length);
        for (int i = start; i < end; i++)
        {
            float t = (float)(i - start) / SampleRate;
            float len = (float)length / SampleRate;
            float env = MathF.Min(1f, t / 0.004f) * MathF.Exp(-t * (square ? 6f : 3f)) * MathF.Min(1f, (len - t) / 0.01f);
            float ph = MathF.Tau * hz * t;
            float w = square
                ? MathF.Sin(ph) + 0.33f * MathF.Sin(3f * ph) + 0.2f * MathF.Sin(5f * ph)
                : MathF.Sin(ph) + 0.4f * MathF.Sin(2f * ph);
            b[i] += gain * env * w;
        }
    }

    static void Kick(float[] b, int start)
    {
        int end = Math.Min(b.Length, start + SampleRate / 5);
        for (int i = start; i < end; i++)
        {
            float t = (float)(i - start) / SampleRate;
            b[i] += 0.45f * MathF.Sin(MathF.Tau * (110f - 260f * t) * t) * MathF.Exp(-t * 22f);
        }
    }

    static void Hat(float[] b, int start, ref Noise noise, float gain, float seconds)
    {
        int end = Math.Min(b.Length, start + (int)(seconds * SampleRate));
        float prev = 0f;
        for (int i = start; i < end; i++)
        {
            float t = (float)(i - start) / SampleRate;
            float n = noise.Next();
            float high = n - prev;
            prev = n;
            b[i] += gain * high * MathF.Exp(-t * 40f / seconds * 0.1f);
        }
    }
}
