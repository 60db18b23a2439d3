namespace MonsterTruck.Game.Tests.Window;

/// <summary>A test that needs a display (tools/test.sh runs the suite under xvfb-run): skipped, saying why, without one.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "no DISPLAY: the window smoke test needs an X display (run tools/test.sh, which uses xvfb-run)";
    }
}

/// <summary>The table form of <see cref="WindowFactAttribute"/>.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "no DISPLAY: the window smoke test needs an X display (run tools/test.sh, which uses xvfb-run)";
    }
}
