using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Physics;

namespace MonsterTruck.Game.Level.Course;

/// <summary>
/// A car wreck that a truck flattens: when the truck (any of its parts) enters the wreck's trigger volume,
/// the wreck squashes down over a fifth of a second and stays flat. For the look only; the ground under it
/// carries the truck.
/// </summary>
public class Crushable : Behaviour
{
    /// <summary>Share of its height the wreck keeps once crushed.</summary>
    public float flatten = 0.35f;
    public float seconds = 0.2f;

    float progress = -1f;
    Vector3 fullScale;

    public bool Crushed => progress >= 0f;

    protected override void OnTriggerEnter(Collider other)
    {
        if (progress >= 0f || !IsTruck(other.GameObject.Transform)) return;
        progress = 0f;
        fullScale = Transform.LocalScale;
    }

    static bool IsTruck(Transform? t)
    {
        for (; t is not null; t = t.Parent)
            if (t.GameObject.CompareTag("Truck")) return true;
        return false;
    }

    protected override void Update()
    {
        if (progress < 0f || progress >= 1f) return;
        progress = MathF.Min(1f, progress + Time.DeltaTime / MathF.Max(1e-3f, seconds));
        float k = Mathf.Lerp(1f, flatten, progress);
        Transform.LocalScale = new Vector3(fullScale.X * (1f + (1f - k) * 0.15f), fullScale.Y * k, fullScale.Z * (1f + (1f - k) * 0.1f));
    }
}
