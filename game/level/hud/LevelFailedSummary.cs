using System.Globalization;
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Ui;
namespace MonsterTruck.Game.Level.Hud;

/// <summary>
/// On the level-failed panel: fills in what the run came to (the coins collected, how far along the course
/// the truck got and what share of the course that is) whenever the panel is shown.
/// </summary>
public class LevelFailedSummary : Behaviour
{
    public Text? coinsText;
    public Text? distanceText;
    public Text? shareText;

    protected override void OnEnable()
    {
        var hud = FindObjectOfType<LevelHud>();
        if (hud is null) return;
        var inv = CultureInfo.InvariantCulture;
        float reached = hud.Progress.Furthest, length = hud.Progress.Length;
        if (coinsText is not null) coinsText.text = hud.RunCoins.ToString(inv);
        // The unit and the percent sign go where each language puts them ("120 m", "120 м"; "45%", "%45").
        int metres = (int)MathF.Round(reached), share = Share(reached, length);
        distanceText?.Compose(() => Localization.Format("{0} m", metres));
        shareText?.Compose(() => Localization.Format("{0}%", share));
    }

    /// <summary>Whole percent of the course reached, rounded down (100 only at the finish).</summary>
    public static int Share(float reached, float length) => length <= 0f ? 0 : (int)MathF.Floor(100f * Mathf.Clamp01(reached / length));
}
