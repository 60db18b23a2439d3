using System.IO.Compression;
using MonsterTruck.Game.Replay;

namespace MonsterTruck.Game.Tests.Replay;

/// <summary>A recording file's body taken out and put back (with a correct checksum), to damage what lies inside.</summary>
internal static class RecordingBytes
{
    const int Header = 7; // "MTRUN" and the version

    // Offsets into the body, in the order the recording writes its fields.
    public const int FixedDeltaTime = 9, ClockTime = 13, Accumulator = 21, FinishSeconds = 33, FrameCount = 45, FirstFrame = 49;

    public static byte[] Body(byte[] file)
    {
        using var z = new DeflateStream(new MemoryStream(file, Header, file.Length - Header), CompressionMode.Decompress);
        using var all = new MemoryStream();
        z.CopyTo(all);
        return all.ToArray()[..^8];
    }

    public static byte[] File(byte[] body)
    {
        using var file = new MemoryStream();
        RunRecording.Pack(body, file, CompressionLevel.Fastest);
        return file.ToArray();
    }

    public static byte[] With(byte[] body, int offset, float value)
    {
        var copy = (byte[])body.Clone();
        BitConverter.TryWriteBytes(copy.AsSpan(offset), value);
        return copy;
    }

    public static byte[] With(byte[] body, int offset, int value)
    {
        var copy = (byte[])body.Clone();
        BitConverter.TryWriteBytes(copy.AsSpan(offset), value);
        return copy;
    }
}
