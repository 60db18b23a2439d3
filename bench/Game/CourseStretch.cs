using MonsterTruck.Engine.Core;
using MonsterTruck.Game.Level;
using MonsterTruck.Game.Level.Course;

namespace MonsterTruck.Bench;

/// <summary>
/// A synthetic long course for the growth measure: the chosen level's pieces laid several times over before its
/// one finish, so that the course (its road, coins, hazards, scenery and bodies) is that many times as long while
/// the truck, the camera and the screen stay the same. Applied after GamePlay loads and before its first frame,
/// in which the level's course is built.
/// Each copy after the first is joined on by a bend back to the heading the level starts with and a ramp back to
/// its starting height, so the copies follow each other onwards. Laid straight after each other they would turn
/// by the level's net bend every time (Timber Falls turns 155 degrees and falls 10 m a lap) and come round onto
/// and above the earlier ones: a course not only longer but denser, with every lap in view of the start.
/// </summary>
public static class CourseStretch
{
    /// <summary>Metres of bend per degree and of ramp per metre of height in the joins (the levels' own gentle ones).</summary>
    const float BendMetresPerDegree = 1.2f, RampMetresPerMetre = 15f;

    public static void Apply(int level, int times)
    {
        if (times <= 1) return;
        var builder = Builder(level) ?? throw new InvalidOperationException($"level {level} has no course to stretch");
        var pieces = builder.segments.Where(s => s.kind != SegmentKind.Finish).ToList();
        var finish = builder.segments.Where(s => s.kind == SegmentKind.Finish);
        var join = Join(pieces);
        var laid = new List<CourseSegment>(pieces);
        for (int i = 1; i < times; i++) laid.AddRange(join.Concat(pieces));
        builder.segments = laid.Concat(finish).ToArray();
    }

    /// <summary>The pieces that bring the cursor back to the heading and height a lap of <paramref name="pieces"/> started from.</summary>
    static List<CourseSegment> Join(List<CourseSegment> pieces)
    {
        float turn = 0f, rise = 0f;
        foreach (var s in pieces)
        {
            if (s.kind == SegmentKind.Turn) turn += s.angle;
            rise += Rise(s);
        }
        turn = ((turn % 360f) + 540f) % 360f - 180f; // the shorter way round, -180..180
        var join = new List<CourseSegment> { new() { kind = SegmentKind.Straight, length = 30f } };
        if (MathF.Abs(turn) > 1f)
            join.Add(new() { kind = SegmentKind.Turn, angle = -turn, length = MathF.Abs(turn) * BendMetresPerDegree, bank = 6f });
        if (MathF.Abs(rise) > 0.1f)
            join.Add(new() { kind = SegmentKind.Ramp, rise = -rise, length = MathF.Max(40f, MathF.Abs(rise) * RampMetresPerMetre) });
        join.Add(new() { kind = SegmentKind.Straight, length = 30f });
        return join;
    }

    /// <summary>How much higher a piece leaves the road than it found it, metres, as <see cref="CourseBuilder"/> lays it.</summary>
    static float Rise(CourseSegment s) => s.kind switch
    {
        SegmentKind.Ramp or SegmentKind.Gap or SegmentKind.Field => s.rise,
        SegmentKind.Kicker or SegmentKind.LogRamp => s.rise == 0f ? 1.5f : s.rise,
        SegmentKind.River => 1.4f + s.rise, // a log kicker up, then the jump to the far bank
        _ => 0f,
    };

    /// <summary>The course of a level in the loaded GamePlay scene (shown or not).</summary>
    public static CourseBuilder? Builder(int level)
    {
        var manager = SceneObject.FindObjectOfType<GameManager>(includeInactive: true);
        if (manager is null || level < 0 || level >= manager.LevelActivities.Length) return null;
        return manager.LevelActivities[level]?.GetComponentInChildren<CourseBuilder>(includeInactive: true);
    }

    /// <summary>Length of a built course's driving line, metres (0 before it is built).</summary>
    public static double Length(int level)
    {
        var line = Builder(level)?.DrivingLine;
        if (line is null) return 0;
        double length = 0;
        for (int i = 1; i < line.Count; i++) length += Vector3.Distance(line[i - 1], line[i]);
        return length;
    }
}
