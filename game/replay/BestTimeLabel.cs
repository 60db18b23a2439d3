using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Ui;

namespace MonsterTruck.Game.Replay;

/// <summary>On a level button: the level's best finish time with any truck ("BEST 1:05.42"), empty until it has one.</summary>
public class BestTimeLabel : Behaviour
{
    /// <summary>The level this button starts (0 to 9).</summary>
    public int level;

    protected override void Start()
    {
        var text = GetComponent<Text>();
        if (text is null) return;
        if (BestTimes.BestOfLevel(level) is float best) text.Compose(() => Localization.Format("BEST {0}", BestTimes.Format(best)));
        else text.text = "";
    }
}
