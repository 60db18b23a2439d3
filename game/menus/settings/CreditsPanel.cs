/*
 * Builds the credits screen once, from a fixed table of headings and lines, and hands back its
 * hidden root. Build walks the table from top to bottom with a running height, so a new entry
 * moves what follows it down. Nothing on the screen changes later, so there is no refresh step:
 * the caller only switches the root on and off.
 */
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Ui;

namespace MonsterTruck.Game.Menus.Settings;

/// <summary>The credits: who made the game, and the libraries and fonts it is built with, each with its licence.</summary>
internal static class CreditsPanel
{
    /// <summary>Names and licences, shown as written (they are names, not words to translate).</summary>
    static readonly (string Heading, string[] Lines)[] Sections =
    {
        ("GAME", new[] { "Monster Truck, Corvane Games" }),
        ("LIBRARIES", new[]
        {
            ".NET 10 (Microsoft): MIT License",
            "raylib 5.5 with GLFW, miniaudio and stb (Ramon Santamaria and contributors): zlib License",
            "Raylib-cs 7.0.2 (Chris Dill and contributors): zlib License",
            "Jitter2 2.13 (Thorben Linneweber): MIT License",
            "YamlDotNet 18.1 (Antoine Aubry and contributors): MIT License",
        }),
        ("FONTS", new[]
        {
            "Lato (Łukasz Dziedzic): SIL Open Font License 1.1",
            "DejaVu Sans (DejaVu fonts team, after Bitstream Vera): Bitstream Vera and DejaVu licence",
        }),
    };

    public static GameObject Build(Transform canvas, Action close)
    {
        var card = SettingsWidgets.Panel("CreditsPanel", canvas, new Vector2(1500, 920), out var root);
        SettingsWidgets.Title(card.Transform, "CREDITS");
        float y = -160f;
        var top = new Vector2(0.5f, 1f);
        foreach (var (heading, lines) in Sections)
        {
            SettingsWidgets.Label(card.Transform, "Heading " + heading, heading, 38f, SettingsWidgets.TitleColor, top, new Vector2(1340, 50), new Vector2(0, y), TextAnchor.MiddleLeft);
            y -= 52f;
            foreach (var line in lines)
            {
                var t = SettingsWidgets.Label(card.Transform, "Line", line, 30f, Color.White, top, new Vector2(1340, 42), new Vector2(0, y), TextAnchor.MiddleLeft);
                t.localize = false;
                y -= 44f;
            }
            y -= 14f;
        }
        // Anchored to the bottom, so it does not move with the table: on a 920-high card it sits
        // at 750 below the top, and the last font line is at 652. Longer tables need a taller
        // card.
        SettingsWidgets.Label(card.Transform, "Licences", "The fonts' licence texts come with the game, in its assets/fonts folder.", 28f, SettingsWidgets.SoftText,
            new Vector2(0.5f, 0f), new Vector2(1340, 44), new Vector2(0, 170));
        SettingsWidgets.Button(card.Transform, "Done", "OK", SettingsWidgets.GoColor, new Vector2(0.5f, 0f), new Vector2(320, 100), new Vector2(0, 80), close);
        SettingsWidgets.CloseButton(card.Transform, close);
        root.SetActive(false);
        return root;
    }
}
