using MonsterTruck.Engine.Rendering;

namespace MonsterTruck.Engine.Editor;

/// <summary>
/// A component that draws itself in the scene view while the scene is being edited (lines of
/// <see cref="DebugDraw"/>), and may set itself up from its fields there. Called once per frame in edit mode.
/// </summary>
public interface IEditorDraw
{
    void OnDrawGizmos();
}

/// <summary>
/// A component whose every-frame step also runs while the scene is being edited (and not played). Called for
/// disabled components too: whether it acts is the component's own choice (play-time switches may have
/// turned it off).
/// </summary>
public interface IEditorUpdate
{
    void EditorUpdate();
}
