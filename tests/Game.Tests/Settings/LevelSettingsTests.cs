/*
 * Opens the pause panel, the level's settings panel and the controls screen on top of each other
 * in a running level, then presses Esc twice. Each press must close only the topmost of them, so
 * the first leaves the settings panel open and the second leaves the pause panel.
 */
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Input;
using MonsterTruck.Engine.Ui;
using MonsterTruck.Game.Data;
using MonsterTruck.Game.Level;
using MonsterTruck.Game.Menus.Settings;

namespace MonsterTruck.Game.Tests.Settings;

/// <summary>The level's settings panel opens the same settings screens, and Esc closes the screen before the panel.</summary>
public class LevelSettingsTests
{
    [Fact]
    public void Esc_in_the_level_closes_the_settings_screen_first_then_the_settings_panel()
    {
        using var f = new GameFixture();
        PlayerPrefManager.SelectedLevel = 0;
        GameLauncher.OpenFirstScene(f.World, new GameOptions { Scene = GameLauncher.GamePlayScene });
        // The driver's clicks advance this fixture's world through the callback, so it has to be
        // set before the first Click.
        UiTestDriver.UseFrameRunner(() => f.Frames(1));
        f.Seconds(5.2f);
        var manager = SceneObject.FindObjectOfType<GameManager>()!;
        manager.SetPausedPanel();
        manager.SetGamePlaySettingPanel();
        f.Frames(2);
        var screens = SceneObject.FindObjectOfType<SettingsScreens>()!;
        UiTestDriver.Click(screens.GameObject.Transform.Find("CONTROLS")!.GameObject);
        var controls = SceneObject.FindObjectOfType<ControlsPanel>()!;
        Assert.True(controls.GameObject.ActiveSelf);

        // The key is held for one frame and released for another; without the release the second
        // call would not be a new press.
        void Esc()
        {
            f.World.Input.SetKey(KeyCode.Escape, true);
            f.Frames(1);
            f.World.Input.SetKey(KeyCode.Escape, false);
            f.Frames(1);
        }
        Esc();
        Assert.False(controls.GameObject.ActiveSelf);
        Assert.True(manager.GamePlaySettingPanel!.ActiveSelf, "the level's settings panel stays for the next Esc");
        Esc();
        Assert.False(manager.GamePlaySettingPanel.ActiveSelf);
        Assert.True(manager.PausedPanel!.ActiveSelf, "back to the pause panel");
    }
}
