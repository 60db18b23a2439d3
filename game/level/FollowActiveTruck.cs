using MonsterTruck.Engine;

namespace MonsterTruck.Game;

/// <summary>
/// Points the chase camera rig on its object at whichever truck is active (found by its tag), and jumps the
/// camera with the truck when it is put back somewhere else, instead of swooping across the level.
/// </summary>
public class FollowActiveTruck : Behaviour
{
    /// <summary>A move of the truck longer than this within one frame is a teleport, metres.</summary>
    public float snapDistance = 15f;

    VirtualCamera? rig;
    Transform? target;
    Vector3 lastPosition;

    protected override void Awake() => rig = GetComponent<VirtualCamera>();

    protected override void Update()
    {
        if (rig is null) return;
        if (target is null || target.IsDestroyed || !target.GameObject.ActiveInHierarchy)
        {
            target = GameObject.FindWithTag("Truck")?.Transform;
            if (target is null) return;
            rig.Follow = target;
            rig.LookAt = target;
            rig.SnapNextFrame();
            lastPosition = target.Position;
        }
        var now = target.Position;
        if (Vector3.Distance(now, lastPosition) > snapDistance) rig.SnapNextFrame();
        lastPosition = now;
    }
}
