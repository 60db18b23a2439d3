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
    int shownMinutes = -1;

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
        if (!RewardedDailyLimit.Reached)
        {
            shownMinutes = -1;
            hint.text = offered ?? "";
            return;
        }
        // Made again only when the minute moves on; a language switch makes it again by itself.
        int minutes = MinutesOf(RewardedDailyLimit.UntilTomorrow);
        if (minutes == shownMinutes) return;
        shownMinutes = minutes;
        hint.Compose(() => BackIn(minutes));
    }

    static int MinutesOf(TimeSpan left) => Math.Max(1, (int)Math.Ceiling(left.TotalMinutes));

    /// <summary>The text for a wait of <paramref name="left"/>, rounded up to the minute.</summary>
    public static string BackIn(TimeSpan left) => BackIn(MinutesOf(left));

    static string BackIn(int minutes)
    {
        return minutes >= 60
            ? Localization.Format(BackInHours, minutes / 60, minutes % 60)
            : Localization.Format(BackInMinutes, minutes);
    }
}
