using MonsterTruck.Engine.Core;
using MonsterTruck.Game.Data;

namespace MonsterTruck.Game.Menus;

/// <summary>Shows the display model of the truck the player drives (the main menu's show platform).</summary>
public class ShowPlayedTruck : Behaviour
{
    public GameObject?[] models = Array.Empty<GameObject?>();

    protected override void Start()
    {
        int t = PlayerPrefManager.SelectedLevelTruck;
        if (t < 0 || t >= models.Length) t = 0;
        for (int i = 0; i < models.Length; i++) models[i]?.SetActive(i == t);
    }
}
