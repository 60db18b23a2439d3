using System.Runtime.CompilerServices;
using MonsterTruck.Engine.Core;

namespace MonsterTruck.Engine.Ui;

/// <summary>
/// The UI state of one world: its enabled canvases in drawing order, its toggles (for groups), and its event
/// system. Made on first use; the first canvas to register installs the pointer stage into the world's frame.
/// </summary>
internal sealed class UiWorld
{
    static readonly ConditionalWeakTable<World, UiWorld> PerWorld = new();

    readonly World world;
    readonly List<Canvas> canvases = new();
    bool stageInstalled;
    int enableCounter;

    UiWorld(World world)
    {
        this.world = world;
        Events = new EventSystem(this);
        Navigation = new UiNavigation(this);
    }

    public static UiWorld Current => Of(World.Current);

    public static UiWorld Of(World world) => PerWorld.GetValue(world, static w => new UiWorld(w));

    public EventSystem Events { get; }

    /// <summary>While set (the scene is being edited with its screens shown), the pointer and keys do not reach the widgets.</summary>
    public bool InputHeld { get; set; }
    public UiNavigation Navigation { get; }

    /// <summary>Enabled toggles, for toggle groups to find their members at the moment of use.</summary>
    public List<Toggle> Toggles { get; } = new();

    /// <summary>Runs the frames a <see cref="UiTestDriver"/> action needs, when a test or bot set one.</summary>
    public Action? FrameRunner { get; set; }

    /// <summary>Enabled canvases, lowest sort order first; among equals, the one enabled first.</summary>
    public List<Canvas> Canvases
    {
        get
        {
            SortCanvases();
            return canvases;
        }
    }

    public void AddCanvas(Canvas canvas)
    {
        if (canvases.Contains(canvas)) return;
        canvas.EnableSerial = enableCounter++;
        canvases.Add(canvas);
        InstallStage();
    }

    public void RemoveCanvas(Canvas canvas) => canvases.Remove(canvas);

    internal void InstallStage()
    {
        if (stageInstalled) return;
        stageInstalled = true;
        var stages = world.FrameStartStages;
        Action inputStage = world.Input.BeginFrame;
        int at = stages.IndexOf(inputStage);
        stages.Insert(at < 0 ? stages.Count : at + 1, Events.RunFrame);
        // Keys and gamepad after the pointer, so a click and a key press in one frame act in that order.
        stages.Insert(stages.IndexOf(Events.RunFrame) + 1, Navigation.RunFrame);
    }

    // Insertion sort: stable, no allocation, and the list is nearly always sorted already.
    void SortCanvases()
    {
        for (int i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            while (j >= 0 && Before(c, canvases[j])) { canvases[j + 1] = canvases[j]; j--; }
            canvases[j + 1] = c;
        }
    }

    static bool Before(Canvas a, Canvas b) => a.sortOrder < b.sortOrder || (a.sortOrder == b.sortOrder && a.EnableSerial < b.EnableSerial);
}
