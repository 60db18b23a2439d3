using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Ui;
using MonsterTruck.Game.Data;
using MonsterTruck.Game.Level;
using MonsterTruck.Game.Level.Hud;

namespace MonsterTruck.Game.Tests.Level;

/// <summary>The driving keys show through the countdown and the first seconds of the run, wait out a pause, then go.</summary>
public class KeyHintTests
{
    [Fact]
    public void The_keys_show_until_a_few_seconds_of_driving_have_passed()
    {
        using var f = new GameFixture();
        PlayerPrefManager.SelectedLevel = 0;
        GameLauncher.OpenFirstScene(f.World, new GameOptions { Scene = GameLauncher.GamePlayScene });
        f.Frames(2);
        var hint = SceneObject.FindObjectOfType<KeyHint>()!;
        var group = hint.GetComponent<CanvasGroup>()!;
        var manager = SceneObject.FindObjectOfType<GameManager>()!;
        Assert.True(hint.GameObject.ActiveInHierarchy);

        for (int i = 0; i < 60 * 10 && !manager.RunStarted; i++) f.Frames(1);
        Assert.True(manager.RunStarted, "the countdown ends");
        Assert.True(hint.GameObject.ActiveInHierarchy && group.alpha == 1f, "shown through the countdown");

        // A pause right after GO keeps the keys up: no game time passes.
        Time.TimeScale = 0f;
        f.Seconds(hint.secondsAfterGo + hint.fadeSeconds + 2f);
        Assert.True(hint.GameObject.ActiveInHierarchy && group.alpha == 1f, "kept up through a pause");
        Time.TimeScale = 1f;

        f.Seconds(hint.secondsAfterGo + hint.fadeSeconds * 0.5f);
        Assert.True(hint.GameObject.ActiveInHierarchy && group.alpha is > 0f and < 1f, $"fading (alpha {group.alpha})");
        f.Seconds(hint.fadeSeconds);
        Assert.False(hint.GameObject.ActiveInHierarchy);
    }
}
