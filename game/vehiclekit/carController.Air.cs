using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Physics;

namespace MonsterTruck.Game.VehicleKit;

/// <summary>
/// The air controller of a hovering vehicle: gravity off, lift along the vehicle's up axis on <c>up_down</c>,
/// thrust and brake along the flat heading, yaw about the world vertical, and grip in the horizontal plane.
/// </summary>
public sealed partial class carController
{
    public void AirController()
    {
        if (rb is null || carControls is null) return;
        rb.useGravity = false;
        var U = Vector3.UnitY;
        var F = Flat(Transform.Forward);
        float g = Physics.Gravity.Y;
        float dt = Time.DeltaTime;
        float w = carControls.carAction.up_down.ReadValue<float>();
        if (dt > 0f) KitSetup.Force(rb, Transform.Up * ((UpForce - g / dt) * w * dt));
        if (!KitSetup.Has(groundCheck, this, nameof(groundCheck), nameof(AirController))) return;
        if (MoveV > 0.1f) KitSetup.Force(rb, F * speedValue, groundCheck.Position);
        if (MoveV < -0.1f) KitSetup.Force(rb, F * speedValue * 0.5f, groundCheck.Position);
        KitSetup.Torque(rb, U * turnValue);
        float n = carVelocity.Length();
        if (n > 1f)
        {
            float k = Uprightness(Transform.Up);
            var R = Flat(Transform.Right);
            float s = n > 0.00001f ? carVelocity.X / n : 0f;
            if (!KitSetup.Has(fricAt, this, nameof(fricAt), nameof(AirController))) return;
            KitSetup.Force(rb, R * (fricValue * k * 100f * -s), fricAt.Position);
        }
        if (carVelocity.Z > 1f) KitSetup.Force(rb, Flat(Transform.Forward) * -brakeInput, groundCheck.Position);
        if (carVelocity.Z < -1f) KitSetup.Force(rb, Flat(Transform.Forward) * brakeInput, groundCheck.Position);
        rb.drag = n < 1f ? 5f : 1f;
    }

    /// <summary>A vector with its vertical part removed (not normalised: it shrinks with pitch or roll).</summary>
    static Vector3 Flat(Vector3 a)
    {
        var U = Vector3.UnitY;
        return a - U * (Vector3.Dot(a, U) / Vector3.Dot(U, U));
    }
}
