
namespace MonsterTruck.Game.VehicleKit;

/// <summary>
/// What one drive of a kit vehicle looked like, fed once per physics step: metres driven, top speed, the share
/// of steps on the ground, and the faults a player would notice. A spin-out is a slide whose sideways speed
/// passes half the forward speed (a drift angle beyond about 27 degrees); a roll-over a tilt of the up axis
/// beyond 60 degrees from the vertical. Both are counted as events: a slide or tilt that lasts many steps
/// is one, and it ends once the vehicle is back inside the bound. Stuck time is throttle (or reverse) held
/// while the vehicle moves slower than 0.5 m/s.
/// </summary>
public sealed class KitDriveRecord
{
    /// <summary>Sideways speed, m/s, below which no slide counts (a vehicle at walking pace wobbles freely).</summary>
    public const float SpinOutMinimumSlide = 1f;
    /// <summary>Cosine of the largest tilt that still counts as upright (60 degrees).</summary>
    public static readonly float UprightCosine = MathF.Cos(60f * MathF.PI / 180f);
    /// <summary>Speed, m/s, under which held throttle counts as stuck.</summary>
    public const float StuckSpeed = 0.5f;

    Vector3 lastPosition;
    bool started, sliding, rolled;
    int steps, groundedSteps;

    public float Distance { get; private set; }
    public float TopSpeed { get; private set; }
    public int SpinOuts { get; private set; }
    public int RollOvers { get; private set; }
    public float StuckSeconds { get; private set; }
    public double GroundedShare => steps > 0 ? groundedSteps / (double)steps : 0.0;
    /// <summary>Upright through the whole drive: never tilted past the bound.</summary>
    public bool Upright => RollOvers == 0;

    /// <summary>
    /// One physics step: the body's place, its world velocity and that velocity in its own axes (x right, z
    /// forward), its up axis, whether the ground ray hit and whether drive input was held.
    /// </summary>
    public void Step(Vector3 position, Vector3 velocity, Vector3 localVelocity, Vector3 up, bool grounded, bool driveHeld, float dt)
    {
        if (started) Distance += Vector3.Distance(position, lastPosition);
        started = true;
        lastPosition = position;
        float speed = velocity.Length();
        TopSpeed = MathF.Max(TopSpeed, speed);
        steps++;
        if (grounded) groundedSteps++;

        float side = MathF.Abs(localVelocity.X);
        bool slide = side > SpinOutMinimumSlide && side > 0.5f * MathF.Abs(localVelocity.Z);
        if (slide && !sliding) SpinOuts++;
        sliding = slide;

        bool tilted = Vector3.Dot(up, Vector3.UnitY) < UprightCosine;
        if (tilted && !rolled) RollOvers++;
        rolled = tilted;

        if (driveHeld && speed < StuckSpeed) StuckSeconds += dt;
    }

    public KitAutopilot.VehicleFigures Figures(string name) => new(
        name,
        Math.Round(Distance, 1),
        Math.Round(TopSpeed, 2),
        Math.Round(GroundedShare, 3),
        SpinOuts,
        RollOvers,
        Math.Round(StuckSeconds, 2),
        Upright);
}
