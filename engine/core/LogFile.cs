using System.Globalization;
using System.Text;
using MonsterTruck.Engine.Storage;

namespace MonsterTruck.Engine.Core;

/// <summary>
/// The log file of the data folder, kept to a few files of bounded size: when <c>game.log</c> would pass
/// <see cref="MaxBytes"/> it becomes <c>game.log.1</c> (the one before that <c>game.log.2</c>, and so on up to
/// <see cref="Kept"/> files) and a new one starts. Only a regular file is opened: a FIFO would block the game.
/// </summary>
internal sealed class LogFile : IDisposable
{
    public const long MaxBytes = 1 << 20;
    public const int Kept = 3;

    static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>Opens the file for appending; tests replace it to stand for a full disk.</summary>
    internal static Func<string, Stream> Opener { get; set; } = OpenAppend;

    readonly string path;
    readonly long maxBytes;
    Stream stream;
    long length;

    LogFile(string path, long maxBytes)
    {
        this.path = path;
        this.maxBytes = maxBytes;
        stream = Opener(path);
        length = stream.Length;
        if (length >= maxBytes) Rotate();
    }

    /// <summary>Opens (appending) the file at <paramref name="path"/>; throws when it cannot be written.</summary>
    public static LogFile Open(string path, long maxBytes = MaxBytes) => new(Path.GetFullPath(path), maxBytes);

    /// <summary>Appends one line; throws when the disk refuses it (the caller stops writing the file).</summary>
    public void WriteLine(string text)
    {
        byte[] bytes = Utf8.GetBytes(text + "\n");
        if (length > 0 && length + bytes.Length > maxBytes) Rotate();
        stream.Write(bytes);
        stream.Flush();
        length += bytes.Length;
    }

    // The line being written, as characters and as bytes: kept, so that a line costs no new texts or arrays.
    char[] lineChars = new char[256];
    byte[] lineBytes = new byte[768];

    /// <summary>
    /// Appends one line stamped with <paramref name="at"/> (UTC, to the millisecond), its control characters
    /// escaped unless the caller made it safe already; throws as <see cref="WriteLine(string)"/>.
    /// </summary>
    public void WriteLine(DateTime at, string prefix, ReadOnlySpan<char> message, bool escape = true)
    {
        escape = escape && LogEscape.NeedsEscape(message);
        int need = 32 + prefix.Length + (escape ? LogEscape.EscapedLength(message) : message.Length);
        if (lineChars.Length < need) lineChars = new char[need * 2];
        var chars = lineChars.AsSpan();
        at.TryFormat(chars, out int n, "yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture);
        chars[n++] = ' ';
        prefix.CopyTo(chars[n..]);
        n += prefix.Length;
        if (escape) n += LogEscape.Escape(message, chars[n..]);
        else
        {
            message.CopyTo(chars[n..]);
            n += message.Length;
        }
        chars[n++] = '\n';
        int count = Utf8.GetMaxByteCount(n);
        if (lineBytes.Length < count) lineBytes = new byte[count];
        int written = Utf8.GetBytes(chars[..n], lineBytes);
        if (length > 0 && length + written > maxBytes) Rotate();
        stream.Write(lineBytes, 0, written);
        stream.Flush();
        length += written;
    }

    void Rotate()
    {
        stream.Dispose();
        for (int i = Kept - 1; i >= 1; i--)
        {
            string older = Numbered(i);
            if (i == Kept - 1) File.Delete(older);
            else if (File.Exists(older)) File.Move(older, Numbered(i + 1), overwrite: true);
        }
        if (File.Exists(path)) File.Move(path, Numbered(1), overwrite: true);
        stream = Opener(path);
        length = stream.Length;
    }

    string Numbered(int n) => path + "." + n.ToString(CultureInfo.InvariantCulture);

    static Stream OpenAppend(string path)
    {
        if (NativeFiles.KindOf(path) is FileKind.Folder or FileKind.Other) throw new IOException($"{path} is not a regular file");
        // Appending through a link would write the log into whatever file it names.
        if (NativeFiles.IsLink(path)) throw new IOException($"{path} is a symbolic link; the game does not write through one");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
    }

    public void Dispose() => stream.Dispose();
}
