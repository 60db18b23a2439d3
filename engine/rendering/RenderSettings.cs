using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Hosting;

namespace MonsterTruck.Engine.Rendering;

/// <summary>
/// The look of the whole scene: sky material, fog and ambient light. Distance fog blends towards the fog
/// colour (the sky's horizon colour unless one is set) from a share of the far clip distance to the far clip.
/// A scene sets these through a <see cref="SceneLighting"/> component or game code; every run starts from the
/// defaults (they belong to the run, <see cref="RunContext"/>).
/// </summary>
public static class RenderSettings
{
    sealed class State
    {
        public Material? Skybox = MaterialLibrary.Get(MaterialLibrary.DefaultSkyName);
        public bool Fog = true;
        public Color? FogColor;
        public float FogStart = 0.35f;
        public Color AmbientSkyColor = new(0.58f, 0.66f, 0.78f);
        public Color AmbientGroundColor = new(0.42f, 0.38f, 0.33f);
        public float AmbientIntensity = 1f;
        public Light? Sun;
        public float HeightFogDensity;
        public float HeightFogTop;
        public bool Night;
        public Color RimColor = new(0f, 0f, 0f);
    }

    static State S => RunContext.Get<State>();

    /// <summary>The sky: a material whose sky colours paint the background. Null: the camera's background colour.</summary>
    public static Material? skybox { get => S.Skybox; set => S.Skybox = value; }
    public static bool fog { get => S.Fog; set => S.Fog = value; }
    /// <summary>Fog colour; null follows the sky's horizon colour.</summary>
    public static Color? fogColor { get => S.FogColor; set => S.FogColor = value; }
    /// <summary>Where fog starts, as a share of the far clip distance (0..1).</summary>
    public static float fogStart { get => S.FogStart; set => S.FogStart = value; }
    /// <summary>Ambient light from above and from below (blended by the surface's facing).</summary>
    public static Color ambientSkyColor { get => S.AmbientSkyColor; set => S.AmbientSkyColor = value; }
    public static Color ambientGroundColor { get => S.AmbientGroundColor; set => S.AmbientGroundColor = value; }
    public static float ambientIntensity { get => S.AmbientIntensity; set => S.AmbientIntensity = value; }
    /// <summary>The light used as the sun; null picks the brightest.</summary>
    public static Light? sun { get => S.Sun; set => S.Sun = value; }
    /// <summary>
    /// Fog lying low over the ground: its density per metre below <see cref="heightFogTop"/> (world height),
    /// thinning to nothing over the few metres above it. 0 switches it off.
    /// </summary>
    public static float heightFogDensity { get => S.HeightFogDensity; set => S.HeightFogDensity = value; }
    public static float heightFogTop { get => S.HeightFogTop; set => S.HeightFogTop = value; }
    /// <summary>Night: local lights marked night-only (headlights) shine; off by day.</summary>
    public static bool night { get => S.Night; set => S.Night = value; }
    /// <summary>Light along the silhouettes of surfaces seen edge-on (moonlight on a dark vehicle); black for none.</summary>
    public static Color rimColor { get => S.RimColor; set => S.RimColor = value; }

    /// <summary>The fog colour in force this frame.</summary>
    public static Color EffectiveFogColor(Camera? camera) =>
        fogColor ?? skybox?.skyHorizonColor ?? camera?.backgroundColor ?? new Color(0.75f, 0.85f, 0.95f);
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
