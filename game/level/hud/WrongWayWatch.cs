namespace MonsterTruck.Game.Level.Hud;

/// <summary>
/// Notices a truck driving back along the course (turned round by a rail or a spin, the player may not see it),
/// anywhere on the course (road, fields, ramps): facing back and moving back while under way. Once it has come
/// back <see cref="BackMetres"/> so, the truck is going the wrong way, and stays so until it faces the right way
/// again or has made <see cref="RearmMetres"/> of headway. Reversing while facing the right way is manoeuvring,
/// not a wrong way; a put-back at a checkpoint or the start is not driving back either.
/// </summary>
public sealed class WrongWayWatch
{
    public const float BackMetres = 12f;
    public const float RearmMetres = 10f;
    /// <summary>Slower than this (m/s) the truck is manoeuvring, not driving off the wrong way.</summary>
    public const float MovingSpeed = 3f;

    float last = float.NaN;
    float back, ahead;

    /// <summary>True while the truck is going the wrong way.</summary>
    public bool IsWrongWay { get; private set; }

    /// <summary>
    /// Takes this frame's place along the course, the speed, whether the truck was put back, and whether it faces
    /// back along the course; true when the warning first becomes due (a new wrong way).
    /// </summary>
    public bool Step(float along, float speed, bool putBack, bool facingBack)
    {
        float moved = float.IsNaN(last) || putBack ? 0f : along - last;
        last = along;
        if (putBack) { back = ahead = 0f; IsWrongWay = false; return false; }
        if (!facingBack)
        {
            back = 0f;
            IsWrongWay = false;
            return false;
        }
        if (moved > 0f)
        {
            back = MathF.Max(0f, back - moved);
            ahead += moved;
            if (IsWrongWay && ahead >= RearmMetres) { IsWrongWay = false; back = 0f; }
            return false;
        }
        if (speed < MovingSpeed) return false;
        back -= moved;
        ahead = 0f;
        if (IsWrongWay || back < BackMetres) return false;
        IsWrongWay = true;
        return true;
    }

    public void Reset() { last = float.NaN; back = ahead = 0f; IsWrongWay = false; }
}
