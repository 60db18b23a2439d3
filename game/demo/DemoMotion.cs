using MonsterTruck.Engine.Core;

namespace MonsterTruck.Game.Demo;

/// <summary>Moves its object on a circle about its start point and turns it: the demo's camera target, orbs and coins.</summary>
public sealed class DemoMotion : Behaviour
{
    public float radius;
    /// <summary>Degrees per second along the circle.</summary>
    public float orbitSpeed = 20f;
    /// <summary>Degrees per second about the world up axis.</summary>
    public float spinSpeed;
    /// <summary>Height of a gentle bob, metres.</summary>
    public float bob;
    public float startAngle;

    Vector3 centre;
    float angle;

    protected override void Awake()
    {
        centre = Transform.Position;
        angle = startAngle;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        angle += orbitSpeed * dt;
        float a = angle * Mathf.Deg2Rad;
        var offset = new Vector3(MathF.Sin(a) * radius, bob * MathF.Sin(Time.GameTime * 2f), MathF.Cos(a) * radius);
        Transform.Position = centre + offset;
        if (radius > 0f && orbitSpeed != 0f)
        {
            // Face along the circle.
            var ahead = new Vector3(MathF.Cos(a), 0f, -MathF.Sin(a)) * MathF.Sign(orbitSpeed);
            Transform.Rotation = VectorMath.LookRotation(ahead);
        }
        if (spinSpeed != 0f) Transform.Rotate(new Vector3(0f, spinSpeed * dt, 0f), worldSpace: true);
    }
}
