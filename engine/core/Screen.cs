using MonsterTruck.Engine.Hosting;

namespace MonsterTruck.Engine.Core;

/// <summary>
/// The size of the window in pixels (the headless host keeps the default 1280x720); it belongs to the run
/// (<see cref="RunContext"/>), so every run starts at the default.
/// </summary>
public static class Screen
{
    sealed class State
    {
        public int Width = 1280;
        public int Height = 720;
    }

    static State S => RunContext.Get<State>();

    public static int Width => S.Width;
    public static int Height => S.Height;

    /// <summary>Host side: the window's drawable size changed.</summary>
    public static void SetSize(int width, int height)
    {
        var s = S;
        s.Width = Math.Max(1, width);
        s.Height = Math.Max(1, height);
    }
}
