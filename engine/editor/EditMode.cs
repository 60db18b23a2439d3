using System.Runtime.CompilerServices;
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Physics;
using MonsterTruck.Engine.Rendering;
using MonsterTruck.Engine.Ui;

namespace MonsterTruck.Engine.Editor;

/// <summary>
/// The scene view of a running world. Entering edit mode stops play (<see cref="World.GameSuspended"/>, time
/// scale 0) and turns the debug drawing on; each frame the components' editing-time steps run
/// (<see cref="IEditorUpdate"/>, then <see cref="IEditorDraw"/>) before the scene is drawn. Leaving it plays on
/// from the edited values. The window host adds the free camera and the inspector on top.
/// </summary>
public sealed class EditMode
{
    static readonly ConditionalWeakTable<World, EditMode> PerWorld = new();

    readonly World world;
    float savedTimeScale = 1f;
    bool savedDebugView;
    readonly List<Component> buffer = new(64);
    readonly List<Canvas> hiddenCanvases = new();
    readonly Dictionary<Joint, string> joints = new();

    EditMode(World world)
    {
        this.world = world;
        world.DrawStages.Insert(0, RunEditorSteps);
        world.FrameStartStages.Add(StepStage);
    }

    public static EditMode Of(World world) => PerWorld.GetValue(world, static w => new EditMode(w));

    /// <summary>Whether the current world is being edited (not played).</summary>
    public static bool IsEditing => World.HasCurrent && PerWorld.TryGetValue(World.Current, out var e) && e.Active;

    public bool Active { get; private set; }

    /// <summary>Raised after entering (true) or leaving (false).</summary>
    public event Action<bool>? Changed;

    public void Enter()
    {
        if (Active) return;
        Active = true;
        savedTimeScale = world.Clock.TimeScale;
        savedDebugView = DebugDraw.Visible;
        world.Clock.TimeScale = 0f;
        world.GameSuspended = true;
        DebugDraw.Visible = true;
        // The game's screens stay out of the scene view (and out of its clicks).
        hiddenCanvases.Clear();
        foreach (var go in world.Objects)
            foreach (var c in go.Components)
                if (c is Canvas { Enabled: true } canvas) hiddenCanvases.Add(canvas);
        foreach (var canvas in hiddenCanvases) canvas.Enabled = showScreens;
        UiWorld.Of(world).InputHeld = showScreens;
        StepsTaken = 0;
        joints.Clear();
        foreach (var go in world.Objects)
            foreach (var c in go.Components)
                if (c is Joint j) joints[j] = JointSignature(j);
        Log.Info("edit mode: play stopped");
        Changed?.Invoke(true);
    }

    public void Exit()
    {
        if (!Active) return;
        Active = false;
        stepRequested = stepping = false;
        UiWorld.Of(world).InputHeld = false;
        world.GameSuspended = false;
        world.Clock.TimeScale = savedTimeScale;
        DebugDraw.Visible = savedDebugView;
        foreach (var canvas in hiddenCanvases) if (!canvas.IsDestroyed) canvas.Enabled = true;
        hiddenCanvases.Clear();
        // Joints take their anchors and limits when built: those edited (or whose wheels were moved) are built again.
        var changed = joints.Where(kv => !kv.Key.IsDestroyed && JointSignature(kv.Key) != kv.Value).Select(kv => kv.Key).ToList();
        joints.Clear();
        if (changed.Count > 0) PhysicsWorld.Of(world).ResumeAfterEdit(changed);
        Log.Info("edit mode: playing on");
        Changed?.Invoke(false);
    }

    /// <summary>Whether the game's screens show while editing (their widgets then take no input; the editor picks them).</summary>
    public bool ShowScreens
    {
        get => showScreens;
        set
        {
            showScreens = value;
            if (!Active) return;
            foreach (var canvas in hiddenCanvases) if (!canvas.IsDestroyed) canvas.Enabled = value;
            UiWorld.Of(world).InputHeld = value;
        }
    }
    bool showScreens;

    /// <summary>Plays one physics step and one frame, then stands still again (the scene stays in edit mode).</summary>
    public void StepOnce()
    {
        if (Active) stepRequested = true;
    }
    bool stepRequested, stepping;

    /// <summary>At the start of a frame: lets exactly one physics step and one round of updates run, or stops them again.</summary>
    void StepStage()
    {
        if (stepping)
        {
            stepping = false;
            world.Clock.TimeScale = 0f;
            world.GameSuspended = true;
        }
        if (!stepRequested || !Active) return;
        stepRequested = false;
        stepping = true;
        world.GameSuspended = false;
        world.Clock.TimeScale = savedTimeScale > 0f ? savedTimeScale : 1f;
        world.Clock.Accumulator = world.Clock.FixedDeltaTime;
        StepsTaken++;
    }

    /// <summary>Single steps played since the edit mode opened.</summary>
    public int StepsTaken { get; private set; }

    public void Toggle()
    {
        if (Active) Exit();
        else Enter();
    }

    /// <summary>One round of the editing-time steps of every active component (also callable by tests).</summary>
    public void RunEditorSteps()
    {
        if (!Active) return;
        buffer.Clear();
        foreach (var go in world.Objects)
        {
            if (!go.ActiveInHierarchy) continue;
            foreach (var c in go.Components) if (c is IEditorUpdate or IEditorDraw) buffer.Add(c);
        }
        foreach (var c in buffer)
            if (c is IEditorUpdate u && !c.IsDestroyed) Guard(c, u.EditorUpdate, "editing-time step");
        foreach (var c in buffer)
            if (c is IEditorDraw d && !c.IsDestroyed) Guard(c, d.OnDrawGizmos, "scene-view drawing");
    }

    /// <summary>A joint's values and where its object stands on the body it is connected to.</summary>
    static string JointSignature(Joint j)
    {
        var sb = new System.Text.StringBuilder();
        foreach (var e in EditSnapshot.FieldEntries(j)) sb.Append(e).Append(';');
        var t = j.Transform;
        var other = j.connectedBody?.Transform;
        var p = other is null ? t.Position : other.InverseTransformPoint(t.Position);
        var q = other is null ? t.Rotation : Quaternion.Inverse(other.Rotation) * t.Rotation;
        return sb.Append(p).Append(q).ToString();
    }

    static void Guard(Component c, Action call, string what)
    {
        try { call(); }
        catch (Exception ex) { Log.Exception(ex, $"the {what} of {c.GetType().Name} on \"{c.Name}\""); }
    }
}
