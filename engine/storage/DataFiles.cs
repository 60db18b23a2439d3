namespace MonsterTruck.Engine.Storage;

/// <summary>
/// Reading the files kept in the data folder besides the preferences (sign-in id, consent, cached remote
/// settings, recordings): only a regular file is read, since a FIFO or a device named like one would block the
/// game or never end, and only up to a size, checked before reading, since a huge one is damage.
/// </summary>
public static class DataFiles
{
    /// <summary>
    /// The bytes of <paramref name="path"/>; null when it is not a regular file or holds more than
    /// <paramref name="maxBytes"/> (callers treat that as a damaged file). Read errors are thrown as usual.
    /// </summary>
    public static byte[]? ReadSmall(string path, int maxBytes) => Read(path, maxBytes, out _);

    /// <summary>The problem <see cref="Read"/> gives for a path that names nothing.</summary>
    public const string NoSuchFile = "there is no such file";

    /// <summary>
    /// As <see cref="ReadSmall"/>, saying why nothing was read: the path is missing, a folder, not a regular file,
    /// or larger than the limit. Read errors (permissions, the disk) are thrown as usual.
    /// </summary>
    public static byte[]? Read(string path, int maxBytes, out string? problem)
    {
        problem = NativeFiles.KindOf(path) switch
        {
            FileKind.Missing => NoSuchFile,
            FileKind.Folder => "it is a folder",
            FileKind.Other => "it is not a regular file (a pipe or a device)",
            _ => null,
        };
        if (problem is not null) return null;
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        long length = stream.Length;
        if (length > maxBytes)
        {
            problem = TooLarge(length, maxBytes);
            return null;
        }
        // One byte past the length tells a file that grew while it was read; it may grow up to the limit.
        var buffer = new byte[length + 1];
        int total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (buffer.Length > maxBytes) { problem = TooLarge(total, maxBytes); return null; }
                Array.Resize(ref buffer, (int)Math.Min((long)buffer.Length * 2, (long)maxBytes + 1));
            }
            int n = stream.Read(buffer, total, buffer.Length - total);
            if (n == 0) break;
            total += n;
        }
        return total == buffer.Length ? buffer : buffer.AsSpan(0, total).ToArray();
    }

    static string TooLarge(long length, int maxBytes) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"it holds {length:N0} bytes, more than the {maxBytes:N0} such a file may");
}
