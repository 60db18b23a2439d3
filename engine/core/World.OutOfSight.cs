namespace MonsterTruck.Engine.Core;

/// <summary>
/// Marks a behaviour type whose every-frame calls only change what is seen (a spinning pick-up, a scrolling
/// texture, a particle effect): its behaviours rest, none of their per-frame calls made, while their objects lie
/// beyond the sight distance from the point of view (<see cref="World.Sight"/>), and wake before they come within
/// it. A long course's far pick-ups and effects then cost nothing each frame.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class RestsOutOfSightAttribute : Attribute { }

/// <summary>Where the picture is seen from and how far it reaches (the main camera's place and far distance).</summary>
public readonly record struct SightPoint(Vector3 Position, float Distance);

public sealed partial class World
{
    /// <summary>
    /// Metres beyond the sight distance a resting behaviour keeps before it wakes: more than the point of view
    /// can travel in one round of the checks (<see cref="RestRoundFrames"/>), so nothing is still resting
    /// when it comes into sight.
    /// </summary>
    public const float RestMargin = 120f;
    /// <summary>Frames in which every out-of-sight behaviour is looked at once.</summary>
    public const int RestRoundFrames = 30;
    /// <summary>A move of the point of view by more than this between frames (a cut, a respawn) looks at all at once.</summary>
    const float JumpDistance = RestMargin * 0.25f;

    /// <summary>
    /// The point of view, set each frame by the camera the picture is drawn from; null (nothing drawn from
    /// anywhere) keeps every behaviour awake.
    /// </summary>
    public SightPoint? Sight
    {
        get => sight;
        set
        {
            // A cut or a respawn: wake what is now near in this very frame.
            if (value is { } now && (sight is not { } before || Vector3.DistanceSquared(now.Position, before.Position) > JumpDistance * JumpDistance))
                restSweepAll = true;
            sight = value;
        }
    }
    SightPoint? sight;
    bool restSweepAll = true, anyResting;

    /// <summary>Behaviours of a <see cref="RestsOutOfSightAttribute"/> type, awake or resting, in waking order.</summary>
    readonly List<Behaviour> restables = new(64);
    int restCursor;

    /// <summary>How many behaviours rest out of sight now (for tests and profiling).</summary>
    public int RestingCount
    {
        get
        {
            int n = 0;
            foreach (var b in restables) if (b.Resting && !b.IsDestroyed) n++;
            return n;
        }
    }

    /// <summary>
    /// Looks at a share of the out-of-sight behaviours (all of them after a jump of the point of view): those
    /// beyond the sight distance and the margin rest, those within it wake.
    /// </summary>
    void SweepRests()
    {
        int count = restables.Count;
        if (count == 0) return;
        if (sight is not { } s)
        {
            // Nothing is seen from anywhere: none rests.
            if (anyResting) foreach (var b in restables) b.Resting = false;
            anyResting = false;
            return;
        }
        float reach = s.Distance + RestMargin;
        float reachSquared = reach * reach;
        int n = restSweepAll ? count : Math.Min(count, (count + RestRoundFrames - 1) / RestRoundFrames);
        restSweepAll = false;
        for (int i = 0; i < n; i++)
        {
            if (restCursor >= count) restCursor = 0;
            var b = restables[restCursor++];
            if (b.IsDestroyed) continue;
            b.Resting = Vector3.DistanceSquared(b.Transform.Position, s.Position) > reachSquared;
            anyResting |= b.Resting;
        }
    }
}
