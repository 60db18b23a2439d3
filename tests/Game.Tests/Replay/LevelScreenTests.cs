/*
 * Offers two times for one level, opens a level screen and reads back the label texts and the
 * ghost switch. The scene is then loaded a second time, so the new toggle must take its state from
 * the stored setting and not from the old widget.
 */
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Ui;
using MonsterTruck.Game.Replay;

namespace MonsterTruck.Game.Tests.Replay;

/// <summary>The level screens show each level's best time and hold the ghost switch.</summary>
public class LevelScreenTests
{
    [Theory]
    [InlineData("SelectLevel", 0)]
    [InlineData("ForestLevels", 5)]
    public void A_level_button_shows_its_best_time_and_the_ghost_switch_is_kept(string scene, int first)
    {
        using var f = new GameFixture(withLibrary: true);
        BestTimes.Offer(first, 3, 71.5f);
        // The smaller of the two offers is the one shown: 65.42 seconds is one minute and 5.42,
        // hence 1:05.42.
        BestTimes.Offer(first, 1, 65.42f);
        Assert.True(f.World.Scenes.LoadNow(scene));
        f.Frames(2);
        var labels = SceneObject.FindObjectsOfType<BestTimeLabel>();
        Assert.Equal(5, labels.Count);
        Assert.Equal("BEST 1:05.42", labels.Single(l => l.level == first).GetComponent<Text>()!.text);
        Assert.All(labels.Where(l => l.level != first), l => Assert.Equal("", l.GetComponent<Text>()!.text));

        var toggle = SceneObject.FindObjectOfType<GhostSettingToggle>()!.GetComponent<Toggle>()!;
        Assert.True(toggle.IsOn);
        toggle.IsOn = false;
        Assert.False(GhostTruck.Setting);
        Assert.True(f.World.Scenes.LoadNow(scene));
        f.Frames(2);
        Assert.False(SceneObject.FindObjectOfType<GhostSettingToggle>()!.GetComponent<Toggle>()!.IsOn);
    }
}
