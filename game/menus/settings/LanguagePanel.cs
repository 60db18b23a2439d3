using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Ui;

namespace MonsterTruck.Game.Menus.Settings;

/// <summary>
/// The language picker: every language by its own name, the one in use lit. A press switches at once (every
/// label on screen follows in the same frame) and is kept for the next start.
/// </summary>
internal sealed class LanguagePanel
{
    readonly List<(string Code, Image Face)> choices = new();
    public GameObject Root { get; }

    public LanguagePanel(Transform canvas, Action close)
    {
        var card = SettingsWidgets.Panel("LanguagePanel", canvas, new Vector2(1100, 900), out var root);
        Root = root;
        SettingsWidgets.Title(card.Transform, "LANGUAGE");
        // The English word too, for a player who landed in a language they cannot read.
        // It sits under the title's box, not inside it; the grid of languages starts below it.
        var hint = SettingsWidgets.Label(card.Transform, "English", "Language", 32f, SettingsWidgets.SoftText, new Vector2(0.5f, 1f), new Vector2(600, 40), new Vector2(0, -182));
        hint.localize = false;
        var languages = Localization.Languages;
        int rows = (languages.Count + 1) / 2;
        for (int i = 0; i < languages.Count; i++)
        {
            string code = languages[i];
            int column = i / rows, row = i % rows;
            var offset = new Vector2(column == 0 ? -235 : 235, 165 - row * 90);
            var button = SettingsWidgets.Button(card.Transform, "Language " + code, Localization.NativeName(code), SettingsWidgets.ButtonColor,
                new Vector2(0.5f, 0.5f), new Vector2(440, 80), offset, () => Choose(code), out var label, 40f);
            label.localize = false;
            choices.Add((code, button.GetComponent<Image>()!));
        }
        SettingsWidgets.Button(card.Transform, "Done", "OK", SettingsWidgets.GoColor, new Vector2(0.5f, 0f), new Vector2(320, 100), new Vector2(0, 80), close);
        SettingsWidgets.CloseButton(card.Transform, close);
        root.SetActive(false);
    }

    public void Open()
    {
        Root.SetActive(true);
        Refresh();
        foreach (var (code, face) in choices)
            if (code == Localization.Language) UiNavigation.Current.Focus(face.GetComponent<Selectable>());
    }

    void Choose(string code)
    {
        Localization.SetLanguage(code);
        Refresh();
    }

    void Refresh()
    {
        foreach (var (code, face) in choices)
            face.color = code == Localization.Language ? SettingsWidgets.ChosenColor : SettingsWidgets.ButtonColor;
    }
}
