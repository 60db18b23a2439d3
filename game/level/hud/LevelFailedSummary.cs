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
        if (distanceText is not null) distanceText.text = string.Create(inv, $"{MathF.Round(reached):0} m");
        if (shareText is not null) shareText.text = string.Create(inv, $"{Share(reached, length)}%");
    }

    /// <summary>Whole percent of the course reached, rounded down (100 only at the finish).</summary>
    public static int Share(float reached, float length) => length <= 0f ? 0 : (int)MathF.Floor(100f * Mathf.Clamp01(reached / length));
}
