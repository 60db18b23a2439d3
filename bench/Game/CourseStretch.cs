using MonsterTruck.Engine.Core;
using MonsterTruck.Game.Level;
using MonsterTruck.Game.Level.Course;

namespace MonsterTruck.Bench;

/// <summary>
/// A synthetic long course for the growth measure: the chosen level's pieces laid several times over before its
/// one finish, so that the course (its road, coins, hazards, scenery and bodies) is that many times as long while
/// the truck, the camera and the screen stay the same. Applied after GamePlay loads and before its first frame,
/// in which the level's course is built.
/// </summary>
public static class CourseStretch
{
    public static void Apply(int level, int times)
    {
        if (times <= 1) return;
        var builder = Builder(level) ?? throw new InvalidOperationException($"level {level} has no course to stretch");
        var pieces = builder.segments.Where(s => s.kind != SegmentKind.Finish).ToList();
        var finish = builder.segments.Where(s => s.kind == SegmentKind.Finish);
        builder.segments = Enumerable.Repeat(pieces, times).SelectMany(p => p).Concat(finish).ToArray();
    }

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
