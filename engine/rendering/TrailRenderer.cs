using MonsterTruck.Engine.Core;

namespace MonsterTruck.Engine.Rendering;

/// <summary>
/// A ribbon behind a moving object: points dropped as it moves, each living <see cref="time"/> seconds, drawn
/// as a strip facing the camera whose width and colour blend from the head (start) to the tail (end).
/// </summary>
public sealed class TrailRenderer : Behaviour
{
    /// <summary>Seconds a point of the trail lives.</summary>
    public float time = 0.6f;
    public float startWidth = 0.4f;
    public float endWidth;
    public Color startColor = Color.White;
    public Color endColor = new(1f, 1f, 1f, 0f);
    /// <summary>While false no new points are added; the trail runs out.</summary>
    public bool emitting = true;
    /// <summary>Distance the object moves before a new point is dropped.</summary>
    public float minVertexDistance = 0.15f;

    internal const int MaxPoints = 256;

    struct Point { public Vector3 Position; public float Born; }

    Point[] points = new Point[MaxPoints];
    int first, count;

    /// <summary>The stored points (not counting the moving head).</summary>
    public int positionCount => count;

    public Vector3 GetPosition(int index) => points[(first + index) % MaxPoints].Position;
    internal float GetBirth(int index) => points[(first + index) % MaxPoints].Born;

    public void Clear() { first = 0; count = 0; }

    protected internal override void OnEnable() => RenderRegistry.Add(RenderRegistry.Trails, this);

    protected internal override void OnDisable()
    {
        RenderRegistry.Remove(RenderRegistry.Trails, this);
        Clear();
    }

    internal override void OnCloned(Component source)
    {
        points = new Point[MaxPoints];
        Clear();
    }

    protected internal override void LateUpdate() => Advance(Transform.Position, Time.GameTime);

    internal void Advance(Vector3 head, float now)
    {
        while (count > 0 && now - points[first].Born > time)
        {
            first = (first + 1) % MaxPoints;
            count--;
        }
        if (!emitting) return;
        if (count > 0 && Vector3.DistanceSquared(GetPosition(count - 1), head) < minVertexDistance * minVertexDistance) return;
        if (count == MaxPoints) { first = (first + 1) % MaxPoints; count--; }
        points[(first + count) % MaxPoints] = new Point { Position = head, Born = now };
        count++;
    }
}
