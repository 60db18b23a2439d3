using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Physics;
using MonsterTruck.Engine.Rendering;
using MonsterTruck.Game.Level.Course;

namespace MonsterTruck.Game.Tests.Level;

/// <summary>
/// Chevron boards warn of the sharp bends: they stand only at bends of 40 degrees or more, on the outside of
/// the bend's first half, clear of the road, facing the driver coming in, their arrows pointing the way the road
/// turns, and they are look only (no collider, merged into the course's meshes).
/// </summary>
public class ChevronTests
{
    static CourseSegment Piece(SegmentKind kind, float length, float angle = 0f, float bank = 0f) =>
        new() { kind = kind, length = length, angle = angle, bank = bank };

    /// <summary>A short course: a straight, a gentle bend, a straight, the bend under test, a straight.</summary>
    static CourseBuilder Course(float angle, out GameObject template)
    {
        template = GameLauncher.CreateLibrary().LoadPrefab("Pieces/Chevron");
        new GameObject("CourseKit").AddComponent<CourseKit>().chevron = template;
        var go = new GameObject("Level");
        go.SetActive(false);
        var course = go.AddComponent<CourseBuilder>();
        course.helicopters = course.balloons = 0;
        course.segments = new[]
        {
            Piece(SegmentKind.Straight, 40f), Piece(SegmentKind.Turn, 40f, 30f, 6f), Piece(SegmentKind.Straight, 40f),
            Piece(SegmentKind.Turn, MathF.Abs(angle) * 1.2f, angle, 8f), Piece(SegmentKind.Straight, 40f),
        };
        go.SetActive(true);
        return course;
    }

    /// <summary>Where a board's arrows point, in the board's own frame: from each arm's back end to its tip (the end nearer the board's middle height).</summary>
    static Vector3 ArrowDirection(GameObject template)
    {
        float middle = template.Transform.Find("Board")!.LocalPosition.Y;
        var sum = Vector3.Zero;
        foreach (var arm in template.Transform.Children.Where(c => c.Name.StartsWith("Arrow", StringComparison.Ordinal)))
        {
            var half = Vector3.Transform(Vector3.UnitX * (arm.LocalScale.X * 0.5f), arm.LocalRotation);
            Vector3 a = arm.LocalPosition + half, b = arm.LocalPosition - half;
            sum += MathF.Abs(a.Y - middle) < MathF.Abs(b.Y - middle) ? a - b : b - a;
        }
        return Vector3.Normalize(sum);
    }

    /// <summary>The nearest point of the driving line across the ground: how far along it, and the line's heading there.</summary>
    static (Vector3 Point, float Along, Vector3 Heading) Nearest(IReadOnlyList<Vector3> line, Vector3 p)
    {
        (Vector3, float, Vector3) best = default;
        float bestDistance = float.MaxValue, run = 0f;
        for (int i = 1; i < line.Count; i++)
        {
            var a = line[i - 1] with { Y = 0f };
            var ab = (line[i] with { Y = 0f }) - a;
            float len = ab.Length();
            if (len < 1e-4f) continue;
            float u = Math.Clamp(Vector3.Dot((p with { Y = 0f }) - a, ab) / (len * len), 0f, 1f);
            var q = a + ab * u;
            float d = Vector3.Distance(q, p with { Y = 0f });
            if (d < bestDistance) { bestDistance = d; best = (q, run + u * len, ab / len); }
            run += len;
        }
        return best;
    }

    [Theory]
    [InlineData(70f)]
    [InlineData(-70f)]
    [InlineData(-45f)]
    public void Boards_stand_outside_the_sharp_bends_first_half_off_the_road_pointing_the_way_it_turns(float angle)
    {
        using var f = new GameFixture();
        var course = Course(angle, out var template);
        f.Frames(1); // the merged pieces are removed at the end of the frame
        var boards = course.GetComponentsInChildren<Transform>().Where(t => t.Name.StartsWith("Chevron", StringComparison.Ordinal)).ToList();
        // The gentle bend has none; the sharp one two to four.
        Assert.InRange(boards.Count, 2, 4);
        var line = course.DrivingLine;
        var board = template.Transform.Find("Board")!;
        var arrows = ArrowDirection(template);
        Assert.Empty(template.GetComponentsInChildren<Collider>(includeInactive: true));
        float bendStart = 120f, bendLength = MathF.Abs(angle) * 1.2f, halfWidth = course.roadWidth * 0.5f;
        foreach (var b in boards)
        {
            var (point, along, heading) = Nearest(line, b.Position);
            var right = new Vector3(heading.Z, 0f, -heading.X);
            Assert.InRange(along, bendStart - 2f, bendStart + bendLength * 0.5f + 2f);
            // On the outside: left of a right bend, right of a left bend.
            Assert.True(Vector3.Dot(b.Position - point, right) * MathF.Sign(angle) < 0f, $"board at {along:F0} m is inside the bend");
            // Neither edge of the board reaches over the road.
            foreach (float side in new[] { -0.5f, 0.5f })
            {
                var edge = b.TransformPoint(board.LocalPosition + Vector3.UnitX * (board.LocalScale.X * side));
                Assert.True(Vector3.Distance(edge with { Y = 0f }, Nearest(line, edge).Point) > halfWidth, $"board at {along:F0} m reaches over the road");
            }
            // It faces along the road, and its arrows point the way the road turns.
            Assert.True(MathF.Abs(Vector3.Dot(b.Forward, heading)) > 0.9f, "board turned away from the driver");
            Assert.True(Vector3.Dot(b.TransformDirection(arrows), right) * MathF.Sign(angle) > 0.9f, $"arrows point the wrong way at {along:F0} m");
            // Look only: nothing tagged, and drawn as part of the course's merged meshes (a material seen once
            // in a square of ground is left as it is, so only some of the board's boxes need to have gone).
            Assert.True(b.GameObject.CompareTag(GameObject.Untagged));
            Assert.True(b.GameObject.GetComponentsInChildren<MeshRenderer>().Count(r => r.Enabled) < template.GetComponentsInChildren<MeshRenderer>().Length,
                "the board was not merged into the course");
        }
    }
}
