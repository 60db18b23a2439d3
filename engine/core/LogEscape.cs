using System.Globalization;

namespace MonsterTruck.Engine.Core;

/// <summary>
/// Makes a logged value safe to put on one line: line breaks, escape sequences and every other control
/// character become visible escapes (<c>\n</c>, <c>\r</c>, <c>\u001B</c>), so text from outside (a remote
/// document, a file name, a server's answer) can neither forge a log line nor drive the terminal. Tabs stay.
/// </summary>
public static class LogEscape
{
    /// <summary>Whether <paramref name="c"/> must be escaped.</summary>
    public static bool IsUnsafe(char c) => c != '\t' && (char.IsControl(c) || c is '\u2028' or '\u2029');

    public static bool NeedsEscape(ReadOnlySpan<char> text)
    {
        foreach (char c in text)
            if (IsUnsafe(c)) return true;
        return false;
    }

    /// <summary>The length of <paramref name="text"/> once escaped.</summary>
    public static int EscapedLength(ReadOnlySpan<char> text)
    {
        int n = text.Length;
        foreach (char c in text)
            if (IsUnsafe(c)) n += c is '\n' or '\r' ? 1 : 5;
        return n;
    }

    /// <summary>Writes the escaped text into <paramref name="into"/> (at least <see cref="EscapedLength"/> long); returns the count.</summary>
    public static int Escape(ReadOnlySpan<char> text, Span<char> into)
    {
        int n = 0;
        foreach (char c in text)
        {
            if (!IsUnsafe(c)) { into[n++] = c; continue; }
            into[n++] = '\\';
            if (c == '\n') { into[n++] = 'n'; continue; }
            if (c == '\r') { into[n++] = 'r'; continue; }
            into[n++] = 'u';
            ((int)c).TryFormat(into[n..], out int w, "X4", CultureInfo.InvariantCulture);
            n += w;
        }
        return n;
    }

    /// <summary>The text as it may be logged; the same instance when nothing needed escaping.</summary>
    public static string Escape(string text)
    {
        if (!NeedsEscape(text)) return text;
        return string.Create(EscapedLength(text), text, static (span, t) => Escape(t, span));
    }
}
