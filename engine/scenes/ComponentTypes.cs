using System.Reflection;
using MonsterTruck.Engine.Core;

namespace MonsterTruck.Engine.Scenes;

/// <summary>
/// The component types scene files may name: every concrete, non-generic Component subclass of the given
/// assemblies, found by its exact C# class name (or the name its <see cref="SceneTypeNameAttribute"/> gives), or by
/// its full name with namespace. Two classes with one name are an error only when a file uses it.
/// </summary>
internal sealed class ComponentTypes
{
    readonly Dictionary<string, List<Type>> byName = new(StringComparer.Ordinal);

    public ComponentTypes(IEnumerable<Assembly> assemblies)
    {
        foreach (var asm in assemblies.Distinct())
            foreach (var t in LoadableTypes(asm))
            {
                if (!typeof(Component).IsAssignableFrom(t) || t.IsGenericTypeDefinition) continue;
                string name = t.GetCustomAttribute<SceneTypeNameAttribute>()?.Name ?? t.Name;
                Add(name, t);
                if (t.FullName is { } full && full != name) Add(full, t);
            }
    }

    void Add(string name, Type t)
    {
        if (!byName.TryGetValue(name, out var list)) byName[name] = list = new List<Type>(1);
        if (!list.Contains(t)) list.Add(t);
    }

    static IEnumerable<Type> LoadableTypes(Assembly asm)
    {
        try { return asm.GetTypes(); }
        catch (ReflectionTypeLoadException ex) { return ex.Types.Where(t => t is not null)!; }
    }

    /// <summary>The type of that name, or an explanation of why there is none (unknown or ambiguous).</summary>
    public bool TryFind(string name, out Type type, out string problem)
    {
        type = typeof(Component);
        if (!byName.TryGetValue(name, out var list))
        {
            problem = $"unknown component type \"{name}\"; {NameSuggestions.Describe(name, ConcreteNames())}";
            return false;
        }
        if (list.Count > 1)
        {
            problem = $"component type name \"{name}\" is ambiguous: {string.Join(", ", list.Select(t => t.FullName))}";
            return false;
        }
        type = list[0];
        if (type.IsAbstract)
        {
            problem = $"component type \"{name}\" is abstract; name one of its concrete kinds";
            return false;
        }
        problem = "";
        return true;
    }

    IEnumerable<string> ConcreteNames()
    {
        foreach (var (name, types) in byName)
            if (!name.Contains('.') && types.Exists(t => !t.IsAbstract)) yield return name;
    }
}
