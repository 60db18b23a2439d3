using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Input;

namespace MonsterTruck.Game.Menus;

/// <summary>
/// Esc (or the gamepad's back button) on a menu screen: closes the top-most open panel of <see cref="panels"/>,
/// or, with none open, runs <see cref="onBack"/> (the screen's way back). Nothing happens while the loading
/// panel is up.
/// </summary>
public class BackKey : Behaviour
{
    public GameObject?[] panels = Array.Empty<GameObject?>();
    public GameObject? loadingPanel;
    public EventList onBack = new();

    protected override void Update()
    {
        if (KeyBindings.Capturing || !Pressed()) return;
        if (loadingPanel is { ActiveInHierarchy: true }) return;
        for (int i = panels.Length - 1; i >= 0; i--)
        {
            if (panels[i] is { ActiveSelf: true } open)
            {
                open.SetActive(false);
                return;
            }
        }
        onBack.Invoke();
    }

    /// <summary>Esc, or the gamepad's right face button.</summary>
    public static bool Pressed() =>
        Input.GetKeyDown(KeyCode.Escape) || Input.State.GetGamepadButtonDown(GamepadButton.East);
}
