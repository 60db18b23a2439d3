namespace MonsterTruck.Engine.Core;

/// <summary>The size of the game's window in pixels (the headless host keeps the default 1280x720).</summary>
public static class Screen
{
    public static int Width { get; private set; } = 1280;
    public static int Height { get; private set; } = 720;

    /// <summary>Host side: the window's drawable size changed.</summary>
    public static void SetSize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}
