/*
 * Maps each course theme to the fixed set of colours, texture names, flags and numbers that gives
 * a level its look. A caller passes a CourseTheme to CourseThemes.Of and gets back a
 * CoursePalette, from which CourseMaterials.Make takes the road, accent, dirt and ground values
 * and the Night flag. Nothing is cached or shared between calls, so the result depends on the
 * theme alone.
 */
using MonsterTruck.Engine.Core;

namespace MonsterTruck.Game.Level.Course;

/// <summary>
/// Values are numbered in declaration order from Desert = 0, so inserting or reordering names
/// changes the numbers behind the later ones; adding at the end leaves them alone. A new name also
/// needs its own arm in CourseThemes.Of.
/// </summary>
public enum CourseTheme { Desert, Canyon, Scrapyard, Valley, Stadium, Pine, Camp, Hollow, Falls, Midnight }

/// <summary>
/// Colours and scenery of a level's look; the sky itself is the level controller's per-level material.
/// <see cref="GroundFog"/> is the density of the fog lying low over the ground (0: none), <see cref="Night"/>
/// switches on headlights, lamps and the rim light, <see cref="SunIntensity"/> (0: the scene's own) dims the sun.
/// </summary>
public readonly record struct CoursePalette(
    Color Road, string RoadTexture, Color Ground, string GroundTexture, Color Accent, Color Fog, Color Ambient,
    Color Sun, bool Forest, bool Daytime, float GroundRoughness, Color Dirt, float GroundFog = 0f, bool Night = false,
    float SunIntensity = 0f);

/// <summary>
/// Palettes are readonly values, so a caller can derive a variant with a "with" expression without
/// affecting what Of returns next time.
/// </summary>
public static class CourseThemes
{
    /// <summary>
    /// Midnight has no arm of its own: it takes the default one, as does any undefined value, so a
    /// theme added without an arm gets the Midnight look instead of an exception. The first twelve
    /// arguments are positional, and neighbouring colours such as fog, ambient and sun share a
    /// type, so swapping two still compiles. Daytime and Night are separate flags: Stadium and
    /// Hollow pass false for Daytime yet leave Night false, so their rails get no glow. Hollow
    /// alone sets GroundFog, at 0.055, and only the default arm sets SunIntensity, at 0.14;
    /// elsewhere both stay 0, meaning no low fog and the scene's own sun.
    /// </summary>
    public static CoursePalette Of(CourseTheme theme) => theme switch
    {
        CourseTheme.Desert => new(new(0.56f, 0.40f, 0.28f), "noise", new(0.93f, 0.80f, 0.55f), "noise", new(0.95f, 0.35f, 0.15f),
            new(0.96f, 0.88f, 0.72f), new(0.75f, 0.70f, 0.62f), new(1f, 0.97f, 0.88f), false, true, 2.5f, new(0.78f, 0.58f, 0.36f)),
        CourseTheme.Canyon => new(new(0.46f, 0.32f, 0.24f), "noise", new(0.78f, 0.38f, 0.22f), "noise", new(1f, 0.78f, 0.20f),
            new(0.95f, 0.72f, 0.55f), new(0.72f, 0.58f, 0.50f), new(1f, 0.85f, 0.68f), false, true, 5f, new(0.70f, 0.42f, 0.26f)),
        CourseTheme.Scrapyard => new(new(0.36f, 0.35f, 0.34f), "noise", new(0.52f, 0.48f, 0.40f), "noise", new(1f, 0.80f, 0.10f),
            new(0.80f, 0.78f, 0.70f), new(0.66f, 0.64f, 0.60f), new(0.98f, 0.95f, 0.85f), false, true, 1.5f, new(0.46f, 0.40f, 0.32f)),
        CourseTheme.Valley => new(new(0.58f, 0.42f, 0.28f), "stripes", new(0.42f, 0.68f, 0.32f), "noise", new(1f, 0.55f, 0.25f),
            new(0.98f, 0.72f, 0.55f), new(0.70f, 0.60f, 0.62f), new(1f, 0.75f, 0.55f), false, true, 6f, new(0.55f, 0.42f, 0.28f)),
        CourseTheme.Stadium => new(new(0.30f, 0.32f, 0.36f), "noise", new(0.30f, 0.58f, 0.28f), "stripes", new(0.20f, 0.80f, 1f),
            new(0.35f, 0.38f, 0.55f), new(0.55f, 0.55f, 0.68f), new(0.95f, 0.92f, 1f), false, false, 0.5f, new(0.52f, 0.38f, 0.24f)),
        CourseTheme.Pine => new(new(0.45f, 0.34f, 0.24f), "noise", new(0.26f, 0.42f, 0.22f), "noise", new(0.95f, 0.75f, 0.20f),
            new(0.62f, 0.68f, 0.66f), new(0.55f, 0.60f, 0.58f), new(0.88f, 0.90f, 0.88f), true, true, 3f, new(0.42f, 0.30f, 0.20f)),
        CourseTheme.Camp => new(new(0.50f, 0.38f, 0.26f), "stripes", new(0.34f, 0.40f, 0.26f), "noise", new(1f, 0.45f, 0.15f),
            new(0.66f, 0.68f, 0.70f), new(0.55f, 0.57f, 0.60f), new(0.85f, 0.88f, 0.92f), true, true, 2.5f, new(0.44f, 0.32f, 0.22f)),
        CourseTheme.Hollow => new(new(0.40f, 0.33f, 0.28f), "noise", new(0.24f, 0.32f, 0.26f), "noise", new(0.70f, 0.55f, 1f),
            new(0.62f, 0.62f, 0.70f), new(0.42f, 0.42f, 0.52f), new(0.85f, 0.70f, 0.80f), true, false, 4f, new(0.36f, 0.30f, 0.24f), GroundFog: 0.055f),
        CourseTheme.Falls => new(new(0.55f, 0.40f, 0.26f), "noise", new(0.36f, 0.50f, 0.24f), "noise", new(1f, 0.70f, 0.15f),
            new(0.92f, 0.78f, 0.52f), new(0.66f, 0.60f, 0.50f), new(1f, 0.82f, 0.55f), true, true, 7f, new(0.48f, 0.36f, 0.22f)),
        _ => new(new(0.30f, 0.28f, 0.32f), "noise", new(0.14f, 0.20f, 0.18f), "noise", new(0.40f, 0.80f, 1f),
            // Moonlight low enough that the lamps' pools and the headlights' beams stand out on the road.
            new(0.05f, 0.06f, 0.10f), new(0.08f, 0.09f, 0.16f), new(0.62f, 0.70f, 0.95f), true, false, 3f, new(0.26f, 0.22f, 0.20f),
            Night: true, SunIntensity: 0.14f),
    };
}
