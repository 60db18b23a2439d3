namespace MonsterTruck.Engine.Scenes;

/// <summary>
/// Lists the names a file could have meant when it used an unknown one: near matches (by edit distance,
/// ignoring case) first, then the rest in order, capped so a long list stays readable.
/// </summary>
internal static class NameSuggestions
{
    const int MaxListed = 40;

    /// <summary>"did you mean X? available: a, b, c" (or "nothing is available").</summary>
    public static string Describe(string wanted, IEnumerable<string> available)
    {
        var all = available.Distinct(StringComparer.Ordinal).OrderBy(s => s, StringComparer.Ordinal).ToList();
        if (all.Count == 0) return "nothing is available";
        var near = NearMatches(wanted, all);
        var ordered = near.Concat(all.Where(n => !near.Contains(n))).ToList();
        string list = string.Join(", ", ordered.Take(MaxListed));
        if (ordered.Count > MaxListed) list += $", ... ({ordered.Count - MaxListed} more)";
        return near.Count > 0 ? $"did you mean {Quote(near[0])}? available: {list}" : $"available: {list}";
    }

    public static List<string> NearMatches(string wanted, IReadOnlyList<string> candidates)
    {
        int limit = Math.Max(2, wanted.Length / 3);
        return candidates
            .Select(c => (name: c, distance: Distance(wanted, c)))
            .Where(x => x.distance <= limit || x.name.Contains(wanted, StringComparison.OrdinalIgnoreCase)
                        || (x.name.Length >= 3 && wanted.Contains(x.name, StringComparison.OrdinalIgnoreCase)))
            .OrderBy(x => x.distance).ThenBy(x => x.name, StringComparer.Ordinal)
            .Select(x => x.name)
            .ToList();
    }

    static string Quote(string s) => "\"" + s + "\"";

    /// <summary>Levenshtein distance, case-insensitive (a case slip is the most common typo).</summary>
    static int Distance(string a, string b)
    {
        a = a.ToLowerInvariant();
        b = b.ToLowerInvariant();
        var prev = new int[b.Length + 1];
        var cur = new int[b.Length + 1];
        for (int j = 0; j <= b.Length; j++) prev[j] = j;
        for (int i = 1; i <= a.Length; i++)
        {
            cur[0] = i;
            for (int j = 1; j <= b.Length; j++)
            {
                int cost = a[i - 1] == b[j - 1] ? 0 : 1;
                cur[j] = Math.Min(Math.Min(cur[j - 1] + 1, prev[j] + 1), prev[j - 1] + cost);
            }
            (prev, cur) = (cur, prev);
        }
        return prev[b.Length];
    }
}
