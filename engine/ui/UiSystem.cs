namespace MonsterTruck.Engine;

/// <summary>The UI's entry point for hosts: draws every active canvas, lowest sort order first.</summary>
public static class UiSystem
{
    /// <summary>Draws every active canvas in order with <paramref name="painter"/>; call after the 3D pass.</summary>
    public static void Draw(IUiPainter painter)
    {
    }
}
