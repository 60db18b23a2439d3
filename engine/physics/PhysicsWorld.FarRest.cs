using Jitter2.Dynamics;

namespace MonsterTruck.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Below these a body far from the focus counts as all but still (metres and radians per second).</summary>
    const float FarRestSpeed = 0.5f, FarRestSpin = 1.5f;
    /// <summary>Steps a far body has to be all but still before it sleeps (1 s).</summary>
    const int FarRestStepsToSleep = 50;
    /// <summary>Steps the focus stays in force after game code last set it: a scene without a player lets it lapse.</summary>
    const int FocusLapseSteps = 25;
    /// <summary>A far sleeper wakes once the focus comes within this share of <see cref="FarRestDistance"/>.</summary>
    const float FarWakeShare = 0.8f;

    Vector3 restFocus;
    int restFocusStep = int.MinValue / 2;
    readonly List<BodyRecord> farSleepers = new(32);

    /// <summary>
    /// Where the player is, set by game code every step or frame (the driven vehicle). Loose bodies farther than
    /// <see cref="FarRestDistance"/> from it that are all but still (timber creeping down a slope, a log rocking
    /// in its pile) sleep after a second, and wake again as the player comes back within four fifths of that
    /// distance, or when something hits them. Unset (or not set for half a second), only bodies at rest sleep.
    /// </summary>
    public Vector3? RestFocus
    {
        get => stepCount - restFocusStep <= FocusLapseSteps ? restFocus : null;
        set
        {
            if (value is { } v && JitterConvert.IsFinite(v)) { restFocus = v; restFocusStep = stepCount; }
            else restFocusStep = int.MinValue / 2;
        }
    }

    /// <summary>Metres from <see cref="RestFocus"/> beyond which all but still bodies sleep.</summary>
    public float FarRestDistance { get; set; } = 150f;

    /// <summary>Bodies put to sleep because they were far (for tests and the benchmark).</summary>
    public int FarSleeperCount => farSleepers.Count;

    /// <summary>Puts far, all but still islands to sleep and wakes far sleepers the focus has come back to.</summary>
    void RestFarBodies()
    {
        if (RestFocus is not { } focus || !(FarRestDistance > 0f))
        {
            WakeFarSleepers(null);
            return;
        }
        WakeFarSleepers(focus);
        float far = FarRestDistance * FarRestDistance;
        for (int i = 0; i < bodyRecords.Count; i++)
        {
            var r = bodyRecords[i];
            if (!r.Body.IsActive) continue;
            if (!MayRestFar(r, focus, far)) { r.FarRestingSteps = 0; continue; }
            r.FarRestingSteps += RestCheckSteps;
            if (r.FarRestingSteps < FarRestStepsToSleep || r.Body.Island is not { } island) continue;
            bool all = true;
            foreach (var other in island.Bodies)
                if (other.Tag is not BodyRecord o || o.FarRestingSteps < FarRestStepsToSleep || !MayRestFar(o, focus, far) || Overlaps(o)) { all = false; break; }
            if (!all) continue;
            Jitter.ForceSleepIsland(island);
            foreach (var other in island.Bodies)
            {
                var o = (BodyRecord)other.Tag!;
                o.FarRestingSteps = 0;
                o.RestingSteps = 0;
                farSleepers.Add(o);
            }
        }
    }

    static bool MayRestFar(BodyRecord r, Vector3 focus, float farSquared)
    {
        if (r.Removed || r.Rigidbody is null || r.IsKinematic || r.Joints.Count > 0) return false;
        var b = r.Body;
        if (b.MotionType != MotionType.Dynamic) return false;
        if (Vector3.DistanceSquared(b.Position.ToNumerics(), focus) < farSquared) return false;
        return b.Velocity.LengthSquared() < FarRestSpeed * FarRestSpeed && b.AngularVelocity.LengthSquared() < FarRestSpin * FarRestSpin;
    }

    /// <summary>Wakes the far sleepers near the focus again (all of them without one); forgets those already woken.</summary>
    void WakeFarSleepers(Vector3? focus)
    {
        if (farSleepers.Count == 0) return;
        float near = FarRestDistance * FarWakeShare;
        near *= near;
        int write = 0;
        for (int i = 0; i < farSleepers.Count; i++)
        {
            var r = farSleepers[i];
            if (r.Removed || r.Body.IsActive) continue; // gone, or woken by a hit or by game code
            if (focus is { } f && Vector3.DistanceSquared(r.Body.Position.ToNumerics(), f) >= near) { farSleepers[write++] = r; continue; }
            r.Body.SetActivationState(true);
        }
        farSleepers.RemoveRange(write, farSleepers.Count - write);
    }
}
