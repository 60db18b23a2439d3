using YamlDotNet.RepresentationModel;
using MonsterTruck.Engine.Core;

namespace MonsterTruck.Engine.Scenes;

/// <summary>
/// Fields that hold an object, a transform, a component (or an interface components implement):
/// { ref: id }, { ref: id, component: Type }, { path: "Root/Child" }, { ref: id, path: "Child" },
/// or { prefab: Name } for the template of a prefab (what components instantiate).
/// </summary>
internal static class ReferenceReader
{
    public static bool Handles(Type type) => typeof(SceneObject).IsAssignableFrom(type) || type.IsInterface;

    public static object? Read(YamlNode node, Type type, IBindScope scope)
    {
        if (YamlNodes.IsNull(node)) return null;
        if (node is not YamlMappingNode map)
            throw new ValueError(node, $"expected a reference {{ ref: id }}, {{ path: Root/Child }}{(IsObjectLike(type) ? " or { prefab: Name }" : "")}, got {YamlNodes.Describe(node)}");
        if (YamlNodes.Get(map, "prefab") is { } prefabName)
        {
            if (map.Children.Count != 1) throw new ValueError(node, "a prefab reference has only the key \"prefab\"");
            return Adapt(scope.Prefab(prefabName), type, node);
        }
        return Adapt(scope.Resolve(map), type, node);
    }

    static bool IsObjectLike(Type type) => type.IsAssignableFrom(typeof(GameObject)) || typeof(Component).IsAssignableFrom(type) || type.IsInterface;

    /// <summary>What the field gets from the thing named: the thing itself, its object or transform, or a component of its object.</summary>
    public static SceneObject Adapt(SceneObject found, Type type, YamlNode node)
    {
        if (type.IsInstanceOfType(found)) return found;
        if (found is Component c)
        {
            if (type == typeof(GameObject)) return c.GameObject;
            if (type == typeof(Transform)) return c.Transform;
            throw new ValueError(node, $"this names a {c.GetType().Name} of \"{c.Name}\", but the field holds a {type.Name}");
        }
        var go = (GameObject)found;
        if (go.GetComponent(type) is { } component) return component;
        var has = string.Join(", ", go.Components.Select(x => x.GetType().Name));
        throw new ValueError(node, $"object \"{go.Name}\" has no {type.Name} component (it has {has})");
    }
}
