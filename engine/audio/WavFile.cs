/*
 * Converts between WAV bytes and 16-bit samples. Read walks the file's chunks, takes the layout
 * from the format chunk and the bytes from the data chunk, and converts only after the walk, so
 * the two may come in either order. Whatever the source width, the AudioClip gets 16-bit samples
 * in the order the file holds them. Write goes the other way and puts a fixed 44-byte header
 * before the samples.
 */
using System.Buffers.Binary;

namespace MonsterTruck.Engine.Audio;

/// <summary>Reads and writes RIFF WAVE files: PCM 8, 16, 24 or 32 bit and 32-bit float, any channel count.</summary>
public static class WavFile
{
    public static AudioClip Read(string name, byte[] data)
    {
        var d = data.AsSpan();
        if (d.Length < 12 || !d[..4].SequenceEqual("RIFF"u8) || !d.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw new InvalidDataException($"sound \"{name}\" is not a WAV file");
        int pos = 12;
        int format = 0, channels = 0, rate = 0, bits = 0;
        ReadOnlySpan<byte> pcm = default;
        while (pos + 8 <= d.Length)
        {
            var id = d.Slice(pos, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(d.Slice(pos + 4, 4));
            int body = pos + 8;
            // A truncated file still gives the samples it has: with 1000 bytes in all and the body
            // at 44, a declared size of 2000 becomes 956. A negative size, which is how one of 2
            // GB or more reads here, takes the rest too.
            if (size < 0 || body + size > d.Length) size = d.Length - body;
            if (id.SequenceEqual("fmt "u8) && size >= 16)
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(d.Slice(body, 2));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(d.Slice(body + 2, 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(d.Slice(body + 4, 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(d.Slice(body + 14, 2));
                // WAVE_FORMAT_EXTENSIBLE keeps the real format in its sub-format.
                if (format == 0xFFFE && size >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(d.Slice(body + 24, 2));
            }
            else if (id.SequenceEqual("data"u8)) pcm = d.Slice(body, size);
            // Chunks start on even offsets, so an odd size is followed by one pad byte: size 5
            // moves on by 6.
            pos = body + size + (size & 1);
        }
        if (channels <= 0 || rate <= 0)
            throw new InvalidDataException($"sound \"{name}\" has no format or no sample data");
        // Integer samples are shifted to fill 16 bits. 8-bit ones are unsigned around 128, so 0
        // gives -32768, 128 gives 0 and 255 gives 32512; 24-bit ones drop their lowest byte, s[0].
        short[] samples = format switch
        {
            1 when bits == 16 => Convert16(pcm),
            1 when bits == 8 => Convert(pcm, 1, static s => (short)((s[0] - 128) << 8)),
            1 when bits == 24 => Convert(pcm, 3, static s => (short)(s[1] | (s[2] << 8))),
            1 when bits == 32 => Convert(pcm, 4, static s => (short)(BinaryPrimitives.ReadInt32LittleEndian(s) >> 16)),
            3 when bits == 32 => Convert(pcm, 4, static s => ToShort(BinaryPrimitives.ReadSingleLittleEndian(s))),
            _ => throw new InvalidDataException($"sound \"{name}\": WAV format {format} with {bits}-bit samples is not supported"),
        };
        return new AudioClip(name, samples, rate, channels);
    }

    static short[] Convert16(ReadOnlySpan<byte> pcm)
    {
        var r = new short[pcm.Length / 2];
        for (int i = 0; i < r.Length; i++) r[i] = BinaryPrimitives.ReadInt16LittleEndian(pcm.Slice(i * 2, 2));
        return r;
    }

    delegate short SampleReader(ReadOnlySpan<byte> bytes);

    static short[] Convert(ReadOnlySpan<byte> pcm, int width, SampleReader read)
    {
        // Integer division drops an incomplete sample at the end, so the slices below stay in
        // range.
        var r = new short[pcm.Length / width];
        for (int i = 0; i < r.Length; i++) r[i] = read(pcm.Slice(i * width, width));
        return r;
    }

    /// <summary>
    /// 1 gives 32767 and -1 gives -32767; 1.5 would be 49150, which the clamp holds at 32767 where
    /// the bare cast would wrap round to a negative sample.
    /// </summary>
    internal static short ToShort(float f) => (short)Math.Clamp((int)MathF.Round(f * 32767f), -32768, 32767);

    /// <summary>The clip as a 16-bit PCM WAV file.</summary>
    public static byte[] Write(short[] samples, int sampleRate, int channels)
    {
        int dataBytes = samples.Length * 2;
        var b = new byte[44 + dataBytes];
        var s = b.AsSpan();
        "RIFF"u8.CopyTo(s);
        // Counts what follows the first 8 bytes: 100 samples make 200 data bytes, 236 here and a
        // file of 244.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], sampleRate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        for (int i = 0; i < samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(s[(44 + i * 2)..], samples[i]);
        return b;
    }
}
