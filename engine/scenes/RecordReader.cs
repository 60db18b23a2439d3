using YamlDotNet.RepresentationModel;

namespace MonsterTruck.Engine.Scenes;

/// <summary>
/// [Serializable] classes and structs of the game as nested mappings of their bindable fields. A mapping
/// sets only the fields it names, on the record the field already holds (so a prefab instance's override
/// of one nested value keeps the others), or on a new one.
/// </summary>
internal static class RecordReader
{
    public static bool Handles(Type type) =>
        type.IsDefined(typeof(SerializableAttribute), false) && type.Assembly != typeof(object).Assembly
        && !type.IsPrimitive && !type.IsEnum && !type.IsAbstract && !type.IsInterface;

    public static object? Read(YamlNode node, Type type, object? existing, IBindScope scope)
    {
        if (YamlNodes.IsNull(node)) return type.IsValueType ? Activator.CreateInstance(type) : null;
        if (node is not YamlMappingNode map)
            throw new ValueError(node, $"expected a mapping of {type.Name} fields, got {YamlNodes.Describe(node)}");
        object record = existing ?? Create(type, node);
        var fields = BindableFields.Of(type);
        foreach (var (keyNode, valueNode) in map.Children)
        {
            string key = YamlNodes.KeyText(keyNode);
            if (!fields.TryGet(key, out var field)) throw new ValueError(keyNode, fields.Explain(key)) { Path = "." + key };
            try { field.Set(record, ValueReaders.Read(valueNode, field.Type, field.Get(record), scope)); }
            catch (ValueError e) { e.Path = "." + key + e.Path; throw; }
        }
        return record;
    }

    static object Create(Type type, YamlNode node)
    {
        try { return Activator.CreateInstance(type, nonPublic: true)!; }
        catch (MissingMethodException) { throw new ValueError(node, $"{type.Name} has no parameterless constructor"); }
    }
}
