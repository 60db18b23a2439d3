using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Ui;
using MonsterTruck.Engine.Services;

namespace MonsterTruck.Game.Menus.Settings;

/// <summary>
/// The main menu's "exit the game?" question, asked by the EXIT button and by Esc on the menu itself: YES quits,
/// NO (or Esc again) stays. A stray press no longer ends the game.
/// </summary>
public class ExitConfirmation : Behaviour
{
    GameObject? panel;
    Selectable? stay;

    /// <summary>True while the question is on screen.</summary>
    public bool Asking => panel is { ActiveSelf: true };

    protected override void Start()
    {
        var canvas = GameObject.Find("Canvas")?.Transform;
        if (canvas is null) return;
        var card = SettingsWidgets.Panel("ExitPanel", canvas, new Vector2(900, 460), out panel);
        SettingsWidgets.Title(card.Transform, "EXIT THE GAME?");
        SettingsWidgets.Button(card.Transform, "Yes", "YES", SettingsWidgets.StopColor, new Vector2(0.5f, 0f), new Vector2(320, 110), new Vector2(-190, 100), Quit);
        stay = SettingsWidgets.Button(card.Transform, "No", "NO", SettingsWidgets.GoColor, new Vector2(0.5f, 0f), new Vector2(320, 110), new Vector2(190, 100), Stay);
        panel.SetActive(false);
        if (FindObjectOfType<BackKey>() is { } back)
        {
            back.panels = [.. back.panels, panel];
            back.onBack.AddListener(Ask);
        }
    }

    public void Ask()
    {
        if (panel is null) return;
        panel.SetActive(true);
        // NO has the focus: Enter right after Esc does not quit by accident.
        UiNavigation.Current.Focus(stay);
    }

    public void Stay() => panel?.SetActive(false);

    static void Quit() => Application.Quit();
}
