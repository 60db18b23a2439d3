/*
 * Builds the accessibility screen in code and binds its buttons to the static `AssistSettings`,
 * which holds the state; the panel keeps no copy of a choice. `Build` creates the widgets once and
 * leaves them hidden, and `Open` then shows them, refreshes the choices and gives the keyboard a
 * starting point. Closing is left to the action passed to `Build`, which the OK and close buttons
 * share.
 */
using System.Globalization;
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Ui;
using MonsterTruck.Game.Assist;

namespace MonsterTruck.Game.Menus.Settings;

/// <summary>
/// The accessibility screen: the steering assist (automatic on the first levels, on, off), reduce motion, the
/// colour-blind palette and the size of the screens and the HUD. Every press takes effect at once and is kept (<see cref="AssistSettings"/>).
/// </summary>
public class AccessibilityPanel : Behaviour
{
    /// <summary>
    /// Holds the buttons of all four settings, so a single `Refresh` covers the whole screen.
    /// </summary>
    readonly ChoiceButtons choices = new();

    public static AccessibilityPanel Build(Transform canvas, Action close)
    {
        var card = SettingsWidgets.Panel("AccessibilityPanel", canvas, new Vector2(1400, 880), out var root);
        var panel = root.AddComponent<AccessibilityPanel>();
        SettingsWidgets.Title(card.Transform, "ACCESSIBILITY");
        var centre = new Vector2(0.5f, 0.5f);
        // Places only the label; the buttons of a row repeat the same y by hand, so move both
        // together.
        void Row(string label, float y) =>
            SettingsWidgets.Label(card.Transform, "Label " + label, label, 40f, Color.White, centre, new Vector2(460, 70), new Vector2(-440, y), TextAnchor.MiddleLeft);

        Row("STEERING ASSIST", 220);
        var assistChoices = new (AssistSettings.Choice Choice, string Label)[] { (AssistSettings.Choice.Automatic, "AUTO"), (AssistSettings.Choice.On, "ON"), (AssistSettings.Choice.Off, "OFF") };
        for (int i = 0; i < assistChoices.Length; i++)
        {
            // Declared inside the loop so that each button's lambdas capture their own choice.
            // Capturing `i` instead would leave them all reading its final value, 3, past the end
            // of the array.
            var (choice, label) = assistChoices[i];
            panel.choices.Add(card.Transform, "Assist " + label, label, new Vector2(-60 + i * 250, 220), new Vector2(230, 90),
                () => AssistSettings.SteeringAssist = choice, () => AssistSettings.SteeringAssist == choice);
        }
        SettingsWidgets.Label(card.Transform, "AssistNote", "AUTO: on for the first three levels, then off.", 28f, SettingsWidgets.SoftText,
            centre, new Vector2(1200, 44), new Vector2(0, 150));

        Row("REDUCE MOTION", 60);
        panel.choices.Add(card.Transform, "Motion ON", "ON", new Vector2(-60, 60), new Vector2(230, 90), () => AssistSettings.ReduceMotion = true, () => AssistSettings.ReduceMotion);
        // OFF tests the negated flag, so exactly one button of the pair matches the setting.
        panel.choices.Add(card.Transform, "Motion OFF", "OFF", new Vector2(190, 60), new Vector2(230, 90), () => AssistSettings.ReduceMotion = false, () => !AssistSettings.ReduceMotion);

        Row("COLOUR-BLIND PALETTE", -70);
        panel.choices.Add(card.Transform, "Palette ON", "ON", new Vector2(-60, -70), new Vector2(230, 90), () => AssistSettings.ColourBlindPalette = true, () => AssistSettings.ColourBlindPalette);
        panel.choices.Add(card.Transform, "Palette OFF", "OFF", new Vector2(190, -70), new Vector2(230, 90), () => AssistSettings.ColourBlindPalette = false, () => !AssistSettings.ColourBlindPalette);

        Row("UI SIZE", -200);
        for (int i = 0; i < AssistSettings.UiScales.Count; i++)
        {
            int percent = AssistSettings.UiScales[i];
            string label = percent.ToString(CultureInfo.InvariantCulture) + " %";
            // Columns are 250 apart for buttons 230 wide: x is -60, 190, 440 for indexes 0, 1, 2.
            // The label is a number with a percent sign, so it skips localization.
            panel.choices.Add(card.Transform, "Scale " + percent, label, new Vector2(-60 + i * 250, -200), new Vector2(230, 90),
                () => AssistSettings.UiScale = percent, () => AssistSettings.UiScale == percent, localize: false);
        }

        SettingsWidgets.Button(card.Transform, "Done", "OK", SettingsWidgets.GoColor, new Vector2(0.5f, 0f), new Vector2(320, 100), new Vector2(0, 80), close);
        SettingsWidgets.CloseButton(card.Transform, close);
        root.SetActive(false);
        return panel;
    }

    public void Open()
    {
        GameObject.SetActive(true);
        Refresh();
        // Comes after activation, so the focus lands on a button that is already showing.
        UiNavigation.Current.Focus(choices.First);
    }

    void Refresh() => choices.Refresh();
}
