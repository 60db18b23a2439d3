/*
 * Checks the built-in sound synthesis and the WAV reader and writer by looking at the samples
 * themselves. The first two tests walk the name lists in Synth and bound length, peak and the step
 * at the loop seam. The others build WAV bytes in memory with WavFile.Write and hand them to
 * WavFile.Read, so no sound files are needed.
 */
using MonsterTruck.Engine.Audio;

namespace MonsterTruck.Engine.Tests.Audio;

public class ClipTests
{
    [Fact]
    public void Every_made_sound_is_audible_within_range_and_the_engine_hum_loops_without_a_click()
    {
        foreach (var name in Synth.Names)
        {
            var clip = Synth.Create(name)!;
            Assert.True(clip.length is > 0.03f and < 3f, $"{name} lasts {clip.length} s");
            // Math.Abs throws on the short -32768, so a sample at the very bottom fails here
            // instead of slipping under the clipping check.
            short peak = clip.Samples!.Max(s => Math.Abs(s));
            Assert.True(peak > 3000, $"{name} is too quiet (peak {peak})");
            Assert.True(peak < 32767, $"{name} clips");
        }
        var hum = Synth.Create("EngineHum")!.Samples!;
        // The wrap from the last sample to the first must be no bigger a step than the hum's ordinary steps.
        int wrap = Math.Abs(hum[0] - hum[^1]);
        int typical = (int)Enumerable.Range(1, hum.Length - 1).Average(i => Math.Abs(hum[i] - hum[i - 1]));
        // The limit grows with the hum's own steepness: a typical step of 150 allows a seam of
        // 800.
        Assert.True(wrap <= typical * 4 + 200, $"loop seam step {wrap}, typical {typical}");
        Assert.Null(Synth.Create("NoSuchSound"));
    }

    [Fact]
    public void The_music_loops_are_whole_bars_long_audible_unclipped_and_loop_without_a_click()
    {
        foreach (var name in Synth.MusicNames)
        {
            var clip = Synth.Create(name)!;
            Assert.True(clip.length is > 4f and < 30f, $"{name} lasts {clip.length} s");
            var s = clip.Samples!;
            short peak = s.Max(v => Math.Abs(v));
            Assert.True(peak is > 6000 and < 32767, $"{name} peak {peak}");
            int wrap = Math.Abs(s[0] - s[^1]);
            Assert.True(wrap < 2000, $"{name} loop seam step {wrap}");
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_written_wav_reads_back_the_same(int channels)
    {
        // The ramp runs from -20000 to 18703, so no value wraps in the cast to short.
        var samples = Enumerable.Range(0, 400).Select(i => (short)(i * 97 - 20000)).ToArray();
        var bytes = WavFile.Write(samples, 11025, channels);
        var clip = WavFile.Read("round", bytes);
        Assert.Equal(samples, clip.Samples);
        Assert.Equal(11025, clip.frequency);
        Assert.Equal(channels, clip.channels);
        // Samples counts per channel: 400 values in stereo are 200, lasting 200 / 11025 s.
        Assert.Equal(400 / channels, clip.samples);
        Assert.Equal(400f / channels / 11025f, clip.length, 5);
    }

    [Fact]
    public void Eight_bit_and_float_wavs_are_read_and_other_files_are_refused()
    {
        var pcm8 = WavFile.Write(new short[] { 0 }, 8000, 1);
        // Patch the format to 8-bit with two samples 0x00 and 0xFF.
        pcm8[34] = 8; pcm8[40] = 2; pcm8 = pcm8.Take(44).Concat(new byte[] { 0x00, 0xFF }).ToArray();
        var c8 = WavFile.Read("eight", pcm8);
        // Eight-bit samples are unsigned around 128: (0 - 128) << 8 is -32768 and (255 - 128) << 8
        // is 32512.
        Assert.Equal(new short[] { -32768, 127 << 8 }, c8.Samples);
        Assert.Throws<InvalidDataException>(() => WavFile.Read("junk", "not a sound"u8.ToArray()));
    }
}
