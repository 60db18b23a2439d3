using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace MonsterTruck.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // Every live body, parents before children (poses are written in this order).
    readonly List<BodyRecord> records = new(64);
    readonly List<BodyRecord> bodyRecords = new(16);
    readonly List<BodyRecord> staticRecords = new(64);

    // Changes waiting for the next flush, in the order they were made.
    readonly List<Rigidbody> pendingBodies = new();
    readonly List<Collider> pendingColliders = new();
    readonly List<Joint> pendingJoints = new();
    readonly List<Joint> joints = new();
    readonly List<BodyRecord> dirtyRecords = new();
    readonly List<RigidBodyShape> shapeBuffer = new();
    readonly List<Collider> meshBuffer = new();
    bool flushing;
    int staticShapesAdded;
    // Seeded, so that the tree (and with it the order of contacts) is the same on every run.
    readonly Random treeRandom = new(20240611);
    Func<double>? nextTreeRandom;
    bool recordsUnsorted;
    int nextSerial = 1;

    internal int NextSerial() => nextSerial++;

    internal void RigidbodyChanged(Rigidbody rb)
    {
        if (disposed) return;
        if (rb.Serial == 0) rb.Serial = NextSerial();
        if (!pendingBodies.Contains(rb)) pendingBodies.Add(rb);
        if (!rb.Participating) FlushIfIdle(); // leaving takes effect at once
    }

    internal void ColliderChanged(Collider c)
    {
        if (disposed) return;
        if (c.Serial == 0) c.Serial = NextSerial();
        QueueCollider(c);
        if (!c.Participating) FlushIfIdle();
    }

    /// <summary>
    /// Queues a collider for the next flush, once: a flag instead of a search of the queue, which every moving
    /// pick-up joins at every step (a long course's hundreds of pick-ups made that search quadratic).
    /// </summary>
    void QueueCollider(Collider c)
    {
        if (c.Queued) return;
        c.Queued = true;
        pendingColliders.Add(c);
    }

    internal void JointChanged(Joint j)
    {
        if (disposed) return;
        if (!pendingJoints.Contains(j)) pendingJoints.Add(j);
        if (!j.Participating) FlushIfIdle();
    }

    /// <summary>Applies waiting joins and leaves now, unless a step is running (then they wait for its end).</summary>
    internal void FlushIfIdle()
    {
        if (Idle) Flush();
    }

    /// <summary>Applies every waiting join and leave: bodies first, then colliders, shapes, and joints.</summary>
    internal void Flush()
    {
        if (disposed || flushing) return;
        if (pendingBodies.Count == 0 && pendingColliders.Count == 0 && pendingJoints.Count == 0 && dirtyRecords.Count == 0) return;
        flushing = true;
        try
        {
            for (int i = 0; i < pendingBodies.Count; i++) UpdateBody(pendingBodies[i]);
            pendingBodies.Clear();
            for (int i = 0; i < pendingColliders.Count; i++) UpdateCollider(pendingColliders[i]);
            for (int i = 0; i < pendingColliders.Count; i++) pendingColliders[i].Queued = false;
            pendingColliders.Clear();
            for (int i = 0; i < dirtyRecords.Count; i++)
            {
                var r = dirtyRecords[i];
                if (r.Removed || !r.ShapesDirty) continue;
                if (r.IsStatic) BuildStaticBody(r);
                else RebuildShapes(r);
            }
            for (int i = 0; i < dirtyRecords.Count; i++) dirtyRecords[i].QueuedDirty = false;
            dirtyRecords.Clear();
            if (staticShapesAdded >= TreeOptimizeThreshold) OptimizeTree();
            if (staticShapesAdded > prunedAtStaticShapes) PrunePairTable();
            for (int i = 0; i < pendingJoints.Count; i++) pendingJoints[i].Rebuild(this);
            pendingJoints.Clear();
            if (recordsUnsorted) SortRecords();
        }
        finally { flushing = false; }
    }

    void MarkDirty(BodyRecord r)
    {
        if (r.Removed) return;
        r.ShapesDirty = true;
        // A flag, not a search of the list: a course joins hundreds of statics in one go.
        if (r.QueuedDirty) return;
        r.QueuedDirty = true;
        dirtyRecords.Add(r);
    }

    // ---- rigid bodies ----

    void UpdateBody(Rigidbody rb)
    {
        if (rb.Participating && rb.Record is null) AddBody(rb);
        else if (!rb.Participating && rb.Record is { } r) RemoveBody(r);
    }

    void AddBody(Rigidbody rb)
    {
        var r = new BodyRecord(this, rb, null, rb.Serial);
        r.Body = Jitter.CreateRigidBody();
        r.Body.Tag = r;
        r.Body.MotionType = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        ReserveContactSet(r.Body, ContactsPerBody);
        rb.Record = r;
        AddRecord(r);
        bodyRecords.Add(r);
        r.PlaceAtTransform();
        rb.ApplyPendingVelocities(r.Body);
        // Colliders at and below this object may have belonged to a body above or been static until now.
        foreach (var c in rb.GetComponentsInChildren<Collider>(includeInactive: true))
            QueueCollider(c);
        MarkDirty(r);
        // Joints waiting for a body may be able to join now.
        for (int i = 0; i < joints.Count; i++)
            if (!joints[i].Built && !pendingJoints.Contains(joints[i])) pendingJoints.Add(joints[i]);
    }

    void RemoveBody(BodyRecord r)
    {
        var rb = r.Rigidbody!;
        TearDownJoints(r);
        foreach (var c in r.Colliders)
        {
            c.Owner = null;
            QueueCollider(c);
        }
        r.Colliders.Clear();
        ForgetTriggerPairs(rb);
        RemoveRecord(r);
        bodyRecords.Remove(r);
        rb.Record = null;
        rb.AppliedSettings = default;
        rb.ClearPendingForces();
    }

    void TearDownJoints(BodyRecord r, bool keepRest = false)
    {
        for (int i = r.Joints.Count - 1; i >= 0; i--)
        {
            var j = r.Joints[i];
            j.KeepRest = keepRest;
            j.TearDown(this);
            if (!pendingJoints.Contains(j)) pendingJoints.Add(j);
        }
    }

    internal void RegisterJoint(Joint j)
    {
        if (!joints.Contains(j)) joints.Add(j);
    }

    internal void UnregisterJoint(Joint j) => joints.Remove(j);

    // ---- colliders ----

    void UpdateCollider(Collider c)
    {
        var desired = c.Participating ? FindOwnerBody(c) : null;
        var current = c.Owner;
        if (!c.Participating)
        {
            if (current is not null) Detach(c);
            return;
        }
        if (desired is null)
        {
            // Static: its own body.
            if (current is not null && current.StaticCollider == c)
            {
                // Moved, rescaled or edited: rebuild when the scale or shape changed, else just move it.
                if (c.Transform.LossyScale != current.BuiltScale || !c.ParamsValid || !c.ReadParams().Equals(c.AppliedParams)) MarkDirty(current);
                else MoveStatic(current);
                return;
            }
            if (current is not null) Detach(c);
            var r = new BodyRecord(this, null, c, c.Serial);
            r.Colliders.Add(c);
            c.Owner = r;
            AddRecord(r);
            staticRecords.Add(r);
            Watch(r);
            MarkDirty(r);
            return;
        }
        if (current == desired)
        {
            if (!c.ParamsValid || !c.ReadParams().Equals(c.AppliedParams)) MarkDirty(desired);
            return;
        }
        if (current is not null) Detach(c);
        InsertBySerial(desired.Colliders, c);
        c.Owner = desired;
        MarkDirty(desired);
    }

    /// <summary>The nearest body on the collider's object or above it that is in the world.</summary>
    static BodyRecord? FindOwnerBody(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb is not null && rb.Participating && rb.Record is { Removed: false } r) return r;
        }
        return null;
    }

    void Detach(Collider c)
    {
        var r = c.Owner!;
        c.Owner = null;
        ForgetTriggerPairs(c);
        if (r.StaticCollider == c)
        {
            RemoveRecord(r);
            staticRecords.Remove(r);
            Unwatch(r);
            return;
        }
        r.Colliders.Remove(c);
        MarkDirty(r);
    }

    static void InsertBySerial(List<Collider> list, Collider c)
    {
        int i = list.Count;
        while (i > 0 && list[i - 1].Serial > c.Serial) i--;
        list.Insert(i, c);
    }

    /// <summary>Static shapes added since the tree was last regrouped; big terrain meshes go in one by one.</summary>
    const int TreeOptimizeThreshold = 1000;

    /// <summary>
    /// Regroups the tree once many static shapes joined: a 20,000-triangle ground inserted shape by shape makes a
    /// tree four times as costly to search (ray casts 3.6 us instead of 1 us). Two sweeps take about 35 ms there.
    /// </summary>
    /// <summary>
    /// Shapes filed in the tree pair up with every shape whose bounds they overlap, static neighbours included
    /// (a course's road pieces, a ground's adjacent triangles: 7,500 pairs for a level). Jitter drops pairs of
    /// resting shapes by sweeping a 128th of its table per tree update, and calls the collision filter for each
    /// pair still there, so a new course cost half a millisecond a step for its first two seconds. Running the
    /// tree's update 128 times over after static shapes joined sweeps the whole table at once (under a millisecond;
    /// nothing moves between these updates).
    /// </summary>
    void PrunePairTable()
    {
        prunedAtStaticShapes = staticShapesAdded;
        var tree = Jitter.DynamicTree;
        // Each update also spends a budget on regrouping the tree; the sweep needs none of that.
        bool regroup = tree.EnableAutomaticOptimization;
        tree.EnableAutomaticOptimization = false;
        try { for (int i = 0; i < Jitter2.Collision.DynamicTree.PruningFraction; i++) tree.Update(false, lastDt); }
        catch (Exception ex) { LogFailureOnce(ex, "pruning the collision pairs"); }
        finally { tree.EnableAutomaticOptimization = regroup; }
    }

    int prunedAtStaticShapes;

    void OptimizeTree()
    {
        staticShapesAdded = 0;
        prunedAtStaticShapes = -1;
        nextTreeRandom ??= treeRandom.NextDouble;
        try { Jitter.DynamicTree.Optimize(nextTreeRandom, 2, 0.5f, false); }
        catch (Exception ex) { LogFailureOnce(ex, "regrouping the collision tree"); }
    }

    // ---- records ----

    void AddRecord(BodyRecord r)
    {
        r.ComputeDepth();
        records.Add(r);
        recordsUnsorted = true;
    }

    void RemoveRecord(BodyRecord r)
    {
        r.Removed = true;
        records.Remove(r);
        if (r.Body is { IsValid: true }) TryRemoveBody(r);
    }

    void TryRemoveBody(BodyRecord r)
    {
        try { Jitter.Remove(r.Body); }
        catch (Exception ex) { LogFailureOnce(ex, "removing a body"); }
    }

    void SortRecords()
    {
        recordsUnsorted = false;
        foreach (var r in records) r.ComputeDepth();
        records.Sort(static (a, b) => a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.Serial.CompareTo(b.Serial));
        bodyRecords.Sort(static (a, b) => a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.Serial.CompareTo(b.Serial));
    }
}
