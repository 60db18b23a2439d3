using System.Reflection;
using MonsterTruck.Engine.Core;

namespace MonsterTruck.Engine.Scenes;

/// <summary>
/// Declares the tags an assembly's code looks objects up by (FindWithTag, CompareTag), so a scene file's
/// <c>tag:</c> is checked against them at load: <c>[assembly: SceneTags("Player", "Pickup")]</c>.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly, AllowMultiple = true)]
public sealed class SceneTagsAttribute : Attribute
{
    public SceneTagsAttribute(params string[] tags) { Tags = tags; }
    public IReadOnlyList<string> Tags { get; }
}

/// <summary>The tags a file may give an object: the engine's own and those the component assemblies declare.</summary>
internal static class SceneTags
{
    /// <summary>Tags every game has: the default, and the ones engine code and tools look for.</summary>
    public static readonly string[] Builtin = { GameObject.Untagged, "MainCamera", "Player", "GameController", "EditorOnly", "Respawn", "Finish" };

    public static HashSet<string> Known(IEnumerable<Assembly> assemblies)
    {
        var known = new HashSet<string>(Builtin, StringComparer.Ordinal);
        foreach (var asm in assemblies)
            foreach (var declared in asm.GetCustomAttributes<SceneTagsAttribute>())
                known.UnionWith(declared.Tags);
        return known;
    }
}
