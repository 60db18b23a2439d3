using System.Text;
using System.Text.RegularExpressions;
using MonsterTruck.Engine.Scenes;
using MonsterTruck.Engine.Storage;

namespace MonsterTruck.Engine.Editor;

/// <summary>One value to write: a key of a node of scene data (a component's field, an object's place, an override's field).</summary>
public readonly record struct NodeEdit(SceneOrigin Node, string Key, string Value, string? OldValue = null);

/// <summary>
/// Writes values back into the nodes of a scene or prefab file, as text: an existing "key: value" of the node is
/// replaced, a missing one is added to it, and everything else of the file (comments, layout, other values) stays
/// as it was. Block nodes ("- type: X" with one key per line) and one-line flow nodes ("- { type: X, a: 1 }") are
/// understood.
///
/// Nothing is written unless every value of the file can be: the file must be the one the nodes were read from
/// (or what this writer made of it since), not read-only, and each node must still start where it did with the
/// same key (and, for a component, name the same type). The build folder's copy and the project's copy are kept
/// the same: both are written, each replaced whole through <see cref="AtomicFile"/>, or neither is.
/// </summary>
public static class SceneFileWriter
{
    // Per file: the texts this writer made, and the rows (0-based, in the text before) where it added or removed
    // lines. Process-wide on purpose, like the files it describes: each step is keyed by the fingerprint of the text
    // it changed, so a later run (or a world that read the file afresh) only ever follows steps from its own text.
    sealed record Step(string From, string To, (int at, int delta)[] Shifts);
    static readonly Dictionary<string, List<Step>> History = new(StringComparer.Ordinal);
    static readonly object Gate = new();

    /// <summary>Writes the edits, all in one file; false with the reason when nothing was written.</summary>
    public static bool Write(IReadOnlyList<NodeEdit> edits, out string? problem)
    {
        problem = null;
        if (edits.Count == 0) return true;
        var first = edits[0].Node;
        if (edits.Any(e => e.Node.FullPath != first.FullPath)) { problem = "the values belong to different files"; return false; }
        foreach (var e in edits)
            if (!Regex.IsMatch(e.Key, "^[A-Za-z_][A-Za-z0-9_]*$")) { problem = $"\"{e.Key}\" is not a field name"; return false; }
        lock (Gate) return WriteLocked(first, edits, out problem);
    }

    static bool WriteLocked(SceneOrigin file, IReadOnlyList<NodeEdit> edits, out string? problem)
    {
        string path = file.FullPath;
        string? project = SourceCopy(file);
        if (!TryRead(path, out string text, out problem)) return false;
        string stamp = TextStamp.Of(text);
        foreach (var candidate in project is null ? new[] { path } : new[] { path, project })
            if (IsReadOnly(candidate)) { problem = $"{candidate} is read-only"; return false; }
        if (project is not null)
        {
            if (!TryRead(project, out string projectText, out problem)) return false;
            if (projectText.ReplaceLineEndings("\n") != text.ReplaceLineEndings("\n"))
            {
                problem = $"the project's copy {project} differs from the build's copy (changed by hand, or not built since); build, or copy one over the other";
                return false;
            }
        }
        string key = Path.GetFullPath(path);
        History.TryGetValue(key, out var history);
        var lines = text.ReplaceLineEndings("\n").Split('\n').ToList();
        bool endsWithNewline = lines.Count > 0 && lines[^1].Length == 0;
        if (endsWithNewline) lines.RemoveAt(lines.Count - 1);

        // Where each node is now, checked before anything changes.
        var nodes = new List<(int row, int col, SceneOrigin node, List<NodeEdit> edits)>();
        foreach (var group in edits.GroupBy(e => e.Node))
        {
            var node = group.Key;
            if (!RowNow(node, stamp, history, out int row, out problem)) return false;
            int col = node.Column - 1;
            if (!NodeStillThere(lines, row, col, node, out problem)) return false;
            nodes.Add((row, col, node, group.ToList()));
        }
        // From the bottom up, so a line added to one node leaves the rows of the nodes above it as they were.
        var shifts = new List<(int at, int delta)>();
        foreach (var (row, col, node, list) in nodes.OrderByDescending(n => n.row))
            foreach (var e in list)
            {
                bool ok = node.Flow ? WriteFlow(lines, row, col, e.Key, e.Value, out problem) : WriteBlock(lines, row, col, e, shifts, out problem);
                if (!ok) { problem = $"{node}: {problem}"; return false; }
            }
        string newText = string.Join("\n", lines) + (endsWithNewline ? "\n" : "");
        if (newText == text.ReplaceLineEndings("\n")) return true;
        var bytes = Encoding.UTF8.GetBytes(newText);
        try { AtomicFile.WriteAllBytes(path, bytes); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { problem = $"{path} could not be written: {ex.Message}"; return false; }
        if (project is not null)
        {
            try { AtomicFile.WriteAllBytes(project, bytes); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // Both or neither: the build's copy goes back to what it was.
                try { AtomicFile.WriteAllBytes(path, Encoding.UTF8.GetBytes(text)); }
                catch (Exception again) when (again is IOException or UnauthorizedAccessException)
                {
                    problem = $"{project} could not be written ({ex.Message}), and {path} could not be put back ({again.Message}): the two copies now differ";
                    return false;
                }
                problem = $"{project} could not be written: {ex.Message}; nothing was changed";
                return false;
            }
        }
        if (history is null) History[key] = history = new List<Step>();
        history.Add(new Step(stamp, TextStamp.Of(newText), shifts.ToArray()));
        return true;
    }

    static bool TryRead(string path, out string text, out string? problem)
    {
        problem = null;
        text = "";
        if (!File.Exists(path)) { problem = $"{path} does not exist"; return false; }
        try { text = File.ReadAllText(path); return true; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { problem = $"{path} cannot be read: {ex.Message}"; return false; }
    }

    /// <summary>Read-only for its owner (what a designer means by it, whoever runs the game), or so marked on Windows.</summary>
    static bool IsReadOnly(string path)
    {
        try
        {
            if ((File.GetAttributes(path) & FileAttributes.ReadOnly) != 0) return true;
            return !OperatingSystem.IsWindows() && (File.GetUnixFileMode(path) & UnixFileMode.UserWrite) == 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return true; }
    }

    /// <summary>The node's row in the file as it is now: its row as read, moved down past the lines this writer added since.</summary>
    static bool RowNow(SceneOrigin node, string stamp, List<Step>? history, out int row, out string? problem)
    {
        problem = null;
        row = node.Line - 1;
        if (node.Stamp.Length == 0 || node.Stamp == stamp) return true;
        int at = history?.FindIndex(s => s.From == node.Stamp) ?? -1;
        if (at < 0 || history![^1].To != stamp)
        {
            problem = $"{node.File} was changed on disk since it was loaded (by hand or by another program); reload the scene to edit it";
            return false;
        }
        for (int i = at; i < history.Count; i++)
        {
            int shift = 0;
            foreach (var (r, d) in history[i].Shifts) if (r <= row) shift += d;
            row += shift;
        }
        return true;
    }

    static bool NodeStillThere(List<string> lines, int row, int col, SceneOrigin node, out string? problem)
    {
        problem = null;
        string what = node.TypeName is { } t ? $"the {t} component" : "the node";
        if (row < 0 || row >= lines.Count || col < 0 || col >= lines[row].Length)
        {
            problem = $"{node}: {what} is not where it was (the file no longer matches what was picked)";
            return false;
        }
        string? firstKey, typeValue;
        if (node.Flow)
        {
            if (lines[row][col] != '{' || !FlowEntries(lines[row], col, out var entries, out _))
            {
                problem = $"{node}: {what} is not where it was (the file no longer matches what was picked)";
                return false;
            }
            firstKey = entries.Count > 0 ? entries[0].Key : null;
            typeValue = entries.FirstOrDefault(e => e.Key == "type").Value?.Trim();
        }
        else
        {
            var m = Regex.Match(lines[row][col..], @"^([A-Za-z_][A-Za-z0-9_]*)\s*:");
            firstKey = m.Success ? m.Groups[1].Value : null;
            typeValue = node.TypeName is null ? null : BlockValue(lines, row, col, "type");
        }
        if (node.FirstKey.Length > 0 && firstKey != node.FirstKey)
        {
            problem = $"{node}: {what} is not where it was (the file no longer matches what was picked)";
            return false;
        }
        if (node.TypeName is not null && Unquote(StripComment(typeValue ?? "")) != node.TypeName)
        {
            problem = $"{node}: expected {what} there, found {(typeValue is null ? "no type" : "type " + StripComment(typeValue))}; nothing was written";
            return false;
        }
        return true;
    }

    static string Unquote(string s) => s.Length >= 2 && (s[0] == '"' || s[0] == '\'') && s[^1] == s[0] ? s[1..^1] : s;

    static string StripComment(string rest)
    {
        int c = rest.IndexOf(" #", StringComparison.Ordinal);
        return (c >= 0 ? rest[..c] : rest).Trim();
    }

    // ---- flow nodes: { a: 1, b: [1, 2], c: { d: 3 } } on one line ----

    record struct FlowEntry(string Key, int ValueStart, int ValueEnd, string Value);

    /// <summary>The top-level entries of the flow mapping opening at <paramref name="open"/>, and where it closes.</summary>
    static bool FlowEntries(string line, int open, out List<FlowEntry> entries, out int close)
    {
        entries = new List<FlowEntry>();
        close = -1;
        int depth = 0, entryStart = open + 1;
        for (int i = open; i < line.Length; i++)
        {
            char ch = line[i];
            if (ch is '"' or '\'')
            {
                int q = i + 1;
                while (q < line.Length && line[q] != ch) q += ch == '"' && line[q] == '\\' ? 2 : 1;
                if (q >= line.Length) return false;
                i = q;
                continue;
            }
            if (ch is '{' or '[') { depth++; continue; }
            if (ch is '}' or ']')
            {
                depth--;
                if (depth == 0)
                {
                    if (ch != '}') return false;
                    AddEntry(line, entryStart, i, entries);
                    close = i;
                    return true;
                }
                continue;
            }
            if (ch == ',' && depth == 1) { AddEntry(line, entryStart, i, entries); entryStart = i + 1; }
        }
        return false;
    }

    static void AddEntry(string line, int start, int end, List<FlowEntry> entries)
    {
        string part = line[start..end];
        int colon = part.IndexOf(':');
        if (colon < 0 || part.Trim().Length == 0) return;
        int valueStart = start + colon + 1;
        while (valueStart < end && line[valueStart] == ' ') valueStart++;
        int valueEnd = end;
        while (valueEnd > valueStart && line[valueEnd - 1] == ' ') valueEnd--;
        entries.Add(new FlowEntry(part[..colon].Trim(), valueStart, valueEnd, line[valueStart..valueEnd]));
    }

    static bool WriteFlow(List<string> lines, int row, int col, string field, string value, out string? problem)
    {
        problem = null;
        string line = lines[row];
        if (!FlowEntries(line, col, out var entries, out int close))
        {
            problem = $"the node spans several lines; write {field} by hand";
            return false;
        }
        foreach (var e in entries)
        {
            if (e.Key != field) continue;
            lines[row] = line[..e.ValueStart] + value + line[e.ValueEnd..];
            return true;
        }
        int end = close;
        while (end > col + 1 && line[end - 1] == ' ') end--;
        string sep = entries.Count > 0 ? ", " : " ";
        lines[row] = line[..end] + sep + $"{field}: {value} " + line[close..];
        return true;
    }

    // ---- block nodes: one key per line at the node's column ----

    /// <summary>The row of <paramref name="field"/> among the node's own keys, or -1.</summary>
    static int BlockRow(List<string> lines, int row, int col, string field)
    {
        var key = new Regex($@"^{Regex.Escape(field)}\s*:");
        for (int i = row; i < lines.Count; i++)
        {
            string line = lines[i];
            if (i > row)
            {
                if (line.Trim().Length == 0 || line.TrimStart().StartsWith('#')) continue;
                int indent = line.Length - line.TrimStart().Length;
                if (indent < col) break;
                if (indent > col) continue;
            }
            if (line.Length > col && key.IsMatch(line[col..])) return i;
        }
        return -1;
    }

    /// <summary>
    /// The last row of the node's one-line keys, before any key that opens a nested block (components:,
    /// children:): a new key goes there, beside its kind and before the lists that follow.
    /// </summary>
    static int EndOfKeys(List<string> lines, int row, int col)
    {
        int last = row;
        var opener = new Regex(@"^[A-Za-z_][A-Za-z0-9_]*\s*:\s*(#.*)?$");
        for (int i = row + 1; i < lines.Count; i++)
        {
            string line = lines[i];
            if (line.Trim().Length == 0 || line.TrimStart().StartsWith('#')) continue;
            int indent = line.Length - line.TrimStart().Length;
            if (indent < col) break;
            if (indent > col) { last = i; continue; }
            string rest = line[col..];
            if (rest.StartsWith("- ", StringComparison.Ordinal) || opener.IsMatch(rest)) break;
            last = i;
        }
        return last;
    }

    static string? BlockValue(List<string> lines, int row, int col, string field)
    {
        int at = BlockRow(lines, row, col, field);
        if (at < 0) return null;
        string rest = lines[at][col..];
        return rest[(rest.IndexOf(':') + 1)..].Trim();
    }

    static bool WriteBlock(List<string> lines, int row, int col, NodeEdit edit, List<(int at, int delta)> shifts, out string? problem)
    {
        problem = null;
        string field = edit.Key, value = edit.Value;
        int at = BlockRow(lines, row, col, field);
        if (at < 0)
        {
            int end = EndOfKeys(lines, row, col) + 1;
            lines.Insert(end, new string(' ', col) + $"{field}: {value}");
            shifts.Add((end, 1));
            return true;
        }
        string line = lines[at];
        string rest = line[col..];
        rest = rest[(rest.IndexOf(':') + 1)..].TrimStart();
        if (StripComment(rest).Length == 0 && edit.OldValue is { } old
            && ValueText.SplitList(value) is { } newItems && ValueText.SplitList(old) is { } oldItems)
            return WriteSequence(lines, at, col, field, oldItems, newItems, shifts, out problem);
        if (rest.Length == 0 || rest.StartsWith('|') || rest.StartsWith('>') || rest.StartsWith('&') || rest.StartsWith('*') || !Balanced(StripComment(rest)))
        {
            problem = $"{field} at line {at + 1} spreads over several lines; write it by hand";
            return false;
        }
        int comment = rest.IndexOf(" #", StringComparison.Ordinal);
        while (comment > 0 && rest[comment - 1] == ' ') comment--;
        string tail = comment >= 0 ? rest[comment..] : "";
        lines[at] = line[..col] + $"{field}: {value}{tail}";
        return true;
    }

    /// <summary>
    /// A list written one item per line ("- item") below its key: the items that changed are replaced in
    /// place, items added go after the last, items taken away are removed; the others keep their text.
    /// </summary>
    static bool WriteSequence(List<string> lines, int keyRow, int col, string field, List<string> oldItems, List<string> newItems,
        List<(int at, int delta)> shifts, out string? problem)
    {
        problem = null;
        var rows = new List<int>();
        int itemIndent = -1;
        for (int i = keyRow + 1; i < lines.Count; i++)
        {
            string line = lines[i];
            if (line.Trim().Length == 0 || line.TrimStart().StartsWith('#')) continue;
            int indent = line.Length - line.TrimStart().Length;
            bool dash = line.TrimStart().StartsWith("- ", StringComparison.Ordinal) || line.Trim() == "-";
            if (indent < col || (indent == col && !dash)) break;
            if (itemIndent < 0 && dash) itemIndent = indent;
            if (!dash || indent != itemIndent || !Balanced(StripComment(line.TrimStart()[2..])))
            {
                problem = $"an item of {field} at line {i + 1} spreads over several lines; write it by hand";
                return false;
            }
            rows.Add(i);
        }
        if (rows.Count != oldItems.Count)
        {
            problem = $"{field} in the file has {rows.Count} items, not the {oldItems.Count} that were loaded";
            return false;
        }
        if (itemIndent < 0) itemIndent = col + 2;
        string pad = new(' ', itemIndent);
        for (int i = 0; i < Math.Min(oldItems.Count, newItems.Count); i++)
        {
            if (oldItems[i] == newItems[i]) continue;
            string rest = lines[rows[i]].TrimStart()[2..];
            int comment = rest.IndexOf(" #", StringComparison.Ordinal);
            lines[rows[i]] = pad + "- " + newItems[i] + (comment >= 0 ? rest[comment..] : "");
        }
        if (newItems.Count > oldItems.Count)
        {
            int after = rows.Count > 0 ? rows[^1] + 1 : keyRow + 1;
            for (int i = oldItems.Count; i < newItems.Count; i++) lines.Insert(after + (i - oldItems.Count), pad + "- " + newItems[i]);
            shifts.Add((after, newItems.Count - oldItems.Count));
        }
        else if (newItems.Count < oldItems.Count)
        {
            for (int i = oldItems.Count - 1; i >= newItems.Count; i--) lines.RemoveAt(rows[i]);
            shifts.Add((rows[^1] + 1, newItems.Count - oldItems.Count));
        }
        return true;
    }

    static bool Balanced(string s)
    {
        int depth = 0;
        for (int i = 0; i < s.Length; i++)
        {
            char ch = s[i];
            if (ch is '"' or '\'')
            {
                int q = s.IndexOf(ch, i + 1);
                if (q < 0) return false;
                i = q;
            }
            else if (ch is '[' or '{') depth++;
            else if (ch is ']' or '}') depth--;
        }
        return depth == 0;
    }

    /// <summary>
    /// The same file in the source tree the game was built from, when there is one above the content root
    /// (a developer's run: the content root is the build output, the scene files' home is the project folder).
    /// </summary>
    public static string? SourceCopy(SceneOrigin origin)
    {
        for (var dir = new DirectoryInfo(origin.ContentRoot).Parent; dir is not null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "Game.csproj"))) continue;
            string candidate = Path.Combine(dir.FullName, origin.File);
            return File.Exists(candidate) && Path.GetFullPath(candidate) != Path.GetFullPath(origin.FullPath) ? candidate : null;
        }
        return null;
    }
}
