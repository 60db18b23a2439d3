using System.Runtime.CompilerServices;
using MonsterTruck.Engine.Core;

namespace MonsterTruck.Engine.Input.Actions;

/// <summary>
/// Moves the enabled actions of one world through their phases once per frame, right after the frame's input
/// state is made (a frame-start stage of the world, added when the first action is enabled there).
/// </summary>
internal sealed class InputActionUpdater
{
    static readonly ConditionalWeakTable<World, InputActionUpdater> PerWorld = new();

    readonly World world;
    readonly List<InputAction> actions = new(16);
    InputAction[] snapshot = new InputAction[16];

    InputActionUpdater(World world)
    {
        this.world = world;
        world.FrameStartStages.Add(Update);
    }

    public static InputActionUpdater Of(World world) => PerWorld.GetValue(world, static w => new InputActionUpdater(w));

    public int Count => actions.Count;

    public void Add(InputAction action)
    {
        if (!actions.Contains(action)) actions.Add(action);
    }

    public void Remove(InputAction action) => actions.Remove(action);

    void Update()
    {
        int n = actions.Count;
        if (n == 0) return;
        if (snapshot.Length < n) snapshot = new InputAction[Math.Max(n, snapshot.Length * 2)];
        // A callback may enable or disable actions: walk a copy.
        actions.CopyTo(snapshot);
        double time = world.Clock.UnscaledTime;
        for (int i = 0; i < n; i++)
        {
            var a = snapshot[i];
            snapshot[i] = null!;
            if (a.enabled) a.Update(world.Input, time);
        }
    }
}
