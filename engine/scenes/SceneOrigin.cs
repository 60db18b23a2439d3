namespace MonsterTruck.Engine.Scenes;

/// <summary>
/// Where a component's node is in the scene data: the content root, the file (relative to it), and the
/// line and column (1-based) its mapping starts at, and whether it is written in flow style ("{ type: ... }").
/// </summary>
public sealed record SceneOrigin(string ContentRoot, string File, int Line, int Column, bool Flow)
{
    public string FullPath => Path.Combine(ContentRoot, File);
}
