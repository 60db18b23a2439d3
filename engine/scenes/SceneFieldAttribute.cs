namespace MonsterTruck.Engine.Scenes;

/// <summary>
/// Makes a private or protected field settable from scene and prefab files. Public instance fields are
/// settable without it; properties and everything else never are.
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class SceneFieldAttribute : Attribute
{
}

/// <summary>
/// The name scene files use for a component type instead of its class name, for a class whose name another
/// component already has (the vehicle kit's own "SkidMarks" beside the engine's tyre-mark renderer).
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = false, Inherited = false)]
public sealed class SceneTypeNameAttribute : Attribute
{
    public SceneTypeNameAttribute(string name) { Name = name; }
    public string Name { get; }
}
