using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Scenes;

namespace MonsterTruck.Engine.Editor;

/// <summary>
/// The values scene data holds of every object and component made from a file, as their text, taken when
/// editing starts. SAVE writes what differs from it in the edited objects' trees: the inspector's changes and
/// everything the editing-time tools derived from them (a vehicle's wheel places, sphere radii, joint drives
/// and limits, its ray length), whichever component holds them. What play changed before editing started is
/// in the snapshot already and is never written.
/// </summary>
public sealed class EditSnapshot
{
    readonly Dictionary<(SceneObject owner, string key), string> values = new();

    /// <summary>One value: who holds it, where scene data keeps it, its key there and its text now.</summary>
    public readonly record struct Entry(SceneObject Owner, SceneOrigin Node, string Key, string Text);

    public void Take(IEnumerable<GameObject> roots)
    {
        values.Clear();
        foreach (var root in roots)
            foreach (var e in EntriesOf(root)) values[(e.Owner, e.Key)] = e.Text;
    }

    /// <summary>The values of the tree that differ from the snapshot (values of objects made since are left out).</summary>
    public List<Entry> Changes(GameObject root)
    {
        var list = new List<Entry>();
        foreach (var e in EntriesOf(root))
            if (values.TryGetValue((e.Owner, e.Key), out var before) && before != e.Text) list.Add(e);
        return list;
    }

    /// <summary>After a value was written: it is what the file holds now.</summary>
    public void Accept(Entry e) => values[(e.Owner, e.Key)] = e.Text;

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
                    if (ValueText.Format(field.GetValue(c), field.FieldType) is { } text) yield return new Entry(c, origin, field.Name, text);
            }
        }
    }

    /// <summary>"field=text" of each writable field of a component.</summary>
    public static IEnumerable<string> FieldEntries(Component c)
    {
        foreach (var field in FieldsOf(c.GetType()))
            yield return field.Name + "=" + ValueText.Format(field.GetValue(c), field.FieldType);
    }

    static readonly Dictionary<Type, System.Reflection.FieldInfo[]> Fields = new();

    static System.Reflection.FieldInfo[] FieldsOf(Type type)
    {
        lock (Fields)
        {
            if (Fields.TryGetValue(type, out var known)) return known;
            var bindable = BindableFields.Of(type);
            var list = bindable.Names.Select(n => { bindable.TryGet(n, out var f); return f.Field; })
                .Where(f => ValueText.Writable(f.FieldType)).ToArray();
            Fields[type] = list;
            return list;
        }
    }
}
