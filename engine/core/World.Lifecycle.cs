/*
 * Takes objects and components through joining, showing, hiding and destruction, and makes the
 * game calls each stage owes. Register and RefreshActive work out which objects are affected and
 * pass them to Activate or Deactivate, which run platform hooks and behaviour calls in separate
 * passes. QueueDestroy only records a request; RunDestroys carries it out near the end of the
 * frame. Awoken and EnabledCalled on each behaviour record which calls it has had, so Awake comes
 * once and OnEnable and OnDisable alternate even when game code starts another walk from inside a
 * call.
 */
using MonsterTruck.Engine.Physics;

namespace MonsterTruck.Engine.Core;

public sealed partial class World
{
    internal enum Callback : byte { Awake, OnEnable, OnDisable, Start, Update, FixedUpdate, LateUpdate, OnDestroy }

    /// <summary>Runs one lifecycle call; an exception is logged with its stack and ends that call only.</summary>
    internal static void Call(Behaviour b, Callback which)
    {
        try
        {
            switch (which)
            {
                case Callback.Awake: b.Awake(); break;
                case Callback.OnEnable: b.OnEnable(); break;
                case Callback.OnDisable: b.OnDisable(); break;
                case Callback.Start: b.Start(); break;
                case Callback.Update: b.Update(); break;
                case Callback.FixedUpdate: b.FixedUpdate(); break;
                case Callback.LateUpdate: b.LateUpdate(); break;
                case Callback.OnDestroy: b.OnDestroy(); break;
            }
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"{b.GetType().Name}.{which} on \"{b.Name}\"");
        }
    }

    /// <summary>Delivers a trigger-entered call (used by the physics after its step).</summary>
    public static void CallTriggerEnter(Behaviour b, Collider other)
    {
        // Checked at delivery, so a behaviour that an earlier trigger call of the same step
        // disabled or hid gets nothing.
        if (!b.IsActiveAndEnabled) return;
        try { b.OnTriggerEnter(other); }
        catch (Exception ex) { Log.Exception(ex, $"{b.GetType().Name}.OnTriggerEnter on \"{b.Name}\""); }
    }

    static void CallHook(Component c, Action<Component> hook, string what)
    {
        try { hook(c); }
        catch (Exception ex) { Log.Exception(ex, $"{c.GetType().Name} {what} on \"{c.Name}\""); }
    }

    static readonly Action<Component> HookRegistered = c => c.OnRegistered();
    static readonly Action<Component> HookActivated = c => c.OnActiveChanged(true);
    static readonly Action<Component> HookDeactivated = c => c.OnActiveChanged(false);
    static readonly Action<Component> HookUnregistered = c => c.OnUnregistered();

    /// <summary>Brings an object tree (new, or a fresh copy of a template) into the world.</summary>
    internal void Register(GameObject root)
    {
        var roots = RentObjects();
        roots.Add(root);
        try { Register(roots); }
        finally { Return(roots); }
    }

    /// <summary>
    /// Brings several object trees into the world together (a scene's roots): every object is part of the world
    /// before the first Awake, so a search from one root's Awake finds the others.
    /// </summary>
    internal void Register(IReadOnlyList<GameObject> roots)
    {
        var tree = RentObjects();
        var active = RentObjects();
        try
        {
            // Only the root's own flag is tested: a root already in the world is passed over with
            // its whole tree.
            for (int i = 0; i < roots.Count; i++)
                if (!roots[i].InWorld) CollectTree(roots[i], tree);
            if (tree.Count == 0) return;
            foreach (var go in tree)
            {
                go.InWorld = true;
                // Set for every object before any hook or Awake runs, because the searches filter
                // on this cached flag and would otherwise miss objects of the same batch.
                go.ActiveInHierarchyCached = go.ComputeActiveInHierarchy();
                objects.Add(go);
            }
            foreach (var go in tree)
            {
                var components = SnapshotComponents(go);
                foreach (var c in components) Registered(c);
                Return(components);
            }
            // Hidden objects are registered but go no further; their behaviours get Awake from the
            // Activate that first shows them.
            foreach (var go in tree) if (go.ActiveInHierarchyCached) active.Add(go);
            Activate(active);
        }
        finally
        {
            Return(tree);
            Return(active);
        }
    }

    static void Registered(Component c)
    {
        CallHook(c, HookRegistered, "registration");
        // Which calls a behaviour's type takes is found when it joins, hidden or not, not when it is first shown
        // mid-run: a type's first look-up costs reflection (1.8 KB for a boost's trails).
        if (c is Behaviour { Awoken: false } b) BehaviourInfo.Of(b.GetType());
    }

    /// <summary>A component added at run time to an object of the world.</summary>
    internal void RegisterComponent(Component c)
    {
        Registered(c);
        // On a hidden object the work ends here, and Activate wakes the component when the object
        // is shown.
        if (!c.GameObject.ActiveInHierarchyCached) return;
        CallHook(c, HookActivated, "activation");
        if (c is Behaviour b) AwakeAndEnable(b);
    }

    /// <summary>
    /// Lists a parent before its children, hidden ones included, so walks over the result handle a
    /// parent's components first.
    /// </summary>
    static void CollectTree(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) CollectTree(children[i].GameObject, into);
    }

    void Activate(List<GameObject> became)
    {
        // RunStarts compares this count with the one it last saw. Without the increment,
        // behaviours parked in waitingStart would not be looked at again and their Start would not
        // come.
        startEpoch++;
        // Platform parts (bodies, colliders, sounds) first, so behaviours see them in Awake.
        foreach (var go in became)
        {
            var components = SnapshotComponents(go);
            foreach (var c in components)
                if (!c.IsDestroyed) CallHook(c, HookActivated, "activation");
            Return(components);
        }
        foreach (var go in became)
        {
            var components = SnapshotComponents(go);
            foreach (var c in components)
            {
                if (c is not Behaviour b || b.IsDestroyed) continue;
                if (!go.ActiveInHierarchyCached) break; // a call before this one hid the object again
                AwakeAndEnable(b);
            }
            Return(components);
        }
    }

    /// <summary>
    /// Awake is made once, even for a disabled behaviour; OnEnable is made each time the behaviour
    /// becomes both enabled and active.
    /// </summary>
    void AwakeAndEnable(Behaviour b)
    {
        if (!b.Awoken)
        {
            // Set before the call, so an Awake that hides and shows its own object cannot cause a
            // second Awake or a second entry in the lists below.
            b.Awoken = true;
            b.Order = nextOrder++;
            var info = BehaviourInfo.Of(b.GetType());
            // Entries are appended in waking order, which is therefore the order of the per-frame
            // calls. A behaviour type without a given call never costs a place in that list.
            if (info.HasUpdate) updates.Add(b);
            if (info.HasFixedUpdate) fixedUpdates.Add(b);
            if (info.HasLateUpdate) lateUpdates.Add(b);
            // Asking for a full sweep gets the newcomer's distance checked at the next one,
            // instead of up to RestRoundFrames frames later.
            if (info.RestsOutOfSight) { restables.Add(b); restSweepAll = true; }
            pendingStart.Add(b);
            Call(b, Callback.Awake);
        }
        // Tested after Awake, which may have disabled the behaviour or hidden its object. If Awake
        // switched Enabled off and on, OnBehaviourEnabledChanged has already called OnEnable, and
        // EnabledCalled prevents a repeat.
        if (b.Enabled && !b.EnabledCalled && !b.IsDestroyed && b.GameObject.ActiveInHierarchyCached)
        {
            b.EnabledCalled = true;
            Call(b, Callback.OnEnable);
        }
    }

    /// <summary>
    /// Mirrors Activate in reverse: behaviours get OnDisable first, while the platform parts are
    /// still active, and the deactivation hooks follow in a second pass. Hiding also stops a
    /// behaviour's timed sequences, which OnBehaviourEnabledChanged does not do.
    /// </summary>
    void Deactivate(List<GameObject> became)
    {
        foreach (var go in became)
        {
            var components = SnapshotComponents(go);
            foreach (var c in components)
            {
                if (c is Behaviour b)
                {
                    if (b.EnabledCalled) { b.EnabledCalled = false; Call(b, Callback.OnDisable); }
                    Coroutines.StopAll(b);
                }
            }
            Return(components);
        }
        foreach (var go in became)
        {
            var components = SnapshotComponents(go);
            foreach (var c in components) CallHook(c, HookDeactivated, "deactivation");
            Return(components);
        }
    }

    /// <summary>An object's own active flag changed: update its tree and run the enable and disable calls.</summary>
    internal void RefreshActive(GameObject go)
    {
        var changed = RentObjects();
        try
        {
            CollectChanged(go, changed);
            if (changed.Count == 0) return;
            // The first entry speaks for all: children are visited only below an object that
            // changed, and they change in the same direction.
            if (changed[0].ActiveInHierarchyCached) Activate(changed);
            else Deactivate(changed);
        }
        finally { Return(changed); }
    }

    internal void OnParentChanged(GameObject go) => RefreshActive(go);

    /// <summary>
    /// Showing a parent with child A active and child B switched off itself collects the parent and
    /// A. B and everything below it are skipped, since they stay hidden either way. The flags are
    /// updated for the whole tree before any game code runs.
    /// </summary>
    static void CollectChanged(GameObject go, List<GameObject> into)
    {
        bool now = go.ComputeActiveInHierarchy();
        if (now == go.ActiveInHierarchyCached) return;
        go.ActiveInHierarchyCached = now;
        into.Add(go);
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].GameObject.ActiveSelf) CollectChanged(children[i].GameObject, into);
    }

    internal void OnBehaviourEnabledChanged(Behaviour b)
    {
        startEpoch++;
        // No call is made for a hidden or unawoken behaviour; AwakeAndEnable reads Enabled when
        // its object is shown.
        if (!b.Awoken || b.IsDestroyed || !b.GameObject.ActiveInHierarchyCached) return;
        if (b.Enabled && !b.EnabledCalled) { b.EnabledCalled = true; Call(b, Callback.OnEnable); }
        else if (!b.Enabled && b.EnabledCalled) { b.EnabledCalled = false; Call(b, Callback.OnDisable); }
    }

    // ---- destruction ----

    internal void QueueDestroy(SceneObject o, float delay)
    {
        if (o.IsDestroyed || o.DestroyQueued) return;
        // With Clock.Time at 10 and a delay of 2.5, the entry falls due at 12.5 and goes in the
        // first frame that reaches it. DestroyQueued stays unset, so an immediate request can
        // still overtake it.
        if (delay > 0f) { delayedDestroys.Add((o, Clock.Time + delay)); return; }
        o.DestroyQueued = true;
        destroyQueue.Add(o);
    }

    void RunDestroys()
    {
        // Walked backwards so that RemoveAt does not make the loop skip an entry.
        for (int i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (obj, due) = delayedDestroys[i];
            if (Clock.Time < due) continue;
            delayedDestroys.RemoveAt(i);
            QueueDestroy(obj, 0f);
        }
        // Destroy calls may destroy more; those go in the same pass.
        for (int i = 0; i < destroyQueue.Count; i++)
        {
            var o = destroyQueue[i];
            // An object queued on its own may already have gone with a parent's tree earlier in
            // this pass.
            if (o.IsDestroyed) continue;
            if (o is GameObject go) DestroyTree(go);
            else if (o is Transform t) Log.Error($"the transform of \"{t.Name}\" cannot be destroyed alone; destroy its object");
            else if (o is Component c) DestroyComponent(c);
        }
        destroyQueue.Clear();
        if (objectsDirty) CompactObjects();
    }

    void DestroyTree(GameObject root)
    {
        var tree = RentObjects();
        var active = RentObjects();
        try
        {
            CollectTree(root, tree);
            foreach (var go in tree) if (go.ActiveInHierarchyCached && go.InWorld) active.Add(go);
            Deactivate(active);
            foreach (var go in tree)
            {
                var components = SnapshotComponents(go);
                foreach (var c in components) FinishComponent(c);
                Return(components);
            }
            // Must follow the component loop: FinishComponent makes the removal hook only while
            // InWorld is true.
            foreach (var go in tree) { go.IsDestroyed = true; go.InWorld = false; }
            root.Transform.DetachRaw();
            objectsDirty = true;
        }
        finally
        {
            Return(tree);
            Return(active);
        }
    }

    /// <summary>
    /// Keeps the order used for a whole tree: OnDisable, deactivation hook, OnDestroy, removal
    /// hook. The component leaves its object's list last.
    /// </summary>
    void DestroyComponent(Component c)
    {
        if (c is Behaviour b)
        {
            if (b.EnabledCalled) { b.EnabledCalled = false; Call(b, Callback.OnDisable); }
        }
        if (c.GameObject.ActiveInHierarchyCached) CallHook(c, HookDeactivated, "deactivation");
        FinishComponent(c);
        c.GameObject.RemoveComponentRaw(c);
    }

    void FinishComponent(Component c)
    {
        if (c.IsDestroyed) return;
        if (c is Behaviour b)
        {
            // A behaviour whose object was never shown had no Awake, so it gets no OnDestroy
            // either. Sequences are stopped afterwards, which also catches any that OnDestroy
            // starts.
            if (b.Awoken) Call(b, Callback.OnDestroy);
            Coroutines.StopAll(b);
        }
        if (c.GameObject.InWorld) CallHook(c, HookUnregistered, "removal");
        c.IsDestroyed = true;
    }

    /// <summary>
    /// Drops dead entries from all lists together; until then the walks skip them by their
    /// IsDestroyed flag. The rest cursor returns to 0 because removals shift the entries it
    /// counted.
    /// </summary>
    void CompactObjects()
    {
        objectsDirty = false;
        objects.RemoveAll(static g => g.IsDestroyed);
        updates.RemoveAll(static b => b.IsDestroyed);
        fixedUpdates.RemoveAll(static b => b.IsDestroyed);
        lateUpdates.RemoveAll(static b => b.IsDestroyed);
        pendingStart.RemoveAll(static b => b.IsDestroyed);
        waitingStart.RemoveAll(static b => b.IsDestroyed);
        restables.RemoveAll(static b => b.IsDestroyed);
        restCursor = 0;
    }

    /// <summary>
    /// Marks the tree as it stands now; children attached later are not marked. Unloading tests
    /// only roots, so a child's mark matters once it has been detached.
    /// </summary>
    internal void MarkSurvivor(GameObject root)
    {
        var tree = new List<GameObject>();
        CollectTree(root, tree);
        foreach (var go in tree) go.IsSurvivor = true;
    }
}

public sealed partial class World
{
    /// <summary>Destroys every object of the current scene; survivors stay.</summary>
    internal void UnloadSceneObjects()
    {
        // Walks a copy because OnDisable and OnDestroy may add objects. Only parentless objects
        // are tested, so a scene object placed under a survivor stays with it.
        foreach (var go in objects.ToArray())
            if (!go.IsDestroyed && !go.IsSurvivor && go.Transform.Parent is null) DestroyTree(go);
        // Cancel what was queued for objects that are gone now.
        destroyQueue.Clear();
        // Delayed destructions of survivors keep their due time across the scene change.
        delayedDestroys.RemoveAll(static d => d.obj.IsDestroyed);
        CompactObjects();
    }
}
