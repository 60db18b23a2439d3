using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Storage;
using MonsterTruck.Game.Data;
using MonsterTruck.Game.Level;
using MonsterTruck.Game.Tests.Menus;
using MonsterTruck.Game.Tests.Replay;

namespace MonsterTruck.Game.Tests.Level;

/// <summary>
/// `--truck N` drives that truck for the run; only a truck the player owns also becomes their choice, so the
/// garage never holds a locked truck as the chosen one.
/// </summary>
public sealed class RunTruckTests
{
    [Theory]
    [InlineData("1,0,0,0,0", 3, 0)] // not owned: driven, not chosen
    [InlineData("1,0,1,0,0", 2, 2)] // owned: chosen, as in the garage
    [InlineData("1,0,0,0,0", 0, 0)]
    public void The_level_drives_the_truck_asked_for_and_only_an_owned_one_is_stored_as_the_choice(string owned, int truck, int chosen)
    {
        using var f = new GameFixture();
        PlayerPrefs.SetString("UnlockedTruck", owned);
        var run = ReplayTests.Drive(f, 1, truck, 120);

        var level = SceneObject.FindObjectOfType<GameManager>()!;
        Assert.Same(level.TruckPlayer[truck], level.ActiveTruck());
        Assert.Equal(truck, run.Recording.Truck);
        Assert.Equal(chosen, PlayerPrefManager.SelectedLevelTruck);
        PlayerPrefs.Save();
        Assert.Equal(chosen, new PreferenceStore(f.Host.DataDir, GameApplication.Description.PrefsHeader).GetInt("SelectedLevelTruck"));
    }

    [Fact]
    public void Choosing_a_truck_in_the_garage_ends_the_run_s_own()
    {
        using var f = new GameFixture();
        RunTruck.Choose(4);
        Assert.Equal(4, RunTruck.Driven);
        PlayerPrefManager.SelectedLevelTruck = 0;
        Assert.Equal(0, RunTruck.Driven);
    }

    [Fact]
    public void A_save_holding_a_locked_truck_as_chosen_opens_the_garage_on_an_owned_one_with_play_ready()
    {
        using var m = new MenuScene("SelectVehicle", () => PlayerPrefManager.SelectedLevelTruck = 3);
        Assert.Equal(0, PlayerPrefManager.SelectedLevelTruck);
        Assert.Equal("Thunder Hooves", MenuScene.TextOf("Canvas/OwnedStats/Name"));
        Assert.True(MenuScene.Find("Canvas/PlayButton").ActiveSelf);
    }
}
