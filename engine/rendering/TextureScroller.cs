using MonsterTruck.Engine.Core;

namespace MonsterTruck.Engine.Rendering;

/// <summary>Scrolls the texture of its object's mesh renderer (its own copy of the material): flowing water, conveyor belts.</summary>
[RestsOutOfSight]
public sealed class TextureScroller : Behaviour
{
    /// <summary>Texture offset change per second, in texture widths.</summary>
    public Vector2 speed = new(0f, 0.25f);

    Material? instance;

    protected internal override void Start() => instance = GetComponent<MeshRenderer>()?.GetMaterialInstance();

    protected internal override void Update()
    {
        if (instance is null) return;
        var o = instance.textureOffset + speed * Time.DeltaTime;
        // Keep the offset small so float precision holds after hours of play.
        instance.textureOffset = new Vector2(o.X - MathF.Floor(o.X), o.Y - MathF.Floor(o.Y));
    }
}
