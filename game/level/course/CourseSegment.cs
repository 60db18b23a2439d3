namespace MonsterTruck.Game.Level.Course;

/// <summary>The kinds of piece a course is made of, in the order a designer lays them.</summary>
public enum SegmentKind
{
    /// <summary>Flat road.</summary>
    Straight,
    /// <summary>Road that climbs (or, with a negative rise, falls) smoothly by <see cref="CourseSegment.rise"/>.</summary>
    Ramp,
    /// <summary>A short steep kicker that launches the truck; follow it with a Gap.</summary>
    Kicker,
    /// <summary>No road: the truck must fly over. The far side may be lower (negative rise).</summary>
    Gap,
    /// <summary>Road with round bumps across it.</summary>
    Bumps,
    /// <summary>A narrow plank bridge.</summary>
    Bridge,
    /// <summary>A curve by <see cref="CourseSegment.angle"/> degrees (positive turns right).</summary>
    Turn,
    /// <summary>A shallow ford: the road dips under water, entered through a water-fog volume.</summary>
    Water,
    /// <summary>Hurdle pairs blocking alternate halves of the road.</summary>
    Hurdles,
    /// <summary>A checkpoint arch across the road.</summary>
    Checkpoint,
    /// <summary>Two lanes: hurdles on the left, a clear lane behind a secret gate on the right, opened by a switch.</summary>
    GateShortcut,
    /// <summary>A nitro pick-up in the middle of the road.</summary>
    Nitro,
    /// <summary>Logs lying across the road (forest).</summary>
    Logs,
    /// <summary>A slippery mud patch.</summary>
    Mud,
    /// <summary>Flattened car wrecks to drive over (scrapyard).</summary>
    Wrecks,
    /// <summary>A wide open stretch of dirt, on land raised to meet it, narrowing again through a funnel.</summary>
    Field,
    /// <summary>A U-shaped channel whose walls curve up by <see cref="CourseSegment.rise"/> metres.</summary>
    HalfPipe,
    /// <summary>Crushable car wrecks piled over a hump across the road (scrapyard).</summary>
    WreckStack,
    /// <summary>A ramp up onto stacked shipping containers, a run along their roofs, a jump off and a ramp down.</summary>
    Containers,
    /// <summary>Loose timber across the road to push through (logging camp).</summary>
    Timber,
    /// <summary>A kicker made of logs; follow it with a Gap.</summary>
    LogRamp,
    /// <summary>A log kicker and a jump over a river far below; with a count above 0, a waterfall pours into it.</summary>
    River,
    /// <summary>A forgiving jump: a kicker up onto a flat table of this length and a ramp down; a slow truck just rolls over.</summary>
    Tabletop,
    /// <summary>The finish gate with its volume, camera and effects, and a run-out to stop in.</summary>
    Finish,
}

public enum NitroKind { Nitro, NitroFast, NitroSpin }

/// <summary>One piece of a course as scene data describes it.</summary>
[Serializable]
public class CourseSegment
{
    public SegmentKind kind;
    /// <summary>Length along the driving line, metres.</summary>
    public float length = 20f;
    /// <summary>Height change over the piece, metres (ramps, kickers, the far side of a gap).</summary>
    public float rise;
    /// <summary>Turn angle, degrees; positive turns right.</summary>
    public float angle;
    /// <summary>Banked bends: how far the road tilts into the turn, degrees.</summary>
    public float bank;
    /// <summary>Road width for this piece; 0 keeps the course's width.</summary>
    public float width;
    /// <summary>Bumps, hurdle pairs, logs or wrecks on the piece.</summary>
    public int count = 2;
    /// <summary>Coins in a line along the piece.</summary>
    public int coins;
    public NitroKind nitro;
}
