namespace MonsterTruck.Engine;

/// <summary>
/// Makes a private or protected field settable from scene and prefab files. Public instance fields are
/// settable without it; properties and everything else never are.
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class SceneFieldAttribute : Attribute
{
}
