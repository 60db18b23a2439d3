using MonsterTruck.Engine.Core;

namespace MonsterTruck.Game.Level;

/// <summary>Runs the actions set in scene data when its object starts (for a level: hand over its start point, start the fade).</summary>
public class ActivityController : Behaviour
{
    public EventList OnStart = new();

    protected override void Start() => OnStart.Invoke();
}
