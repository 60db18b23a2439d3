using System.Globalization;

namespace MonsterTruck.Engine.Scenes;

/// <summary>
/// One problem found in a scene or prefab file: the file (relative to the content root), the line (1-based;
/// 0 when the problem concerns the whole file), where in the file it is (object path, component, field) and
/// what is wrong.
/// </summary>
public sealed record SceneLoadError(string File, long Line, string Where, string Problem)
{
    public override string ToString()
    {
        string at = Line > 0 ? string.Create(CultureInfo.InvariantCulture, $"{File}:{Line}") : File;
        return Where.Length == 0 ? $"{at}: {Problem}" : $"{at}: {Where}: {Problem}";
    }
}

/// <summary>
/// A scene or prefab file that could not be loaded. The message lists every problem found, one per line,
/// each naming file, line and the full path to the bad value.
/// </summary>
public sealed class SceneLoadException : Exception
{
    public SceneLoadException(IReadOnlyList<SceneLoadError> errors)
        : base(string.Join("\n", errors))
    {
        if (errors.Count == 0) throw new ArgumentException("a load failure needs at least one error", nameof(errors));
        Errors = errors;
    }

    public SceneLoadException(SceneLoadError error) : this(new[] { error }) { }

    public IReadOnlyList<SceneLoadError> Errors { get; }
}
