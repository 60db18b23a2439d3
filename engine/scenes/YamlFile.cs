using YamlDotNet.Core;
using YamlDotNet.Core.Events;
using YamlDotNet.RepresentationModel;

namespace MonsterTruck.Engine.Scenes;

/// <summary>
/// Reads one YAML file into its node tree; a syntax error becomes a load error with its line. Two limits keep
/// a hostile or runaway file from taking the game down: nesting deeper than <see cref="MaxDepth"/> (the tree is
/// built and bound recursively, and the stack would overflow), and aliases that would expand the file to more
/// than <see cref="MaxExpandedNodes"/> values (each alias is bound as a full copy, so a short chain of them can
/// make millions of objects).
/// </summary>
internal static class YamlFile
{
    /// <summary>Deepest nesting of lists and mappings; the game's own files stay under 20.</summary>
    public const int MaxDepth = 100;

    /// <summary>Most values a file may hold with every alias written out; the gameplay scene has about 10,000.</summary>
    public const long MaxExpandedNodes = 250_000;

    /// <summary>The root node of the file's one document, or null for a file with no content; a second document is an error.</summary>
    public static YamlNode? Read(string fullPath, string displayName) => Read(fullPath, displayName, out _);

    /// <summary>The same, with the fingerprint of the text read (what the editor checks before writing into the file).</summary>
    public static YamlNode? Read(string fullPath, string displayName, out string stamp)
    {
        string text;
        try { text = File.ReadAllText(fullPath); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new SceneLoadException(new SceneLoadError(displayName, 0, "", $"cannot be read: {ex.Message}"));
        }
        stamp = TextStamp.Of(text);
        return Parse(text, displayName);
    }

    public static YamlNode? Parse(string text, string displayName)
    {
        var parser = new TrackingParser(new Parser(new StringReader(text)), displayName);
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
        // A second document ("---" and more) would be silently ignored: half the designer's file.
        if (stream.Documents.Count > 1)
            throw new SceneLoadException(new SceneLoadError(displayName, stream.Documents[1].RootNode.Start.Line, "",
                "the file holds more than one YAML document (a second \"---\"); scene, prefab and build-list files hold one"));
        return stream.Documents.Count == 0 ? null : stream.Documents[0].RootNode;
    }

    /// <summary>YamlDotNet prefixes some messages with "(Line: 3, Col: 5, Idx: 20) - (...): "; we give the line ourselves.</summary>
    static string StripMark(string message)
    {
        int i = message.IndexOf("): ", StringComparison.Ordinal);
        return message.StartsWith("(Line:", StringComparison.Ordinal) && i >= 0 ? message[(i + 3)..] : message;
    }

    /// <summary>
    /// Remembers where the last event ended, for errors the parser throws without a position, and holds the file
    /// to the limits as the events stream past (before the node tree is built from them).
    /// </summary>
    sealed class TrackingParser : IParser
    {
        readonly IParser inner;
        readonly string displayName;
        // Per open list or mapping: the values it holds so far (aliases counted expanded) and its anchor.
        readonly Stack<(long count, string? anchor)> open = new();
        readonly Dictionary<string, long> anchorSizes = new(StringComparer.Ordinal);
        long expanded;

        public TrackingParser(IParser inner, string displayName)
        {
            this.inner = inner;
            this.displayName = displayName;
        }

        public long LastLine { get; private set; }
        public ParsingEvent? Current => inner.Current;

        public bool MoveNext()
        {
            bool more = inner.MoveNext();
            if (inner.Current is { } e)
            {
                LastLine = e.End.Line;
                Count(e);
            }
            return more;
        }

        void Count(ParsingEvent e)
        {
            switch (e)
            {
                case Scalar s:
                    Add(1, s.Start.Line);
                    if (!s.Anchor.IsEmpty) anchorSizes[s.Anchor.Value] = 1;
                    break;
                case AnchorAlias a:
                    // Still open means the alias is inside the value it names: a loop, not a copy.
                    foreach (var (_, name) in open)
                        if (name == a.Value.Value) Fail(a.Start.Line, $"the alias *{name} is inside the value &{name} it names");
                    Add(anchorSizes.TryGetValue(a.Value.Value, out long size) ? size : 1, a.Start.Line);
                    break;
                case NodeEvent n and (MappingStart or SequenceStart):
                    if (open.Count >= MaxDepth)
                        Fail(n.Start.Line, $"lists and mappings are nested more than {MaxDepth} deep");
                    open.Push((1, n.Anchor.IsEmpty ? null : n.Anchor.Value));
                    expanded++;
                    break;
                case MappingEnd or SequenceEnd:
                    var (count, anchor) = open.Pop();
                    if (anchor is not null) anchorSizes[anchor] = count;
                    if (open.Count > 0) AddToParent(count);
                    break;
            }
        }

        void Add(long size, long line)
        {
            expanded += size;
            if (expanded > MaxExpandedNodes)
                Fail(line, $"with its aliases written out the file holds more than {MaxExpandedNodes:N0} values; write fewer aliases (or aliases of smaller parts)");
            if (open.Count > 0) AddToParent(size);
        }

        void AddToParent(long size)
        {
            var (count, anchor) = open.Pop();
            open.Push((count + size, anchor));
        }

        void Fail(long line, string problem) =>
            throw new SceneLoadException(new SceneLoadError(displayName, line, "", problem));
    }
}
