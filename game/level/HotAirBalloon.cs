/*
 * Moves its object in a straight line at constant speed towards a random target, and picks the
 * next target on coming within half a unit.
 */
using MonsterTruck.Engine.Core;

namespace MonsterTruck.Game.Level;

/// <summary>Lets a scenery object drift from one random nearby point to the next.</summary>
public class HotAirBalloon : Behaviour
{
    public float moveSpeed = 4f;
    public float moveRange = 15f;
    Vector3 targetPosition;

    public Vector3 TargetPosition => targetPosition;

    protected override void Start() => SetNewTargetPosition();

    protected override void Update()
    {
        Transform.Position = VectorMath.MoveTowards(Transform.Position, targetPosition, moveSpeed * Time.DeltaTime);
        if (Vector3.Distance(Transform.Position, targetPosition) < 0.5f) SetNewTargetPosition();
    }

    void SetNewTargetPosition()
    {
        float x = GameRandom.Range(-moveRange, moveRange);
        float y = GameRandom.Range(-moveRange, moveRange);
        float z = GameRandom.Range(-moveRange, moveRange);
        // Offsets add to the current position, not the starting one, so successive legs can carry
        // the object beyond moveRange from its start, in height too.
        targetPosition = Transform.Position + new Vector3(x, y, z);
    }
}
