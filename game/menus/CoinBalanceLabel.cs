using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Ui;
using MonsterTruck.Game.Data;

namespace MonsterTruck.Game.Menus;

/// <summary>On a screen's coin badge: the player's coin balance as it stands, kept up to date while the screen is open.</summary>
public class CoinBalanceLabel : Behaviour
{
    Text? text;
    int shown = int.MinValue;

    protected override void Awake() => text = GetComponent<Text>();

    protected override void Update()
    {
        int coins = PlayerPrefManager.CoinsAmount;
        if (text is null || coins == shown) return;
        shown = coins;
        text.text = CountText.Of(coins);
    }
}
