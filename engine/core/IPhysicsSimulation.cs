namespace MonsterTruck.Engine.Core;

/// <summary>
/// The physics as the frame loop sees it: one call per fixed step, after every behaviour's physics-step
/// call. The simulation steps its world and then delivers trigger-entered calls.
/// </summary>
public interface IPhysicsSimulation : IDisposable
{
    void Step(float fixedDeltaTime);
}
