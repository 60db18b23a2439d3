using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Scenes;

namespace MonsterTruck.Engine.Editor;

/// <summary>
/// The values scene data holds of every object and component made from a file, as their text, taken when
/// editing starts. SAVE writes what differs from it in the edited objects' trees: the inspector's changes and
/// everything the editing-time tools derived from them (a vehicle's wheel places, sphere radii, joint drives
/// and limits, its ray length), whichever component holds them. What play changed before editing started is
/// in the snapshot already and is never written; edits left unsaved when play went on are owed to the next
/// round of editing, as long as play did not change them.
/// </summary>
public sealed class EditSnapshot
{
    readonly Dictionary<(SceneObject owner, string key), string> values = new();

    /// <summary>One value: who holds it, where scene data keeps it, its key there and its text now.</summary>
    public readonly record struct Entry(SceneObject Owner, SceneOrigin Node, string Key, string Text, string? Old = null);

    // Edits not yet saved when play went on: each with the value as loaded (Old) and as play found it (Text).
    readonly Dictionary<(SceneObject owner, string key), Entry> owed = new();

    public void Take(IEnumerable<GameObject> roots)
    {
        values.Clear();
        foreach (var root in roots)
            foreach (var e in EntriesOf(root)) values[(e.Owner, e.Key)] = e.Text;
        foreach (var key in owed.Keys.Where(k => k.owner.IsDestroyed).ToList()) owed.Remove(key);
    }

    /// <summary>
    /// The values of the tree that differ from the snapshot (values of objects made since are left out), and
    /// the edits owed from an earlier round of editing whose values play left as they were.
    /// </summary>
    public List<Entry> Changes(GameObject root)
    {
        var list = new List<Entry>();
        foreach (var e in EntriesOf(root))
        {
            if (!values.TryGetValue((e.Owner, e.Key), out var before)) continue;
            bool isOwed = owed.TryGetValue((e.Owner, e.Key), out var earlier);
            if (before != e.Text || (isOwed && earlier.Text == e.Text))
            {
                string old = isOwed ? earlier.Old! : before;
                if (old != e.Text) list.Add(e with { Old = old });
            }
        }
        return list;
    }

    /// <summary>
    /// Play goes on with edits of the tree unsaved: they are kept for a save in a later round of editing,
    /// unless play itself changes them meanwhile (a wheel moved by hand that the physics then moved again).
    /// </summary>
    public void Owe(GameObject root)
    {
        var now = Changes(root);
        foreach (var e in EntriesOf(root)) owed.Remove((e.Owner, e.Key));
        foreach (var e in now) owed[(e.Owner, e.Key)] = e;
    }

    /// <summary>After a value was written: it is what the file holds now.</summary>
    public void Accept(Entry e)
    {
        values[(e.Owner, e.Key)] = e.Text;
        owed.Remove((e.Owner, e.Key));
    }

    /// <summary>Every value of the tree that scene data holds and can be written as text.</summary>
    public static IEnumerable<Entry> EntriesOf(GameObject root)
    {
        var stack = new Stack<Transform>();
        stack.Push(root.Transform);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            var go = t.GameObject;
            if (go.IsDestroyed) continue;
            for (int i = t.ChildCount - 1; i >= 0; i--) stack.Push(t.GetChild(i));
            if (go.Origin is { } node)
            {
                yield return new Entry(go, node, "position", ValueText.Format(t.LocalPosition, typeof(Vector3))!);
                yield return new Entry(go, node, "rotation", ValueText.Format(t.LocalRotation, typeof(Quaternion))!);
                yield return new Entry(go, node, "scale", ValueText.Format(t.LocalScale, typeof(Vector3))!);
            }
            foreach (var c in go.Components)
            {
                if (c is Transform || c.IsDestroyed || c.Origin is not { } origin) continue;
                foreach (var field in FieldsOf(c.GetType()))
                    if (TextOf(c, origin, field) is { } text) yield return new Entry(c, origin, field.Name, text);
            }
        }
    }

    /// <summary>Marks a value scene data cannot be given as text from here (a reference into another file).</summary>
    public const string Unwritable = "\u0000";

    static string? TextOf(Component owner, SceneOrigin node, System.Reflection.FieldInfo field)
    {
        var value = field.GetValue(owner);
        if (Inspector.IsReference(field.FieldType)) return ReferenceText(value as SceneObject, field.FieldType, node);
        if (Inspector.ElementType(field.FieldType) is { } e && Inspector.IsReference(e))
        {
            if (value is not System.Collections.IList list) return "~";
            var parts = new List<string>();
            foreach (var item in list)
            {
                var text = ReferenceText(item as SceneObject, e, node);
                if (text.StartsWith(Unwritable, StringComparison.Ordinal)) return text;
                parts.Add(text);
            }
            return "[" + string.Join(", ", parts) + "]";
        }
        return ValueText.Format(value, field.FieldType);
    }

    /// <summary>
    /// A reference as the file of <paramref name="node"/> writes it: a prefab's template by its name, an object of the
    /// same file by its path of names from the file's top (with the component's type, and which one when the
    /// object has several). Anything else is marked <see cref="Unwritable"/> (with what it points to, so a change shows).
    /// </summary>
    public static string ReferenceText(SceneObject? value, Type fieldType, SceneOrigin node)
    {
        if (value is null) return "~";
        var go = value as GameObject ?? (value as Component)?.GameObject;
        if (go is null) return Unwritable + System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(value);
        string unwritable = Unwritable + System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(value);
        if (!go.InWorld && go.Transform.Parent is null && go.Origin is { PrefabRoot: true } root && value is GameObject or Transform)
            return $"{{ prefab: {ValueText.Quote(PrefabName(root.File))} }}";
        var names = new List<string>();
        Transform? top = null;
        for (var t = go.Transform; t is not null && t.GameObject.Origin is { } o && o.File == node.File && o.Name is not null; t = t.Parent)
        {
            names.Insert(0, o.Name);
            top = t;
        }
        if (top is null || !(top.Parent is null || top.GameObject.Origin!.PrefabRoot)) return unwritable;
        string text = $"{{ path: {ValueText.Quote(string.Join("/", names))}";
        if (value is Component c && c is not Transform && fieldType != typeof(GameObject) && fieldType != typeof(Transform))
        {
            text += $", component: {c.GetType().Name}";
            int index = go.Components.Where(x => x.GetType() == c.GetType()).ToList().IndexOf(c);
            if (index > 0) text += $", index: {index}";
        }
        return text + " }";
    }

    static string PrefabName(string file)
    {
        string name = file.Replace('\\', '/');
        if (name.StartsWith("prefabs/", StringComparison.Ordinal)) name = name["prefabs/".Length..];
        return name.EndsWith(".yaml", StringComparison.Ordinal) ? name[..^5] : name;
    }

    /// <summary>"field=text" of each writable field of a component.</summary>
    public static IEnumerable<string> FieldEntries(Component c)
    {
        foreach (var field in FieldsOf(c.GetType()))
            yield return field.Name + "=" + (c.Origin is { } o ? TextOf(c, o, field) : ValueText.Format(field.GetValue(c), field.FieldType) ?? System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(field.GetValue(c) ?? "").ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    static readonly Dictionary<Type, System.Reflection.FieldInfo[]> Fields = new();

    static System.Reflection.FieldInfo[] FieldsOf(Type type)
    {
        lock (Fields)
        {
            if (Fields.TryGetValue(type, out var known)) return known;
            var bindable = BindableFields.Of(type);
            var list = bindable.Names.Select(n => { bindable.TryGet(n, out var f); return f.Field; })
                .Where(f => ValueText.Writable(f.FieldType) || Inspector.IsReference(f.FieldType) || (Inspector.ElementType(f.FieldType) is { } e && Inspector.IsReference(e))).ToArray();
            Fields[type] = list;
            return list;
        }
    }
}
