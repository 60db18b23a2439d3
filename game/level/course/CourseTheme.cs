using MonsterTruck.Engine;

namespace MonsterTruck.Game;

public enum CourseTheme { Desert, Canyon, Scrapyard, Valley, Stadium, Pine, Camp, Hollow, Falls, Midnight }

/// <summary>Colours and scenery of a level's look; the sky itself is the level controller's per-level material.</summary>
public readonly record struct CoursePalette(
    Color Road, string RoadTexture, Color Ground, string GroundTexture, Color Accent, Color Fog, Color Ambient,
    Color Sun, bool Forest, bool Daytime, float GroundRoughness);

public static class CourseThemes
{
    public static CoursePalette Of(CourseTheme theme) => theme switch
    {
        CourseTheme.Desert => new(new(0.80f, 0.62f, 0.40f), "noise", new(0.93f, 0.80f, 0.55f), "noise", new(0.95f, 0.35f, 0.15f),
            new(0.96f, 0.88f, 0.72f), new(0.75f, 0.70f, 0.62f), new(1f, 0.97f, 0.88f), false, true, 2.5f),
        CourseTheme.Canyon => new(new(0.62f, 0.42f, 0.30f), "noise", new(0.78f, 0.38f, 0.22f), "noise", new(1f, 0.78f, 0.20f),
            new(0.95f, 0.72f, 0.55f), new(0.72f, 0.58f, 0.50f), new(1f, 0.85f, 0.68f), false, true, 5f),
        CourseTheme.Scrapyard => new(new(0.42f, 0.40f, 0.38f), "noise", new(0.52f, 0.48f, 0.40f), "noise", new(1f, 0.80f, 0.10f),
            new(0.80f, 0.78f, 0.70f), new(0.66f, 0.64f, 0.60f), new(0.98f, 0.95f, 0.85f), false, true, 1.5f),
        CourseTheme.Valley => new(new(0.58f, 0.42f, 0.28f), "stripes", new(0.42f, 0.68f, 0.32f), "noise", new(1f, 0.55f, 0.25f),
            new(0.98f, 0.72f, 0.55f), new(0.70f, 0.60f, 0.62f), new(1f, 0.75f, 0.55f), false, true, 6f),
        CourseTheme.Stadium => new(new(0.30f, 0.32f, 0.36f), "noise", new(0.30f, 0.58f, 0.28f), "stripes", new(0.20f, 0.80f, 1f),
            new(0.35f, 0.38f, 0.55f), new(0.55f, 0.55f, 0.68f), new(0.95f, 0.92f, 1f), false, false, 0.5f),
        CourseTheme.Pine => new(new(0.45f, 0.34f, 0.24f), "noise", new(0.26f, 0.42f, 0.22f), "noise", new(0.95f, 0.75f, 0.20f),
            new(0.62f, 0.68f, 0.66f), new(0.55f, 0.60f, 0.58f), new(0.88f, 0.90f, 0.88f), true, true, 3f),
        CourseTheme.Camp => new(new(0.50f, 0.38f, 0.26f), "stripes", new(0.34f, 0.40f, 0.26f), "noise", new(1f, 0.45f, 0.15f),
            new(0.66f, 0.68f, 0.70f), new(0.55f, 0.57f, 0.60f), new(0.85f, 0.88f, 0.92f), true, true, 2.5f),
        CourseTheme.Hollow => new(new(0.40f, 0.33f, 0.28f), "noise", new(0.24f, 0.32f, 0.26f), "noise", new(0.70f, 0.55f, 1f),
            new(0.48f, 0.48f, 0.58f), new(0.42f, 0.42f, 0.52f), new(0.85f, 0.70f, 0.80f), true, false, 4f),
        CourseTheme.Falls => new(new(0.55f, 0.40f, 0.26f), "noise", new(0.36f, 0.50f, 0.24f), "noise", new(1f, 0.70f, 0.15f),
            new(0.92f, 0.78f, 0.52f), new(0.66f, 0.60f, 0.50f), new(1f, 0.82f, 0.55f), true, true, 7f),
        _ => new(new(0.30f, 0.28f, 0.32f), "noise", new(0.14f, 0.20f, 0.18f), "noise", new(0.40f, 0.80f, 1f),
            new(0.10f, 0.12f, 0.20f), new(0.28f, 0.30f, 0.42f), new(0.62f, 0.70f, 0.95f), true, false, 3f),
    };
}
