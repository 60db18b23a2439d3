using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace MonsterTruck.Engine.Scenes;

/// <summary>Small questions asked of YAML nodes while binding: line, null, plain text, and how to describe one in an error.</summary>
internal static class YamlNodes
{
    public static long Line(YamlNode node) => node.Start.Line;

    /// <summary>An unquoted ~, null or empty value.</summary>
    public static bool IsNull(YamlNode node) =>
        node is YamlScalarNode s && s.Style is ScalarStyle.Plain or ScalarStyle.Any
        && (s.Value is null || s.Value.Length == 0 || s.Value == "~" || s.Value == "null" || s.Value == "Null" || s.Value == "NULL");

    public static bool IsQuoted(YamlScalarNode s) => s.Style is ScalarStyle.SingleQuoted or ScalarStyle.DoubleQuoted;

    /// <summary>What a value looks like, for "expected X, got Y" messages.</summary>
    public static string Describe(YamlNode node) => node switch
    {
        YamlScalarNode s when IsNull(s) => "nothing (null)",
        YamlScalarNode s => "\"" + s.Value + "\"",
        YamlSequenceNode q => $"a list of {q.Children.Count}",
        YamlMappingNode => "a mapping",
        _ => "an alias",
    };

    /// <summary>The value of a key of a mapping, or null.</summary>
    public static YamlNode? Get(YamlMappingNode map, string key)
    {
        foreach (var (k, v) in map.Children)
            if (k is YamlScalarNode s && s.Value == key) return v;
        return null;
    }

    public static string KeyText(YamlNode key) => key is YamlScalarNode s ? s.Value ?? "" : Describe(key);
}
