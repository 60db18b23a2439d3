using MonsterTruck.Engine.Core;

namespace MonsterTruck.Engine.Rendering;

/// <summary>
/// How a surface looks: a colour, an optional texture (a generated pattern or a PNG, by name) that the colour
/// tints, with a scale and an offset that code may scroll at run time, an emission colour that glows without
/// light, and for sky materials the gradient colours. Materials are shared assets: renderers that name the same
/// material share one object; take a <see cref="Clone"/> to change one renderer alone.
/// </summary>
public sealed class Material
{
    public Material(string name = "Material") { Name = name; }

    public string Name { get; }

    public Color color = Color.White;
    /// <summary>Texture name: a pattern of <see cref="TexturePatterns"/> or a file assets/textures/&lt;name&gt;.png; empty for none.</summary>
    public string texture = "";
    public Vector2 textureScale = Vector2.One;
    public Vector2 textureOffset = Vector2.Zero;
    /// <summary>Added to the lit colour (black: no glow).</summary>
    public Color emissionColor = Color.Black;
    /// <summary>Drawn in its own colour without sun, shade or shadow (signs, glowing pick-ups).</summary>
    public bool unlit;
    /// <summary>Both faces drawn (thin planes such as flags and water seen from below).</summary>
    public bool doubleSided;

    /// <summary>Sky gradient, used when this material is <see cref="RenderSettings.skybox"/>.</summary>
    public Color skyTopColor = new(0.20f, 0.52f, 0.90f);
    public Color skyHorizonColor = new(0.74f, 0.89f, 0.98f);
    public Color skyBottomColor = new(0.56f, 0.66f, 0.72f);
    /// <summary>Size of the sun's disc in the sky (0 for none).</summary>
    public float sunSize = 1f;

    /// <summary>Whether the colour's alpha below 1 asks for blending.</summary>
    public bool IsTransparent => color.A < 0.999f;

    string? resolvedName;
    Texture? resolved;

    /// <summary>The texture the name refers to (made or loaded once), or null without one.</summary>
    public Texture? MainTexture
    {
        get
        {
            if (!ReferenceEquals(resolvedName, texture))
            {
                resolvedName = texture;
                resolved = TextureLibrary.Get(texture);
            }
            return resolved;
        }
    }

    /// <summary>A copy to change without touching the shared material.</summary>
    public Material Clone(string? name = null)
    {
        var m = new Material(name ?? Name + " (Instance)");
        CopyTo(m);
        return m;
    }

    void CopyTo(Material m)
    {
        m.color = color; m.texture = texture; m.textureScale = textureScale; m.textureOffset = textureOffset;
        m.emissionColor = emissionColor; m.unlit = unlit; m.doubleSided = doubleSided;
        m.skyTopColor = skyTopColor; m.skyHorizonColor = skyHorizonColor; m.skyBottomColor = skyBottomColor; m.sunSize = sunSize;
    }

    public override string ToString() => $"Material {Name}";
}
