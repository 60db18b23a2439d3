using System.Globalization;
using MonsterTruck.Engine.Hosting;

namespace MonsterTruck.Engine.Core;

public enum LogLevel { Info, Warning, Error }

/// <summary>One line of the engine's log, as tests capture it.</summary>
public readonly record struct LogLine(LogLevel Level, string Message);

/// <summary>
/// The engine's log: information, warning and error lines. Every line goes to the console, to the log file
/// of the data folder (when one is open) and to any capture a test installed. Counts error lines for the
/// headless summary. Writing a line never throws: a log file the disk refuses is dropped with one warning,
/// and the console and captures carry on. Control characters in a message are escaped on the console and in
/// the file (<see cref="LogEscape"/>), so one call is always one line; captures keep the message as given.
/// </summary>
public static class Log
{
    static readonly object Gate = new();
    static LogFile? file;
    static readonly List<List<LogLine>> Captures = new();
    static char[] consoleChars = new char[256];

    /// <summary>Whether lines are echoed to standard output (the headless runner turns this off in tests).</summary>
    public static bool ToConsole { get; set; } = true;

    // The counts belong to the run (RunContext); the file, the captures and the console switch are
    // the process's: the host opens and closes the file, tests open captures around runs and set the switch once.
    sealed class Counts
    {
        public int Errors;
        public int Warnings;
    }

    /// <summary>Error lines of this run (the headless summary's <c>errors</c>).</summary>
    public static int ErrorCount { get => RunContext.Get<Counts>().Errors; private set => RunContext.Get<Counts>().Errors = value; }

    /// <summary>Warning lines of this run.</summary>
    public static int WarningCount { get => RunContext.Get<Counts>().Warnings; private set => RunContext.Get<Counts>().Warnings = value; }

    public static void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>
    /// An information line given as characters (built in a buffer by the caller): a text is made of it only for a
    /// capture; the console and the log file take the characters as they are.
    /// </summary>
    public static void InfoChars(ReadOnlySpan<char> message)
    {
        lock (Gate)
        {
            if (Captures.Count > 0) { Write(LogLevel.Info, message.ToString()); return; }
            if (ToConsole)
            {
                if (!LogEscape.NeedsEscape(message)) Console.Out.WriteLine(message);
                else
                {
                    int need = LogEscape.EscapedLength(message);
                    if (consoleChars.Length < need) consoleChars = new char[need * 2];
                    int n = LogEscape.Escape(message, consoleChars);
                    Console.Out.WriteLine(consoleChars.AsSpan(0, n));
                }
            }
            WriteFile("", message, escape: true);
        }
    }

    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>
    /// Logs an exception as an error line with its stack, naming where it happened. The message is escaped like
    /// any other; the stack (our own code's frames) follows on indented lines of its own.
    /// </summary>
    public static void Exception(Exception ex, string where)
    {
        string head = string.Create(CultureInfo.InvariantCulture, $"{ex.GetType().Name} in {where}: {ex.Message}");
        string? stack = ex.StackTrace;
        lock (Gate)
        {
            ErrorCount++;
            var line = new LogLine(LogLevel.Error, stack is null ? head : head + "\n" + stack);
            foreach (var c in Captures) c.Add(line);
            string text = LogEscape.Escape(head) + (stack is null ? "" : "\n" + IndentedStack(stack));
            if (ToConsole) Console.Error.WriteLine(Prefix(LogLevel.Error) + text);
            WriteFile(Prefix(LogLevel.Error), text, escape: false);
        }
    }

    // Every line of a stack starts with white space, so no line of it reads as a line of the log.
    static string IndentedStack(string stack)
    {
        var lines = stack.ReplaceLineEndings("\n").Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string l = LogEscape.Escape(lines[i]);
            lines[i] = l.Length > 0 && char.IsWhiteSpace(l[0]) ? l : "   " + l;
        }
        return string.Join('\n', lines);
    }

    public static void Write(LogLevel level, string message)
    {
        lock (Gate)
        {
            if (level == LogLevel.Error) ErrorCount++;
            if (level == LogLevel.Warning) WarningCount++;
            var line = new LogLine(level, message);
            foreach (var c in Captures) c.Add(line);
            if (ToConsole)
            {
                string text = Prefix(level) + LogEscape.Escape(message);
                if (level == LogLevel.Info) Console.Out.WriteLine(text);
                else Console.Error.WriteLine(text);
            }
            WriteFile(Prefix(level), message, escape: true);
        }
    }

    static void WriteFile(string prefix, ReadOnlySpan<char> message, bool escape)
    {
        if (file is null) return;
        try { file.WriteLine(DateTime.UtcNow, prefix, message, escape); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A full disk must not turn every later line (the frame loop's own error reports) into a crash.
            DropFile($"the log file stopped: {ex.Message.ReplaceLineEndings(" ")}; the log goes to the console only");
        }
    }

    static void DropFile(string why)
    {
        try { file?.Dispose(); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        file = null;
        Write(LogLevel.Warning, why);
    }

    static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Warning => "WARNING: ",
        LogLevel.Error => "ERROR: ",
        _ => "",
    };

    /// <summary>Starts collecting every line written until the returned capture is disposed.</summary>
    public static LogCapture Capture()
    {
        var list = new List<LogLine>();
        lock (Gate) Captures.Add(list);
        return new LogCapture(list, () => { lock (Gate) Captures.Remove(list); });
    }

    /// <summary>
    /// Opens (appending, rotated at <see cref="LogFile.MaxBytes"/>) the log file; lines go there until
    /// <see cref="CloseFile"/>. False, after one warning, when it cannot be written: the log then goes to the
    /// console only.
    /// </summary>
    public static bool OpenFile(string path)
    {
        lock (Gate)
        {
            CloseFile();
            try
            {
                file = LogFile.Open(path);
                return true;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Write(LogLevel.Warning, $"the log file {path} cannot be written ({ex.Message.ReplaceLineEndings(" ")}); the log goes to the console only");
                return false;
            }
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            try { file?.Dispose(); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
            file = null;
        }
    }
}

/// <summary>The lines logged while a capture was open.</summary>
public sealed class LogCapture : IDisposable
{
    readonly List<LogLine> lines;
    readonly Action close;
    internal LogCapture(List<LogLine> lines, Action close) { this.lines = lines; this.close = close; }

    public IReadOnlyList<LogLine> Lines => lines;
    public IEnumerable<string> Messages(LogLevel level) => lines.Where(l => l.Level == level).Select(l => l.Message);
    public IEnumerable<string> Infos => Messages(LogLevel.Info);
    public IEnumerable<string> Warnings => Messages(LogLevel.Warning);
    public IEnumerable<string> Errors => Messages(LogLevel.Error);
    public void Clear() => lines.Clear();
    public void Dispose() => close();
}
