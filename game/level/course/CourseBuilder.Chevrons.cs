using MonsterTruck.Engine.Core;

namespace MonsterTruck.Game.Level.Course;

/// <summary>Chevron warning boards on the outside of the sharp bends, so a bend does not take a new player by surprise.</summary>
public partial class CourseBuilder
{
    /// <summary>Bends of at least this many degrees get chevron boards.</summary>
    public const float ChevronAngle = 40f;
    /// <summary>How far out from the road's edge a board's post stands: its board clears the guard rail.</summary>
    const float ChevronSetBack = 0.9f;

    /// <summary>Two boards for a bend under 60 degrees, three under 90, four for sharper ones.</summary>
    static int ChevronCount(float angle) => MathF.Abs(angle) < 60f ? 2 : MathF.Abs(angle) < 90f ? 3 : 4;

    /// <summary>
    /// Which of a bend's <paramref name="pieces"/> carry a board: spread over the first half, the first at the
    /// bend's start. Empty for a gentle bend.
    /// </summary>
    static IEnumerable<int> ChevronPieces(float angle, int pieces)
    {
        if (MathF.Abs(angle) < ChevronAngle) yield break;
        int half = Math.Max(1, pieces / 2), count = Math.Min(half, ChevronCount(angle));
        for (int k = 0; k < count; k++) yield return count == 1 ? 0 : (int)MathF.Round(k * (half - 1) / (float)(count - 1));
    }

    /// <summary>
    /// A board beside the bend piece starting at the cursor: outside the bend, lifted with the banked edge,
    /// turned half way between the bend's entry heading and the piece's, so it faces the driver coming in;
    /// for a left bend it is turned round, so its arrows point left.
    /// </summary>
    void Chevron(float angle, float entryYaw, float pieceLength, float width, float roll)
    {
        float outside = -MathF.Sign(angle);
        float across = width * 0.5f + ChevronSetBack;
        var at = cursor + Forward * (pieceLength * 0.5f) + Right * (outside * across)
            + Vector3.UnitY * (across * MathF.Sin(MathF.Abs(roll) * Mathf.Deg2Rad));
        float facing = entryYaw + (yaw - entryYaw) * 0.5f + (angle < 0f ? 180f : 0f);
        var board = Place(kit!.chevron, at, 1f);
        if (board is not null) board.Transform.LocalRotation = Euler.ToRotation(0f, facing, 0f);
    }
}
