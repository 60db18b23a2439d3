using YamlDotNet.RepresentationModel;
using MonsterTruck.Engine.Core;

namespace MonsterTruck.Engine.Scenes;

/// <summary>
/// Loads one scene or prefab file into templates, in two passes: first every object, component and prefab
/// instance is created and every id recorded (FileBuilder.Objects.cs); then field values are bound, so that
/// references may point anywhere in the file, before or after the referring object. Problems are collected,
/// not thrown one by one, so a designer sees all of them; any problem fails the whole file.
/// </summary>
internal sealed partial class FileBuilder : IBindScope
{
    readonly SceneLibrary library;
    readonly string file;
    readonly List<SceneLoadError> errors = new();
    readonly Dictionary<string, (SceneObject target, long line)> ids = new(StringComparer.Ordinal);
    readonly List<GameObject> roots = new();
    readonly List<BindJob> jobs = new();

    /// <summary>Field values waiting for the second pass: the target, the fields its type allows, and the entries of the file.</summary>
    sealed record BindJob(object Target, BindableFields Fields, List<KeyValuePair<YamlNode, YamlNode>> Entries, string Where);

    public FileBuilder(SceneLibrary library, string file)
    {
        this.library = library;
        this.file = file;
    }

    public IReadOnlyList<GameObject> Roots => roots;

    /// <summary>The fingerprint of the file's text, kept in the origins of what it makes.</summary>
    public string Stamp = "";

    /// <summary>Where a mapping of this file is, for the editor's writer.</summary>
    SceneOrigin OriginOf(YamlMappingNode map, string? typeName = null, bool prefabRoot = false) =>
        new(library.ContentRoot, file, (int)map.Start.Line, (int)map.Start.Column, map.Style == YamlDotNet.Core.Events.MappingStyle.Flow)
        {
            Stamp = Stamp,
            FirstKey = map.Children.Count > 0 ? YamlNodes.KeyText(map.Children[0].Key) : "",
            TypeName = typeName,
            Keys = map.Children.Select(kv => YamlNodes.KeyText(kv.Key)).ToHashSet(StringComparer.Ordinal),
            PrefabRoot = prefabRoot,
        };

    void Error(YamlNode? node, string where, string problem) =>
        errors.Add(new SceneLoadError(file, node is null ? 0 : YamlNodes.Line(node), where, problem));

    /// <summary>Binds every recorded field value, then fails the file if anything went wrong.</summary>
    public void BindAndCheck()
    {
        foreach (var job in jobs) Bind(job);
        if (errors.Count == 0) return;
        // Causes first: the uses of broken prefabs, each prefab's own problems, then the rest of this file in
        // line order (much of which may follow from a missing prefab: ids and paths that were inside it).
        var ordered = errors.Where(causes.Contains).OrderBy(e => e.Line)
            .Concat(errors.Where(e => e.File != file))
            .Concat(errors.Where(e => e.File == file && !causes.Contains(e)).OrderBy(e => e.Line))
            .ToList();
        throw new SceneLoadException(ordered);
    }

    // The lines of this file that use a broken prefab; its own errors follow them.
    readonly HashSet<SceneLoadError> causes = new();

    /// <summary>After the line naming a broken prefab: that prefab's own problems.</summary>
    void NestedErrors(ValueError e)
    {
        if (e.InnerException is not SceneLoadException nested) return;
        causes.Add(errors[^1]);
        errors.AddRange(nested.Errors);
    }

    void Bind(BindJob job)
    {
        foreach (var (keyNode, valueNode) in job.Entries)
        {
            string key = YamlNodes.KeyText(keyNode);
            if (!job.Fields.TryGet(key, out var field))
            {
                Error(keyNode, $"{job.Where} field \"{key}\"", job.Fields.Explain(key));
                continue;
            }
            try
            {
                object? value = ValueReaders.Read(valueNode, field.Type, field.Get(job.Target), this);
                if (field.AssetName is { } kind && value is string name && AssetNameAttribute.Problem(kind, name) is { } bad)
                    throw new ValueError(valueNode, bad);
                field.Set(job.Target, value);
                CheckValue(field, valueNode, job.Where);
            }
            catch (ValueError e)
            {
                Error(e.Node, $"{job.Where} field \"{key}{e.Path}\"", e.Message);
                NestedErrors(e);
            }
            catch (ArgumentException e)
            {
                // A value of the wrong kind from outside the loader (an asset loader returning another type).
                Error(valueNode, $"{job.Where} field \"{key}\"", $"the value does not fit a {field.Type.Name}: {e.Message}");
            }
        }
    }

    // ---- ids and paths ----

    void RegisterId(YamlNode idNode, SceneObject target, string where)
    {
        string id;
        try { id = ScalarReaders.Text(idNode, "an id"); }
        catch (ValueError e) { Error(idNode, where, e.Message); return; }
        if (ids.TryGetValue(id, out var first))
        {
            Error(idNode, where, $"duplicate id \"{id}\" (first used on line {first.line.ToString(System.Globalization.CultureInfo.InvariantCulture)})");
            return;
        }
        ids[id] = (target, YamlNodes.Line(idNode));
    }

    /// <summary>The object at a path of names: from <paramref name="start"/>'s children, or from the file's roots.</summary>
    GameObject FindPath(Transform? start, YamlNode pathNode)
    {
        string path = ScalarReaders.Text(pathNode, "a path of object names \"Root/Child\"");
        IReadOnlyList<GameObject> level = start is null ? roots : ChildrenOf(start);
        GameObject? found = null;
        string walked = start is null ? "" : PathOf(start.GameObject);
        foreach (var part in path.Split('/'))
        {
            found = null;
            foreach (var go in level) if (go.Name == part) { found = go; break; }
            if (found is null)
            {
                string at = walked.Length == 0 ? "the file's top level" : $"\"{walked}\"";
                throw new ValueError(pathNode, $"no object \"{part}\" under {at} (path \"{path}\"); {NameSuggestions.Describe(part, level.Select(g => g.Name))}");
            }
            walked = walked.Length == 0 ? part : walked + "/" + part;
            level = ChildrenOf(found.Transform);
        }
        return found!;
    }

    static List<GameObject> ChildrenOf(Transform t) => t.Children.Select(c => c.GameObject).ToList();

    static string PathOf(GameObject go)
    {
        var parts = new List<string>();
        for (var t = go.Transform; t is not null; t = t.Parent) parts.Add(t.Name);
        parts.Reverse();
        return string.Join("/", parts);
    }

    // ---- IBindScope ----

    static readonly string[] ReferenceKeys = { "ref", "path", "component", "index" };

    public SceneObject Resolve(YamlMappingNode reference)
    {
        foreach (var (k, _) in reference.Children)
        {
            string key = YamlNodes.KeyText(k);
            if (Array.IndexOf(ReferenceKeys, key) < 0)
                throw new ValueError(k, $"unknown key \"{key}\" in a reference; {NameSuggestions.Describe(key, ReferenceKeys.Append("prefab"))}");
        }
        var refNode = YamlNodes.Get(reference, "ref");
        var pathNode = YamlNodes.Get(reference, "path");
        var componentNode = YamlNodes.Get(reference, "component");
        if (refNode is null && pathNode is null)
            throw new ValueError(reference, "a reference needs \"ref: id\" or \"path: Root/Child\"");

        SceneObject? found = null;
        if (refNode is not null)
        {
            string id = ScalarReaders.Text(refNode, "an id");
            if (!ids.TryGetValue(id, out var entry))
                throw new ValueError(refNode, $"unknown id \"{id}\"; {NameSuggestions.Describe(id, ids.Keys)}");
            found = entry.target;
        }
        if (pathNode is not null) found = FindPath(found is null ? null : ObjectOf(found).Transform, pathNode);
        if (componentNode is null) return found!;

        var type = ComponentType(componentNode);
        int index = YamlNodes.Get(reference, "index") is { } indexNode ? (int)ScalarReaders.Integer(indexNode, typeof(int)) : 0;
        return ComponentOf(ObjectOf(found!), type, index, componentNode);
    }

    static GameObject ObjectOf(SceneObject o) => o as GameObject ?? ((Component)o).GameObject;

    /// <summary>The <paramref name="index"/>-th component of the type on the object.</summary>
    static Component ComponentOf(GameObject go, Type type, int index, YamlNode node)
    {
        int seen = 0;
        foreach (var c in go.Components)
            if (type.IsInstanceOfType(c) && seen++ == index) return c;
        string has = string.Join(", ", go.Components.Select(c => c.GetType().Name));
        string which = index == 0 ? $"no {type.Name} component" : $"no {type.Name} component number {index} (counting from 0)";
        throw new ValueError(node, $"object \"{PathOf(go)}\" has {which}; it has {has}");
    }

    public GameObject Prefab(YamlNode nameNode)
    {
        string name = ScalarReaders.Text(nameNode, "a prefab name");
        try { return library.PrefabTemplate(name); }
        catch (PrefabUnavailableException ex) { throw new ValueError(nameNode, ex.Message); }
        catch (SceneLoadException ex) { throw new ValueError(nameNode, $"prefab \"{name}\" has errors (listed below)", ex); }
    }

    public Type ComponentType(YamlNode nameNode)
    {
        string name = ScalarReaders.Text(nameNode, "a component type name");
        if (!library.Types.TryFind(name, out var type, out var problem)) throw new ValueError(nameNode, problem);
        return type;
    }
}
