using MonsterTruck.Engine.Core;

namespace MonsterTruck.Engine.Rendering;

public enum LightShadows { None, Hard, Soft }

/// <summary>
/// The sun: a directional light shining along its object's forward axis. The brightest enabled one on an
/// active object lights the scene (unless <see cref="RenderSettings.sun"/> names one); it casts shadows from
/// the medium quality level up.
/// </summary>
public sealed class Light : Behaviour
{
    public Color color = new(1f, 0.96f, 0.88f);
    public float intensity = 1.1f;
    public LightShadows shadows = LightShadows.Soft;
    /// <summary>How dark shadows are: 0 none, 1 only ambient light left.</summary>
    public float shadowStrength = 0.75f;

    /// <summary>The direction the light travels (its forward axis).</summary>
    public Vector3 Direction => Transform.Forward;

    /// <summary>The light the renderer uses: <see cref="RenderSettings.sun"/> when it is enabled, else the brightest enabled light.</summary>
    public static Light? Sun
    {
        get
        {
            var chosen = RenderSettings.sun;
            if (chosen is not null && chosen.IsActiveAndEnabled) return chosen;
            Light? best = null;
            var list = RenderRegistry.Lights;
            for (int i = 0; i < list.Count; i++)
                if (best is null || list[i].intensity > best.intensity) best = list[i];
            return best;
        }
    }

    protected internal override void OnEnable() => RenderRegistry.Add(RenderRegistry.Lights, this);
    protected internal override void OnDisable() => RenderRegistry.Remove(RenderRegistry.Lights, this);
}
