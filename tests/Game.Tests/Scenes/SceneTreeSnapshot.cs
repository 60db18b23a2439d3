using System.Collections;
using System.Reflection;
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Scenes;

namespace MonsterTruck.Game.Tests.Scenes;

/// <summary>
/// A scene's objects as the loader built them, one line per object (its path of names, switches and place) and
/// one per component: its fields that differ from a new component of
/// that type (references as the path they point to, event lists as their calls). Two loads of the same data
/// give the same lines, however the files spell it (inline objects or prefab instances with overrides).
/// </summary>
static class SceneTreeSnapshot
{
    /// <param name="under">the objects to take, each with everything below it (paths of names); all when empty</param>
    public static List<string> Of(SceneTemplate scene, params string[] under)
    {
        var paths = new Dictionary<GameObject, string>();
        foreach (var (root, name) in Named(scene.Roots)) Index(root, name, paths);
        var lines = new List<string>();
        foreach (var (root, _) in Named(scene.Roots)) Walk(root, paths, lines);
        if (under.Length == 0) return lines;
        return lines.Where(l =>
        {
            int end = l.IndexOf(" |", StringComparison.Ordinal);
            string path = end < 0 ? l : l[..end];
            return under.Any(u => path == u || path.StartsWith(u + "/", StringComparison.Ordinal));
        }).ToList();
    }

    // Siblings with the same name get their place among those as a suffix, so every path is one object.
    static IEnumerable<(GameObject obj, string name)> Named(IEnumerable<GameObject> objects)
    {
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var o in objects)
        {
            int n = seen.GetValueOrDefault(o.Name);
            seen[o.Name] = n + 1;
            yield return (o, n == 0 ? o.Name : $"{o.Name}[{n}]");
        }
    }

    static void Index(GameObject o, string path, Dictionary<GameObject, string> paths)
    {
        paths[o] = path;
        foreach (var (child, name) in Named(o.Transform.Children.Select(c => c.GameObject))) Index(child, path + "/" + name, paths);
    }

    static void Walk(GameObject o, Dictionary<GameObject, string> paths, List<string> lines)
    {
        string path = paths[o];
        var t = o.Transform;
        var place = new List<string>();
        if (!o.ActiveSelf) place.Add("inactive");
        if (o.Tag != GameObject.Untagged) place.Add("tag " + o.Tag);
        if (o.Layer != 0) place.Add("layer " + o.Layer);
        if (t.LocalPosition != Vector3.Zero) place.Add("at " + ValueText.Format(t.LocalPosition, typeof(Vector3)));
        if (t.LocalRotation != Quaternion.Identity) place.Add("turned " + ValueText.Format(t.LocalRotation, typeof(Quaternion)));
        if (t.LocalScale != Vector3.One) place.Add("scale " + ValueText.Format(t.LocalScale, typeof(Vector3)));
        lines.Add(path + (place.Count == 0 ? "" : " | " + string.Join(" ", place)));
        var counts = new Dictionary<Type, int>();
        foreach (var c in o.Components)
        {
            if (c is Transform) continue;
            var type = c.GetType();
            int n = counts.GetValueOrDefault(type);
            counts[type] = n + 1;
            var fields = new List<string>();
            if (c is Behaviour b && !b.Enabled) fields.Add("disabled");
            var fresh = NewOf(type);
            foreach (var name in BindableFields.Of(type).Names.Order(StringComparer.Ordinal))
            {
                BindableFields.Of(type).TryGet(name, out var field);
                string value = Text(field.Get(c), field.Type, paths, 0);
                if (fresh is not null && Text(field.Get(fresh), field.Type, paths, 0) == value) continue;
                fields.Add($"{name}: {value}");
            }
            lines.Add($"{path} | {type.Name}{(n == 0 ? "" : $"[{n}]")} {string.Join("; ", fields)}".TrimEnd());
        }
        foreach (var child in o.Transform.Children) Walk(child.GameObject, paths, lines);
    }

    static Component? NewOf(Type type)
    {
        try { return Activator.CreateInstance(type, nonPublic: true) as Component; }
        catch (Exception ex) when (ex is MissingMethodException or TargetInvocationException) { return null; }
    }

    static string Text(object? value, Type type, Dictionary<GameObject, string> paths, int depth)
    {
        if (value is null) return "~";
        if (depth > 5) return "...";
        if (ValueText.Writable(type)) return ValueText.Format(value, type) ?? "~";
        switch (value)
        {
            case GameObject g: return Where(g, paths);
            case Component c: return $"{Where(c.GameObject, paths)}:{c.GetType().Name}";
            case EventListBase events:
                return "[" + string.Join(", ", events.PersistentCalls.Select(p =>
                    $"{Text(p.Target, p.Target.GetType(), paths, depth + 1)}.{p.Operation}("
                    + string.Join(", ", p.Arguments.Select(a => Text(a, a?.GetType() ?? typeof(object), paths, depth + 1))) + ")")) + "]";
            case IList list:
                var element = type.IsArray ? type.GetElementType()! : type.IsGenericType ? type.GetGenericArguments()[0] : typeof(object);
                return "[" + string.Join(", ", list.Cast<object?>().Select(i => Text(i, i?.GetType() ?? element, paths, depth + 1))) + "]";
        }
        if (RecordReader.Handles(type))
            return "{" + string.Join(", ", BindableFields.Of(type).Names.Order(StringComparer.Ordinal).Select(n =>
            {
                BindableFields.Of(type).TryGet(n, out var f);
                return $"{n}: {Text(f.Get(value), f.Type, paths, depth + 1)}";
            })) + "}";
        var named = type.GetProperty("Name", BindingFlags.Instance | BindingFlags.Public)?.GetValue(value);
        return named as string ?? value.ToString() ?? type.Name;
    }

    // An object of the scene by its path; a prefab template (a field holding what code places) by its name.
    static string Where(GameObject g, Dictionary<GameObject, string> paths) =>
        paths.TryGetValue(g, out var path) ? path : "prefab " + g.Transform.Root.GameObject.Name
            + (g.Transform.Root.GameObject == g ? "" : "/" + g.Name);
}
