using MonsterTruck.Engine.Core;

namespace MonsterTruck.Game.VehicleKit;

/// <summary>The frame's look and sound: spinning and steering wheel meshes, engine pitch and the skid sound.</summary>
public sealed partial class carController
{
    /// <summary>Spins each wheel mesh by the forward speed / 3 degrees a frame and eases the steered pivots toward the steering angle.</summary>
    public void tireVisuals()
    {
        float spin = KitSetup.Finite(carVelocity.Z / 3f);
        for (int i = 0; i < TireMeshes.Length; i++)
        {
            var t = TireMeshes[i];
            if (!KitSetup.Has(t, this, KitSetup.Slot(nameof(TireMeshes), i), nameof(tireVisuals))) return;
            t.RotateAround(t.Position, t.Right, spin);
            t.LocalPosition = Vector3.Zero;
        }
        float h = carControls?.carAction.moveH.ReadValue<float>() ?? 0f;
        for (int i = 0; i < TurnTires.Length; i++)
        {
            var p = TurnTires[i];
            if (!KitSetup.Has(p, this, KitSetup.Slot(nameof(TurnTires), i), nameof(tireVisuals))) return;
            var q = p.LocalRotation;
            var e = Euler.FromRotation(q);
            var target = Euler.ToRotation(e.X, KitSetup.Finite(TurnAngle * h), e.Z);
            p.LocalRotation = Quaternion.Slerp(q, target, Math.Clamp(KitSetup.Finite(slerpTime), 0f, 1f));
        }
    }

    /// <summary>The skid sound plays while grounded and sliding faster than <see cref="SkidEnable"/> - 0.1; the engine's pitch is twice the engine curve.</summary>
    public void audioControl()
    {
        if (engineSounds.Length < 2 || engineSounds[0] is null || engineSounds[1] is null)
        {
            KitSetup.Report(this, "engineSounds|audioControl", $"carController on \"{KitSetup.PathOf(this)}\": engineSounds needs an engine and a skid sound; audioControl skipped");
            return;
        }
        var skid = engineSounds[1];
        skid.mute = !(grounded && MathF.Abs(carVelocity.X) > SkidEnable - 0.1f);
        skid.pitch = 1f;
        if (!KitSetup.Has(engineCurve, this, nameof(engineCurve), nameof(audioControl))) return;
        float pitch = 2f * KitSetup.Eval(engineCurve, curveVelocity);
        engineSounds[0].pitch = pitch;
        if (engineSounds.Length > 2 && engineSounds[2] is { } layer) layer.pitch = pitch;
    }
}
