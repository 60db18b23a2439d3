using MonsterTruck.Engine.Core;

namespace MonsterTruck.Game.VehicleKit;

/// <summary>
/// The four ground operations, run in this order in a physics step whose ground ray hit: drive along the
/// forward axis, yaw about the up axis, grip against sideways sliding, and brake against the travel.
/// </summary>
public sealed partial class carController
{
    const float Rad2Deg = 57.29578f;

    float MoveV => carControls?.carAction.moveV.ReadValue<float>() ?? 0f;

    /// <summary>Throttle pushes forward at the ground point; reverse pushes back at half strength; |input| of 0.1 or less does nothing.</summary>
    public void accelarationLogic()
    {
        if (rb is null || !KitSetup.Has(groundCheck, this, nameof(groundCheck), nameof(accelarationLogic))) return;
        if (MoveV > 0.1f) KitSetup.Force(rb, Transform.Forward * speedValue, groundCheck.Position);
        if (MoveV < -0.1f) KitSetup.Force(rb, Transform.Forward * speedValue * 0.5f, groundCheck.Position);
    }

    /// <summary>Turns while rolling forward or with throttle held; mirrored only while rolling back with reverse held.</summary>
    public void turningLogic()
    {
        if (rb is null) return;
        if (carVelocity.Z > 0.1f || MoveV > 0.1f) KitSetup.Torque(rb, Transform.Up * turnValue);
        else if (carVelocity.Z < -0.1f && MoveV < -0.1f) KitSetup.Torque(rb, Transform.Up * -turnValue);
    }

    /// <summary>Pushes against the sideways share of the motion, fading as the vehicle tilts and reversing upside down.</summary>
    public void frictionLogic()
    {
        if (rb is null) return;
        float n = carVelocity.Length();
        if (n <= 1f) return;
        frictionAngle = Uprightness(Transform.Up);
        float s = n > 0.00001f ? carVelocity.X / n : 0f;
        if (!KitSetup.Has(fricAt, this, nameof(fricAt), nameof(frictionLogic))) return;
        KitSetup.Force(rb, Transform.Right * (fricValue * frictionAngle * 100f * -s), fricAt.Position);
    }

    /// <summary>Brakes against the forward or backward roll above 1 m/s; holds the vehicle with drag 5 below 1 m/s total.</summary>
    public void brakeLogic()
    {
        if (rb is null || !KitSetup.Has(groundCheck, this, nameof(groundCheck), nameof(brakeLogic))) return;
        if (carVelocity.Z > 1f) KitSetup.Force(rb, Transform.Forward * -brakeInput, groundCheck.Position);
        if (carVelocity.Z < -1f) KitSetup.Force(rb, Transform.Forward * brakeInput, groundCheck.Position);
        rb.drag = carVelocity.Length() < 1f ? 5f : 0.1f;
    }

    /// <summary>1 upright, 0 on its side, -1 upside down: tilt / -90 + 1, the tilt in degrees between up and the world up.</summary>
    internal static float Uprightness(Vector3 up)
    {
        var world = Vector3.UnitY;
        float d = MathF.Sqrt(up.LengthSquared() * world.LengthSquared());
        float tilt = d < 1e-15f ? 0f : MathF.Acos(Math.Clamp(Vector3.Dot(up, world) / d, -1f, 1f)) * Rad2Deg;
        return tilt / -90f + 1f;
    }
}
