using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Physics;
using MonsterTruck.Engine.Rendering;

namespace MonsterTruck.Game.Level;

/// <summary>
/// Turns its object steadily about a local axis (coins, pick-ups, rotors) and optionally bobs it up and down.
/// On an object that carries a collider (a pick-up's catch area) the turn and the bob move its children, the looks,
/// and the collider holds still: a collider that moves is re-filed by the physics every step, and a long course
/// has hundreds of pick-ups in view.
/// </summary>
[RestsOutOfSight]
public class Spinner : Behaviour
{
    /// <summary>Degrees per second about each local axis.</summary>
    public Vector3 degreesPerSecond = new(0f, 120f, 0f);
    public float bobHeight;
    public float bobSpeed = 2f;

    Vector3 basePosition;
    float phase;
    // Turning the looks: each child's pose as built, and the turn so far (in this object's own axes).
    Transform[]? looks;
    Vector3[] lookPositions = [];
    Quaternion[] lookRotations = [];
    Quaternion turned = Quaternion.Identity;

    protected override void Start()
    {
        basePosition = Transform.LocalPosition;
        phase = Transform.Position.X * 0.37f + Transform.Position.Z * 0.21f;
        int n = Transform.ChildCount;
        if (n == 0 || GetComponent<Collider>() is null) return;
        looks = new Transform[n];
        lookPositions = new Vector3[n];
        lookRotations = new Quaternion[n];
        for (int i = 0; i < n; i++)
        {
            var child = Transform.GetChild(i);
            looks[i] = child;
            lookPositions[i] = child.LocalPosition;
            lookRotations[i] = child.LocalRotation;
        }
    }

    protected override void Update()
    {
        // Beyond the far clip plane nothing is drawn: a long course's far pick-ups rest.
        if (Camera.main is { } eye && Vector3.DistanceSquared(eye.Transform.Position, Transform.Position) > eye.EffectiveFarClip * eye.EffectiveFarClip) return;
        var step = Euler.ToRotation(degreesPerSecond * Time.DeltaTime);
        float bob = bobHeight != 0f ? MathF.Sin(Time.GameTime * bobSpeed + phase) * bobHeight : 0f;
        if (looks is null)
        {
            Transform.LocalRotation *= step;
            if (bobHeight != 0f) Transform.LocalPosition = basePosition + new Vector3(0f, bob, 0f);
            return;
        }
        turned = Quaternion.Normalize(turned * step);
        // The bob is straight up in the parent's axes, as when the whole object bobbed.
        var lift = LocalOffsetOf(new Vector3(0f, bob, 0f));
        for (int i = 0; i < looks.Length; i++)
        {
            var child = looks[i];
            child.LocalRotation = turned * lookRotations[i];
            child.LocalPosition = Vector3.Transform(lookPositions[i], turned) + lift;
        }
    }

    /// <summary>A shift given in the parent's axes, in this object's own (unscaled, unturned) axes.</summary>
    Vector3 LocalOffsetOf(Vector3 parentShift)
    {
        if (parentShift == Vector3.Zero) return Vector3.Zero;
        var local = Vector3.Transform(parentShift, Quaternion.Inverse(Transform.LocalRotation));
        var s = Transform.LocalScale;
        return new Vector3(s.X != 0f ? local.X / s.X : 0f, s.Y != 0f ? local.Y / s.Y : 0f, s.Z != 0f ? local.Z / s.Z : 0f);
    }
}
