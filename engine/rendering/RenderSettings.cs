using MonsterTruck.Engine.Core;

namespace MonsterTruck.Engine.Rendering;

/// <summary>
/// The look of the whole scene: sky material, fog and ambient light. Distance fog blends towards the fog
/// colour (the sky's horizon colour unless one is set) from a share of the far clip distance to the far clip.
/// A scene sets these through a <see cref="SceneLighting"/> component or game code; a new run starts from the defaults.
/// </summary>
public static class RenderSettings
{
    /// <summary>The sky: a material whose sky colours paint the background. Null: the camera's background colour.</summary>
    public static Material? skybox { get; set; }
    public static bool fog { get; set; } = true;
    /// <summary>Fog colour; null follows the sky's horizon colour.</summary>
    public static Color? fogColor { get; set; }
    /// <summary>Where fog starts, as a share of the far clip distance (0..1).</summary>
    public static float fogStart { get; set; } = 0.35f;
    /// <summary>Ambient light from above and from below (blended by the surface's facing).</summary>
    public static Color ambientSkyColor { get; set; } = new(0.58f, 0.66f, 0.78f);
    public static Color ambientGroundColor { get; set; } = new(0.42f, 0.38f, 0.33f);
    public static float ambientIntensity { get; set; } = 1f;
    /// <summary>The light used as the sun; null picks the brightest.</summary>
    public static Light? sun { get; set; }
    /// <summary>
    /// Fog lying low over the ground: its density per metre below <see cref="heightFogTop"/> (world height),
    /// thinning to nothing over the few metres above it. 0 switches it off.
    /// </summary>
    public static float heightFogDensity { get; set; }
    public static float heightFogTop { get; set; }
    /// <summary>Night: local lights marked night-only (headlights) shine; off by day.</summary>
    public static bool night { get; set; }
    /// <summary>Light along the silhouettes of surfaces seen edge-on (moonlight on a dark vehicle); black for none.</summary>
    public static Color rimColor { get; set; } = new(0f, 0f, 0f);

    /// <summary>The fog colour in force this frame.</summary>
    public static Color EffectiveFogColor(Camera? camera) =>
        fogColor ?? skybox?.skyHorizonColor ?? camera?.backgroundColor ?? new Color(0.75f, 0.85f, 0.95f);

    internal static void Reset()
    {
        skybox = MaterialLibrary.Get(MaterialLibrary.DefaultSkyName);
        fog = true;
        fogColor = null;
        fogStart = 0.35f;
        ambientSkyColor = new Color(0.58f, 0.66f, 0.78f);
        ambientGroundColor = new Color(0.42f, 0.38f, 0.33f);
        ambientIntensity = 1f;
        sun = null;
        heightFogDensity = 0f;
        heightFogTop = 0f;
        night = false;
        rimColor = new Color(0f, 0f, 0f);
    }
}

/// <summary>Scene data for <see cref="RenderSettings"/>: applied when its object becomes active.</summary>
public sealed class SceneLighting : Behaviour
{
    public Material? skybox;
    public bool fog = true;
    /// <summary>Fog colour; used only when <see cref="useFogColor"/> is set (else the sky's horizon colour).</summary>
    public Color fogColor = new(0.75f, 0.85f, 0.95f);
    public bool useFogColor;
    public float fogStart = 0.35f;
    public Color ambientSkyColor = new(0.58f, 0.66f, 0.78f);
    public Color ambientGroundColor = new(0.42f, 0.38f, 0.33f);
    public float ambientIntensity = 1f;

    protected internal override void OnEnable()
    {
        if (skybox is not null) RenderSettings.skybox = skybox;
        RenderSettings.fog = fog;
        RenderSettings.fogColor = useFogColor ? fogColor : null;
        RenderSettings.fogStart = fogStart;
        RenderSettings.ambientSkyColor = ambientSkyColor;
        RenderSettings.ambientGroundColor = ambientGroundColor;
        RenderSettings.ambientIntensity = ambientIntensity;
    }
}
