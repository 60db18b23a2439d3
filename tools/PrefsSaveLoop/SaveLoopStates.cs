using System.Globalization;
using MonsterTruck.Engine.Storage;
namespace MonsterTruck.Tools.PrefsSaveLoop;

/// <summary>
/// The two states the save loop alternates between. They share most keys but with different kinds and
/// values, and each has keys the other lacks, so any mix of the two is told apart from either one.
/// <see cref="Initial"/> is a small state a test saves before the loop first runs.
/// </summary>
public static class SaveLoopStates
{
    const int Keys = 400;

    public static IReadOnlyDictionary<string, object> A { get; } = Build(isB: false);
    public static IReadOnlyDictionary<string, object> B { get; } = Build(isB: true);

    public static IReadOnlyDictionary<string, object> Initial { get; } =
        new Dictionary<string, object>(StringComparer.Ordinal) { ["key0"] = "initial", ["onlyA0"] = 0.5f, ["onlyB0"] = 1 };

    static readonly string[] AllKeys = A.Keys.Union(B.Keys).Union(Initial.Keys).ToArray();

    static Dictionary<string, object> Build(bool isB)
    {
        var inv = CultureInfo.InvariantCulture;
        var state = new Dictionary<string, object>(StringComparer.Ordinal);
        // Long values make a save take long enough that kills land mid-write.
        string padding = new('x', 120);
        for (int i = 0; i < Keys; i++)
        {
            string key = "key" + i.ToString(inv);
            state[key] = (i % 3, isB) switch
            {
                (0, false) => i,
                (0, true) => -i - 1,
                (1, false) => i * 0.25f,
                (1, true) => $"b{i.ToString(inv)}{padding}",
                (_, false) => $"a{i.ToString(inv)}{padding}",
                (_, true) => i + 0.5f,
            };
        }
        string only = isB ? "onlyB" : "onlyA";
        for (int i = 0; i < 20; i++) state[only + i.ToString(inv)] = i;
        return state;
    }

    /// <summary>"A", "B" or "initial" for a store holding exactly that state (every key, kind and value), else "".</summary>
    public static string Which(IReadOnlyDictionary<string, object> actual) =>
        Same(actual, A) ? "A" : Same(actual, B) ? "B" : Same(actual, Initial) ? "initial" : "";

    static bool Same(IReadOnlyDictionary<string, object> actual, IReadOnlyDictionary<string, object> expected) =>
        actual.Count == expected.Count
        && expected.All(e => actual.TryGetValue(e.Key, out object? v) && v.GetType() == e.Value.GetType() && v.Equals(e.Value));

    /// <summary>Makes <paramref name="store"/> hold exactly <paramref name="state"/>.</summary>
    public static void Apply(PreferenceStore store, IReadOnlyDictionary<string, object> state)
    {
        foreach (string key in AllKeys)
            if (!state.ContainsKey(key)) store.DeleteKey(key);
        foreach (var (key, value) in state)
        {
            switch (value)
            {
                case int i: store.SetInt(key, i); break;
                case float f: store.SetFloat(key, f); break;
                case string s: store.SetString(key, s); break;
            }
        }
    }
}
