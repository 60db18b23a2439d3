/*
 * Plays the real gameplay scene through its ways out and its finish, and checks what is frozen,
 * paid and stored. Level opens a scene past the countdown, ToTheFinish places the truck in the
 * finish volume, and Key or a click on a canvas path acts as the player. The balance and the
 * progress are read both from the running game and through Reloaded, which shows whether a value
 * was saved. Two of the tests cover the medal rules alone, without driving.
 */
using MonsterTruck.Game.Menus;
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Input;
using MonsterTruck.Engine.Physics;
using MonsterTruck.Engine.Services;
using MonsterTruck.Engine.Storage;
using MonsterTruck.Engine.Ui;
using MonsterTruck.Game.Data;
using MonsterTruck.Game.Level;
using MonsterTruck.Game.Replay;
using MonsterTruck.Game.Tests.Menus;

namespace MonsterTruck.Game.Tests.Level;

/// <summary>
/// Leaving a level freezes its run, the medals and their bonus, and what the level-complete panel offers next,
/// on the real gameplay scene.
/// </summary>
public class LeavingAndMedalTests
{
    /// <summary>
    /// The level is chosen in the callback, so it is set before the gameplay scene opens. The
    /// caller disposes the returned scene.
    /// </summary>
    static MenuScene Level(int level)
    {
        var m = new MenuScene("GamePlay", () => PlayerPrefManager.SelectedLevel = level, offline: true);
        // As long behind the loading panel as a way out with an advertisement: time to try to cheat.
        SceneLeaving.NoAdSeconds = SceneLeaving.BeforeAd + GameManager.AfterAdSeconds;
        m.Seconds(5.2f); // past the fade and the countdown
        return m;
    }

    /// <summary>
    /// Looked up on each use, because a reload destroys the old controller and a kept reference
    /// would point at it.
    /// </summary>
    static GameManager Manager => SceneObject.FindObjectOfType<GameManager>()!;
    static GameObject Truck => Manager.ActiveTruck()!;

    /// <summary>Puts the truck into the finish volume, as driving through it would.</summary>
    static void ToTheFinish(MenuScene m)
    {
        // Placing the truck directly keeps the run time under the test's control. The three frames
        // let the physics report the entry.
        var finish = GameObject.FindWithTag("LevelFinish")!;
        Truck.Transform.SetPositionAndRotation(finish.Transform.Position + new Vector3(0, 1, 0), finish.Transform.Rotation);
        m.Frames(3);
    }

    static void Key(MenuScene m, KeyCode key)
    {
        m.Host.World.Input.SetKey(key, true);
        m.Frames(1);
        m.Host.World.Input.SetKey(key, false);
        m.Frames(1);
    }

    [Theory]
    [InlineData("Home")]
    [InlineData("Levels")]
    [InlineData("Replay")]
    [InlineData("Quit")]
    [InlineData("Window closed")]
    public void After_any_way_out_the_truck_stands_and_reaching_the_finish_credits_pays_and_stores_nothing(string way)
    {
        using var m = Level(0);
        // The key is pressed once and not released, so it still asks for throttle after the player
        // has left.
        m.Host.World.Input.SetKey(KeyCode.W, true);
        m.Seconds(1.5f);
        int coins = PlayerPrefManager.CoinsAmount;
        switch (way)
        {
            case "Home": MenuScene.Click("Canvas/Pause"); MenuScene.Click("Canvas/PausedPanel/Card/HomeButton"); break;
            case "Levels": MenuScene.Click("Canvas/Pause"); MenuScene.Click("Canvas/PausedPanel/Card/LevelsButton"); break;
            case "Replay": Key(m, KeyCode.Escape); Key(m, KeyCode.R); break;
            case "Quit":
                MenuScene.Click("Canvas/Pause");
                MenuScene.Click("Canvas/PausedPanel/Card/QuitButton");
                MenuScene.Click("Canvas/QuitPanel/Card/YesButton");
                break;
            // The remaining case, a closed window, has no button, so the quitting event is raised
            // directly.
            default: Application.RaiseQuitting(); break;
        }
        // Checked before any further frame, so the run must be frozen by the way out itself and
        // not by the scene change that follows.
        Assert.True(Manager.RunFrozen);
        m.Frames(2);
        var chassis = Truck.GetComponent<Rigidbody>()!;
        Assert.Equal(Vector3.Zero, chassis.velocity);
        var before = Truck.Transform.Position;
        m.Seconds(0.5f); // the W key is still held
        Assert.True(Vector3.Distance(before, Truck.Transform.Position) < 0.01f, "the truck moved after leaving");

        // The old scene is still there behind the loading panel, so its finish volume can still be
        // entered. The checks below show that this entry counts for nothing.
        ToTheFinish(m);
        m.Seconds(1f);
        Assert.False(Truck.GetComponent<LevelComplete>()!.IsLevelCompleted);
        Assert.Equal(0, PlayerPrefManager.CompletedLevel);
        Assert.Equal(coins, PlayerPrefManager.CoinsAmount);
        Assert.Null(BestTimes.Get(0, 0));
        Assert.Equal(Medal.None, LevelMedals.Best(0));
        Assert.Equal(0, m.Reloaded().GetInt("CompletedLevel"));
    }

    [Theory]
    [InlineData(0, 45f, Medal.Gold)]
    [InlineData(0, 60f, Medal.Gold)]
    [InlineData(0, 60.02f, Medal.Silver)]
    [InlineData(0, 75f, Medal.Silver)]
    [InlineData(0, 75.02f, Medal.Bronze)]
    [InlineData(9, 130f, Medal.Gold)]
    [InlineData(9, 162.5f, Medal.Silver)]
    [InlineData(9, 400f, Medal.Bronze)]
    public void Gold_is_at_or_under_the_target_silver_within_125_percent_and_bronze_any_other_finish(int level, float seconds, Medal medal)
    {
        // Both limits are inclusive. Level 0 has a gold target of 60 s, so silver reaches 60 ×
        // 1.25 = 75 s, and 0.02 s more drops to the next medal. For level 9 the rows use 130 s and
        // 130 × 1.25 = 162.5 s.
        Assert.Equal(medal, LevelMedals.For(level, seconds));
    }

    [Fact]
    public void A_medal_pays_its_bonus_the_first_time_it_is_won_and_a_worse_or_equal_finish_pays_nothing()
    {
        using var f = new GameFixture();
        (Medal Won, int Bonus, Medal Held)[] runs =
        {
            (Medal.Bronze, 50, Medal.Bronze),
            (Medal.Bronze, 0, Medal.Bronze),
            (Medal.Gold, 250, Medal.Gold),
            (Medal.Silver, 0, Medal.Gold),
            (Medal.Gold, 0, Medal.Gold),
        };
        // The order of the runs matters, since each one meets the medal left by the one before.
        // Gold after bronze pays its full 250, not the difference of 200, and a later silver
        // leaves the gold in place.
        foreach (var run in runs)
        {
            Assert.Equal(run.Bonus, LevelMedals.Award(3, run.Won));
            Assert.Equal(run.Held, LevelMedals.Best(3));
        }
        Assert.Equal(Medal.None, LevelMedals.Best(4)); // kept per level
        // A stored number that is not a medal must read as no medal, so it can neither show a
        // false one nor hold back a bonus.
        PlayerPrefs.SetInt("medal/level4", 17); // a hand-edited value
        Assert.Equal(Medal.None, LevelMedals.Best(4));
    }

    [Fact]
    public void A_finish_is_paid_at_the_line_with_its_medal_and_the_panel_offers_NEXT_which_Enter_takes()
    {
        using var cap = Log.Capture();
        using var m = Level(0);
        m.Seconds(2f);
        ToTheFinish(m);
        var finish = Truck.GetComponent<LevelComplete>()!;
        Assert.True(finish.IsLevelCompleted);
        Assert.Equal(Medal.Gold, finish.RunMedal); // a few seconds of driving
        // The 500 is the level reward, the 1 is what a run without coins adds, and the 250 is the
        // gold bonus. With the starting balance of 500 the stored total is 1251.
        int paid = 500 + 1 + 250;
        Assert.Equal(500 + paid, m.Reloaded().GetInt("CoinsAmount"));
        Assert.Equal(1, m.Reloaded().GetInt("CompletedLevel"));
        // The run drove for 2 s and took a few frames to enter the volume. A clock that ran on
        // after the line would pass the upper limit during the wait for the panel.
        Assert.InRange(Manager.RunSeconds, 2f, 2.5f); // stopped at the line

        // The panel opens 10 s after the finish, so half a second is left for it to appear and
        // take the focus.
        m.Seconds(10.5f);
        var panel = finish.LevelCompletePanel!;
        Assert.True(panel.ActiveSelf);
        Assert.Equal("GOLD MEDAL  +250", MenuScene.TextOf("Canvas/LevelCompletePanel/Card/MedalLine"));
        // Enter presses whatever has the focus, so the button must be focused before the key is
        // sent.
        Assert.Equal("NextButton", UiNavigation.Current.Focused?.Name);
        Assert.Equal(500 + paid, PlayerPrefManager.CoinsAmount); // the panel pays nothing more
        Key(m, KeyCode.Return);
        Assert.True(Manager.RunFrozen);
        // Levels count from 0, so finishing level 0 selects index 1. The last check reads the new
        // controller, to show that the level was really played and not merely stored.
        Assert.Equal(1, PlayerPrefManager.SelectedLevel);
        Assert.NotEqual(float.PositiveInfinity, m.SecondsUntil("GamePlay", 0.1f)); // the gameplay scene comes back
        m.Seconds(8f);
        Assert.Equal(1, Manager.LevelPlayed);
    }

    [Theory]
    [InlineData(2, "SelectLevel", true)]
    [InlineData(7, "ForestLevels", true)]
    [InlineData(9, "ForestLevels", false)]
    public void LEVELS_opens_the_level_list_of_the_levels_mode_and_after_the_last_level_there_is_no_NEXT(int level, string list, bool hasNext)
    {
        using var m = Level(level);
        ToTheFinish(m);
        m.Seconds(10.5f);
        Assert.Equal(hasNext, MenuScene.Find("Canvas/LevelCompletePanel/Card/NextButton").ActiveSelf);
        // With no next level the focus has to fall on another visible button, or Enter and the
        // arrow keys would have nothing to act on.
        Assert.Equal(hasNext ? "NextButton" : "LevelsButton", UiNavigation.Current.Focused?.Name);
        MenuScene.Click("Canvas/LevelCompletePanel/Card/LevelsButton");
        Assert.NotEqual(float.PositiveInfinity, m.SecondsUntil(list, 12f));
    }
}
