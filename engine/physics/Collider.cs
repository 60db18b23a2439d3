namespace MonsterTruck.Engine;

/// <summary>Base of every collider shape; trigger volumes are colliders with <see cref="IsTrigger"/> set.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger;
}
