using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Scenes;
using MonsterTruck.Engine.Ui;

namespace MonsterTruck.Game.Ads;

/// <summary>
/// The line under the main menu's rewarded-advertisement button: its own text while advertisements are offered,
/// and when the daily limit is reached, when they come back ("BACK IN 5 H 20 MIN"). Checked twice a second.
/// </summary>
public class RewardedButtonHint : Behaviour
{
    public const string BackInHours = "BACK IN {0} H {1} MIN";
    public const string BackInMinutes = "BACK IN {0} MIN";

    /// <summary>The hint text (the child "Hint" of this object when not set).</summary>
    [SceneField] Text? hint = null;

    string? offered;
    float nextCheck;

    protected override void Start()
    {
        hint ??= Transform.Find("Hint")?.GameObject.GetComponent<Text>();
        offered = hint?.text;
        Refresh();
    }

    protected override void Update()
    {
        if (Time.UnscaledTime < nextCheck) return;
        Refresh();
    }

    void Refresh()
    {
        nextCheck = Time.UnscaledTime + 0.5f;
        if (hint is null) return;
        hint.text = RewardedDailyLimit.Reached ? BackIn(RewardedDailyLimit.UntilTomorrow) : offered ?? "";
    }

    /// <summary>The text for a wait of <paramref name="left"/>, rounded up to the minute.</summary>
    public static string BackIn(TimeSpan left)
    {
        int minutes = Math.Max(1, (int)Math.Ceiling(left.TotalMinutes));
        return minutes >= 60
            ? Localization.Format(BackInHours, minutes / 60, minutes % 60)
            : Localization.Format(BackInMinutes, minutes);
    }
}
