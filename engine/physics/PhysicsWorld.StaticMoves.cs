namespace MonsterTruck.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Static records whose transforms changed since the step last looked, each once.</summary>
    readonly List<BodyRecord> staticMoves = new(64);

    internal void QueueStaticMove(BodyRecord r) => staticMoves.Add(r);

    /// <summary>
    /// A static collider's record hears of every change of its transform (or of one above it), so a step looks
    /// only at the statics that moved, however many the course has. Queued once at joining, in case the transform
    /// changed between the record's making and its first step.
    /// </summary>
    void Watch(BodyRecord r)
    {
        var t = r.Transform;
        r.NextWatcher = t.Watcher;
        t.Watcher = r;
        r.TransformChanged(t);
    }

    void Unwatch(BodyRecord r)
    {
        var t = r.Transform;
        if (ReferenceEquals(t.Watcher, r)) t.Watcher = r.NextWatcher;
        else
        {
            for (var w = t.Watcher as BodyRecord; w is not null; w = w.NextWatcher as BodyRecord)
                if (ReferenceEquals(w.NextWatcher, r)) { w.NextWatcher = r.NextWatcher; break; }
        }
        r.NextWatcher = null;
    }
}
