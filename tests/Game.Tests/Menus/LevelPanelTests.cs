/*
 * Opens the level, drives it past the countdown and then walks through its pause, settings, quit
 * and loading panels. The tests use the panels' own buttons, simulated keys or the manager's
 * methods, and check the active panel together with Time.TimeScale, which is 0 while paused and 1
 * again on resuming or leaving. A panel opened over the pause panel leaves that one active and
 * only hides its card, so PauseCardDrawn looks at the computed layout instead of the active flag.
 */
using MonsterTruck.Engine.Audio;
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Input;
using MonsterTruck.Engine.Services;
using MonsterTruck.Engine.Ui;
using MonsterTruck.Game.Data;
using MonsterTruck.Game.Level;

namespace MonsterTruck.Game.Tests.Menus;

/// <summary>The level's holding panels and ways out through their own buttons, Esc and the window going to the background.</summary>
public class LevelPanelTests
{
    /// <summary>
    /// The caller owns the returned scene and must dispose of it, hence the using in each test.
    /// </summary>
    static MenuScene Level(bool offline = false)
    {
        var m = new MenuScene("GamePlay", offline: offline);
        m.Seconds(5.2f); // past the fade and the countdown: driving
        return m;
    }

    static GameManager Manager => SceneObject.FindObjectOfType<GameManager>()!;

    /// <summary>Whether the pause panel's card is drawn (a panel over it hides it, its words would read through).</summary>
    static bool PauseCardDrawn(MenuScene m)
    {
        // The 30 frames let a fade finish before the alpha is read. They run while the game is
        // paused too, as Frames does not depend on the time scale. A card without a computed frame
        // counts as hidden, and so does an alpha of 0.05 or less.
        m.Frames(30);
        return UiLayout.TryCompute(MenuScene.Find("Canvas/PausedPanel/Card"), out var frame) && frame.Alpha > 0.05f;
    }

    static void Esc(MenuScene m)
    {
        // Press and release each get a frame of their own, so a second call is seen as a new press
        // and not as a key still held.
        m.Host.World.Input.SetKey(KeyCode.Escape, true);
        m.Frames(1);
        m.Host.World.Input.SetKey(KeyCode.Escape, false);
        m.Frames(1);
    }

    [Theory]
    [InlineData("HomeButton", "HomeScene", false)]
    [InlineData("HomeButton", "HomeScene", true)]
    [InlineData("LevelsButton", "SelectLevel", false)] // the level list of the level's mode
    public void A_pause_panel_button_shows_the_loading_panel_at_once_and_leaves_after_the_short_fade(string button, string scene, bool offline)
    {
        using var m = Level(offline);
        MenuScene.Click("Canvas/Pause");
        Assert.Equal(0f, Time.TimeScale);
        MenuScene.Click("Canvas/PausedPanel/Card/" + button);
        // Checked with no frame run since the click, so the panel must come up in the click
        // itself.
        Assert.True(Manager.LoadingPanel!.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale); // the levels button too, or the wait would never end
        Assert.InRange(m.SecondsUntil(scene), MenuScene.LeaveWithoutAdMin, MenuScene.LeaveWithoutAdMax);
    }

    [Fact]
    public void Settings_and_quit_open_over_the_pause_panel_and_their_back_buttons_return_to_it()
    {
        using var m = Level();
        MenuScene.Click("Canvas/Pause");
        MenuScene.Click("Canvas/PausedPanel/Card/SettingsButton");
        Assert.True(MenuScene.Find("Canvas/SettingsPanel").ActiveSelf);
        // The pause panel stays active beneath the settings; only its card is hidden, which the
        // next line checks.
        Assert.True(MenuScene.Find("Canvas/PausedPanel").ActiveSelf);
        Assert.False(PauseCardDrawn(m));
        UiTestDriver.DragSlider(MenuScene.Find("Canvas/SettingsPanel/Card/SoundSlider").GetComponent<Slider>()!, 0.3f);
        // The drag lands near 0.3 rather than exactly on it, so a range is checked, and the volume
        // is compared with the value actually stored.
        Assert.InRange(PlayerPrefManager.SoundPref, 0.25f, 0.35f);
        Assert.Equal(PlayerPrefManager.SoundPref, AudioListener.volume);
        MenuScene.Click("Canvas/SettingsPanel/Card/SoundToggle");
        Assert.Equal(0f, AudioListener.volume);
        MenuScene.Click("Canvas/SettingsPanel/Card/BackButton");
        Assert.False(MenuScene.Find("Canvas/SettingsPanel").ActiveSelf);
        // Closing the settings must not resume the game.
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(PauseCardDrawn(m));

        MenuScene.Click("Canvas/PausedPanel/Card/QuitButton");
        Assert.True(MenuScene.Find("Canvas/QuitPanel").ActiveSelf);
        Assert.False(PauseCardDrawn(m));
        MenuScene.Click("Canvas/QuitPanel/Card/NoButton");
        Assert.False(MenuScene.Find("Canvas/QuitPanel").ActiveSelf);
        Assert.True(PauseCardDrawn(m));
        MenuScene.Click("Canvas/PausedPanel/Card/QuitButton");
        MenuScene.Click("Canvas/QuitPanel/Card/YesButton");
        Assert.InRange(m.SecondsUntil("HomeScene"), MenuScene.LeaveWithoutAdMin, MenuScene.LeaveWithoutAdMax);
    }

    [Fact]
    public void Esc_pauses_while_driving_goes_back_panel_by_panel_and_resumes()
    {
        using var m = Level();
        Esc(m);
        Assert.True(Manager.PausedPanel!.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        // Opens the settings without their button; the next Esc must close only this top panel and
        // leave the pause panel.
        Manager.SetGamePlaySettingPanel();
        Esc(m);
        Assert.False(Manager.GamePlaySettingPanel!.ActiveSelf);
        Assert.True(Manager.PausedPanel.ActiveSelf);
        Esc(m);
        Assert.False(Manager.PausedPanel.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        // Resuming has to switch the engine sound on again, not just the time scale.
        Assert.True(Manager.truckEngineAudio!.Enabled);
    }

    [Fact]
    public void The_game_pauses_itself_when_the_window_goes_to_the_background_but_not_while_leaving()
    {
        using var m = Level();
        Application.ReportFocus(false);
        Assert.True(Manager.PausedPanel!.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        Application.ReportFocus(true);
        Assert.True(Manager.PausedPanel.ActiveSelf); // the player resumes when ready
        Manager.ResumeBtn();

        // Replay starts leaving the level, and from here a lost focus must not bring up the pause
        // panel.
        Manager.ReplayBtn();
        Application.ReportFocus(false);
        Assert.False(Manager.PausedPanel.ActiveSelf);
        // Focus is application-wide state, so it is given back before the test ends.
        Application.ReportFocus(true);
    }

    [Fact]
    public void With_the_keys_the_quit_question_opens_on_NO_and_Esc_gives_the_focus_back_to_QUIT()
    {
        using var m = Level();
        Esc(m);
        m.Frames(1);
        var quit = MenuScene.Find("Canvas/PausedPanel/Card/QuitButton").GetComponent<Selectable>()!;
        // The limit of 12 presses makes an unreachable button fail at the assertion below instead
        // of looping for ever.
        for (int i = 0; i < 12 && UiNavigation.Current.Focused != quit; i++)
        {
            m.Host.World.Input.SetKey(KeyCode.Tab, true);
            m.Frames(1);
            m.Host.World.Input.SetKey(KeyCode.Tab, false);
            m.Frames(1);
        }
        Assert.Same(quit, UiNavigation.Current.Focused);
        m.Host.World.Input.SetKey(KeyCode.Return, true);
        m.Frames(1);
        m.Host.World.Input.SetKey(KeyCode.Return, false);
        // Gives the quit question time to come up and take the focus.
        m.Frames(30);
        Assert.Equal("NoButton", UiNavigation.Current.Focused?.Name);
        Esc(m);
        m.Frames(2);
        Assert.False(Manager.QuitPanel!.ActiveSelf);
        Assert.Same(quit, UiNavigation.Current.Focused);
    }

    [Fact]
    public void Keys_move_the_focus_over_the_pause_panel_only_and_enter_presses_the_focused_button()
    {
        using var m = Level();
        Esc(m);
        m.Frames(1);
        // Paused with the keys, the panel comes up with RESUME focused; Tab moves on within the panel only.
        Assert.Equal("ResumeButton", UiNavigation.Current.Focused?.Name);
        // The stop check comes after the key press, so at least one Tab moves the focus before
        // RESUME can end the loop. Each stop on the way must lie inside the pause panel, and the
        // round must close within 12 presses.
        for (int i = 0; i < 12; i++)
        {
            m.Host.World.Input.SetKey(KeyCode.Tab, true);
            m.Frames(1);
            m.Host.World.Input.SetKey(KeyCode.Tab, false);
            m.Frames(1);
            var focused = UiNavigation.Current.Focused;
            Assert.NotNull(focused);
            Assert.True(focused!.Transform.IsChildOf(Manager.PausedPanel!.Transform), focused.Name);
            if (focused.Name == "ResumeButton") break;
        }
        Assert.Equal("ResumeButton", UiNavigation.Current.Focused?.Name);
        m.Host.World.Input.SetKey(KeyCode.Return, true);
        m.Frames(1);
        m.Host.World.Input.SetKey(KeyCode.Return, false);
        m.Frames(1);
        Assert.False(Manager.PausedPanel!.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }
}
