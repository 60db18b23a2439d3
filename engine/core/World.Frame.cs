namespace MonsterTruck.Engine.Core;

public sealed partial class World
{
    /// <summary>Host stages that run at the start of a frame (input polling, pointer events), in order.</summary>
    public List<Action> FrameStartStages { get; } = new();

    /// <summary>Host stages that draw the frame (window host only).</summary>
    public List<Action> DrawStages { get; } = new();

    /// <summary>The most physics steps one frame may take; a longer frame slows the game rather than stalling it.</summary>
    public int MaxStepsPerFrame { get; set; } = 8;

    /// <summary>
    /// While true (the editor's edit mode) the game stands still: no physics steps, starts, frame or late calls
    /// and no timed sequences; input, drawing, destructions and scene changes go on.
    /// </summary>
    public bool GameSuspended { get; set; }

    /// <summary>Runs one frame of the given real duration, in the engine's frame order.</summary>
    public void RunFrame(float unscaledDeltaTime)
    {
        var previous = current;
        current = this;
        try
        {
            Clock.BeginFrame(unscaledDeltaTime);
            foreach (var stage in FrameStartStages) RunStage(stage, "frame start");
            if (!GameSuspended)
            {
                RunPhysics();
                RunStarts();
                SweepRests();
                CallAll(updates, Callback.Update);
                Coroutines.ResumeDue();
                CallAll(lateUpdates, Callback.LateUpdate);
            }
            foreach (var stage in DrawStages) RunStage(stage, "drawing");
            RunDestroys();
            Scenes.ApplyPendingLoad();
        }
        finally { current = previous ?? this; }
    }

    static void RunStage(Action stage, string what)
    {
        try { stage(); }
        catch (Exception ex) { Log.Exception(ex, $"the {what} stage"); }
    }

    void RunPhysics()
    {
        if (Clock.TimeScale <= 0f) return;
        float step = Clock.FixedDeltaTime;
        Clock.Accumulator += Clock.FrameDeltaTime;
        int steps = 0;
        // A small tolerance keeps 0.02 s of frames from falling a step short through round-off.
        while (Clock.Accumulator >= step - 1e-6f)
        {
            if (steps++ >= MaxStepsPerFrame) { Clock.Accumulator = 0f; break; }
            Clock.Accumulator -= step;
            Clock.FixedTime += step;
            Clock.InFixedStep = true;
            try
            {
                CallAll(fixedUpdates, Callback.FixedUpdate);
                if (Physics is { } p)
                {
                    try { p.Step(step); }
                    catch (Exception ex) { Log.Exception(ex, "the physics step"); }
                }
            }
            finally { Clock.InFixedStep = false; }
        }
    }

    void RunStarts()
    {
        // Only an activation or an enabling can make a waiting behaviour ready: look at them again, in their old
        // place before the newer ones, only after one happened (the order of Start calls stays as it was).
        if (waitingCheckedAt != startEpoch && waitingStart.Count > 0)
        {
            pendingStart.InsertRange(0, waitingStart);
            waitingStart.Clear();
        }
        waitingCheckedAt = startEpoch;
        int count = pendingStart.Count;
        int write = 0;
        for (int i = 0; i < count; i++)
        {
            var b = pendingStart[i];
            if (b.IsDestroyed || b.Started) continue;
            if (!b.IsActiveAndEnabled) { waitingStart.Add(b); continue; }
            b.Started = true;
            Call(b, Callback.Start);
        }
        // Behaviours that woke during these Start calls were appended after 'count': keep them for next frame.
        for (int i = count; i < pendingStart.Count; i++) pendingStart[write++] = pendingStart[i];
        pendingStart.RemoveRange(write, pendingStart.Count - write);
    }

    static void CallAll(List<Behaviour> list, Callback which)
    {
        int count = list.Count; // behaviours added during the loop start next frame
        for (int i = 0; i < count; i++)
        {
            var b = list[i];
            if (b.Started && b.Enabled && !b.IsDestroyed && !b.Resting && b.GameObject.ActiveInHierarchyCached) Call(b, which);
        }
    }
}
