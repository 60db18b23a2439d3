using System.Globalization;
using MonsterTruck.Engine.Storage;

namespace MonsterTruck.Engine.Services;

/// <summary>
/// Reads one of the services' small files of the data folder (the cached remote document, the consent answer,
/// the player id). Only a regular file is opened: a folder, a pipe or a device in its place, or a file larger
/// than the limit, is refused with a reason that says which it is (never read as "empty"), so the caller can
/// set it aside and go on. Checking the kind first means a pipe can never block the game.
/// </summary>
internal static class ServiceDataFile
{
    public enum Outcome { Missing, Read, Unusable }

    public static Outcome TryRead(string path, int maxBytes, out byte[] bytes, out string problem)
    {
        bytes = [];
        problem = "";
        switch (NativeFiles.KindOf(path))
        {
            case FileKind.Missing: return Outcome.Missing;
            case FileKind.Folder:
                problem = "it is a folder, not a file";
                return Outcome.Unusable;
            case FileKind.Other:
                problem = "it is not a regular file (a pipe, a socket or a device)";
                return Outcome.Unusable;
        }
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (stream.Length > maxBytes)
        {
            problem = TooLarge(stream.Length, maxBytes);
            return Outcome.Unusable;
        }
        var buffer = new byte[maxBytes + 1];
        int total = 0;
        // One byte past the limit tells a file that grew while it was read.
        while (total < buffer.Length)
        {
            int n = stream.Read(buffer, total, buffer.Length - total);
            if (n == 0) break;
            total += n;
        }
        if (total > maxBytes)
        {
            problem = TooLarge(total, maxBytes);
            return Outcome.Unusable;
        }
        bytes = buffer.AsSpan(0, total).ToArray();
        return Outcome.Read;
    }

    static string TooLarge(long size, int maxBytes) =>
        string.Create(CultureInfo.InvariantCulture, $"it is too large ({size} bytes, more than the {maxBytes} it may hold)");
}
