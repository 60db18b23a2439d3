using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Physics;
using MonsterTruck.Engine.Scenes;

namespace MonsterTruck.Game.VehicleKit;

/// <summary>
/// Keeps a one-wheeler upright: every physics step a torque about the horizontal axis up × world-up, whose
/// length is the sine of the tilt, turns the body's up axis back toward the world up. The component's own
/// object follows the body and points along that axis (a marker for the scene view).
/// </summary>
public sealed class BalenceOneWheeler : Behaviour
{
    public Rigidbody? Bike;
    [ValidRange(0f, 1e6f)] public float LeanTorqueAmount;
    public AnimationCurve? BalanceTorqueCurve;
    [NonSerialized] public Vector3 NormalDirection;

    protected override void FixedUpdate()
    {
        if (!KitSetup.Has(Bike, this, nameof(Bike), "physics step")) return;
        Transform.Position = Bike.Transform.Position;
        NormalDirection = Vector3.Cross(Bike.Transform.Up, Vector3.UnitY);
        // Pointing along a zero axis (exactly upright) keeps the last direction; the torque is zero then anyway.
        if (NormalDirection.LengthSquared() > 1e-12f) Transform.Forward = NormalDirection;
        KitSetup.Torque(Bike, KitSetup.Finite(LeanTorqueAmount) * NormalDirection);
    }
}
