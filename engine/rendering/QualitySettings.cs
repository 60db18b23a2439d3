using MonsterTruck.Engine.Hosting;

namespace MonsterTruck.Engine.Rendering;

/// <summary>
/// Six quality levels, 0 to 5 (1 low, 3 medium, 5 high: the values the settings store). A level sets shadows
/// (off below 3; larger, softer maps above), the draw distance (a factor on every camera's far clip),
/// the fog (nearer below medium), the particle budget (a share of each system's maximum), and from level 4 the
/// smoothing of the 3D picture's edges (at once).
/// </summary>
public static class QualitySettings
{
    public const int Lowest = 0, Low = 1, Medium = 3, High = 5;
    public const int DefaultLevel = Medium;

    public static readonly string[] names = { "Very Low", "Low", "Moderate", "Medium", "Good", "High" };

    static readonly float[] DrawDistance = { 0.45f, 0.6f, 0.75f, 0.9f, 1f, 1f };
    static readonly float[] ParticleShare = { 0.25f, 0.4f, 0.6f, 0.8f, 1f, 1f };
    static readonly float[] ShadowDistances = { 0f, 0f, 0f, 55f, 75f, 95f };
    static readonly float[] FogStartShare = { 0.35f, 0.45f, 0.7f, 1f, 1f, 1f };

    // The run's level and listeners (RunContext): every run starts at the default level.
    sealed class State
    {
        public int Level = DefaultLevel;
        public Action<int>? Changed;
    }

    static State S => RunContext.Get<State>();

    static int level => S.Level;

    public static int GetQualityLevel() => level;

    /// <summary>Sets the level (clamped to 0..5). The anti-aliasing part waits for the next start.</summary>
    public static void SetQualityLevel(int index)
    {
        int v = Math.Clamp(index, 0, names.Length - 1);
        var s = S;
        if (v == s.Level) return;
        s.Level = v;
        s.Changed?.Invoke(v);
    }

    /// <summary>
    /// Sets the level; <paramref name="applyExpensiveChanges"/> is the familiar switch for changes that cost a
    /// hitch (shadow maps are remade at once either way; anti-aliasing still waits for the next start).
    /// </summary>
    public static void SetQualityLevel(int index, bool applyExpensiveChanges)
    {
        _ = applyExpensiveChanges;
        SetQualityLevel(index);
    }

    /// <summary>Raised after the level changed.</summary>
    public static event Action<int>? Changed
    {
        add => S.Changed += value;
        remove => S.Changed -= value;
    }

    public static bool ShadowsEnabled => level >= Medium;
    public static bool SoftShadows => level >= 4;
    public static int ShadowMapSize => level >= 4 ? 2048 : 1024;
    /// <summary>How far from the camera shadows are drawn, in metres.</summary>
    public static float ShadowDistance => ShadowDistances[level];
    /// <summary>
    /// Multisample count the window asks for when it opens (0: none). None at any level: the high levels smooth
    /// their edges after the 3D pass (<see cref="EdgeSmoothing"/>), which software OpenGL draws at a fraction of
    /// multisampling's cost.
    /// </summary>
    public static int AntiAliasing => 0;
    /// <summary>Whether the 3D picture's edges are smoothed after it is drawn (from level 4).</summary>
    public static bool EdgeSmoothing => level >= 4;
    /// <summary>Factor on each camera's far clip distance.</summary>
    public static float DrawDistanceFactor => DrawDistance[level];
    /// <summary>
    /// Factor on where the fog starts: the lower levels draw less far and start the fog nearer, so the shorter
    /// view ends in haze rather than at a hard edge.
    /// </summary>
    public static float FogStartFactor => FogStartShare[level];
    /// <summary>Share of a particle system's maximum it may have alive at once.</summary>
    public static float ParticleBudget => ParticleShare[level];
}
