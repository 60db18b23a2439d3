using System.Globalization;
using System.Reflection;
using YamlDotNet.RepresentationModel;
using MonsterTruck.Engine.Core;

namespace MonsterTruck.Engine.Scenes;

/// <summary>
/// Checks of values that load as written but are very likely mistakes: a number outside its field's
/// [ValidRange], a colour component outside 0..1, a negative radius, an object name longer than anyone
/// types. Each is one warning line with the file and line, logged as it is found and kept in
/// <see cref="SceneLibrary.Warnings"/>. Unknown tags, by contrast, are errors like any other unknown name.
/// </summary>
internal sealed partial class FileBuilder
{
    /// <summary>Longest object name that is not a mistake (a pasted paragraph, a runaway generator).</summary>
    public const int MaxNameLength = 128;

    void Warn(YamlNode node, string where, string problem)
    {
        var warning = new SceneLoadError(file, YamlNodes.Line(node), where, problem);
        library.AddWarning(warning);
    }

    /// <summary>A tag the code knows; an unknown one is an error listing the known tags.</summary>
    string KnownTag(YamlNode node)
    {
        string tag = ScalarReaders.Text(node, "a tag");
        if (!library.Tags.Contains(tag)) throw new ValueError(node, $"unknown tag \"{tag}\"; {NameSuggestions.Describe(tag, library.Tags)}");
        return tag;
    }

    void CheckNameLength(YamlNode nameNode, string where)
    {
        if (nameNode is YamlScalarNode { Value: { Length: > MaxNameLength } name })
            Warn(nameNode, where, string.Create(CultureInfo.InvariantCulture,
                $"the name is {name.Length} characters long (more than {MaxNameLength}); loaded as written"));
    }

    /// <summary>After a field is bound: its value, as written in the file, against the field's sensible values.</summary>
    void CheckValue(BindableField field, YamlNode node, string component)
    {
        CheckValue(field.Type, node, field.Range, IsRadius(field.Field), component, field.Name);
    }

    /// <summary><paramref name="path"/> is the field's name with the list items and record fields walked so far ("axles[1].grip").</summary>
    void CheckValue(Type type, YamlNode node, ValidRangeAttribute? range, bool radius, string component, string path)
    {
        string where = $"{component} field \"{path}\"";
        switch (node)
        {
            case YamlScalarNode scalar when type == typeof(float) || type == typeof(double) || ScalarReaders.IsInteger(type):
                CheckNumber(scalar, range, radius, where);
                break;
            case YamlSequenceNode colour when type == typeof(Color):
                foreach (var c in colour.Children)
                    if (Number(c) is double v && (v > 1 || v < 0))
                        Warn(c, where, $"colour components are 0 to 1, this one is {Text(v)}; loaded as written");
                break;
            case YamlSequenceNode vector when type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4):
                foreach (var c in vector.Children)
                    if (c is YamlScalarNode s) CheckNumber(s, range, radius, where);
                break;
            case YamlSequenceNode list when ElementType(type) is { } element:
                for (int i = 0; i < list.Children.Count; i++)
                    CheckValue(element, list.Children[i], range, radius, component, $"{path}[{i}]");
                break;
            case YamlMappingNode map when RecordReader.Handles(type):
                var fields = BindableFields.Of(type);
                foreach (var (keyNode, valueNode) in map.Children)
                    if (fields.TryGet(YamlNodes.KeyText(keyNode), out var nested))
                        CheckValue(nested.Type, valueNode, nested.Range, IsRadius(nested.Field), component, $"{path}.{nested.Name}");
                break;
        }
    }

    void CheckNumber(YamlScalarNode node, ValidRangeAttribute? range, bool radius, string where)
    {
        if (Number(node) is not double v) return;
        if (range is not null && (v < range.Min || v > range.Max))
            Warn(node, where, $"{Text(v)} is outside the sensible range {Text(range.Min)} to {Text(range.Max)}; loaded as written");
        else if (radius && v < 0)
            Warn(node, where, $"a radius of {Text(v)} is negative; loaded as written");
    }

    static bool IsRadius(FieldInfo field) => field.Name.EndsWith("radius", StringComparison.OrdinalIgnoreCase);

    static Type? ElementType(Type type) =>
        type.IsArray ? type.GetElementType()
        : type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) ? type.GetGenericArguments()[0]
        : null;

    static double? Number(YamlNode node) =>
        node is YamlScalarNode s && double.TryParse(s.Value, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) ? d : null;

    static string Text(double v) => v.ToString("R", CultureInfo.InvariantCulture);

    // A bound is a float: printed as one, 0.05 reads 0.05 rather than its double widening 0.05000000074505806.
    static string Text(float v) => v.ToString("R", CultureInfo.InvariantCulture);
}
