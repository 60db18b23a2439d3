using MonsterTruck.Engine.Services.Ads;
using MonsterTruck.Engine.Services.Consent;
using MonsterTruck.Game.Data;

namespace MonsterTruck.Game.Ads;

/// <summary>
/// The request every advertisement of the game is asked for with: non-personalised when the player answered
/// "do not consent", and with keywords of what the player does not have yet (a truck of the garage they do
/// not own, a level they have not finished, the forest mode while it is closed), so our own advertisements
/// promote only what exists and is still to be had.
/// </summary>
public static class AdRequests
{
    public const int LevelCount = 10;

    public static AdRequest Build() => new()
    {
        NonPersonalized = ConsentInformation.ConsentStatus == ConsentStatus.Obtained && !ConsentInformation.Consented,
        Keywords = Keywords(),
    };

    /// <summary>"truck-N" per truck not owned, "level-N" per level not finished, "forest-closed" before the forest mode opens.</summary>
    public static List<string> Keywords()
    {
        var words = new List<string>();
        int[] owned = PlayerPrefManager.UnlockedTruck;
        for (int i = 0; i < owned.Length; i++)
            if (owned[i] == 0) words.Add("truck-" + i);
        int completed = Math.Max(0, PlayerPrefManager.CompletedLevel);
        for (int level = completed; level < LevelCount; level++) words.Add("level-" + level);
        if (!Menus.ModeManager.ForestOpen) words.Add("forest-closed");
        return words;
    }
}
