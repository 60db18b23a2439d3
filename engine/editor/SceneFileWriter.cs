using System.Globalization;
using System.Text.RegularExpressions;
using MonsterTruck.Engine.Hosting;
using MonsterTruck.Engine.Scenes;

namespace MonsterTruck.Engine.Editor;

/// <summary>
/// Writes field values back into a component's node of a scene or prefab file, as text: an existing
/// "field: value" of the node is replaced, a missing one is added to it, and everything else of the file
/// (comments, layout, other values) stays as it was. Block nodes ("- type: X" with one key per line) and
/// one-line flow nodes ("- { type: X, a: 1 }") are understood. The file is replaced whole through a temporary
/// file, so a failed write leaves it as it was.
/// </summary>
public static class SceneFileWriter
{
    // Lines added to each file since it was loaded (row, count), in order: a node's line as loaded moves down past them.
    // The files are loaded afresh in every run, so these belong to the run (RunContext).
    sealed class Edits { public readonly Dictionary<string, List<(int row, int count)>> Added = new(StringComparer.Ordinal); }

    static Dictionary<string, List<(int row, int count)>> Added => RunContext.Get<Edits>().Added;

    /// <summary>Writes the values (field name, value text) into the node at <paramref name="origin"/>; false with a reason when it cannot.</summary>
    public static bool Write(string path, SceneOrigin origin, IReadOnlyList<(string field, string value)> values, out string? problem)
    {
        problem = null;
        if (!File.Exists(path)) { problem = $"{path} does not exist"; return false; }
        var lines = File.ReadAllLines(path).ToList();
        string key = Path.GetFullPath(path);
        if (!Added.TryGetValue(key, out var added)) Added[key] = added = new List<(int, int)>();
        int row = origin.Line - 1, col = origin.Column - 1;
        foreach (var (at, count) in added) if (at <= row) row += count;
        if (row < 0 || row >= lines.Count || col < 0 || col >= lines[row].Length
            || (origin.Flow ? lines[row][col] != '{' : !lines[row][col..].StartsWith("type:", StringComparison.Ordinal)))
        {
            problem = $"{origin.File}:{origin.Line} is not where the node is any more (the file was changed by hand since it was loaded)";
            return false;
        }
        var newlyAdded = new List<(int, int)>();
        foreach (var (field, value) in values)
        {
            if (!Regex.IsMatch(field, "^[A-Za-z_][A-Za-z0-9_]*$")) { problem = $"\"{field}\" is not a field name"; return false; }
            int before = lines.Count;
            bool ok = origin.Flow ? WriteFlow(lines, row, col, field, value, out problem) : WriteBlock(lines, row, col, field, value, out problem);
            if (!ok) return false;
            if (lines.Count > before) newlyAdded.Add((row + 1, lines.Count - before));
        }
        added.AddRange(newlyAdded);
        string temp = path + ".editing";
        File.WriteAllText(temp, string.Join("\n", lines) + "\n");
        File.Move(temp, path, overwrite: true);
        return true;
    }

    static bool WriteFlow(List<string> lines, int row, int col, string field, string value, out string? problem)
    {
        problem = null;
        string line = lines[row];
        if (line[col] != '{') { problem = $"line {row + 1} has no mapping at column {col + 1}"; return false; }
        int close = MatchingBrace(line, col);
        if (close < 0) { problem = $"the node at line {row + 1} spans several lines; write the field by hand"; return false; }
        string inner = line.Substring(col + 1, close - col - 1);
        var m = Regex.Match(inner, $@"(^|[,{{]\s*|\s)({Regex.Escape(field)})\s*:\s*([^,{{}}\[\]]+?)\s*(?=,|$)");
        if (m.Success)
        {
            var g = m.Groups[3];
            inner = inner[..g.Index] + value + inner[(g.Index + g.Length)..];
        }
        else inner = inner.TrimEnd() + $", {field}: {value} ";
        lines[row] = line[..(col + 1)] + inner + line[close..];
        return true;
    }

    static int MatchingBrace(string line, int open)
    {
        int depth = 0;
        for (int i = open; i < line.Length; i++)
        {
            if (line[i] is '{' or '[') depth++;
            else if (line[i] is '}' or ']') { depth--; if (depth == 0) return line[i] == '}' ? i : -1; }
            else if (line[i] == '"') { int q = line.IndexOf('"', i + 1); if (q < 0) return -1; i = q; }
        }
        return -1;
    }

    static bool WriteBlock(List<string> lines, int row, int col, string field, string value, out string? problem)
    {
        problem = null;
        int last = row;
        var key = new Regex($@"^{Regex.Escape(field)}\s*:(\s*)(.*)$");
        for (int i = row; i < lines.Count; i++)
        {
            string line = lines[i];
            if (i > row)
            {
                if (line.Trim().Length == 0 || line.TrimStart().StartsWith('#')) continue;
                int indent = line.Length - line.TrimStart().Length;
                if (indent < col) break;
                last = i;
                if (indent > col) continue;
            }
            if (line.Length <= col) continue;
            var m = key.Match(line[col..]);
            if (!m.Success) continue;
            string rest = m.Groups[2].Value;
            if (rest.Length == 0 || rest.StartsWith('|') || rest.StartsWith('>'))
            {
                problem = $"{field} at line {i + 1} spreads over several lines; write it by hand";
                return false;
            }
            int comment = rest.IndexOf(" #", StringComparison.Ordinal);
            while (comment > 0 && rest[comment - 1] == ' ') comment--;
            string tail = comment >= 0 ? rest[comment..] : "";
            lines[i] = line[..col] + $"{field}: {value}{tail}";
            return true;
        }
        lines.Insert(last + 1, new string(' ', col) + $"{field}: {value}");
        return true;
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

    internal static string Format(float v) => v.ToString("R", CultureInfo.InvariantCulture);
}
