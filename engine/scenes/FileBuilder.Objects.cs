/*
 * Builds game objects from the parsed YAML of a scene or prefab file. BuildScene and BuildPrefab
 * are the entry points; both go through BuildObject, which makes either a plain object or a clone
 * of a prefab with overrides, then recurses into the children. Object settings are written at
 * once, while component fields are queued in jobs as BindJob entries, because a value may refer to
 * an object built further down. Errors are recorded and building goes on with a fallback wherever
 * it can, so one load reports as many problems as possible.
 */
using System.Reflection;
using YamlDotNet.RepresentationModel;
using MonsterTruck.Engine.Core;

namespace MonsterTruck.Engine.Scenes;

internal sealed partial class FileBuilder
{
    static readonly string[] ObjectKeys = { "name", "id", "tag", "layer", "active", "position", "rotation", "scale", "components", "children" };
    /// <summary>
    /// Has to stay below ObjectKeys: static fields are initialised in textual order, and Concat
    /// would throw on a null array.
    /// </summary>
    static readonly string[] InstanceKeys = ObjectKeys.Concat(new[] { "prefab", "overrides" }).ToArray();
    /// <summary>
    /// Any other key on a component is taken as the name of a field to bind.
    /// </summary>
    static readonly string[] ComponentReservedKeys = { "type", "id", "enabled" };
    /// <summary>
    /// An override that sets one of these is recorded in the object's Origin. Name is not among
    /// them, so a rename alone adds no record.
    /// </summary>
    static readonly string[] ObjectSettingKeys = { "tag", "layer", "active", "position", "rotation", "scale" };
    /// <summary>
    /// "component" picks an existing component whose "fields" are changed, while "components" is a
    /// list of new ones to add.
    /// </summary>
    static readonly string[] OverrideKeys = { "path", "component", "index", "fields", "name", "tag", "layer", "active", "position", "rotation", "scale", "children", "before", "components" };

    /// <summary>A scene file: a mapping whose one key "objects" lists the root objects.</summary>
    enum Building { Scene, Prefab }
    /// <summary>
    /// Set by the two entry points before anything is built; it decides whether an object without a
    /// parent is marked as a prefab root.
    /// </summary>
    Building building;

    public void BuildScene(YamlNode? root)
    {
        building = Building.Scene;
        if (root is null) { Error(null, "", "the file is empty; a scene file holds a list \"objects:\""); return; }
        if (root is not YamlMappingNode map) { Error(root, "", $"a scene file is a mapping with a list \"objects:\", got {YamlNodes.Describe(root)}"); return; }
        CheckKeys(map, new[] { "objects" }, "", "in a scene file");
        var objects = YamlNodes.Get(map, "objects");
        // The key itself is required, but its list may be empty: "objects:" with nothing after it
        // gives a scene without objects.
        if (objects is null) { Error(map, "", "the scene has no \"objects:\" list"); return; }
        foreach (var node in Items(objects, "", "objects")) BuildObject(node, null, "", defaultName: null);
    }

    /// <summary>A prefab file: one object node (which may itself be an instance of another prefab).</summary>
    public void BuildPrefab(YamlNode? root, string defaultName)
    {
        building = Building.Prefab;
        if (root is null) { Error(null, "", "the file is empty; a prefab file holds one object (name, components, children)"); return; }
        BuildObject(root, null, "", defaultName);
    }

    /// <summary>
    /// Returns null when the node is not a mapping or its prefab cannot be loaded. The error is
    /// recorded by then, and the callers here ignore the result and go on with the next object.
    /// </summary>
    GameObject? BuildObject(YamlNode node, Transform? parent, string parentPath, string? defaultName)
    {
        if (node is not YamlMappingNode map)
        {
            Error(node, parentPath.Length > 0 ? $"object \"{parentPath}\"" : "", $"expected an object (a mapping with name, components, children...), got {YamlNodes.Describe(node)}");
            return null;
        }
        // The default name goes only to a plain object. A prefab file that is itself an instance
        // and sets no name keeps the name of the prefab it clones.
        return YamlNodes.Get(map, "prefab") is { } prefabNode
            ? BuildInstance(map, prefabNode, parent, parentPath)
            : BuildPlain(map, parent, parentPath, defaultName);
    }

    GameObject BuildPlain(YamlMappingNode map, Transform? parent, string parentPath, string? defaultName)
    {
        string name = defaultName ?? "";
        // The name is not known yet, so messages show "?" in its place, such as "Car/?" for a
        // child of Car.
        string where = $"object \"{Join(parentPath, "?")}\"";
        var nameNode = YamlNodes.Get(map, "name");
        // Only a prefab's root comes with a default name; for other objects a missing name is an
        // error, and the object is still built with an empty name so that its contents get
        // checked.
        if (nameNode is not null) name = ReadOr(nameNode, where, n => ScalarReaders.Text(n, "a name"), name);
        else if (defaultName is null) Error(map, where, "the object has no \"name\"");
        string path = Join(parentPath, name);
        where = $"object \"{path}\"";
        if (nameNode is not null) CheckNameLength(nameNode, where);
        CheckKeys(map, ObjectKeys, where, "on an object");

        var go = new GameObject(name);
        go.Origin = OriginOf(map, prefabRoot: parent is null && building == Building.Prefab) with { Name = name };
        Attach(go, parent);
        ApplyObjectSettings(go, map, where);
        if (YamlNodes.Get(map, "id") is { } idNode) RegisterId(idNode, go, where);
        AddComponents(go, map, path);
        AddChildren(go, map, path);
        return go;
    }

    GameObject? BuildInstance(YamlMappingNode map, YamlNode prefabNode, Transform? parent, string parentPath)
    {
        // Used in messages only. A node that is not a scalar gives an empty name here and is left
        // for Prefab to reject.
        string prefabName = (prefabNode as YamlScalarNode)?.Value ?? "";
        var nameNode = YamlNodes.Get(map, "name");
        string where = nameNode is YamlScalarNode named
            ? $"object \"{Join(parentPath, named.Value ?? "")}\""
            : (parentPath.Length == 0 ? "" : $"object \"{parentPath}\" ") + $"instance of \"{prefabName}\"";
        CheckKeys(map, InstanceKeys, where, "on a prefab instance");
        GameObject template;
        try { template = Prefab(prefabNode); }
        catch (ValueError e)
        {
            // The failure is reported at the instance first, followed by the errors carried inside
            // the exception. No object is made, so the overrides and children of this instance are
            // not examined.
            Error(e.Node, where, e.Message);
            NestedErrors(e);
            return null;
        }

        // The changes below go into the clone and not into the template.
        var go = Cloner.CloneTree(template);
        // The instance's own settings are written into its node here; what the prefab set stays the prefab's.
        if (nameNode is not null) { go.Name = ReadOr(nameNode, where, n => ScalarReaders.Text(n, "a name"), go.Name); CheckNameLength(nameNode, where); }
        go.Origin = OriginOf(map, prefabRoot: parent is null && building == Building.Prefab) with { Name = go.Name };
        string path = Join(parentPath, go.Name);
        where = $"object \"{path}\"";
        Attach(go, parent);
        ApplyObjectSettings(go, map, where);
        if (YamlNodes.Get(map, "id") is { } idNode) RegisterId(idNode, go, where);
        // Overrides run before the instance's own components and children are added, so they apply
        // to what came from the prefab or from an earlier override. The instance's own additions
        // cannot be reached by an override's path or index.
        if (YamlNodes.Get(map, "overrides") is { } overrides)
            foreach (var item in Items(overrides, where, "overrides")) AddOverride(go, item, path);
        AddComponents(go, map, path);
        AddChildren(go, map, path);
        return go;
    }

    /// <summary>
    /// An object without a parent becomes a root of the file being built; others hang below their
    /// parent, after the children already there.
    /// </summary>
    void Attach(GameObject go, Transform? parent)
    {
        if (parent is null) roots.Add(go);
        else go.Transform.SetParentRaw(parent);
    }

    /// <summary>tag, layer, active, position, rotation and scale: values that never refer to other objects, set at once.</summary>
    void ApplyObjectSettings(GameObject go, YamlMappingNode map, string where)
    {
        // Keys that are not settings are passed over silently, as CheckKeys has reported the
        // unknown ones by now. The fallback is the current value, so a bad "layer" on an instance
        // keeps the layer from the prefab.
        var t = go.Transform;
        foreach (var (keyNode, value) in map.Children)
        {
            string key = YamlNodes.KeyText(keyNode);
            string at = $"{where} {key}";
            switch (key)
            {
                case "tag": go.Tag = ReadOr(value, at, KnownTag, go.Tag); break;
                case "layer": go.Layer = ReadOr(value, at, MathReaders.Layer, go.Layer); break;
                case "active": go.SetActiveRaw(ReadOr(value, at, ScalarReaders.Bool, go.ActiveSelf)); break;
                case "position": t.LocalPosition = ReadOr(value, at, MathReaders.Vector3, t.LocalPosition); break;
                case "rotation": t.LocalRotation = ReadOr(value, at, MathReaders.Rotation, t.LocalRotation); break;
                case "scale": t.LocalScale = ReadOr(value, at, MathReaders.Scale, t.LocalScale); break;
            }
        }
    }

    void AddComponents(GameObject go, YamlMappingNode map, string path)
    {
        if (YamlNodes.Get(map, "components") is not { } list) return;
        foreach (var item in Items(list, $"object \"{path}\"", "components")) AddComponent(go, item, path);
    }

    void AddChildren(GameObject go, YamlMappingNode map, string path)
    {
        if (YamlNodes.Get(map, "children") is not { } list) return;
        foreach (var item in Items(list, $"object \"{path}\"", "children")) BuildObject(item, go.Transform, path, defaultName: null);
    }

    /// <summary>
    /// Adds the component at once but only queues its fields. A missing or unknown type, or a
    /// failed creation, records an error and leaves the object without this component.
    /// </summary>
    void AddComponent(GameObject go, YamlNode node, string path)
    {
        string where = $"object \"{path}\"";
        if (node is not YamlMappingNode map) { Error(node, where, $"expected a component (a mapping with \"type\"), got {YamlNodes.Describe(node)}"); return; }
        var typeNode = YamlNodes.Get(map, "type");
        if (typeNode is null) { Error(map, where, "the component has no \"type\""); return; }
        Type type;
        try { type = ComponentType(typeNode); }
        catch (ValueError e) { Error(e.Node, where, e.Message); return; }
        where = $"object \"{path}\" component {type.Name}";
        if (type == typeof(Transform)) { Error(typeNode, where, "an object's transform is set with position, rotation and scale on the object"); return; }

        Component component;
        try { component = go.AddComponent(type); }
        catch (Exception ex) when (ex is ArgumentException or MissingMethodException or MemberAccessException or TargetInvocationException)
        {
            // A constructor that throws arrives wrapped in TargetInvocationException, whose own
            // message says nothing useful, so the inner message is preferred.
            Error(typeNode, where, $"cannot be created: {(ex as TargetInvocationException)?.InnerException?.Message ?? ex.Message}");
            return;
        }
        if (YamlNodes.Get(map, "id") is { } idNode) RegisterId(idNode, component, where);
        component.Origin = OriginOf(map, typeName: YamlNodes.KeyText(typeNode));
        if (YamlNodes.Get(map, "enabled") is { } enabledNode)
        {
            // An unreadable value counts as enabled. A component that is not a Behaviour gets an
            // error even for "enabled: true".
            if (component is Behaviour b) b.SetEnabledRaw(ReadOr(enabledNode, where + " enabled", ScalarReaders.Bool, true));
            else Error(enabledNode, where, $"{type.Name} is not a behaviour and has no enabled flag");
        }
        // Field names are not checked here; the entries go to the job together with the type's
        // bindable fields.
        var entries = map.Children.Where(kv => Array.IndexOf(ComponentReservedKeys, YamlNodes.KeyText(kv.Key)) < 0).ToList();
        jobs.Add(new BindJob(component, BindableFields.Of(type), entries, where));
    }

    /// <summary>{ path?, component?, index?, fields?, and object settings }: changes to an object or component inside a prefab instance.</summary>
    void AddOverride(GameObject instance, YamlNode node, string instancePath)
    {
        string where = $"object \"{instancePath}\" override";
        if (node is not YamlMappingNode map) { Error(node, where, $"expected an override {{ path, component, fields }}, got {YamlNodes.Describe(node)}"); return; }
        CheckKeys(map, OverrideKeys, where, "in an override");
        // A list of paths applies the same override to each object (the four wheels of a vehicle).
        if (YamlNodes.Get(map, "path") is YamlSequenceNode paths)
        {
            if (paths.Children.Count == 0) Error(paths, where, "\"path\" lists no objects");
            if (YamlNodes.Get(map, "name") is { } named) Error(named, where, "several objects cannot all be given one name");
            foreach (var item in paths.Children)
            {
                // Each path is handled by itself, so one that finds no object is reported and the
                // others are still applied.
                try { ApplyOverride(FindPath(instance.Transform, item), map, where); }
                catch (ValueError e) { Error(e.Node, where, e.Message); }
            }
            return;
        }
        // Without a "path" the override applies to the instance's root object.
        GameObject target = instance;
        try
        {
            if (YamlNodes.Get(map, "path") is { } pathNode) target = FindPath(instance.Transform, pathNode);
        }
        catch (ValueError e) { Error(e.Node, where, e.Message); return; }
        ApplyOverride(target, map, where);
    }

    /// <summary>
    /// Applies the object settings and name first, then added children, then added components, and
    /// last the fields of one chosen component. As the additions come first, "component" can also
    /// pick one that this same override has just added.
    /// </summary>
    void ApplyOverride(GameObject target, YamlMappingNode map, string where)
    {
        // Taken before the name changes, so the messages of this override keep showing the name
        // the object had until now.
        string path = PathOf(target);
        if (target.Origin is { } objectOrigin && map.Children.Any(kv => Array.IndexOf(ObjectSettingKeys, YamlNodes.KeyText(kv.Key)) >= 0))
            target.Origin = objectOrigin with { Overrides = objectOrigin.Overrides.Append(OriginOf(map)).ToArray() };
        ApplyObjectSettings(target, map, $"object \"{path}\"");
        if (YamlNodes.Get(map, "name") is { } nameNode)
        {
            target.Name = ReadOr(nameNode, $"object \"{path}\" name", n => ScalarReaders.Text(n, "a name"), target.Name);
            CheckNameLength(nameNode, $"object \"{path}\" name");
        }

        AddOverrideChildren(target, map, path, where);
        // Components added to the object, after its own (a screen's layout helper on a card inside an instance).
        if (YamlNodes.Get(map, "components") is { } added)
            foreach (var item in Items(added, where, "components")) AddComponent(target, item, path);

        var componentNode = YamlNodes.Get(map, "component");
        var fieldsNode = YamlNodes.Get(map, "fields");
        if (componentNode is null)
        {
            if (fieldsNode is not null) Error(fieldsNode, where, "\"fields\" needs \"component: Type\" to say whose fields they are");
            // Without "component" the override ends here, having changed only the object itself.
            return;
        }
        Component component;
        try
        {
            var type = ComponentType(componentNode);
            // Without "index", 0 is used.
            int index = YamlNodes.Get(map, "index") is { } indexNode ? (int)ScalarReaders.Integer(indexNode, typeof(int)) : 0;
            component = ComponentOf(target, type, index, componentNode);
        }
        catch (ValueError e) { Error(e.Node, where, e.Message); return; }
        where = $"object \"{path}\" component {component.GetType().Name} (override)";
        if (fieldsNode is null) return;
        if (fieldsNode is not YamlMappingNode fields) { Error(fieldsNode, where, $"expected a mapping of field values, got {YamlNodes.Describe(fieldsNode)}"); return; }
        // Overrides is replaced by a longer array, with the newest entry last, so it follows the
        // order in which the overrides were applied.
        if (component.Origin is { } origin)
            component.Origin = origin with { Overrides = origin.Overrides.Append(OriginOf(fields)).ToArray() };
        jobs.Add(new BindJob(component, BindableFields.Of(component.GetType()), fields.Children.ToList(), where));
    }

    /// <summary>
    /// An override's "children": objects added under its object, after the prefab's own children or, with
    /// "before: Name", in front of that child (a card's picture between its background and its texts).
    /// </summary>
    void AddOverrideChildren(GameObject target, YamlMappingNode map, string path, string where)
    {
        var beforeNode = YamlNodes.Get(map, "before");
        if (YamlNodes.Get(map, "children") is not { } added)
        {
            if (beforeNode is not null) Error(beforeNode, where, "\"before\" says where added \"children\" go, and this override adds none");
            return;
        }
        var t = target.Transform;
        // By default the insertion point is the end, which leaves the reordering below with
        // nothing to move.
        int at = t.ChildCount;
        if (beforeNode is not null)
        {
            string name = ReadOr(beforeNode, where, n => ScalarReaders.Text(n, "the name of a child"), "");
            // Here -1 means not found yet. The loop stops at the first match, so among children
            // with equal names the foremost one counts.
            at = -1;
            for (int i = 0; i < t.ChildCount && at < 0; i++) if (t.GetChild(i).Name == name) at = i;
            if (at < 0)
            {
                Error(beforeNode, where, $"\"{path}\" has no child \"{name}\"; {NameSuggestions.Describe(name, t.Children.Select(c => c.Name).ToList())}");
                // After an unknown name the children go to the end, so they are still built and
                // checked.
                at = t.ChildCount;
            }
        }
        // New children are first built at the end, then the older ones are moved past them. With
        // A, B, C and X added before B, at is 1 and first is 3: A B C X becomes A C X B, then A X
        // B C. The index stays at 1 because each move brings the next child to that place. If no
        // child could be built, the same moves restore A B C.
        int first = t.ChildCount;
        foreach (var item in Items(added, where, "children")) BuildObject(item, t, path, defaultName: null);
        // The children that stood from the insertion point on move behind the added ones, in their order.
        for (int i = at; i < first; i++) t.GetChild(at).SetParentRaw(t);
    }

    // ---- small helpers ----

    void CheckKeys(YamlMappingNode map, string[] allowed, string where, string context)
    {
        foreach (var (k, _) in map.Children)
        {
            string key = YamlNodes.KeyText(k);
            if (Array.IndexOf(allowed, key) < 0)
                Error(k, where, $"unknown key \"{key}\" {context}; {NameSuggestions.Describe(key, allowed)}");
        }
    }

    /// <summary>
    /// Gives the items of a list. A key with nothing after it counts as an empty list without an
    /// error; any other kind of node is reported and then treated as empty, so callers can loop
    /// over the result without checking it.
    /// </summary>
    IEnumerable<YamlNode> Items(YamlNode node, string where, string what)
    {
        if (YamlNodes.IsNull(node)) return Array.Empty<YamlNode>();
        if (node is YamlSequenceNode seq) return seq.Children;
        Error(node, where, $"\"{what}\" must be a list, got {YamlNodes.Describe(node)}");
        return Array.Empty<YamlNode>();
    }

    /// <summary>Reads a value, or records the error and keeps <paramref name="fallback"/> so the rest of the file is still checked.</summary>
    T ReadOr<T>(YamlNode node, string where, Func<YamlNode, T> read, T fallback)
    {
        // Only ValueError is turned into a recorded error; other exceptions go through to the
        // caller.
        try { return read(node); }
        catch (ValueError e) { Error(e.Node, where, e.Message); return fallback; }
    }

    /// <summary>
    /// A root's path is its bare name, without a leading slash: "Car", then "Car/Wheel" for its
    /// child.
    /// </summary>
    static string Join(string parentPath, string name) => parentPath.Length == 0 ? name : parentPath + "/" + name;
}
