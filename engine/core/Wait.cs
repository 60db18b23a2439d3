namespace MonsterTruck.Engine.Core;

/// <summary>
/// What a timed sequence waits for before its next step: a number of seconds of game time, the next frame,
/// seconds of real time, or the end of another sequence. A small value type, so yielding one allocates nothing.
/// </summary>
public readonly struct Wait
{
    internal enum Kind : byte { NextFrame, GameSeconds, RealSeconds, Sequence }

    internal readonly Kind WaitKind;
    internal readonly float Seconds_;
    internal readonly Coroutine? Other;

    Wait(Kind kind, float seconds, Coroutine? other) { WaitKind = kind; Seconds_ = seconds; Other = other; }

    /// <summary>Resume on the next frame.</summary>
    public static Wait NextFrame => default;

    /// <summary>Resume once this many seconds of game time (scaled by the time scale) have passed.</summary>
    public static Wait Seconds(float seconds) => new(Kind.GameSeconds, seconds, null);

    /// <summary>Resume once this many seconds of real time have passed, whatever the time scale.</summary>
    public static Wait RealSeconds(float seconds) => new(Kind.RealSeconds, seconds, null);

    /// <summary>Resume once another sequence has ended.</summary>
    public static Wait For(Coroutine other) => new(Kind.Sequence, 0f, other);
}
