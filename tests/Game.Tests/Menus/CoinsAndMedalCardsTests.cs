/*
 * Opens menu scenes and level 0 with prepared saved values and reads back the texts on screen. The
 * coin tests change the balance and run frames before comparing, and the medal test awards medals
 * by level index and reads the letter on each card in the chosen language.
 */
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Ui;
using MonsterTruck.Game.Data;
using MonsterTruck.Game.Level;
using MonsterTruck.Game.Level.Hud;
using MonsterTruck.Game.Menus;

namespace MonsterTruck.Game.Tests.Menus;

/// <summary>The coin badge of the mode and level screens and the level's HUD, and the medals on the level cards.</summary>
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

    [Theory]
    [InlineData("en", "G", "B")]
    [InlineData("de", "G", "B")]
    [InlineData("ru", "З", "Б")]
    [InlineData("pl", "Z", "B")]
    public void Each_level_card_shows_the_best_medal_won_on_its_level_and_none_without_one(string language, string gold, string bronze)
    {
        using var m = new MenuScene("SelectLevel", () =>
        {
            Localization.SetLanguage(language, remember: false);
            PlayerPrefManager.CompletedLevel = 4;
            // Awards count levels from 0 and cards count from 1, so indices 0 and 2 must show on
            // Level1 and Level3.
            LevelMedals.Award(0, Medal.Gold);
            LevelMedals.Award(2, Medal.Bronze);
        });
        try
        {
            // A card without a badge yields null through the conditional calls, which is what the
            // expected array holds for no medal.
            static string? Badge(int card) =>
                MenuScene.Find($"Canvas/Level{card}").Transform.Find(LevelCardMedals.BadgeName + "/Letter")?.GetComponent<Text>()?.text;
            Assert.Equal(new string?[] { gold, null, bronze, null, null }, Enumerable.Range(1, 5).Select(Badge));
        }
        finally { Localization.SetLanguage(Localization.English, remember: false); }
    }

    [Fact]
    public void The_level_HUD_shows_the_balance_as_the_menus_do_without_a_thousands_separator()
    {
        using var f = new GameFixture();
        GameLauncher.OpenFirstScene(f.World, new GameOptions { Scene = GameLauncher.GamePlayScene, Level = 0, Truck = 0 });
        // Set after the level has opened, so the HUD has to pick up a changed balance.
        PlayerPrefManager.CoinsAmount = 11150;
        f.Frames(3);
        Assert.Equal("11150", SceneObject.FindObjectOfType<LevelHud>()!.balanceText!.text);
    }
}
