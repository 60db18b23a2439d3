using MonsterTruck.Engine.Core;

namespace MonsterTruck.Game.Level;

/// <summary>
/// Flies a scenery object back and forth along a line through its start point, banking into its turns: the
/// heading turns towards the target and the roll follows how much turn is left, up to
/// <see cref="bankingAngle"/>, levelling out again on the straight.
/// </summary>
public class HelicopterMovement : Behaviour
{
    public float moveSpeed = 5f; // kept for the scene data
    public float acceleration = 1f;
    public float maxSpeed = 10f;
    public float turnSpeed = 2f;
    public float moveDistance = 30f;
    public float bankingAngle = 15f;
    Vector3 startPosition;
    Vector3 targetPosition;
    bool movingForward = true;
    float currentSpeed;
    Quaternion heading;
    float bank;

    /// <summary>The roll now, degrees (positive: right wing down).</summary>
    public float Bank => bank;

    public float CurrentSpeed => currentSpeed;
    public Vector3 TargetPosition => targetPosition;

    protected override void Start()
    {
        startPosition = Transform.Position;
        heading = Transform.Rotation;
        targetPosition = startPosition + Transform.Forward * moveDistance;
    }

    protected override void Update() => MoveHelicopter();

    void MoveHelicopter()
    {
        float dt = Time.DeltaTime;
        currentSpeed += (maxSpeed - currentSpeed) * Mathf.Clamp01(acceleration * dt);

        var position = VectorMath.MoveTowards(Transform.Position, targetPosition, currentSpeed * dt);
        Transform.Position = position;

        var toTarget = targetPosition - position;
        float distance = toTarget.Length();
        var direction = distance > 0.00001f ? toTarget / distance : Vector3.Zero;

        if (direction.Length() > 0.1f)
        {
            var look = VectorMath.LookRotation(direction, VectorMath.Up);
            heading = Quaternion.Slerp(heading, look, Mathf.Clamp01(turnSpeed * dt));
        }

        // The roll is worked out afresh from the turn still to make, never added up frame after frame: a
        // turn to the right (positive signed angle about up) lowers the right side.
        var forward = Vector3.Transform(VectorMath.Forward, heading);
        float turnLeft = direction.Length() > 0.1f ? SignedAngle(forward, direction, VectorMath.Up) : 0f;
        float wanted = Mathf.Clamp(turnLeft, -bankingAngle, bankingAngle);
        bank = Mathf.MoveTowards(bank, wanted, bankingAngle * 2f * dt);
        Transform.Rotation = heading * VectorMath.AngleAxis(-bank, VectorMath.Forward);

        if (Vector3.Distance(Transform.Position, targetPosition) < 1f) SwitchDirection();
    }

    static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        float denom = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        float angle = denom < 1e-15f ? 0f : MathF.Acos(Mathf.Clamp(Vector3.Dot(from, to) / denom, -1f, 1f)) * Mathf.Rad2Deg;
        return Vector3.Dot(Vector3.Cross(from, to), axis) >= 0f ? angle : -angle;
    }

    void SwitchDirection()
    {
        movingForward = !movingForward;
        targetPosition = movingForward ? startPosition + Transform.Forward * moveDistance : startPosition;
    }
}
