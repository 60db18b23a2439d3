using System.Globalization;
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Physics;
namespace MonsterTruck.Game.Level;

/// <summary>Removes coins tagged "Coin" that enter its volume and counts them; nothing else reads the count.</summary>
public class CoinCollection : Behaviour
{
    int Coin;

    public int Count => Coin;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag("Coin")) return;
        Coin += 5;
        Destroy(other.GameObject);
        Log.Info(Coin.ToString(CultureInfo.InvariantCulture));
    }
}
