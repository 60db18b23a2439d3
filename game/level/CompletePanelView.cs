using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Ui;

namespace MonsterTruck.Game.Level;

/// <summary>
/// On the level-complete panel: the run's medal and its bonus ("GOLD MEDAL  +250"), and NEXT, which takes the
/// keyboard's focus as the panel opens so that Enter goes straight on to the next level. After the last level
/// there is no NEXT and the focus goes to LEVELS.
/// </summary>
public class CompletePanelView : Behaviour
{
    public Text? medalText;
    public Button? nextButton;
    public Button? levelsButton;

    protected override void Start()
    {
        var level = FindObjectOfType<GameManager>();
        var finish = level?.ActiveTruck()?.GetComponent<LevelComplete>();
        if (medalText is not null && finish is not null)
        {
            var (medal, bonus) = (finish.RunMedal, finish.MedalBonus);
            medalText.Compose(() => Describe(medal, bonus));
            medalText.color = LevelMedals.ColorOf(finish.RunMedal);
        }
        bool hasNext = level is { NextLevel: >= 0 };
        nextButton?.GameObject.SetActive(hasNext);
        UiNavigation.Current.Focus(hasNext ? nextButton : levelsButton);
    }

    /// <summary>
    /// "GOLD MEDAL  +250" for a medal won for the first time, "SILVER MEDAL" when the level held it already, in the
    /// language in use (the medal's name is a whole key: word order differs between languages).
    /// </summary>
    public static string Describe(Medal medal, int bonus) =>
        medal == Medal.None ? "" : Localization.Get(LevelMedals.Title(medal) + " MEDAL") + (bonus > 0 ? "  +" + bonus.ToString(System.Globalization.CultureInfo.InvariantCulture) : "");
}
