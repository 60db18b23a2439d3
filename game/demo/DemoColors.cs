namespace MonsterTruck.Game.Demo;

/// <summary>Colours of the demo's UI that the window smoke test looks for (the 3D scene never has them).</summary>
public static class DemoColors
{
    /// <summary>The title bar across the top: "#FF2E88".</summary>
    public const uint TitleBarRgb = 0xFF2E88;
}
