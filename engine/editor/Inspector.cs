using System.Globalization;
using System.Reflection;
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Scenes;

namespace MonsterTruck.Engine.Editor;

/// <summary>How the inspector shows and edits a value.</summary>
public enum FieldKind { Number, Whole, Switch, Choice, Vector, Colour, Text, Reference, List, Curve, Record }

/// <summary>
/// One value the inspector shows: a field of a component, a part of a transform, an element of a list or a
/// field of a record inside one. It reads and writes through its owner, so an edit of a list element or of a
/// record's field lands in the component's own field.
/// </summary>
public sealed class InspectorField
{
    readonly Func<object?> get;
    readonly Action<object?> set;

    internal InspectorField(Component component, string name, Type type, string group, Func<object?> get, Action<object?> set,
        MemberInfo? member, InspectorField? parent = null, int index = -1)
    {
        Component = component;
        Name = name;
        Type = type;
        Group = group;
        this.get = get;
        this.set = set;
        Parent = parent;
        Index = index;
        Member = member;
        Kind = KindOf(type);
        if (member?.GetCustomAttribute<RangeAttribute>() is { } range) { Min = range.min; Max = range.max; HasEditingRange = true; }
        else if (member?.GetCustomAttribute<ValidRangeAttribute>() is { } valid && float.IsFinite(valid.Min) && float.IsFinite(valid.Max) && valid.Max - valid.Min < 1e6f)
        {
            (Min, Max) = (valid.Min, valid.Max);
            HasEditingRange = true;
        }
        else (Min, Max) = AutoRange(Kind is FieldKind.Number or FieldKind.Whole ? AsFloat(get()) : 0f);
    }

    public Component Component { get; }
    public string Name { get; }
    public Type Type { get; }
    public FieldKind Kind { get; }
    /// <summary>The heading the field sits under ("" before the first heading).</summary>
    public string Group { get; }
    /// <summary>The list or record this is a part of; null for a component's own field.</summary>
    public InspectorField? Parent { get; }
    /// <summary>The element's place in its list; -1 otherwise.</summary>
    public int Index { get; }
    internal MemberInfo? Member { get; }
    /// <summary>The field of the component this value is (part of): the one SAVE writes.</summary>
    public string RootName => Parent?.RootName ?? Name;
    public int Depth => Parent is null ? 0 : Parent.Depth + 1;

    /// <summary>The slider's range: the field's editing range, or one made from its value when it has none.</summary>
    public float Min { get; }
    public float Max { get; }
    public bool HasEditingRange { get; }
    public bool IsSwitch => Kind == FieldKind.Switch;
    public bool IsWhole => Kind == FieldKind.Whole;

    public object? Get() => get();
    internal void SetRaw(object? value) => set(value);

    /// <summary>A number or switch as a number (for the sliders).</summary>
    public float Value => AsFloat(get());

    static float AsFloat(object? v) => v switch
    {
        float f => f,
        double d => (float)d,
        bool b => b ? 1f : 0f,
        IConvertible c when v.GetType().IsPrimitive => Convert.ToSingle(c, CultureInfo.InvariantCulture),
        _ => 0f,
    };

    /// <summary>The value converted to this field's type from a number (sliders, switches), or null when it cannot be.</summary>
    internal object? FromNumber(float value)
    {
        if (!float.IsFinite(value)) return null;
        if (Type == typeof(bool)) return value >= 0.5f;
        if (Type == typeof(float)) return value;
        if (Type == typeof(double)) return (double)value;
        if (Type.IsPrimitive)
        {
            try { return Convert.ChangeType(MathF.Round(value), Type, CultureInfo.InvariantCulture); }
            catch (OverflowException) { return null; }
        }
        return null;
    }

    /// <summary>The value as scene data writes it.</summary>
    public string ValueText => ValueText_(get());

    string ValueText_(object? v) => Scenes.ValueText.Format(v, Type) ?? Describe(v);

    /// <summary>The value as the panel shows it.</summary>
    public string DisplayText => get() switch
    {
        bool b => b ? "on" : "off",
        float f => f.ToString(MathF.Abs(f) >= 100f ? "0.#" : "0.###", CultureInfo.InvariantCulture),
        double d => d.ToString("0.###", CultureInfo.InvariantCulture),
        Vector2 v => Join(v.X, v.Y),
        Vector3 v => Join(v.X, v.Y, v.Z),
        Vector4 v => Join(v.X, v.Y, v.Z, v.W),
        Quaternion q => Join(Euler.FromRotation(q).X, Euler.FromRotation(q).Y, Euler.FromRotation(q).Z),
        Color c => Join(c.R, c.G, c.B, c.A),
        System.Collections.ICollection list => $"{list.Count} item{(list.Count == 1 ? "" : "s")}",
        AnimationCurve curve => $"{curve.Length} keys",
        var o => Describe(o),
    };

    static string Join(params float[] parts) => string.Join("  ", parts.Select(p => p.ToString("0.##", CultureInfo.InvariantCulture)));

    static string Describe(object? o) => o switch
    {
        null => "none",
        GameObject g => g.Name,
        Component c => $"{c.Name} ({c.GetType().Name})",
        string s => s,
        _ => Convert.ToString(o, CultureInfo.InvariantCulture) ?? "",
    };

    /// <summary>How many numbers a vector-like value has (vectors, rotations as Euler angles, colours).</summary>
    public int Parts => Type == typeof(Vector2) ? 2 : Type == typeof(Vector3) || Type == typeof(Quaternion) ? 3 : Type == typeof(Vector4) || Type == typeof(Color) ? 4 : 0;

    public float PartOf(int i) => get() switch
    {
        Vector2 v => i == 0 ? v.X : v.Y,
        Vector3 v => i switch { 0 => v.X, 1 => v.Y, _ => v.Z },
        Vector4 v => i switch { 0 => v.X, 1 => v.Y, 2 => v.Z, _ => v.W },
        Quaternion q => i switch { 0 => Euler.FromRotation(q).X, 1 => Euler.FromRotation(q).Y, _ => Euler.FromRotation(q).Z },
        Color c => i switch { 0 => c.R, 1 => c.G, 2 => c.B, _ => c.A },
        _ => 0f,
    };

    /// <summary>The value with one of its numbers changed.</summary>
    internal object? WithPart(int i, float x) => get() switch
    {
        Vector2 v => i == 0 ? v with { X = x } : v with { Y = x },
        Vector3 v => i switch { 0 => v with { X = x }, 1 => v with { Y = x }, _ => v with { Z = x } },
        Vector4 v => i switch { 0 => v with { X = x }, 1 => v with { Y = x }, 2 => v with { Z = x }, _ => v with { W = x } },
        Quaternion q => WithEuler(q, i, x),
        Color c => i switch { 0 => c with { R = x }, 1 => c with { G = x }, 2 => c with { B = x }, _ => c with { A = x } },
        _ => null,
    };

    static Quaternion WithEuler(Quaternion q, int i, float x)
    {
        var e = Euler.FromRotation(q);
        e = i switch { 0 => e with { X = x }, 1 => e with { Y = x }, _ => e with { Z = x } };
        return Euler.ToRotation(e);
    }

    static FieldKind KindOf(Type t)
    {
        if (t == typeof(bool)) return FieldKind.Switch;
        if (t == typeof(float) || t == typeof(double)) return FieldKind.Number;
        if (t.IsPrimitive) return FieldKind.Whole;
        if (t.IsEnum) return FieldKind.Choice;
        if (t == typeof(string)) return FieldKind.Text;
        if (t == typeof(Color)) return FieldKind.Colour;
        if (t == typeof(Vector2) || t == typeof(Vector3) || t == typeof(Vector4) || t == typeof(Quaternion)) return FieldKind.Vector;
        if (t == typeof(AnimationCurve)) return FieldKind.Curve;
        if (Inspector.IsReference(t)) return FieldKind.Reference;
        if (Inspector.ElementType(t) is not null) return FieldKind.List;
        return FieldKind.Record;
    }

    /// <summary>A slider range for a number without an editing range: from 0 (or twice below a negative value) to twice its size.</summary>
    internal static (float, float) AutoRange(float v)
    {
        if (!float.IsFinite(v)) v = 0f;
        float size = MathF.Max(1f, MathF.Abs(v) * 2f);
        return v < 0f ? (-size, MathF.Max(0f, -v)) : (0f, size);
    }
}

/// <summary>A component's (or a transform's) values in declaration order, grouped under their headings.</summary>
public sealed class InspectorSection
{
    internal InspectorSection(Component component, IReadOnlyList<InspectorField> fields) { Component = component; Fields = fields; }
    public Component Component { get; }
    public string Title => Component.GetType().Name;
    public IReadOnlyList<InspectorField> Fields { get; }
}

/// <summary>
/// What the inspector shows of an object and the edits made through it. Each component's values that scene
/// data may set (public fields, or [SceneField] ones; not [HideInInspector] or [NonSerialized]) in declaration
/// order under their [Header] headings, with [Range] editing ranges: numbers, switches, choices, vectors,
/// colours, texts, references, lists, curves and records; the game's components first, then the transform, then
/// the engine's. Every edit can be undone and redone for as long as the edit mode is open, and a value can go
/// back to what the prefab (or the scene file) holds.
/// </summary>
public sealed class Inspector
{
    readonly HashSet<Component> changed = new(ReferenceEqualityComparer.Instance);

    public GameObject? Selected { get; private set; }
    public IReadOnlyList<InspectorSection> Sections { get; private set; } = Array.Empty<InspectorSection>();
    public EditHistory History { get; } = new();

    /// <summary>Components edited since the last save.</summary>
    public IReadOnlyCollection<Component> Changed => changed;

    /// <summary>Raised after any edit, undo or redo, with the object it touched.</summary>
    public event Action<GameObject>? Edited;

    public void Select(GameObject? go)
    {
        Selected = go;
        Sections = go is null ? Array.Empty<InspectorSection>() : SectionsOf(go);
    }

    /// <summary>Reads the selected object's values again (after a list grew or a reference changed).</summary>
    public void Refresh() => Select(Selected is { IsDestroyed: false } ? Selected : null);

    /// <summary>Whether an object has anything to tune (the editor's Tab cycles through these).</summary>
    public static bool IsInspectable(GameObject go)
    {
        foreach (var c in go.Components)
            if (IsGameComponent(c) && FieldsOf(c).Count > 0) return true;
        return false;
    }

    public static IReadOnlyList<InspectorSection> SectionsOf(GameObject go)
    {
        var game = new List<InspectorSection>();
        var engine = new List<InspectorSection>();
        foreach (var c in go.Components)
        {
            if (c.IsDestroyed) continue;
            var fields = c is Transform t ? TransformFields(t) : FieldsOf(c);
            if (fields.Count == 0) continue;
            (IsGameComponent(c) ? game : engine).Add(new InspectorSection(c, fields));
        }
        return game.Concat(engine.OrderBy(s => s.Component is Transform ? 0 : 1)).ToList();
    }

    /// <summary>Sets a number or switch (a slider, a click) and remembers the change.</summary>
    public void Set(InspectorField field, float value)
    {
        if (field.FromNumber(value) is { } v) Set(field, v);
    }

    /// <summary>Sets a value, remembers the change and how to undo it.</summary>
    public void Set(InspectorField field, object? value, string? label = null)
    {
        var before = Snapshot(field.Get());
        if (Equals(before, value) && value is not null && value.GetType().IsValueType) return;
        var after = Snapshot(value);
        field.SetRaw(after);
        // A second step of the same drag replaces the first: one undo takes the whole drag back.
        History.Record(new EditHistory.Change(label ?? field.RootName, field,
            () => field.SetRaw(Snapshot(before)), () => field.SetRaw(Snapshot(after))));
        Touch(field.Component);
    }

    /// <summary>Records a change made elsewhere (a handle moved the object); undo and redo call the two actions.</summary>
    public void Record(string label, Component owner, object? key, Action undo, Action redo)
    {
        History.Record(new EditHistory.Change(label, key, undo, redo));
        Touch(owner);
    }

    /// <summary>Ctrl+Z: the last edit goes back; false when there is none.</summary>
    public bool Undo() => Step(History.Undo());

    /// <summary>Ctrl+Y: the last undone edit comes back.</summary>
    public bool Redo() => Step(History.Redo());

    bool Step(EditHistory.Change? change)
    {
        if (change is null) return false;
        if (change.Key is InspectorField f) Touch(f.Component);
        else if (change.Key is Component c) Touch(c);
        if (Sections.Count > 0) Refresh();
        return true;
    }

    void Touch(Component c)
    {
        changed.Add(c);
        Edited?.Invoke(c.GameObject);
    }

    public void ForgetChanges() => changed.Clear();

    /// <summary>Drops the edits of components gone since (a scene loaded again in play): nothing of theirs is left to save.</summary>
    public void ForgetDestroyed() => changed.RemoveWhere(c => c.IsDestroyed);

    /// <summary>Forgets the undo history too (the edit mode closed).</summary>
    public void ForgetHistory() => History.Clear();

    // ---- reset to the prefab ----

    /// <summary>
    /// The value of this field in the prefab the object was made from: the template it was copied from, and
    /// past the scene file's own copy to the prefab that instance names. Null with false when there is none.
    /// </summary>
    public static bool TryPrefabValue(InspectorField field, out object? value)
    {
        value = null;
        var source = field.Component.ClonedFrom;
        // A scene's template was itself copied from a prefab: that is the prefab's value.
        if (source is { GameObject.InSceneTemplate: true, ClonedFrom: { } prefab }) source = prefab;
        if (source is null || source.GetType() != field.Component.GetType()) return false;
        value = ValueIn(field, source);
        return value is not null || !field.Type.IsValueType;
    }

    static object? ValueIn(InspectorField field, Component source)
    {
        if (field.Parent is null)
            return field.Member switch
            {
                FieldInfo f => f.GetValue(source),
                PropertyInfo p => p.GetValue(source),
                _ => null,
            };
        var outer = ValueIn(field.Parent, source);
        if (outer is null) return null;
        if (field.Index >= 0) return outer is System.Collections.IList list && field.Index < list.Count ? list[field.Index] : null;
        return field.Member is FieldInfo sub ? sub.GetValue(outer) : null;
    }

    /// <summary>Whether the value differs from the prefab's.</summary>
    public static bool DiffersFromPrefab(InspectorField field) =>
        TryPrefabValue(field, out var v) && ValueText.Format(v, field.Type) is { } a && a != field.ValueText;

    /// <summary>Puts the prefab's value back (one undoable edit); false when there is no prefab value.</summary>
    public bool ResetToPrefab(InspectorField field)
    {
        if (!TryPrefabValue(field, out var v)) return false;
        Set(field, v, $"reset {field.RootName}");
        return true;
    }

    // ---- the fields ----

    // The engine's own parts have state the scene data never sets: only their bindable fields are shown.
    static bool IsGameComponent(Component c) => c.GetType().Assembly != typeof(Component).Assembly && !c.IsDestroyed;

    static List<InspectorField> TransformFields(Transform t) => new()
    {
        new InspectorField(t, "position", typeof(Vector3), "", () => t.LocalPosition, v => t.LocalPosition = (Vector3)v!, typeof(Transform).GetProperty(nameof(Transform.LocalPosition))),
        new InspectorField(t, "rotation", typeof(Quaternion), "", () => t.LocalRotation, v => t.LocalRotation = (Quaternion)v!, typeof(Transform).GetProperty(nameof(Transform.LocalRotation))),
        new InspectorField(t, "scale", typeof(Vector3), "", () => t.LocalScale, v => t.LocalScale = (Vector3)v!, typeof(Transform).GetProperty(nameof(Transform.LocalScale))),
    };

    internal static List<InspectorField> FieldsOf(Component c)
    {
        var result = new List<InspectorField>();
        var chain = new List<Type>();
        for (var t = c.GetType(); t is not null && t != typeof(Behaviour) && t != typeof(Component) && t != typeof(SceneObject); t = t.BaseType) chain.Insert(0, t);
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
                if (!Shown(f.FieldType)) continue;
                var field = f;
                result.Add(new InspectorField(c, f.Name, f.FieldType, group, () => field.GetValue(c), v => field.SetValue(c, v), f));
            }
        }
        return result;
    }

    /// <summary>The parts of a list or record, each editable in place.</summary>
    public static List<InspectorField> PartsOf(InspectorField owner)
    {
        var parts = new List<InspectorField>();
        var value = owner.Get();
        if (owner.Kind == FieldKind.List && value is System.Collections.IList list && ElementType(owner.Type) is { } element)
        {
            for (int i = 0; i < list.Count; i++)
            {
                int at = i;
                parts.Add(new InspectorField(owner.Component, $"[{i}]", element, owner.Group,
                    () => owner.Get() is System.Collections.IList l && at < l.Count ? l[at] : null,
                    v =>
                    {
                        if (owner.Get() is not System.Collections.IList l || at >= l.Count) return;
                        l[at] = v;
                        owner.SetRaw(l);
                    }, owner.Member, owner, at));
            }
        }
        else if (owner.Kind == FieldKind.Record && value is not null)
        {
            foreach (var f in owner.Type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).OrderBy(f => f.MetadataToken))
            {
                if (f.IsInitOnly || f.IsDefined(typeof(NonSerializedAttribute)) || (!f.IsPublic && !f.IsDefined(typeof(SceneFieldAttribute))) || !Shown(f.FieldType)) continue;
                var sub = f;
                parts.Add(new InspectorField(owner.Component, f.Name, f.FieldType, owner.Group,
                    () => owner.Get() is { } o ? sub.GetValue(o) : null,
                    v =>
                    {
                        if (owner.Get() is not { } o) return;
                        sub.SetValue(o, v); // a boxed struct takes the change, and goes back whole
                        owner.SetRaw(o);
                    }, f, owner));
            }
        }
        return parts;
    }

    /// <summary>A list of one more (a copy of the last element, or a default one) or one fewer, as a new value.</summary>
    public static object? Resized(InspectorField list, int delta)
    {
        if (ElementType(list.Type) is not { } element) return null;
        var items = (list.Get() as System.Collections.IList)?.Cast<object?>().ToList() ?? new List<object?>();
        if (delta > 0) items.Add(items.Count > 0 ? Snapshot(items[^1]) : Default(element));
        else if (items.Count > 0) items.RemoveAt(items.Count - 1);
        if (list.Type.IsArray)
        {
            var array = Array.CreateInstance(element, items.Count);
            for (int i = 0; i < items.Count; i++) array.SetValue(items[i], i);
            return array;
        }
        var copy = (System.Collections.IList)Activator.CreateInstance(list.Type)!;
        foreach (var item in items) copy.Add(item);
        return copy;
    }

    static object? Default(Type t) => t.IsValueType ? Activator.CreateInstance(t) : t == typeof(string) ? "" : t.IsDefined(typeof(SerializableAttribute), false) && t.GetConstructor(Type.EmptyTypes) is not null ? Activator.CreateInstance(t) : null;

    static bool Shown(Type t) => ValueText.Writable(t) || IsReference(t) || (ElementType(t) is { } e && IsReference(e));

    internal static bool IsReference(Type t) => typeof(SceneObject).IsAssignableFrom(t) || (t.IsInterface && t.Namespace?.StartsWith("MonsterTruck", StringComparison.Ordinal) == true);

    internal static Type? ElementType(Type t) =>
        t.IsArray && t.GetArrayRank() == 1 ? t.GetElementType() : t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) ? t.GetGenericArguments()[0] : null;

    /// <summary>A copy that later edits of the live value do not reach (lists, curves, records).</summary>
    internal static object? Snapshot(object? value) => value switch
    {
        null => null,
        string => value,
        AnimationCurve c => c.Copy(),
        Array a => CopyArray(a),
        System.Collections.IList l when value.GetType().IsGenericType => CopyList(l),
        _ when value.GetType().IsValueType => value,
        _ when value.GetType().IsDefined(typeof(SerializableAttribute), false) => CopyRecord(value),
        _ => value,
    };

    static Array CopyArray(Array a)
    {
        var copy = (Array)a.Clone();
        for (int i = 0; i < copy.Length; i++) copy.SetValue(Snapshot(copy.GetValue(i)), i);
        return copy;
    }

    static object CopyList(System.Collections.IList l)
    {
        var copy = (System.Collections.IList)Activator.CreateInstance(l.GetType())!;
        foreach (var item in l) copy.Add(Snapshot(item));
        return copy;
    }

    static readonly MethodInfo Clone = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;
    static object CopyRecord(object o) => Clone.Invoke(o, null)!;
}
