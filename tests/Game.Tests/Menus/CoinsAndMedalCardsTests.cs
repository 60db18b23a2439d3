using MonsterTruck.Game.Data;
using MonsterTruck.Game.Level;
using MonsterTruck.Game.Menus;

namespace MonsterTruck.Game.Tests.Menus;

/// <summary>The coin badge of the mode and level screens, and the medals on the level cards.</summary>
public class CoinsAndMedalCardsTests
{
    [Theory]
    [InlineData("ModeSelection")]
    [InlineData("SelectLevel")]
    [InlineData("ForestLevels")]
    public void The_coin_badge_shows_the_balance_and_follows_it(string scene)
    {
        using var m = new MenuScene(scene, () => PlayerPrefManager.CoinsAmount = 12345);
        Assert.Equal("12345", MenuScene.TextOf("Canvas/CoinBadge/Amount"));
        PlayerPrefManager.AddCoins(50);
        m.Frames(1);
        Assert.Equal("12395", MenuScene.TextOf("Canvas/CoinBadge/Amount"));
    }

    [Fact]
    public void Each_level_card_shows_the_best_medal_won_on_its_level_and_none_without_one()
    {
        using var m = new MenuScene("SelectLevel", () =>
        {
            PlayerPrefManager.CompletedLevel = 4;
            LevelMedals.Award(0, Medal.Gold);
            LevelMedals.Award(2, Medal.Bronze);
        });
        static string? Badge(int card) =>
            MenuScene.Find($"Canvas/Level{card}").Transform.Find(LevelCardMedals.BadgeName + "/Letter")?.GetComponent<MonsterTruck.Engine.Ui.Text>()?.text;
        Assert.Equal(new string?[] { "G", null, "B", null, null }, Enumerable.Range(1, 5).Select(Badge));
    }
}
