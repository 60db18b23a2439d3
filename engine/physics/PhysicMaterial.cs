namespace MonsterTruck.Engine.Physics;

/// <summary>
/// Surface properties of a collider. Jitter keeps one friction and one restitution per body, so a body takes
/// them from its first solid collider's material; when two bodies touch, the larger friction and the larger
/// bounciness of the two apply (Jitter's rule, not an average). Static and dynamic friction are both kept for
/// scene data, but only <see cref="dynamicFriction"/> is used: Jitter has a single friction coefficient.
/// <see cref="frictionCombine"/> = Minimum makes a surface slick against everything (a guard rail a tyre
/// slides along): its contacts use the smaller of the two frictions.
/// </summary>
[Serializable]
public sealed class PhysicMaterial
{
    public const float DefaultFriction = 0.6f;

    public string name = "";
    public float dynamicFriction = DefaultFriction;
    public float staticFriction = DefaultFriction;
    /// <summary>0 (no bounce) to 1 (fully elastic).</summary>
    public float bounciness;
    /// <summary>How this surface's friction combines with another's: the larger (the default) or the smaller.</summary>
    public PhysicMaterialCombine frictionCombine = PhysicMaterialCombine.Maximum;

    public PhysicMaterial() { }

    public PhysicMaterial(float dynamicFriction, float staticFriction, float bounciness)
    {
        this.dynamicFriction = dynamicFriction;
        this.staticFriction = staticFriction;
        this.bounciness = bounciness;
    }

    internal float Friction => float.IsFinite(dynamicFriction) && dynamicFriction > 0f ? dynamicFriction : 0f;
    internal float Restitution => float.IsFinite(bounciness) ? Math.Clamp(bounciness, 0f, 1f) : 0f;
}

/// <summary>How two touching surfaces' frictions combine.</summary>
public enum PhysicMaterialCombine { Maximum, Minimum }
