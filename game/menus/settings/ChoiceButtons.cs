using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Ui;

namespace MonsterTruck.Game.Menus.Settings;

/// <summary>
/// A settings screen's choice buttons: each is coloured as chosen while its choice is the one in force, and a press
/// makes it so, redraws them all, then tells the screen (<c>afterPress</c>) for anything else it shows.
/// </summary>
internal sealed class ChoiceButtons
{
    readonly List<(Image Face, Func<bool> Chosen)> options = new();
    readonly Action? afterPress;

    public ChoiceButtons(Action? afterPress = null) { this.afterPress = afterPress; }

    /// <summary>The first button added: the screen's first stop for the keys.</summary>
    public Selectable? First => options.Count > 0 ? options[0].Face.GetComponent<Selectable>() : null;

    public void Add(Transform card, string name, string label, Vector2 offset, Vector2 size, Action choose, Func<bool> chosen, bool localize = true)
    {
        var button = SettingsWidgets.Button(card, name, label, SettingsWidgets.ButtonColor, new Vector2(0.5f, 0.5f), size, offset,
            () => { choose(); Refresh(); afterPress?.Invoke(); }, out var text, 40f);
        text.localize = localize;
        options.Add((button.GetComponent<Image>()!, chosen));
    }

    public void Refresh()
    {
        foreach (var (face, chosen) in options) face.color = chosen() ? SettingsWidgets.ChosenColor : SettingsWidgets.ButtonColor;
    }
}
