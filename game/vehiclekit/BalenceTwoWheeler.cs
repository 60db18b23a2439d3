using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Physics;
using MonsterTruck.Engine.Scenes;

namespace MonsterTruck.Game.VehicleKit;

/// <summary>
/// Keeps a two-wheeled bike upright: a roll torque about the bike's forward axis that grows with its sideways
/// lean (r · up, r the horizontal right axis), scaled by 100 and by <see cref="BalanceTorqueCurve"/> of the
/// forward speed (m/s), only while grounded unless <see cref="AlwaysAddTorque"/>.
/// </summary>
public sealed class BalenceTwoWheeler : Behaviour
{
    public Rigidbody? Bike;
    [ValidRange(0f, 1e6f)] public float LeanTorqueAmount;
    public AnimationCurve? BalanceTorqueCurve;
    public bool AlwaysAddTorque;

    carController? controller;

    protected override void FixedUpdate()
    {
        if (!KitSetup.Has(Bike, this, nameof(Bike), "physics step")) return;
        var bike = Bike.Transform;
        var forward = bike.Forward;
        // Heading along the bike, up as near the world up as can be: the right axis is horizontal.
        if (MathF.Abs(Vector3.Dot(forward, Vector3.UnitY)) < 0.9999f)
            Transform.Rotation = VectorMath.LookRotation(forward, Vector3.UnitY);
        Transform.Position = bike.Position;
        var r = Transform.Right;
        var b = bike.Up;
        if (controller is null || controller.IsDestroyed) controller = Bike.GetComponent<carController>();
        if (!KitSetup.Has(controller, this, "carController on Bike", "physics step")) return;
        if (!KitSetup.Has(BalanceTorqueCurve, this, nameof(BalanceTorqueCurve), "physics step")) return;
        float a = KitSetup.Eval(BalanceTorqueCurve, MathF.Abs(controller.carVelocity.Z));
        if (!AlwaysAddTorque && !controller.grounded) return;
        var local = new Vector3(0f, 0f, KitSetup.Finite(LeanTorqueAmount) * 100f * Vector3.Dot(r, b) * a);
        KitSetup.Torque(Bike, bike.TransformDirection(local));
    }
}
