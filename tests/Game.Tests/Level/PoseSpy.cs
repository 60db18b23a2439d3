using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Physics;

namespace MonsterTruck.Game.Tests.Level;

/// <summary>Records the truck's pose at every trigger entry, as the components before it on the truck saw it.</summary>
public sealed class PoseSpy : Behaviour
{
    public readonly List<(string Tag, Vector3 Position, Quaternion Rotation)> Entries = new();

    protected internal override void OnTriggerEnter(Collider other) =>
        Entries.Add((other.GameObject.Tag, Transform.Position, Transform.Rotation));
}
