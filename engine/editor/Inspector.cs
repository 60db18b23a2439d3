using System.Globalization;
using System.Reflection;
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Scenes;

namespace MonsterTruck.Engine.Editor;

/// <summary>One tunable number or switch of a component, as the inspector shows it.</summary>
public sealed class InspectorField
{
    internal InspectorField(Component component, FieldInfo field, string group, float min, float max, bool ranged)
    {
        Component = component;
        Field = field;
        Group = group;
        Min = min;
        Max = max;
        HasEditingRange = ranged;
    }

    public Component Component { get; }
    public FieldInfo Field { get; }
    public string Name => Field.Name;
    /// <summary>The heading the field sits under ("" before the first heading).</summary>
    public string Group { get; }
    /// <summary>The slider's range: the field's editing range, or one made from its value when it has none.</summary>
    public float Min { get; }
    public float Max { get; }
    public bool HasEditingRange { get; }
    public bool IsSwitch => Field.FieldType == typeof(bool);
    public bool IsWhole => Field.FieldType == typeof(int);

    public float Value
    {
        get => Field.GetValue(Component) switch { float f => f, int i => i, bool b => b ? 1f : 0f, _ => 0f };
        set
        {
            if (!float.IsFinite(value)) return;
            if (IsSwitch) Field.SetValue(Component, value >= 0.5f);
            else if (IsWhole) Field.SetValue(Component, (int)MathF.Round(value));
            else Field.SetValue(Component, value);
        }
    }

    /// <summary>The value as scene data writes it.</summary>
    public string ValueText => Field.GetValue(Component) switch
    {
        bool b => b ? "true" : "false",
        int i => i.ToString(CultureInfo.InvariantCulture),
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        var o => Convert.ToString(o, CultureInfo.InvariantCulture) ?? "",
    };

    /// <summary>The value as the panel shows it.</summary>
    public string DisplayText => Field.GetValue(Component) switch
    {
        bool b => b ? "on" : "off",
        int i => i.ToString(CultureInfo.InvariantCulture),
        float f => f.ToString(MathF.Abs(f) >= 100f ? "0" : "0.###", CultureInfo.InvariantCulture),
        _ => "",
    };
}

/// <summary>A component's tunable fields in declaration order, grouped under their headings.</summary>
public sealed class InspectorSection
{
    internal InspectorSection(Component component, IReadOnlyList<InspectorField> fields) { Component = component; Fields = fields; }
    public Component Component { get; }
    public string Title => Component.GetType().Name;
    public IReadOnlyList<InspectorField> Fields { get; }
}

/// <summary>
/// What the inspector shows of an object: each game component's numbers, whole numbers and switches that scene
/// data may set (public fields, or [SceneField] ones; not [HideInInspector] or [NonSerialized]), in declaration
/// order under their [Header] headings, with [Range] editing ranges. It remembers what was changed so the
/// changes can be written back to the scene data.
/// </summary>
public sealed class Inspector
{
    readonly Dictionary<(Component, string), InspectorField> changed = new();

    public GameObject? Selected { get; private set; }
    public IReadOnlyList<InspectorSection> Sections { get; private set; } = Array.Empty<InspectorSection>();

    /// <summary>Fields changed since the last write, by component.</summary>
    public IReadOnlyCollection<InspectorField> Changed => changed.Values;

    public void Select(GameObject? go)
    {
        Selected = go;
        Sections = go is null ? Array.Empty<InspectorSection>() : SectionsOf(go);
    }

    /// <summary>Whether an object has anything to tune (the editor's Tab cycles through these).</summary>
    public static bool IsInspectable(GameObject go)
    {
        foreach (var c in go.Components)
            if (IsGameComponent(c) && FieldsOf(c).Count > 0) return true;
        return false;
    }

    public static IReadOnlyList<InspectorSection> SectionsOf(GameObject go)
    {
        var list = new List<InspectorSection>();
        foreach (var c in go.Components)
        {
            if (!IsGameComponent(c)) continue;
            var fields = FieldsOf(c);
            if (fields.Count > 0) list.Add(new InspectorSection(c, fields));
        }
        return list;
    }

    /// <summary>Sets a field and remembers the change.</summary>
    public void Set(InspectorField field, float value)
    {
        field.Value = value;
        changed[(field.Component, field.Name)] = field;
    }

    public void ForgetChanges() => changed.Clear();

    // The engine's own parts (transforms, bodies, renderers) are tuned in the scene files; the inspector is for the game's.
    static bool IsGameComponent(Component c) => c.GetType().Assembly != typeof(Component).Assembly && !c.IsDestroyed;

    internal static List<InspectorField> FieldsOf(Component c)
    {
        var result = new List<InspectorField>();
        var chain = new List<Type>();
        for (var t = c.GetType(); t is not null && t != typeof(Behaviour) && t != typeof(Component); t = t.BaseType) chain.Insert(0, t);
        string group = "";
        foreach (var t in chain)
        {
            // Declaration order: metadata tokens follow the source order within a type.
            var fields = t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .OrderBy(f => f.MetadataToken);
            foreach (var f in fields)
            {
                if (f.GetCustomAttribute<HeaderAttribute>() is { } header) group = header.header;
                if (f.IsInitOnly || f.IsLiteral || f.IsDefined(typeof(NonSerializedAttribute)) || f.IsDefined(typeof(HideInInspectorAttribute))) continue;
                if (!f.IsPublic && !f.IsDefined(typeof(SceneFieldAttribute))) continue;
                if (f.FieldType != typeof(float) && f.FieldType != typeof(int) && f.FieldType != typeof(bool)) continue;
                if (f.GetCustomAttribute<RangeAttribute>() is { } range)
                {
                    result.Add(new InspectorField(c, f, group, range.min, range.max, true));
                    continue;
                }
                float v = f.GetValue(c) switch { float x => x, int i => i, _ => 0f };
                var (min, max) = AutoRange(float.IsFinite(v) ? v : 0f);
                result.Add(new InspectorField(c, f, group, min, max, false));
            }
        }
        return result;
    }

    /// <summary>A slider range for a number without an editing range: from 0 (or twice below a negative value) to twice its size.</summary>
    static (float, float) AutoRange(float v)
    {
        float size = MathF.Max(1f, MathF.Abs(v) * 2f);
        return v < 0f ? (-size, MathF.Max(0f, -v)) : (0f, size);
    }
}
