using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Physics;
using MonsterTruck.Engine.Scenes;

namespace MonsterTruck.Game.VehicleKit;

/// <summary>Gives one body its own gravity: the world's is switched off and <see cref="gravity"/> m/s² along the world up axis acts instead.</summary>
public sealed class GravityCustom : Behaviour
{
    [NonSerialized] public Rigidbody? rb;
    [ValidRange(-1000f, 1000f)] public float gravity = -30f;

    protected override void Start()
    {
        rb = GetComponent<Rigidbody>();
        if (KitSetup.Has(rb, this, "rigid body", "start")) rb.useGravity = false;
    }

    protected override void FixedUpdate()
    {
        if (rb is null) return;
        KitSetup.Force(rb, KitSetup.Finite(gravity) * Vector3.UnitY * rb.mass);
    }
}
