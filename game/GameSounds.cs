using MonsterTruck.Engine.Audio;
using static MonsterTruck.Engine.Audio.Synth;

namespace MonsterTruck.Game;

/// <summary>
/// The game's own sounds, made by code: the coin ding and the nitro whoosh. The engine's stock (engine hum,
/// countdown, crash, fanfare, click, music) covers the rest; a file in assets/sounds replaces any of them.
/// </summary>
public static class GameSounds
{
    public static readonly IReadOnlyList<SynthSound> All =
    [
        new("Coin", Coin),
        new("NitroWhoosh", Whoosh),
    ];

    /// <summary>Two rising bell notes.</summary>
    static float[] Coin()
    {
        var b = Buffer(0.45f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = (float)i / SampleRate;
            float hz = t < 0.07f ? 987.8f : 1318.5f;
            float since = t < 0.07f ? t : t - 0.07f;
            float env = MathF.Min(1f, since / 0.003f) * MathF.Exp(-since * (t < 0.07f ? 10f : 7f));
            b[i] = 0.4f * env * (MathF.Sin(MathF.Tau * hz * t) + 0.3f * MathF.Sin(MathF.Tau * hz * 2f * t));
        }
        return b;
    }

    /// <summary>Noise through a resonant band-pass that sweeps up then down.</summary>
    static float[] Whoosh()
    {
        var b = Buffer(1.2f);
        var noise = new Noise(23);
        float low = 0f, band = 0f;
        for (int i = 0; i < b.Length; i++)
        {
            float t = (float)i / SampleRate;
            float sweep = t < 0.35f ? t / 0.35f : 1f - (t - 0.35f) / 0.85f;
            float f = 2f * MathF.Sin(MathF.PI * (300f + 2200f * sweep) / SampleRate);
            float n = noise.Next();
            low += f * band;
            float high = n - low - 0.6f * band;
            band += f * high;
            float env = MathF.Min(1f, t / 0.08f) * MathF.Pow(MathF.Max(0f, 1f - t / 1.2f), 1.5f);
            b[i] = 0.9f * env * band;
        }
        return b;
    }
}
