using System.Buffers.Binary;

namespace MonsterTruck.Engine.Audio;

/// <summary>Reads an Ogg Vorbis file's sample rate, channels and length from its pages, without decoding it.</summary>
internal static class OggInfo
{
    public static bool TryRead(byte[] data, out int sampleRate, out int channels, out float seconds)
    {
        sampleRate = channels = 0;
        seconds = 0f;
        var d = data.AsSpan();
        // The identification header: "\x01vorbis", version (4), channels (1), rate (4).
        int id = d.IndexOf("\u0001vorbis"u8);
        if (id < 0 || id + 16 > d.Length) return false;
        channels = d[id + 11];
        sampleRate = BinaryPrimitives.ReadInt32LittleEndian(d.Slice(id + 12, 4));
        // The last page's granule position counts the samples of the whole stream.
        int last = d.LastIndexOf("OggS"u8);
        if (last < 0 || last + 14 > d.Length || sampleRate <= 0) return false;
        long granule = BinaryPrimitives.ReadInt64LittleEndian(d.Slice(last + 6, 8));
        seconds = granule > 0 ? (float)granule / sampleRate : 0f;
        return channels > 0;
    }
}
