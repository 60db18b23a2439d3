/*
 * Drives the garage screen through its buttons, or through VehicleSelectionManager directly, and
 * checks the visible panels, the saved values and the turntable model. Most tests pass a setup
 * callback that writes saved values for the scene to start from. Two truck choices run through the
 * tests: the one being shown, which a click changes at once, and the one being played, which
 * changes only when an owned truck is chosen or bought. The trial tests leave for the level and
 * wait for the garage to come back.
 */
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Storage;
using MonsterTruck.Engine.Ui;
using MonsterTruck.Game.Data;
using MonsterTruck.Game.Menus;

namespace MonsterTruck.Game.Tests.Menus;

/// <summary>The garage: the shown truck, its stats, buying with coins (saved whole), and damaged saved values.</summary>
public class GarageTests
{
    /// <summary>
    /// Looked up on each use, because a scene change replaces the manager.
    /// </summary>
    static VehicleSelectionManager Garage => SceneObject.FindObjectOfType<VehicleSelectionManager>()!;
    static float Bar(string name) => MenuScene.Find($"Canvas/OwnedStats/{name}Bar").GetComponent<Slider>()!.Value;
    /// <summary>
    /// Speed, grip, stability, durability: the expected arrays in the tests follow this order.
    /// </summary>
    static float[] Bars() => new[] { Bar("Speed"), Bar("Grip"), Bar("Stability"), Bar("Durability") };
    static bool Shown(string path) => MenuScene.Find(path).ActiveSelf;
    /// <summary>
    /// The models are addressed by child position, so their order under the turntable must match
    /// the truck indices.
    /// </summary>
    static bool ModelShown(int i) => MenuScene.Find("Turntable/Models").Transform.Children[i].GameObject.ActiveSelf;

    [Fact]
    public void A_fresh_install_shows_thunder_hooves_with_its_bars_and_500_coins()
    {
        using var m = new MenuScene("SelectVehicle");
        Assert.Equal("Thunder Hooves", MenuScene.TextOf("Canvas/OwnedStats/Name"));
        Assert.Equal(new[] { 0.33f, 0.4f, 0.25f, 0.3f }, Bars());
        Assert.Equal("500", MenuScene.TextOf("Canvas/CoinBadge/Amount"));
        Assert.True(ModelShown(0));
        // A lock is hidden by disabling its Image, not by deactivating its object, so Enabled is
        // read here. Buttons count from 1 and trucks from 0.
        Assert.Equal(new[] { false, true, true, true, true },
            Enumerable.Range(0, 5).Select(i => MenuScene.Find($"Canvas/Truck{i + 1}/Lock").GetComponent<Image>()!.Enabled));
    }

    [Fact]
    public void A_locked_truck_shows_its_bars_its_price_TRY_and_the_short_balance_pop_up_and_leaves_the_played_truck()
    {
        using var m = new MenuScene("SelectVehicle");
        Assert.False(Shown("Canvas/TryButton"));
        MenuScene.Click("Canvas/Truck2");
        Assert.True(Shown("Canvas/LockedStats"));
        Assert.True(Shown("Canvas/OwnedStats")); // the bars, of the locked truck
        Assert.Equal(new[] { 0.422f, 0.522f, 0.35f, 0.4f }, Bars());
        Assert.Equal("Rooster Rage", MenuScene.TextOf("Canvas/OwnedStats/Name"));
        Assert.False(Shown("Canvas/OwnedStats/Owned"));
        Assert.True(Shown("Canvas/TryButton"));
        Assert.Equal("Rooster Rage", MenuScene.TextOf("Canvas/LockedStats/Name"));
        Assert.Equal("5000", MenuScene.TextOf("Canvas/LockedStats/PriceBadge/Price"));
        Assert.True(ModelShown(1));
        Assert.False(ModelShown(0));
        Assert.False(Shown("Canvas/PlayButton"));
        MenuScene.Click("Canvas/UnlockButton");
        Assert.True(Shown("Canvas/LockedPopUp"));
        Assert.False(Shown("Canvas/UnlockPopUp"));
        // Showing a locked truck moves SelectedTruck to 1 while SelectedLevelTruck, the truck that
        // is played, stays at 0.
        Assert.Equal(0, PlayerPrefManager.SelectedLevelTruck);
        Assert.Equal(1, PlayerPrefManager.SelectedTruck);
        MenuScene.Click("Canvas/LockedPopUp/Card/OkButton");
        Assert.False(Shown("Canvas/LockedPopUp"));

        MenuScene.Click("Canvas/Truck1"); // back to an owned truck
        Assert.True(Shown("Canvas/OwnedStats"));
        Assert.True(Shown("Canvas/OwnedStats/Owned"));
        Assert.False(Shown("Canvas/LockedStats"));
        Assert.False(Shown("Canvas/TryButton"));
        Assert.True(Shown("Canvas/PlayButton"));
        Assert.Equal(new[] { 0.33f, 0.4f, 0.25f, 0.3f }, Bars());
    }

    [Fact]
    public void TRY_drives_the_locked_truck_for_a_minute_crediting_nothing_then_the_garage_shows_it_and_the_choice_is_unchanged()
    {
        // Progress starts at 3 and must still be 3 after the trial.
        using var m = new MenuScene("SelectVehicle", () => PlayerPrefManager.CompletedLevel = 3);
        MenuScene.Click("Canvas/Truck5");
        MenuScene.Click("Canvas/TryButton");
        // SecondsUntil gives positive infinity when the scene does not open within the limit, so
        // this asserts the arrival.
        Assert.NotEqual(float.PositiveInfinity, m.SecondsUntil("GamePlay", 12f));
        m.Seconds(1f);
        var level = SceneObject.FindObjectOfType<MonsterTruck.Game.Level.GameManager>()!;
        Assert.True(level.IsTrial);
        Assert.Equal(0, level.LevelPlayed);
        // The level drives the tried truck, index 4 for button Truck5, although the saved choice
        // is still 0.
        Assert.Same(level.TruckPlayer[4], level.ActiveTruck());
        Assert.Equal(0, PlayerPrefManager.SelectedLevelTruck);
        Assert.Equal("TRIAL DRIVE  60 s LEFT", MenuScene.TextOf("Canvas/Hud/BestTime"));
        // Taken before the finish, so the later comparison shows that reaching it paid nothing.
        int coins = PlayerPrefManager.CoinsAmount;
        // Straight to the finish: in a trial it only ends the drive.
        m.Seconds(5f);
        var finish = GameObject.FindWithTag("LevelFinish")!;
        level.ActiveTruck()!.Transform.Position = finish.Transform.Position;
        Assert.NotEqual(float.PositiveInfinity, m.SecondsUntil("SelectVehicle", 15f));
        m.Frames(3);
        // The garage comes back with the tried truck on the turntable, not with the played one.
        Assert.True(ModelShown(4));
        Assert.True(Shown("Canvas/TryButton"));
        Assert.Equal((3, 0, coins), (PlayerPrefManager.CompletedLevel, PlayerPrefManager.SelectedLevelTruck, PlayerPrefManager.CoinsAmount));
        // No best time may be stored for level 0 with truck 4 either.
        Assert.Null(MonsterTruck.Game.Replay.BestTimes.Get(0, 4));
    }

    [Fact]
    public void A_trial_drive_ends_by_itself_after_60_seconds_of_driving()
    {
        using var m = new MenuScene("SelectVehicle");
        MenuScene.Click("Canvas/Truck3");
        MenuScene.Click("Canvas/TryButton");
        m.SecondsUntil("GamePlay", 12f);
        // 64 seconds in all leave the trial about one second short of its end, so the level must
        // still be active. The return to the garage is then awaited for up to 15 more seconds.
        m.Seconds(5f + 59f); // the countdown, then just under a minute of (no) driving
        Assert.Equal("GamePlay", m.Active);
        Assert.NotEqual(float.PositiveInfinity, m.SecondsUntil("SelectVehicle", 15f));
        m.Frames(3);
        Assert.True(ModelShown(2));
    }

    /// <summary>
    /// Each row holds the coins, the truck, the coins left and the saved ownership list. 12000
    /// coins less 10000 for truck 2 leave 2000, and the list gains a 1 at index 2.
    /// </summary>
    [Theory]
    [InlineData(12000, 2, 2000, "1,0,1,0,0")]
    [InlineData(5000, 1, 0, "1,1,0,0,0")]     // exactly the price
    [InlineData(20000, 4, 0, "1,0,0,0,1")]
    public void Buying_lowers_the_balance_owns_the_truck_plays_it_and_saves_both_in_one_go(int coins, int truck, int left, string owned)
    {
        using var m = new MenuScene("SelectVehicle", () => PlayerPrefManager.CoinsAmount = coins);
        MenuScene.Click($"Canvas/Truck{truck + 1}");
        MenuScene.Click("Canvas/UnlockButton");
        Assert.True(Shown("Canvas/UnlockPopUp"));
        Assert.Equal(VehicleSelectionManager.UnlockCosts[truck].ToString(System.Globalization.CultureInfo.InvariantCulture),
            MenuScene.TextOf("Canvas/UnlockPopUp/Card/Price"));
        MenuScene.Click("Canvas/UnlockPopUp/Card/ConfirmButton");
        Assert.False(Shown("Canvas/UnlockPopUp"));
        Assert.Equal(left, PlayerPrefManager.CoinsAmount);
        Assert.Equal(truck, PlayerPrefManager.SelectedLevelTruck);
        Assert.False(MenuScene.Find($"Canvas/Truck{truck + 1}/Lock").GetComponent<Image>()!.Enabled);
        Assert.True(Shown("Canvas/OwnedStats"));
        // Compared without a tolerance: the bar must hold the table's value for the bought truck.
        Assert.Equal(VehicleSelectionManager.SpeedSliderValue[truck], Bar("Speed"));
        // The badge is read only after a frame has run, while the saved balance was already
        // lowered by the click.
        m.Frames(1);
        Assert.Equal(left.ToString(System.Globalization.CultureInfo.InvariantCulture), MenuScene.TextOf("Canvas/CoinBadge/Amount"));

        // What a crash right after the purchase would leave on disk: the truck and the lowered balance together.
        var disk = m.Reloaded();
        Assert.Equal(owned, disk.GetString("UnlockedTruck", ""));
        // The fallback of 500 differs from each expected balance, so a balance that was not
        // written fails here.
        Assert.Equal(left, disk.GetInt("CoinsAmount", 500));
    }

    [Fact]
    public void Confirming_without_the_coins_buys_nothing()
    {
        using var m = new MenuScene("SelectVehicle", () => PlayerPrefManager.CoinsAmount = 4999);
        // Calling the manager directly bypasses the pop-ups, so UnlockTruck itself has to refuse.
        // 4999 is one coin below the price of truck 1.
        Garage.SelectVehicle(1);
        Garage.UnlockTruck();
        Assert.Equal(4999, PlayerPrefManager.CoinsAmount);
        Assert.Equal(new[] { 1, 0, 0, 0, 0 }, PlayerPrefManager.UnlockedTruck);
    }

    [Fact]
    public void The_select_button_returns_to_the_main_menu_after_the_short_fade()
    {
        using var m = new MenuScene("SelectVehicle");
        MenuScene.Click("Canvas/PlayButton");
        Assert.InRange(m.SecondsUntil("HomeScene"), MenuScene.LeaveWithoutAdMin, MenuScene.LeaveWithoutAdMax);
    }

    [Fact]
    public void BACK_with_a_locked_truck_shown_returns_to_the_main_menu_and_keeps_the_played_truck()
    {
        using var m = new MenuScene("SelectVehicle");
        MenuScene.Click("Canvas/Truck3");
        Assert.False(Shown("Canvas/PlayButton"));
        MenuScene.Click("Canvas/BackButton");
        Assert.InRange(m.SecondsUntil("HomeScene"), MenuScene.LeaveWithoutAdMin, MenuScene.LeaveWithoutAdMax);
        Assert.Equal(0, PlayerPrefManager.SelectedLevelTruck);
    }

    /// <summary>
    /// The five trucks have indices 0 to 4, so one row lies above the range and one below it.
    /// </summary>
    [Theory]
    [InlineData("SelectedLevelTruck", 9)]
    [InlineData("SelectedLevelTruck", -3)]
    public void A_damaged_truck_choice_shows_the_first_truck_with_one_error_line(string key, int value)
    {
        // Capturing starts before the scene opens, because the error is logged while the garage
        // loads its choice.
        using var cap = Log.Capture();
        using var m = new MenuScene("SelectVehicle", () => PlayerPrefs.SetInt(key, value));
        Assert.Single(cap.Errors);
        Assert.True(ModelShown(0));
        Assert.Equal("Thunder Hooves", MenuScene.TextOf("Canvas/OwnedStats/Name"));
    }

    [Fact]
    public void A_short_ownership_list_counts_the_missing_trucks_as_locked_and_a_purchase_writes_it_whole()
    {
        // Two entries for five trucks: indices 2 to 4 are missing and count as locked. Buying
        // truck 3 must write all five, giving 1,0,0,1,0.
        using var m = new MenuScene("SelectVehicle", () => { PlayerPrefs.SetString("UnlockedTruck", "1,0"); PlayerPrefManager.CoinsAmount = 30000; });
        Garage.SelectVehicle(3);
        Assert.True(Shown("Canvas/LockedStats"));
        Garage.UnlockTruck();
        Assert.Equal("1,0,0,1,0", PlayerPrefs.GetString("UnlockedTruck", ""));
    }

    [Fact]
    public void The_static_record_saves_and_loads_its_own_keys_with_the_first_truck_always_owned()
    {
        using var m = new MenuScene("SelectVehicle", () => PlayerPrefManager.CoinsAmount = 1234);
        // The first entry is given as 0 on purpose; saving must still write 1 for it.
        VehicleSelection.UnlockedVehicles = new[] { 0, 1, 0, 1, 0 };
        VehicleSelection.SaveData();
        // A key that was not written would read as -1 and fail.
        Assert.Equal(new[] { 1, 1, 0, 1, 0 }, Enumerable.Range(0, 5).Select(i => PlayerPrefs.GetInt("UnlockedVehicles" + i, -1)));
        // The array is emptied and the first key set to 0, so the 1s after LoadData can come only
        // from the other keys and from the rule that the first truck is owned.
        VehicleSelection.UnlockedVehicles = new int[5];
        PlayerPrefs.SetInt("UnlockedVehicles0", 0);
        VehicleSelection.LoadData();
        Assert.Equal(new[] { 1, 1, 0, 1, 0 }, VehicleSelection.UnlockedVehicles);
        Assert.Equal(1234, VehicleSelection.Coins);
        // Passes when the key is absent as well as when it holds this list; it fails once SaveData
        // writes its own list there.
        Assert.Equal("1,0,0,0,0", PlayerPrefs.GetString("UnlockedTruck", "1,0,0,0,0")); // the garage's own list is untouched
    }
}
