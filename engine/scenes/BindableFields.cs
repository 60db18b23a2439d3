using System.Collections.Concurrent;
using System.Reflection;
using MonsterTruck.Engine.Core;

namespace MonsterTruck.Engine.Scenes;

/// <summary>One field scene data may set: its C# name, type and setter.</summary>
internal sealed class BindableField
{
    public BindableField(FieldInfo field)
    {
        Field = field;
        AssetName = field.GetCustomAttribute<AssetNameAttribute>(inherit: true)?.Kind;
        Range = field.GetCustomAttribute<ValidRangeAttribute>(inherit: true);
    }

    public FieldInfo Field { get; }

    /// <summary>The kind of asset a string field names, checked as it is set; null for other fields.</summary>
    public AssetKind? AssetName { get; }

    /// <summary>The values the field can sensibly hold ([ValidRange]), checked with a warning at load; null when unmarked.</summary>
    public ValidRangeAttribute? Range { get; }
    public string Name => Field.Name;
    public Type Type => Field.FieldType;
    public object? Get(object target) => Field.GetValue(target);
    public void Set(object target, object? value) => Field.SetValue(target, value);
}

/// <summary>
/// The fields of a type that scene data may set, looked up once per type: public instance fields, and
/// private or protected ones marked [SceneField]. Read-only, constant, static and [NonSerialized] fields
/// never are; nor is engine bookkeeping in the component base classes.
/// </summary>
internal sealed class BindableFields
{
    static readonly ConcurrentDictionary<Type, BindableFields> Cache = new();

    readonly Dictionary<string, BindableField> byName = new(StringComparer.Ordinal);
    readonly Type type;

    BindableFields(Type type)
    {
        this.type = type;
        for (var t = type; t is not null && !IsEngineBase(t); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (IsBindable(f) && !byName.ContainsKey(f.Name)) byName[f.Name] = new BindableField(f);
    }

    public static BindableFields Of(Type type) => Cache.GetOrAdd(type, static t => new BindableFields(t));

    public IEnumerable<string> Names => byName.Keys;

    public bool TryGet(string name, out BindableField field) => byName.TryGetValue(name, out field!);

    /// <summary>Why <paramref name="name"/> cannot be set, with what can.</summary>
    public string Explain(string name)
    {
        const BindingFlags all = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        string available = NameSuggestions.Describe(name, byName.Keys);
        var field = FindDeclared(name);
        if (field is not null && field.IsInitOnly) return $"{type.Name}.{name} is read-only; {available}";
        if (field is not null && field.IsDefined(typeof(NonSerializedAttribute))) return $"{type.Name}.{name} is marked [NonSerialized]; {available}";
        if (field is not null && !field.IsPublic) return $"{type.Name}.{name} is not public; mark it [SceneField] to set it from scene data; {available}";
        if (type.GetProperty(name, all) is not null) return $"{type.Name}.{name} is a property; only fields can be set; {available}";
        return $"{type.Name} has no field \"{name}\"; {available}";
    }

    FieldInfo? FindDeclared(string name)
    {
        for (var t = type; t is not null && !IsEngineBase(t); t = t.BaseType)
        {
            var f = t.GetField(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            if (f is not null) return f;
        }
        return null;
    }

    static bool IsEngineBase(Type t) =>
        t == typeof(object) || t == typeof(ValueType) || t == typeof(Component) || t == typeof(Behaviour) || t == typeof(SceneObject);

    static bool IsBindable(FieldInfo f) =>
        !f.IsInitOnly && !f.IsLiteral && !f.IsDefined(typeof(NonSerializedAttribute))
        && (f.IsPublic || f.IsDefined(typeof(SceneFieldAttribute), inherit: true));
}
