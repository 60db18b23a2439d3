using YamlDotNet.Core;
using YamlDotNet.Core.Events;
using YamlDotNet.RepresentationModel;

namespace MonsterTruck.Engine;

/// <summary>Reads one YAML file into its node tree; a syntax error becomes a load error with its line.</summary>
internal static class YamlFile
{
    /// <summary>The root node of the file's first document, or null for a file with no content.</summary>
    public static YamlNode? Read(string fullPath, string displayName)
    {
        string text;
        try { text = File.ReadAllText(fullPath); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new SceneLoadException(new SceneLoadError(displayName, 0, "", $"cannot be read: {ex.Message}"));
        }
        return Parse(text, displayName);
    }

    public static YamlNode? Parse(string text, string displayName)
    {
        var parser = new TrackingParser(new Parser(new StringReader(text)));
        var stream = new YamlStream();
        try
        {
            stream.Load(parser);
        }
        catch (YamlException ex)
        {
            throw new SceneLoadException(new SceneLoadError(displayName, ex.Start.Line, "", "YAML syntax: " + StripMark(ex.Message)));
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException)
        {
            // The parser gives up without a position on some unclosed brackets: point at the last good place.
            throw new SceneLoadException(new SceneLoadError(displayName, parser.LastLine, "",
                "YAML syntax: the file ends inside an unclosed bracket or quote, or a value is malformed here"));
        }
        return stream.Documents.Count == 0 ? null : stream.Documents[0].RootNode;
    }

    /// <summary>YamlDotNet prefixes some messages with "(Line: 3, Col: 5, Idx: 20) - (...): "; we give the line ourselves.</summary>
    static string StripMark(string message)
    {
        int i = message.IndexOf("): ", StringComparison.Ordinal);
        return message.StartsWith("(Line:", StringComparison.Ordinal) && i >= 0 ? message[(i + 3)..] : message;
    }

    /// <summary>Remembers where the last event ended, for errors the parser throws without a position.</summary>
    sealed class TrackingParser : IParser
    {
        readonly IParser inner;
        public TrackingParser(IParser inner) { this.inner = inner; }
        public long LastLine { get; private set; }
        public ParsingEvent? Current => inner.Current;

        public bool MoveNext()
        {
            bool more = inner.MoveNext();
            if (inner.Current is not null) LastLine = inner.Current.End.Line;
            return more;
        }
    }
}
