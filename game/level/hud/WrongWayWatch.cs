namespace MonsterTruck.Game.Level.Hud;

/// <summary>
/// Notices a truck driving back along the course (turned round by a rail or a spin, the player may not see it):
/// once it has come back <see cref="BackMetres"/> while moving, the warning is due, once, until it has made
/// <see cref="RearmMetres"/> of headway again. A put-back at a checkpoint or the start is not driving back.
/// </summary>
public sealed class WrongWayWatch
{
    public const float BackMetres = 25f;
    public const float RearmMetres = 10f;
    /// <summary>Slower than this (m/s) the truck is manoeuvring, not driving off the wrong way.</summary>
    public const float MovingSpeed = 3f;

    float last = float.NaN;
    float back, ahead;
    bool warned;

    /// <summary>Takes this frame's place along the course; true when the warning is due now.</summary>
    public bool Step(float along, float speed, bool putBack)
    {
        float moved = float.IsNaN(last) || putBack ? 0f : along - last;
        last = along;
        if (moved > 0f)
        {
            back = MathF.Max(0f, back - moved);
            ahead += moved;
            if (warned && ahead >= RearmMetres) { warned = false; back = 0f; }
            return false;
        }
        if (speed < MovingSpeed) return false;
        back -= moved;
        ahead = 0f;
        if (warned || back < BackMetres) return false;
        warned = true;
        return true;
    }

    public void Reset() { last = float.NaN; back = ahead = 0f; warned = false; }
}
