namespace MonsterTruck.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Steps a moved static trigger stays in the tree's moving set after it last moved.</summary>
    const int MovingSetLingerSteps = 50;

    readonly List<BodyRecord> movingStatics = new(64);
    int stepCount;

    /// <summary>
    /// Follows a static collider that game code moved. Jitter's pose setters take each shape out of the collision
    /// tree and put it back with bounds that fit exactly, once per setter, so a pick-up that bobs and turns went
    /// through the tree twice every step (thirty pick-ups: a third of a parked step). A trigger has no contacts to
    /// drop: its pose is written in place and its shapes join the tree's moving set, where Jitter refreshes their
    /// bounds each step and re-files a shape only once it leaves the margin kept around it. Solid statics keep the
    /// teleport (their contacts must be dropped).
    /// </summary>
    void MoveStatic(BodyRecord r)
    {
        r.MovedByGame = true;
        if (r.StaticCollider is not { AppliedParams.Trigger: true })
        {
            PlaceStatic(r);
            return;
        }
        r.TargetPose(out var position, out var orientation);
        ref var data = ref r.Body.Data;
        data.Position = position;
        data.Orientation = orientation;
        r.SyncedVersion = r.Transform.Version;
        r.MovedAtStep = stepCount;
        if (!r.InMovingSet)
        {
            r.InMovingSet = true;
            movingStatics.Add(r);
        }
        // Checked at every move, not only on joining the set: a static body sleeps (see BuildStaticBody), and a
        // sleeping body's shapes leave the moving set whenever Jitter puts it to sleep again.
        var tree = Jitter.DynamicTree;
        var shapes = r.Body.Shapes;
        for (int i = 0; i < shapes.Count; i++)
            if (!tree.IsActive(shapes[i])) tree.ActivateProxy(shapes[i]);
    }

    /// <summary>Static triggers that stopped moving leave the moving set again (their bounds were refreshed in the last step).</summary>
    void SettleMovingStatics()
    {
        if (movingStatics.Count == 0) return;
        var tree = Jitter.DynamicTree;
        int write = 0;
        for (int i = 0; i < movingStatics.Count; i++)
        {
            var r = movingStatics[i];
            if (r.Removed || !r.InMovingSet) { r.InMovingSet = false; continue; }
            if (stepCount - r.MovedAtStep < MovingSetLingerSteps) { movingStatics[write++] = r; continue; }
            r.InMovingSet = false;
            var shapes = r.Body.Shapes;
            for (int k = 0; k < shapes.Count; k++)
                if (tree.IsActive(shapes[k])) tree.DeactivateProxy(shapes[k]);
        }
        movingStatics.RemoveRange(write, movingStatics.Count - write);
    }
}
