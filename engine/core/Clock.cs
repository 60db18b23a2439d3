namespace MonsterTruck.Engine.Core;

/// <summary>The game's clock, owned by the host and stepped by it; tests step it by hand.</summary>
public sealed class Clock
{
    public const float DefaultFixedDeltaTime = 0.02f;

    float timeScale = 1f;

    public float TimeScale { get => timeScale; set => timeScale = value < 0f || float.IsNaN(value) ? 0f : value; }
    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;
    public float UnscaledDeltaTime { get; private set; }
    public float FrameDeltaTime { get; private set; }
    public float Time { get; private set; }
    public float FixedTime { get; internal set; }
    public float UnscaledTime { get; private set; }
    public int FrameCount { get; private set; }
    public bool InFixedStep { get; internal set; }
    internal float Accumulator;

    /// <summary>
    /// Everything of the clock that game time, physics steps and timed sequences follow. A run that starts from the
    /// same state and gets the same frame times ticks the same way in any process (replays restore it).
    /// </summary>
    public readonly record struct State(float Time, float FixedTime, float Accumulator, float UnscaledTime, int FrameCount);

    public State Save() => new(Time, FixedTime, Accumulator, UnscaledTime, FrameCount);

    public void Restore(State s)
    {
        Time = s.Time;
        FixedTime = s.FixedTime;
        Accumulator = s.Accumulator;
        UnscaledTime = s.UnscaledTime;
        FrameCount = s.FrameCount;
    }

    /// <summary>
    /// When set, gives each frame's real duration in place of the host's measured one (a replay plays the recorded
    /// frame times); it receives the measured duration.
    /// </summary>
    public Func<float, float>? FrameTimeOverride { get; set; }

    /// <summary>The longest frame the game simulates; a hitch beyond it slows the game instead of stalling it.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    internal void BeginFrame(float unscaledDelta)
    {
        if (FrameTimeOverride is { } frameTime) unscaledDelta = frameTime(unscaledDelta);
        if (unscaledDelta < 0f || float.IsNaN(unscaledDelta)) unscaledDelta = 0f;
        UnscaledDeltaTime = unscaledDelta;
        UnscaledTime += unscaledDelta;
        FrameDeltaTime = MathF.Min(unscaledDelta, MaximumDeltaTime) * timeScale;
        Time += FrameDeltaTime;
        FrameCount++;
    }
}

/// <summary>Game time as components read it.</summary>
public static class Time
{
    static Clock C => World.Current.Clock;

    /// <summary>The frame's game-time step; inside a physics step, the fixed step.</summary>
    public static float DeltaTime => C.InFixedStep ? C.FixedDeltaTime : C.FrameDeltaTime;
    public static float FixedDeltaTime { get => C.FixedDeltaTime; set => C.FixedDeltaTime = value; }
    public static float TimeScale { get => C.TimeScale; set => C.TimeScale = value; }
    public static float UnscaledDeltaTime => C.UnscaledDeltaTime;
    public static float UnscaledTime => C.UnscaledTime;
    public static float GameTime => C.InFixedStep ? C.FixedTime : C.Time;
    public static int FrameCount => C.FrameCount;
}
