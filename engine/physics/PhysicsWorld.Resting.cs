using Jitter2.Dynamics;

namespace MonsterTruck.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Below these a body counts as resting (metres and radians per second).</summary>
    const float RestSpeed = 0.05f, RestSpin = 0.05f;
    /// <summary>Steps a body has to rest, looked at every <see cref="RestCheckSteps"/> steps, before it sleeps (2 s).</summary>
    const int RestStepsToSleep = 100, RestCheckSteps = 10;

    /// <summary>
    /// Puts loose bodies that have come to rest to sleep: a course's timber, logs and wrecks behind the player (or
    /// not reached yet) otherwise cost their contacts in every solver pass, so a longer course would cost more per
    /// step. Jitter's own sleeping stays off, since it would also put a vehicle waiting at the start to sleep (its wheel
    /// motors do not wake it): only bodies without joints sleep here, and only when every body of their island
    /// rests and none of them overlaps a trigger (a sleeping body's overlaps are no longer seen, so waking inside a
    /// volume would enter it again). A body wakes when something hits it or game code pushes or moves it.
    /// </summary>
    void SleepRestingBodies()
    {
        if (stepCount % RestCheckSteps != 0) return;
        for (int i = 0; i < bodyRecords.Count; i++)
        {
            var r = bodyRecords[i];
            var body = r.Body;
            if (!MayRest(r)) { r.RestingSteps = 0; continue; }
            if (!body.IsActive) continue;
            r.RestingSteps += RestCheckSteps;
            if (r.RestingSteps < RestStepsToSleep || body.Island is not { } island) continue;
            bool all = true;
            foreach (var other in island.Bodies)
                if (other.Tag is not BodyRecord o || o.RestingSteps < RestStepsToSleep || !MayRest(o) || Overlaps(o)) { all = false; break; }
            if (!all) continue;
            Jitter.ForceSleepIsland(island);
            foreach (var other in island.Bodies) ((BodyRecord)other.Tag!).RestingSteps = 0;
        }
        RestFarBodies();
    }

    static bool MayRest(BodyRecord r)
    {
        if (r.Removed || r.Rigidbody is null || r.IsKinematic || r.Joints.Count > 0) return false;
        var b = r.Body;
        if (b.MotionType != MotionType.Dynamic) return false;
        return b.Velocity.LengthSquared() < RestSpeed * RestSpeed && b.AngularVelocity.LengthSquared() < RestSpin * RestSpin;
    }

    /// <summary>Whether the body overlaps a trigger in this step (the step's overlaps are not delivered yet).</summary>
    bool Overlaps(BodyRecord r)
    {
        foreach (var pair in overlapsNow.Keys)
            if (ReferenceEquals(pair.Other, r.Rigidbody)) return true;
        return false;
    }
}
