using MonsterTruck.Engine.Core;

namespace MonsterTruck.Game.Assist;

/// <summary>
/// The HUD's signal colours with the colour-blind palette on: the red and green that mean "life lost" and
/// "checkpoint" become vermilion and sky blue, the orange of "wrong way" a clear yellow (the Okabe-Ito colours,
/// told apart with every common kind of colour blindness). Other colours pass unchanged.
/// </summary>
public static class AccessibleColours
{
    public static readonly Color Vermilion = new(0.835f, 0.369f, 0f);
    public static readonly Color SkyBlue = new(0.337f, 0.706f, 0.914f);
    public static readonly Color Yellow = new(0.941f, 0.894f, 0.259f);

    static readonly Color Red = new(1f, 0.16f, 0.2f, 1f);
    static readonly Color Green = new(0.18f, 0.82f, 0.42f, 1f);
    static readonly Color Orange = new(1f, 0.55f, 0.1f, 1f);

    public static Color Map(Color c)
    {
        if (!AssistSettings.ColourBlindPalette) return c;
        if (Near(c, Red)) return Vermilion.WithAlpha(c.A);
        if (Near(c, Green)) return SkyBlue.WithAlpha(c.A);
        if (Near(c, Orange)) return Yellow.WithAlpha(c.A);
        return c;
    }

    static bool Near(Color a, Color b) => MathF.Abs(a.R - b.R) < 0.02f && MathF.Abs(a.G - b.G) < 0.02f && MathF.Abs(a.B - b.B) < 0.02f;
}
