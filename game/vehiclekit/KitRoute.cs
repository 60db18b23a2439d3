namespace MonsterTruck.Game.VehicleKit;

/// <summary>
/// One point of the demo bot's line over the proving ground (world x and z) with the speed to hold on the
/// way to it (<see cref="Full"/>: throttle held all the way) and, for a hovering vehicle, the height above
/// the ground below it to keep (0: the route's own).
/// </summary>
public readonly record struct KitWaypoint(float X, float Z, float Speed = KitWaypoint.Full, float Height = 0f)
{
    public const float Full = float.PositiveInfinity;
}

/// <summary>
/// The bot's line for one kit vehicle: the points it drives through in order, how close counts as reached,
/// how far ahead its heading is predicted (seconds; a heavy or slow-turning vehicle needs more), how far
/// along the line it aims (seconds of its speed), and the hover height of an air vehicle.
/// </summary>
public sealed record KitRoute(KitWaypoint[] Points, float Reach = 3f, float SteerLead = 0.25f, float LookAhead = 0.6f, float HoverHeight = 1.2f)
{
    /// <summary>
    /// The proving ground's lap, from the start line heading north: the small ramp and the kicker on the
    /// eastern lane, north into the banked turn at its eastern end and round it, south over the bumps, a tight
    /// turn at the south end into the slalom, north through it, east along the top, south down the far side
    /// and round onto the table's lane: up the big ramp, a jump onto the table and down its drop ramp.
    /// </summary>
    static readonly KitWaypoint[] Lap =
    {
        // North up the eastern lane: the small ramp, the kicker, on to the banked turn's eastern end, onto it
        // from its inner edge (where it meets the ground; its ends stand up like walls further out).
        new(38, -75), new(38, -50), new(38, -12), new(36, 20), new(30, 50), new(28.8f, 72),
        // Round the banked turn (about (0, 72)) a little inside its middle, anticlockwise, and off its far end.
        new(29.5f, 85.7f), new(23.0f, 95.0f), new(13.7f, 101.5f), new(0, 104.5f), new(-13.7f, 101.5f), new(-23.0f, 95.0f),
        new(-29.5f, 85.7f), new(-31.8f, 78.8f),
        // South down the western side, over the bumps.
        new(-32, 62), new(-34, 40), new(-34, -28), new(-34, -62),
        // Tight turn west into the slalom.
        new(-35, -72, 9), new(-40, -80, 9), new(-49, -83, 9), new(-56, -81, 9), new(-59, -75, 11),
        // The slalom, north: each cone passed 3 m to its side, east of the first (aimed for a little before it,
        // as a driver turns in early).
        new(-59, -68), new(-59, -60), new(-65, -36), new(-59, -12), new(-65, 12), new(-59, 36), new(-62, 52),
        // East along the top, clear of the banked turn's ends, and south down the far eastern side.
        new(-58, 59, 11), new(-48, 63, 11), new(-36, 63), new(20, 63), new(56, 62, 12), new(70, 50, 12), new(72, 30),
        new(72, -40), new(71, -62, 9),
        // A tight turn at the south end onto the table's lane.
        new(67, -74, 9), new(60, -78, 9), new(54, -72, 9), new(52, -64, 11),
        // Up the big ramp, a jump onto the table, across it and down its drop ramp.
        new(52, -50), new(52, -26), new(52, 0), new(52, 12),
    };

    public static readonly KitRoute Default = new(Lap);

    /// <summary>The line of a vehicle by its name (the prefab's): every demo vehicle takes the same lap cleanly.</summary>
    public static KitRoute For(string vehicle) => Default;
}
