/*
 * Clones object trees in three passes. CloneObjects first builds the new objects and components
 * and records each original with its copy in a map. RemapFields then goes through the data fields
 * of the copied components, where CopyValue swaps references found in the map and duplicates
 * mutable containers. OnCloned runs last. The map and the list of pairs live for one call and are
 * shared by its passes.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace MonsterTruck.Engine.Core;

/// <summary>
/// Copies an object tree (a prefab template or a live object): objects, components and their field values.
/// References to objects and components inside the tree point to their copies; references outside it,
/// and assets (materials, clips, meshes), are shared. Arrays, lists, dictionaries, event lists, curves and
/// [Serializable] records are copied so that copies never share mutable state.
/// </summary>
internal static class Cloner
{
    /// <summary>
    /// Reflection over fields is slow, so the list is built per type and kept for the process.
    /// </summary>
    static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();
    static readonly MethodInfo MemberwiseCloneMethod = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    public static GameObject CloneTree(GameObject source)
    {
        // Keys compare by identity: two records with equal contents are still two objects and must
        // get a copy each.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component src, Component dst)>();
        var root = CloneObjects(source, null, map, pairs);
        // Remapping waits for the whole tree, since a field may point to an object that is cloned
        // later. OnCloned in turn waits for the remapping, so it can look at other copies and find
        // their fields done.
        foreach (var (_, dst) in pairs) RemapFields(dst, map);
        foreach (var (src, dst) in pairs) dst.OnCloned(src);
        return root;
    }

    /// <summary>
    /// Copies several trees as one (a scene's roots): references from one tree into another point to the
    /// copies, not to the originals.
    /// </summary>
    public static GameObject[] CloneTrees(IReadOnlyList<GameObject> sources)
    {
        // One map serves all the roots; with a map for each, a reference from one root into
        // another would keep pointing to the original.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component src, Component dst)>();
        var roots = new GameObject[sources.Count];
        for (int i = 0; i < roots.Length; i++) roots[i] = CloneObjects(sources[i], null, map, pairs);
        foreach (var (_, dst) in pairs) RemapFields(dst, map);
        foreach (var (src, dst) in pairs) dst.OnCloned(src);
        return roots;
    }

    static GameObject CloneObjects(GameObject src, Transform? parent, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var go = new GameObject(src.Name, template: true) { Tag = src.Tag, Layer = src.Layer, Origin = src.Origin };
        go.SetActiveRaw(src.ActiveSelf);
        var st = src.Transform;
        go.Transform.SetLocalPoseRaw(st.LocalPosition, st.LocalRotation, st.LocalScale);
        go.Transform.ClonedFrom = st;
        if (parent is not null) go.Transform.SetParentRaw(parent);
        // The object and its transform are entered separately because a field may hold either.
        map[src] = go;
        map[st] = go.Transform;
        foreach (var c in src.Components)
        {
            // The new object has its own transform, whose pose is set above. A destroyed component
            // gets no map entry, so a reference to it stays as it is.
            if (c is Transform || c.IsDestroyed) continue;
            var copy = c.ShallowCopy();
            // For a Behaviour this clears the lifecycle flags and gives a new coroutine list, so
            // the copy of a running behaviour begins its life afresh.
            copy.ResetAfterCopy();
            copy.ClonedFrom = c;
            go.AttachComponentRaw(copy);
            map[c] = copy;
            pairs.Add((c, copy));
        }
        foreach (var child in st.Children)
            if (!child.GameObject.IsDestroyed) CloneObjects(child.GameObject, go.Transform, map, pairs);
        return go;
    }

    /// <summary>The instance fields of a component type that hold its data (engine bookkeeping excluded).</summary>
    internal static FieldInfo[] DataFields(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        // Goes up class by class because GetFields does not return the private fields of base
        // classes. Readonly fields of value types are left out; readonly references stay in, as
        // the list or array behind them needs its own copy.
        for (var x = t; x is not null && x != typeof(Behaviour) && x != typeof(Component) && x != typeof(SceneObject) && x != typeof(object); x = x.BaseType)
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.IsInitOnly || !f.FieldType.IsValueType) list.Add(f);
        return list.ToArray();
    });

    static void RemapFields(object target, Dictionary<object, object> map)
    {
        foreach (var f in DataFields(target.GetType()))
        {
            if (f.FieldType.IsPrimitive || f.FieldType.IsEnum || f.FieldType == typeof(string)) continue;
            if (f.FieldType.IsValueType && !f.FieldType.IsGenericType) continue;
            var value = f.GetValue(target);
            var copy = CopyValue(value, map);
            // An unchanged reference needs no write, which spares the slow reflection call.
            if (!ReferenceEquals(copy, value)) f.SetValue(target, copy);
        }
    }

    static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null: return null;
            case string: return value;
            // Tested before the containers so that a scene object is never duplicated here: it
            // becomes its copy from the map or, outside the tree, stays itself.
            case SceneObject so: return map.TryGetValue(so, out var mapped) ? mapped : so;
            case EventListBase ev: return ev.CopyRemapped(o => o is SceneObject s && map.TryGetValue(s, out var m) ? (SceneObject)m : o);
            case AnimationCurve curve: return curve.Copy();
            case Delegate: return value;
        }
        // A list held by two fields becomes one new list held by both. The branches below enter
        // their copy in the map before filling it, so a container that contains itself ends here
        // and does not recurse forever.
        if (map.TryGetValue(value, out var done)) return done;
        var type = value.GetType();
        if (value is Array arr)
        {
            var elem = type.GetElementType()!;
            var copy = (Array)arr.Clone();
            map[value] = copy;
            // Clone has already copied plain elements; only those that may hold references are
            // visited.
            if (!elem.IsPrimitive && !elem.IsEnum && elem != typeof(string) && !(elem.IsValueType && !elem.IsGenericType))
                for (int i = 0; i < copy.Length; i++) copy.SetValue(CopyValue(arr.GetValue(i), map), i);
            return copy;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var src = (IList)value;
            var copy = (IList)Activator.CreateInstance(type, src.Count)!;
            map[value] = copy;
            foreach (var item in src) copy.Add(CopyValue(item, map));
            return copy;
        }
        if (value is IDictionary dict && type.GetConstructor(Type.EmptyTypes) is not null)
        {
            var copy = (IDictionary)Activator.CreateInstance(type)!;
            map[value] = copy;
            foreach (DictionaryEntry e in dict) copy[e.Key] = CopyValue(e.Value, map);
            return copy;
        }
        // The core library marks many of its own types [Serializable] too; the assembly test keeps
        // them from being taken apart field by field.
        if (!type.IsValueType && type.IsDefined(typeof(SerializableAttribute), false) && type.Assembly != typeof(object).Assembly)
        {
            var copy = MemberwiseCloneMethod.Invoke(value, null)!;
            map[value] = copy;
            foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            {
                if (f.FieldType.IsPrimitive || f.FieldType.IsEnum || f.FieldType == typeof(string)) continue;
                var v = f.GetValue(copy);
                var c = CopyValue(v, map);
                if (!ReferenceEquals(c, v)) f.SetValue(copy, c);
            }
            return copy;
        }
        // What matches no case, such as an asset, is shared. A mutable data class needs
        // [Serializable] to get its own copy.
        return value;
    }
}
