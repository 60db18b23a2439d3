namespace MonsterTruck.Engine.Storage;

/// <summary>
/// Reading the small files kept in the data folder besides the preferences (sign-in id, consent, cached remote
/// settings): only a regular file is read, since a FIFO or a device named like one would block the game or
/// never end, and only up to a size, since these files are small and a huge one is damage.
/// </summary>
public static class DataFiles
{
    /// <summary>
    /// The bytes of <paramref name="path"/>; null when it is not a regular file or holds more than
    /// <paramref name="maxBytes"/> (callers treat that as a damaged file). Read errors are thrown as usual.
    /// </summary>
    public static byte[]? ReadSmall(string path, int maxBytes)
    {
        if (NativeFiles.KindOf(path) != FileKind.Regular) return null;
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (stream.Length > maxBytes) return null;
        var buffer = new byte[maxBytes + 1];
        int total = 0;
        // One byte past the limit tells a file that grew while it was read.
        while (total < buffer.Length)
        {
            int n = stream.Read(buffer, total, buffer.Length - total);
            if (n == 0) break;
            total += n;
        }
        return total > maxBytes ? null : buffer.AsSpan(0, total).ToArray();
    }
}
