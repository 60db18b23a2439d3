using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Rendering;

namespace MonsterTruck.Game.Level;

/// <summary>Turns its object steadily about a local axis (coins, pick-ups, rotors) and optionally bobs it up and down.</summary>
public class Spinner : Behaviour
{
    /// <summary>Degrees per second about each local axis.</summary>
    public Vector3 degreesPerSecond = new(0f, 120f, 0f);
    public float bobHeight;
    public float bobSpeed = 2f;

    Vector3 basePosition;
    float phase;

    protected override void Start()
    {
        basePosition = Transform.LocalPosition;
        phase = Transform.Position.X * 0.37f + Transform.Position.Z * 0.21f;
    }

    protected override void Update()
    {
        // Beyond the far clip plane nothing is drawn: a long course's far pick-ups rest (their colliders then stay put).
        if (Camera.main is { } eye && Vector3.DistanceSquared(eye.Transform.Position, Transform.Position) > eye.EffectiveFarClip * eye.EffectiveFarClip) return;
        Transform.LocalRotation *= Euler.ToRotation(degreesPerSecond * Time.DeltaTime);
        if (bobHeight != 0f)
            Transform.LocalPosition = basePosition + new Vector3(0f, MathF.Sin(Time.GameTime * bobSpeed + phase) * bobHeight, 0f);
    }
}
