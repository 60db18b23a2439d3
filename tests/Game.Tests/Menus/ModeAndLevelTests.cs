/*
 * Runs the mode and level screens headless through MenuScene: progress is written before a screen
 * opens, buttons are clicked by path, and the tests read lock states, log lines, stored
 * preferences and the game time until the next scene. Level numbers are zero-based in code and
 * preferences but one-based in object names, so level 5 is the button "Level6". Two tests check
 * the far clip itself: one asks a LevelManager outside any scene, the other compares what the
 * level screens supply with the size of every course.
 */
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Input;
using MonsterTruck.Engine.Rendering;
using MonsterTruck.Engine.Storage;
using MonsterTruck.Engine.Ui;
using MonsterTruck.Game.Data;
using MonsterTruck.Game.Level;
using MonsterTruck.Game.Menus;

namespace MonsterTruck.Game.Tests.Menus;

/// <summary>The forest lock, the open level buttons, and what choosing a level stores before the level opens.</summary>
public class ModeAndLevelTests
{
    [Theory]
    [InlineData(4, false)]
    [InlineData(5, true)]
    public void The_forest_mode_opens_after_five_completed_levels(int completed, bool open)
    {
        // The capture starts before the scene opens, because the progress line is logged while it
        // opens.
        using var cap = Log.Capture();
        using var m = new MenuScene("ModeSelection", () => PlayerPrefManager.CompletedLevel = completed);
        Assert.Contains("CompletedLevel" + completed, cap.Infos);
        Assert.Equal(!open, MenuScene.Find("Canvas/ForestMode/ForestLock").ActiveSelf);
        MenuScene.Click("Canvas/ForestMode");
        Assert.Equal(open, MenuScene.Find("Canvas/LoadingPanel").ActiveSelf);
        // Both sides are rounded to one decimal. With 4 completed levels, 600 frames pass without
        // a scene change and SecondsUntil gives +inf, which equals the expected value.
        Assert.Equal(open ? SceneLeaving.DefaultNoAdSeconds : float.PositiveInfinity, m.SecondsUntil("ForestLevels", 10f), 1);
    }

    [Theory]
    [InlineData("Canvas/NormalMode", "SelectLevel")]
    [InlineData("Canvas/BackButton", "HomeScene")]
    public void The_normal_mode_and_back_buttons_lead_to_their_screens(string button, string scene)
    {
        using var m = new MenuScene("ModeSelection");
        MenuScene.Click(button);
        // A scene that never comes gives +inf and so fails the range as well.
        Assert.InRange(m.SecondsUntil(scene), MenuScene.LeaveWithoutAdMin, MenuScene.LeaveWithoutAdMax);
    }

    static bool Open(int level) => MenuScene.Find($"Canvas/Level{level + 1}").GetComponent<Button>()!.IsInteractable();
    /// <summary>
    /// The lock is read from its image's enabled flag, unlike the forest lock, which is judged by
    /// its object being active.
    /// </summary>
    static bool LockShown(int level) => MenuScene.Find($"Canvas/Level{level + 1}/Lock").GetComponent<Image>()!.Enabled;

    [Fact]
    public void On_a_fresh_install_only_level_1_is_open_and_the_log_tells_so()
    {
        using var cap = Log.Capture();
        using var m = new MenuScene("SelectLevel");
        Assert.Equal(new[] { true, false, false, false, false }, Enumerable.Range(0, 5).Select(Open));
        Assert.Equal(new[] { false, true, true, true, true }, Enumerable.Range(0, 5).Select(LockShown));
        // The whole sequence is compared, so an extra or reordered line fails; only lines starting
        // with "Medium" are left out.
        Assert.Equal(new[] { "CompletedLevel0", "levelObject: Lock", "Button: 0" }, cap.Infos.Where(l => !l.StartsWith("Medium")));
        MenuScene.Click("Canvas/Level2"); // locked: nothing
        Assert.False(MenuScene.Find("Canvas/LoadingPanel").ActiveSelf);
    }

    [Fact]
    public void The_forest_screen_skips_the_empty_slots_of_the_normal_levels_and_opens_its_own_up_to_the_progress()
    {
        using var cap = Log.Capture();
        using var m = new MenuScene("ForestLevels", () => PlayerPrefManager.CompletedLevel = 6);
        // A level is open when its index is at most the completed count: with 6 completed, 5 and 6
        // are open and 7 to 9 stay locked.
        Assert.Equal(new[] { true, true, false, false, false }, Enumerable.Range(5, 5).Select(Open));
        Assert.Equal(5, cap.Infos.Count(l => l == "levelObject: "));
        // The number is the completed count, not the level's index, and the line comes twice,
        // matching the two open levels.
        Assert.Equal(2, cap.Infos.Count(l => l == "Button: 6"));
    }

    [Theory]
    [InlineData("SelectLevel", 0, 2000f)]
    [InlineData("SelectLevel", 4, 2000f)]
    [InlineData("ForestLevels", 5, 1900f)]
    [InlineData("ForestLevels", 9, 1900f)]
    public void A_level_button_saves_the_level_and_its_far_clip_before_the_loading_panel_and_opens_the_level_after_the_short_fade(
        string screen, int level, float farClip)
    {
        // Nine completed levels open every index up to 9, so the button of each row can be
        // pressed.
        using var m = new MenuScene(screen, () => PlayerPrefManager.CompletedLevel = 9);
        MenuScene.Click($"Canvas/Level{level + 1}");
        Assert.True(MenuScene.Find("Canvas/LoadingPanel").ActiveSelf);
        // Already on disk: a player who quits during the wait keeps the choice.
        var disk = m.Reloaded();
        // The default of -1 is no level of the rows, so a key missing on disk fails instead of
        // passing as level 0.
        Assert.Equal(level, disk.GetInt("SelectLevel", -1));
        Assert.Equal(farClip, disk.GetFloat("FarClipPlane", -1f));
        Assert.InRange(m.SecondsUntil("GamePlay"), MenuScene.LeaveWithoutAdMin, MenuScene.LeaveWithoutAdMax);
    }

    [Theory]
    [InlineData(0, 2000f)]
    [InlineData(4, 2000f)]
    [InlineData(5, 700f)]
    [InlineData(9, 700f)]
    [InlineData(-1, 700f)]
    public void Without_scene_values_the_far_clip_is_2000_for_the_normal_levels_and_700_for_any_other(int level, float farClip)
    {
        // No scene is opened, so the manager has only its built-in values; the -1 row shows that
        // an index below the range gets 700 too.
        using var f = new GameFixture();
        var manager = new GameObject("Levels").AddComponent<LevelManager>();
        Assert.Equal(farClip, manager.FarClipFor(level));
    }

    [Fact]
    public void The_far_clip_each_level_screen_stores_shows_the_whole_course_even_at_low_quality()
    {
        float normal, forest;
        // Each screen is closed before the next opens, so the look-up can only find that screen's
        // manager. Levels 0 and 5 stand for the normal and the forest group.
        using (new MenuScene("SelectLevel")) normal = SceneObject.FindObjectOfType<LevelManager>()!.FarClipFor(0);
        using (new MenuScene("ForestLevels")) forest = SceneObject.FindObjectOfType<LevelManager>()!.FarClipFor(5);
        QualitySettings.SetQualityLevel(QualitySettings.Low);
        float lowFactor = QualitySettings.DrawDistanceFactor;
        // Failures are gathered rather than asserted at once, so one run names every level that is
        // drawn too short.
        var problems = new List<string>();
        for (int level = 0; level < LevelManager.LevelCount; level++)
        {
            using var m = new MenuScene("GamePlay", () => PlayerPrefManager.SelectedLevel = level);
            var route = SceneObject.FindObjectOfType<LevelRoute>()!;
            // The extent is the longest straight line between any two route points, not the length
            // driven; j starts after i because a distance is the same both ways.
            float extent = 0f;
            for (int i = 0; i < route.Count; i++)
                for (int j = i + 1; j < route.Count; j++)
                    extent = MathF.Max(extent, Vector3.Distance(route.WorldPoint(i), route.WorldPoint(j)));
            // The camera trails the truck and the finish gate stands past the last point: 60 m to spare.
            float drawn = (level <= LevelManager.LastNormalLevel ? normal : forest) * lowFactor;
            // With a factor of 0.5, for example, a far clip of 2000 draws 1000 m, enough for a
            // course up to 940 m across.
            if (drawn < extent + 60f) problems.Add($"level {level}: course {extent:F0} m, drawn {drawn:F0} m at low quality");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(10)]
    public void A_level_outside_the_game_is_refused_with_one_error_line_and_the_screen_stays_usable(int level)
    {
        using var m = new MenuScene("SelectLevel", () => PlayerPrefManager.SelectedLevel = 2);
        // Capturing starts only after the screen has opened, so the single error counted comes
        // from the SelectLevel call.
        using var cap = Log.Capture();
        SceneObject.FindObjectOfType<LevelManager>()!.SelectLevel(level);
        Assert.Single(cap.Errors);
        Assert.False(MenuScene.Find("Canvas/LoadingPanel").ActiveSelf);
        // The refusal has to come before anything is saved: the earlier choice of 2 stays and no
        // far clip is written.
        Assert.Equal(2, PlayerPrefManager.SelectedLevel);
        Assert.False(PlayerPrefs.HasKey("FarClipPlane"));
        MenuScene.Click("Canvas/Level1");
        Assert.True(MenuScene.Find("Canvas/LoadingPanel").ActiveSelf);
    }

    [Fact]
    public void Esc_on_a_level_screen_goes_back_to_the_modes()
    {
        using var m = new MenuScene("SelectLevel");
        m.Host.World.Input.SetKey(KeyCode.Escape, true);
        // The key is held for one full frame so that the screen sees it pressed before it is
        // released.
        m.Frames(1);
        m.Host.World.Input.SetKey(KeyCode.Escape, false);
        // Counting starts after the frame that handled the key, so the time can read 1/60 s short;
        // the lower limit is loosened for that.
        Assert.InRange(m.SecondsUntil("ModeSelection"), MenuScene.LeaveWithoutAdMin - 0.1f, MenuScene.LeaveWithoutAdMax);
    }
}
