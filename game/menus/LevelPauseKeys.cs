using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Input;
using MonsterTruck.Engine.Services;
using MonsterTruck.Game.Level;

namespace MonsterTruck.Game.Menus;

/// <summary>
/// The gameplay scene's desktop habits, handed to the level controller: Esc (or the gamepad's back or start
/// button) goes back through the panels or pauses, and the window going to the background pauses the level.
/// </summary>
public class LevelPauseKeys : Behaviour
{
    public GameManager? gameManager;

    protected override void OnEnable() => Application.Paused += OnApplicationPause;
    protected override void OnDisable() => Application.Paused -= OnApplicationPause;

    void OnApplicationPause(bool paused)
    {
        if (paused && gameManager is { IsDestroyed: false }) gameManager.PauseForFocusLoss();
    }

    protected override void Update()
    {
        if (!BackKey.Pressed() && !Input.State.GetGamepadButtonDown(GamepadButton.Start)) return;
        // A settings screen over the level's settings panel closes first.
        if (Settings.SettingsScreens.TakeBack()) return;
        gameManager?.EscapeBack();
    }
}
