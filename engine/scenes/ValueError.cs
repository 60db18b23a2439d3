using YamlDotNet.RepresentationModel;
using MonsterTruck.Engine.Core;

namespace MonsterTruck.Engine.Scenes;

/// <summary>
/// A value that does not fit its field. <see cref="Path"/> grows as the error passes back out through
/// list items and nested records ("[2].grip"), so the message names the exact spot.
/// </summary>
internal sealed class ValueError : Exception
{
    public ValueError(YamlNode node, string problem, Exception? inner = null) : base(problem, inner) { Node = node; }
    public YamlNode Node { get; }
    public string Path { get; set; } = "";
}

/// <summary>What value readers need from the file being loaded: its references and the library's prefabs.</summary>
internal interface IBindScope
{
    /// <summary>The object or component a { ref / path / component } mapping names; throws <see cref="ValueError"/>.</summary>
    SceneObject Resolve(YamlMappingNode reference);

    /// <summary>The template of the named prefab; throws <see cref="ValueError"/>.</summary>
    GameObject Prefab(YamlNode nameNode);

    /// <summary>A component type by its class name; throws <see cref="ValueError"/>.</summary>
    Type ComponentType(YamlNode nameNode);
}
