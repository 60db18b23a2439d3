using MonsterTruck.Engine.Input;

namespace MonsterTruck.Engine.Core;

/// <summary>
/// The running game: every object of the loaded scene and the survivors, the behaviours to call each
/// frame, the clock, the timed sequences, queued destructions and the scene in force. One per host.
/// </summary>
public sealed partial class World
{
    [ThreadStatic] static World? current;

    public static World Current => current ?? throw new InvalidOperationException("no world is running (start a host first)");
    public static bool HasCurrent => current is not null;

    /// <summary>True while the scene loader builds templates: new objects are then not part of the world.</summary>
    [ThreadStatic] internal static bool BuildingTemplates;

    public Clock Clock { get; } = new();
    public InputState Input { get; } = new();
    internal CoroutineScheduler Coroutines { get; }
    public SceneCatalog Scenes { get; }

    /// <summary>The physics simulation, when the scene uses one.</summary>
    public IPhysicsSimulation? Physics { get; set; }

    readonly List<GameObject> objects = new(256);
    readonly List<Behaviour> updates = new(64);
    readonly List<Behaviour> fixedUpdates = new(64);
    readonly List<Behaviour> lateUpdates = new(32);
    readonly List<Behaviour> pendingStart = new(64);
    /// <summary>
    /// Awoken behaviours whose Start waits for them to be active and enabled again, oldest first (all older than
    /// those in <see cref="pendingStart"/>). They are looked at again only after something was activated or enabled
    /// (<see cref="startEpoch"/>), not every frame: a long course holds thousands of them.
    /// </summary>
    readonly List<Behaviour> waitingStart = new(64);
    int startEpoch, waitingCheckedAt;
    readonly List<SceneObject> destroyQueue = new(16);
    readonly List<(SceneObject obj, float due)> delayedDestroys = new();
    int nextOrder;
    bool objectsDirty;

    public World()
    {
        Coroutines = new CoroutineScheduler(Clock);
        Scenes = new SceneCatalog(this);
        FrameStartStages.Add(Input.BeginFrame);
    }

    /// <summary>Makes this the world that components on this thread see.</summary>
    public void MakeCurrent() => current = this;

    /// <summary>Stops being the current world, destroying everything in it.</summary>
    public void Shutdown()
    {
        var prev = current;
        current = this;
        try
        {
            foreach (var go in objects.ToArray())
                if (go.Transform.Parent is null && !go.IsDestroyed) DestroyTree(go);
            CompactObjects();
            Physics?.Dispose();
            Physics = null;
        }
        finally { current = prev == this ? null : prev; }
    }

    /// <summary>Every object in the world (loaded scene and survivors), in scene order; destroyed ones excluded.</summary>
    public IEnumerable<GameObject> Objects
    {
        get { foreach (var go in objects) if (!go.IsDestroyed) yield return go; }
    }

    public IEnumerable<GameObject> RootObjects
    {
        get { foreach (var go in objects) if (!go.IsDestroyed && go.Transform.Parent is null) yield return go; }
    }
}
