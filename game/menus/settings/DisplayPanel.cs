/*
 * Builds the display screen and keeps its buttons in step with DisplaySettings, which holds the
 * values; the panel itself stores only widgets. Build lays out the rows and leaves the screen
 * hidden with the resolution blank, so it has to be shown through Open, which loads the settings
 * and draws them. A choice button writes its setting, then ChoiceButtons recolours the group and
 * calls ShowResolution; the arrows go through StepResolution, which redraws everything itself.
 */
using System.Globalization;
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Hosting.Window;
using MonsterTruck.Engine.Ui;

namespace MonsterTruck.Game.Menus.Settings;

/// <summary>
/// The display screen: window, full screen or borderless; the full-screen resolution among the monitor's sizes;
/// vsync; a frame-rate cap. Every press takes effect at once and is kept (<see cref="DisplaySettings"/>).
/// </summary>
public class DisplayPanel : Behaviour
{
    /// <summary>
    /// Shown left to right in this order, and the first one takes the focus when the screen opens.
    /// </summary>
    static readonly (WindowMode Mode, string Label)[] Modes =
        { (WindowMode.Windowed, "WINDOW"), (WindowMode.FullScreen, "FULL SCREEN"), (WindowMode.Borderless, "BORDERLESS") };

    ChoiceButtons? choices;
    Text? resolution;

    public static DisplayPanel Build(Transform canvas, Action close)
    {
        var card = SettingsWidgets.Panel("DisplayPanel", canvas, new Vector2(1400, 860), out var root);
        var panel = root.AddComponent<DisplayPanel>();
        // ShowResolution runs after each choice press, so the size shown is read again once the
        // mode has changed.
        panel.choices = new ChoiceButtons(panel.ShowResolution);
        SettingsWidgets.Title(card.Transform, "DISPLAY");
        var centre = new Vector2(0.5f, 0.5f);
        void Row(string label, float y) =>
            SettingsWidgets.Label(card.Transform, "Label " + label, label, 40f, Color.White, centre, new Vector2(440, 70), new Vector2(-450, y), TextAnchor.MiddleLeft);

        Row("WINDOW MODE", 215);
        for (int i = 0; i < Modes.Length; i++)
        {
            // Locals of the loop body, so each button's lambdas keep their own mode. Capturing i
            // instead would leave them all with its final value, 3, past the end of Modes.
            var (mode, label) = Modes[i];
            // Centres fall at -80, 220 and 520, with 20 between buttons. A fourth would land at
            // 820, outside the card's half width of 700.
            panel.choices.Add(card.Transform, label, label, new Vector2(-80 + i * 300, 215), new Vector2(280, 90), () => DisplaySettings.Mode = mode, () => DisplaySettings.Mode == mode);
        }

        Row("RESOLUTION", 85);
        SettingsWidgets.Button(card.Transform, "Smaller", "◀", SettingsWidgets.ButtonColor, centre, new Vector2(100, 90), new Vector2(-160, 85), () => panel.StepResolution(-1), out var left, 40f);
        left.fontName = UiFonts.Symbols;
        left.localize = false;
        panel.resolution = SettingsWidgets.Label(card.Transform, "Resolution", "", 44f, Color.White, centre, new Vector2(420, 90), new Vector2(220, 85));
        panel.resolution.localize = false;
        SettingsWidgets.Button(card.Transform, "Larger", "▶", SettingsWidgets.ButtonColor, centre, new Vector2(100, 90), new Vector2(580, 85), () => panel.StepResolution(+1), out var right, 40f);
        right.fontName = UiFonts.Symbols;
        right.localize = false;
        SettingsWidgets.Label(card.Transform, "ResolutionNote", "Full screen uses the resolution; the window keeps its own size.", 28f, SettingsWidgets.SoftText,
            centre, new Vector2(1200, 44), new Vector2(0, 20));

        Row("VSYNC", -60);
        panel.choices.Add(card.Transform, "ON", "ON", new Vector2(-80, -60), new Vector2(280, 90), () => DisplaySettings.VSync = true, () => DisplaySettings.VSync);
        panel.choices.Add(card.Transform, "OFF", "OFF", new Vector2(220, -60), new Vector2(280, 90), () => DisplaySettings.VSync = false, () => !DisplaySettings.VSync);

        Row("FRAME RATE LIMIT", -190);
        for (int i = 0; i < DisplaySettings.FrameCaps.Length; i++)
        {
            int cap = DisplaySettings.FrameCaps[i];
            // A cap of 0 stands for no limit, so it gets a word instead of a number.
            string label = cap == 0 ? "NONE" : cap.ToString(CultureInfo.InvariantCulture);
            panel.choices.Add(card.Transform, label, label, new Vector2(-117 + i * 225, -190), new Vector2(205, 90), () => DisplaySettings.FrameCap = cap, () => DisplaySettings.FrameCap == cap);
        }

        SettingsWidgets.Button(card.Transform, "Done", "OK", SettingsWidgets.GoColor, new Vector2(0.5f, 0f), new Vector2(320, 100), new Vector2(0, 80), close);
        SettingsWidgets.CloseButton(card.Transform, close);
        root.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Settings are loaded first because Refresh reads them to colour the buttons.
    /// </summary>
    public void Open()
    {
        DisplaySettings.EnsureLoaded();
        GameObject.SetActive(true);
        Refresh();
        UiNavigation.Current.Focus(choices?.First);
    }

    /// <summary>
    /// Moves one place through the list and stops at its ends instead of wrapping. The list needs
    /// at least one entry, and ascending order for the arrows to mean smaller and larger.
    /// </summary>
    void StepResolution(int step)
    {
        var list = DisplaySettings.Resolutions();
        // Stays -1 when the current size is not in the list; either arrow then picks entry 0,
        // since -2 and 0 both clamp to 0.
        int at = -1;
        for (int i = 0; i < list.Count; i++) if (list[i] == DisplaySettings.EffectiveResolution) at = i;
        DisplaySettings.Resolution = list[Math.Clamp(at + step, 0, list.Count - 1)];
        Refresh();
    }

    void Refresh()
    {
        choices?.Refresh();
        ShowResolution();
    }

    void ShowResolution()
    {
        if (resolution is null) return;
        var (w, h) = DisplaySettings.EffectiveResolution;
        resolution.text = string.Create(CultureInfo.InvariantCulture, $"{w} × {h}");
    }
}
