using MonsterTruck.Engine.Core;
using MonsterTruck.Game.Data;
using MonsterTruck.Game.Level;
using MonsterTruck.Game.Menus;
using MonsterTruck.Game.Menus.Flow;

namespace MonsterTruck.Game.Tests.Menus;

/// <summary>The game from its first scene: the splash hands over to the menu, and the bot plays every screen through their buttons.</summary>
public class WholeFlowTests
{
    [Fact]
    public void A_fresh_start_opens_at_the_splash_and_is_in_the_main_menu_seven_seconds_later()
    {
        using var f = new GameFixture();
        var trail = SceneTrail.Attach(f.World);
        Assert.True(GameLauncher.TryOpenFirstScene(f.World, new GameOptions(), out _));
        f.Seconds(7f);
        Assert.Equal(new[] { "Splash", "HomeScene" }, trail.Visited);
    }

    [Theory]
    [InlineData(500, -1, "1,0,0,0,0")]   // a fresh install cannot buy yet: the garage shows the price
    [InlineData(5000, 1, "1,1,0,0,0")]   // with the reward on top, the next truck is bought
    public void The_bot_plays_menu_modes_level_and_garage_by_their_buttons_and_ends_back_in_the_menu(int coins, int bought, string owned)
    {
        using var f = new GameFixture();
        PlayerPrefManager.CoinsAmount = coins;
        var trail = SceneTrail.Attach(f.World);
        Assert.True(GameLauncher.TryOpenFirstScene(f.World, new GameOptions { Autopilot = true }, out _, out var flow));
        for (int frame = 0; frame < 60 * 900 && !flow!.Done; frame++) f.Frames(1);
        Assert.True(flow!.Done && !flow.Failed, flow.Step);
        Assert.Equal(new[] { "Splash", "HomeScene", "ModeSelection", "SelectLevel", "GamePlay", "HomeScene", "SelectVehicle", "HomeScene" },
            trail.Visited);
        var summary = new Dictionary<string, object?>();
        trail.AddToSummary(summary);
        flow.AddToSummary(summary);
        Assert.Equal(true, summary["levelCompleted"]);
        Assert.Equal(1, PlayerPrefManager.CompletedLevel);
        // The first finish of the level also earns its medal's bonus.
        var medal = Enum.Parse<Medal>((string)summary["medal"]!, ignoreCase: true);
        Assert.NotEqual(Medal.None, medal);
        int reward = LevelComplete.LevelReward + (int)summary["runCoins"]! + LevelMedals.Bonus(medal);
        int price = bought < 0 ? 0 : VehicleSelectionManager.UnlockCosts[bought];
        Assert.Equal(coins + reward - price, PlayerPrefManager.CoinsAmount);
        Assert.Equal(bought, summary["boughtTruck"]);
        Assert.Equal(owned, summary["ownedTrucks"]);
        Assert.Equal("HomeScene", SceneManager.GetActiveScene().Name);
    }
}
