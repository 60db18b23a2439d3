using System.Text.Json;
using System.Text.RegularExpressions;
using MonsterTruck.Engine.Ui;

namespace MonsterTruck.Game.Tests.Texts;

/// <summary>The shipped string tables as files: every language's files, each a flat object of key to text.</summary>
internal static partial class StringTables
{
    public static string Root => Path.Combine(GameLauncher.ContentRoot, "assets", "strings");

    /// <summary>Every table file of <paramref name="code"/>, by file name, with its entries in file order.</summary>
    public static SortedDictionary<string, List<KeyValuePair<string, string>>> Files(string code)
    {
        var files = new SortedDictionary<string, List<KeyValuePair<string, string>>>(StringComparer.Ordinal);
        foreach (var path in Directory.GetFiles(Path.Combine(Root, code), "*.json"))
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            Assert.True(doc.RootElement.ValueKind == JsonValueKind.Object, $"{path}: a JSON object");
            var entries = new List<KeyValuePair<string, string>>();
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                Assert.True(p.Value.ValueKind == JsonValueKind.String, $"{path}: \"{p.Name}\" is a text");
                entries.Add(new(p.Name, p.Value.GetString()!));
            }
            files[Path.GetFileName(path)] = entries;
        }
        return files;
    }

    /// <summary>The placeholders of a composed text ("{0}", "{1:0.0}"), each once, sorted: a translation may name one twice.</summary>
    public static string Placeholders(string text) =>
        string.Join(" ", PlaceholderPattern().Matches(text).Select(m => m.Value).Distinct().Order(StringComparer.Ordinal));

    [GeneratedRegex(@"\{\d+(:[^}]*)?\}")]
    private static partial Regex PlaceholderPattern();

    public static IEnumerable<string> OtherLanguages => Localization.Languages.Where(c => c != Localization.English);
}
