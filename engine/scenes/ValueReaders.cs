using System.Collections;
using System.Collections.Concurrent;
using YamlDotNet.RepresentationModel;
using MonsterTruck.Engine.Core;

namespace MonsterTruck.Engine.Scenes;

/// <summary>Turns a YAML node into a value of a field's type; <paramref name="existing"/> is the field's current value.</summary>
internal delegate object? ValueReader(YamlNode node, object? existing, IBindScope scope);

/// <summary>
/// Picks, once per field type, how scene data becomes a value of that type: numbers, text, booleans, enums,
/// vectors, rotations, colours, layer masks, curves, references, event lists, arrays and lists of these, and
/// [Serializable] records as nested mappings. Asset types (a loader registered in <see cref="Assets"/>) are
/// asked for afresh each time, since platform modules register their loaders at start-up.
/// </summary>
internal static class ValueReaders
{
    /// <summary>
    /// Shared by all loads, so a cached reader may capture only its type; the node, existing value
    /// and scope must come in as arguments.
    /// </summary>
    static readonly ConcurrentDictionary<Type, ValueReader> Cache = new();

    public static object? Read(YamlNode node, Type type, object? existing, IBindScope scope) =>
        For(type)(node, existing, scope);

    public static ValueReader For(Type type)
    {
        // This check comes before the cache, so a loader registered later takes effect even if the
        // type already has a cached "cannot be set" reader. Scene objects and interfaces are
        // excluded: a GameObject field stays a reference although SceneLibrary registers a
        // GameObject loader.
        if (!type.IsValueType && !ReferenceReader.Handles(type) && Assets.HasLoader(type)) return (n, _, _) => ReadAsset(n, type);
        return Cache.GetOrAdd(type, Create);
    }

    static ValueReader Create(Type type)
    {
        // A nullable value boxes as its inner type or as null, so the existing value can be handed
        // to the inner reader unchanged.
        if (Nullable.GetUnderlyingType(type) is { } inner)
            return (n, e, s) => YamlNodes.IsNull(n) ? null : Read(n, inner, e, s);
        if (type == typeof(string)) return (n, _, _) => ScalarReaders.String(n);
        if (type == typeof(bool)) return (n, _, _) => ScalarReaders.Bool(n);
        if (type == typeof(float)) return (n, _, _) => ScalarReaders.Float(n);
        if (type == typeof(double)) return (n, _, _) => ScalarReaders.Number(n);
        if (ScalarReaders.IsInteger(type)) return (n, _, _) => ScalarReaders.Integer(n, type);
        if (type.IsEnum) return (n, _, _) => ScalarReaders.Enum(n, type);
        if (type == typeof(Vector2)) return (n, _, _) => MathReaders.Vector2(n);
        if (type == typeof(Vector3)) return (n, _, _) => MathReaders.Vector3(n);
        if (type == typeof(Vector4)) return (n, _, _) => MathReaders.Vector4(n);
        if (type == typeof(Quaternion)) return (n, _, _) => MathReaders.Rotation(n);
        if (type == typeof(Color)) return (n, _, _) => MathReaders.Color(n);
        if (type == typeof(LayerMask)) return (n, _, _) => MathReaders.LayerMask(n);
        if (type == typeof(AnimationCurve)) return (n, _, _) => YamlNodes.IsNull(n) ? null : MathReaders.Curve(n);
        // The order matters from here on: ReferenceReader claims every interface, so a field
        // declared as IList<T> is read as a reference and not as a list.
        if (ReferenceReader.Handles(type)) return (n, _, s) => ReferenceReader.Read(n, type, s);
        if (EventListReader.Handles(type)) return (n, _, s) => EventListReader.Read(n, type, s);
        if (type.IsArray && type.GetArrayRank() == 1) return ArrayReader(type.GetElementType()!);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return ListReader(type);
        if (RecordReader.Handles(type)) return (n, e, s) => RecordReader.Read(n, type, e, s);
        string why = type.IsClass ? $" (and no asset loader for {type.Name} is registered in Assets)" : "";
        // The refusal is itself a reader, so an unsupported type fails only when a file sets such
        // a field, and the error then has a node to point at.
        return (n, _, _) => throw new ValueError(n, $"fields of type {type.Name} cannot be set from scene data{why}");
    }

    static object ReadAsset(YamlNode node, Type type)
    {
        string name = ScalarReaders.Text(node, $"the name of a {type.Name}");
        // A non-null result is the description of what is wrong with the name, so the loader is
        // not called.
        if (AssetNames.Problem(name) is { } bad) throw new ValueError(node, bad);
        object? asset;
        // Whatever a loader throws becomes a ValueError, which ties the failure to the node that
        // named the asset.
        try { asset = Assets.Load(type, name); }
        catch (Exception ex) { throw new ValueError(node, $"loading {type.Name} \"{name}\" failed: {ex.Message}"); }
        return asset ?? throw new ValueError(node, $"there is no {type.Name} named \"{name}\"");
    }

    static List<object?> Items(YamlNode node, Type element, IBindScope scope)
    {
        if (node is not YamlSequenceNode seq) throw new ValueError(node, $"expected a list of {element.Name}, got {YamlNodes.Describe(node)}");
        var items = new List<object?>(seq.Children.Count);
        for (int i = 0; i < seq.Children.Count; i++)
        {
            // Items get null as their existing value, so a record in a list starts from a new
            // object and does not merge with the old element at that index.
            try { items.Add(Read(seq.Children[i], element, null, scope)); }
            catch (ValueError e) { e.Path = $"[{i}]" + e.Path; throw; }
        }
        return items;
    }

    /// <summary>
    /// A mapping of item numbers to values changes those items of the list the field already holds (an
    /// override of one nested value of a prefab's list: <c>states: {0: {duration: 0.5}}</c>); a record item
    /// takes only the fields written, the other items stay as they are.
    /// </summary>
    static IList ChangeItems(YamlMappingNode changes, Type element, IList? existing, IBindScope scope)
    {
        if (existing is null || existing.Count == 0)
            throw new ValueError(changes, "a mapping of item numbers changes items of a list set before (by the prefab); this field holds no items yet, so write the whole list");
        // A copy of the list: one a field's initializer shares stays as it was.
        existing = existing is Array array ? (IList)array.Clone() : (IList)Activator.CreateInstance(existing.GetType(), existing)!;
        foreach (var (keyNode, valueNode) in changes.Children)
        {
            string key = YamlNodes.KeyText(keyNode);
            if (!int.TryParse(key, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int i) || i >= existing.Count)
                throw new ValueError(keyNode, $"\"{key}\" is not an item of the list: its items are numbered 0 to {existing.Count - 1}");
            try { existing[i] = Read(valueNode, element, existing[i], scope); }
            catch (ValueError e) { e.Path = $"[{i}]" + e.Path; throw; }
        }
        return existing;
    }

    static ValueReader ArrayReader(Type element) => (node, existing, scope) =>
    {
        if (YamlNodes.IsNull(node)) return null;
        if (node is YamlMappingNode changes) return ChangeItems(changes, element, existing as IList, scope);
        var items = Items(node, element, scope);
        var array = Array.CreateInstance(element, items.Count);
        for (int i = 0; i < items.Count; i++) array.SetValue(items[i], i);
        return array;
    };

    static ValueReader ListReader(Type listType)
    {
        var element = listType.GetGenericArguments()[0];
        return (node, existing, scope) =>
        {
            if (YamlNodes.IsNull(node)) return null;
            if (node is YamlMappingNode changes) return ChangeItems(changes, element, existing as IList, scope);
            var items = Items(node, element, scope);
            var list = (IList)Activator.CreateInstance(listType, items.Count)!;
            foreach (var item in items) list.Add(item);
            return list;
        };
    }
}
