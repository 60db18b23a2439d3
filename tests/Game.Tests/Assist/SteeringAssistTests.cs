using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Input;
using MonsterTruck.Game.Assist;
using MonsterTruck.Game.Data;
using MonsterTruck.Game.Level;
using MonsterTruck.Game.Tests.Level;

namespace MonsterTruck.Game.Tests.Assist;

/// <summary>The steering assist: on for new players' first levels, kept off against the player's own steering, and it keeps a hands-off truck on the road.</summary>
public class SteeringAssistTests
{
    [Theory]
    [InlineData(AssistSettings.Choice.Automatic, 0, true)]
    [InlineData(AssistSettings.Choice.Automatic, 2, true)]
    [InlineData(AssistSettings.Choice.Automatic, 3, false)]
    [InlineData(AssistSettings.Choice.Automatic, 9, false)]
    [InlineData(AssistSettings.Choice.On, 7, true)]
    [InlineData(AssistSettings.Choice.Off, 0, false)]
    public void It_helps_on_the_first_three_levels_unless_the_player_chose(AssistSettings.Choice choice, int level, bool on)
    {
        using var f = new GameFixture();
        AssistSettings.SteeringAssist = choice;
        Assert.Equal(on, AssistSettings.SteeringAssistOn(level));
    }

    /// <summary>
    /// Holds the throttle (and, when given, a steady steering of the player's) for <paramref name="seconds"/> on
    /// level 0: the lives lost, the assist, its largest correction against the player's steering, the metres
    /// reached along the route and the mean distance from it.
    /// </summary>
    static (int LivesLost, SteeringAssist Assist, float MostAgainstPlayer, float Reached, float MeanOffset) DriveHandsOff(AssistSettings.Choice choice, float seconds, float playerSteer = 0f)
    {
        using var f = new GameFixture();
        PlayerPrefManager.SelectedLevel = 0;
        AssistSettings.SteeringAssist = choice;
        GameLauncher.OpenFirstScene(f.World, new GameOptions { Scene = GameLauncher.GamePlayScene });
        f.Seconds(5.2f); // the countdown
        var over = SceneObject.FindObjectOfType<GameManager>()!.ActiveTruck()!.GetComponent<GameOver>()!;
        var assist = SceneObject.FindObjectOfType<SteeringAssist>()!;
        int lives = over.Lives;
        var line = new MonsterTruck.Game.Level.Hud.CourseProgress();
        line.SetLine(SceneObject.FindObjectOfType<LevelRoute>()!);
        f.World.Input.SetKey(KeyCode.W, true);
        if (playerSteer != 0f) f.World.Input.ScriptAxis("Horizontal", playerSteer);
        float against = 0f, offsets = 0f;
        var route = SceneObject.FindObjectOfType<LevelRoute>()!;
        for (int i = 0; i < seconds * 60; i++)
        {
            f.Frames(1);
            if (assist.LastCorrection * playerSteer < 0f) against = MathF.Max(against, MathF.Abs(assist.LastCorrection));
            line.Track(over.Transform.Position);
            offsets += OffLine(route, over.Transform.Position);
        }
        return (lives - over.Lives, assist, against, line.Furthest, offsets / (seconds * 60));
    }

    /// <summary>Sideways distance from the nearest part of the route, metres.</summary>
    static float OffLine(LevelRoute route, Vector3 position)
    {
        var p = new Vector2(position.X, position.Z);
        float best = float.MaxValue;
        for (int i = 0; i + 1 < route.Count; i++)
        {
            var a3 = route.WorldPoint(i);
            var b3 = route.WorldPoint(i + 1);
            var a = new Vector2(a3.X, a3.Z);
            var ab = new Vector2(b3.X, b3.Z) - a;
            float len2 = ab.LengthSquared();
            float u = len2 > 1e-6f ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
            best = MathF.Min(best, Vector2.Distance(p, a + ab * u));
        }
        return best;
    }

    [Fact]
    public void A_hands_off_truck_keeps_closer_to_the_road_and_gets_further_with_the_assist()
    {
        var with = DriveHandsOff(AssistSettings.Choice.Automatic, 30f);
        Assert.True(with.Assist.Active);
        Assert.Equal(0, with.LivesLost);

        var without = DriveHandsOff(AssistSettings.Choice.Off, 30f);
        Assert.False(without.Assist.Active);
        // With nobody steering, the bends put the truck into the rails and off the line; the assist steers it round.
        string figures = $"with the assist {with.Reached:0} m along, {with.MeanOffset:0.0} m off the line; without {without.Reached:0} m, {without.MeanOffset:0.0} m";
        Assert.True(with.Reached > without.Reached * 1.15f, figures);
        Assert.True(with.MeanOffset < without.MeanOffset * 0.85f, figures);
    }

    [Fact]
    public void It_never_steers_against_the_player()
    {
        var run = DriveHandsOff(AssistSettings.Choice.On, 8f, playerSteer: -0.3f);
        Assert.Equal(0f, run.MostAgainstPlayer);
    }

    [Fact]
    public void The_note_of_the_first_level_waits_for_the_fade_then_stays_its_seconds()
    {
        using var f = new GameFixture();
        PlayerPrefManager.SelectedLevel = 0;
        AssistSettings.SteeringAssist = AssistSettings.Choice.Automatic;
        GameLauncher.OpenFirstScene(f.World, new GameOptions { Scene = GameLauncher.GamePlayScene });
        var level = SceneObject.FindObjectOfType<GameManager>()!;
        f.Frames(3);
        var canvas = GameObject.Find("Canvas")!.Transform;
        var note = canvas.Find("Hud/SteeringAssistNote")!.GameObject;
        // Drawn before the panels: the loading panel of a REPLAY covers it.
        Assert.True(canvas.Find("Hud")!.GetSiblingIndex() < canvas.Find("LoadingPanel")!.GetSiblingIndex());
        Assert.True(level.FadeImage!.ActiveSelf);
        Assert.False(note.ActiveSelf); // not over the black cover

        int shownAfter = f.Until(() => note.ActiveSelf, max: 120);
        Assert.False(level.FadeImage.ActiveSelf);
        Assert.InRange(shownAfter, 50, 62);
        float seconds = SceneObject.FindObjectOfType<SteeringAssist>()!.noteSeconds;
        f.Seconds(seconds - 0.2f);
        Assert.True(note.ActiveSelf);
        f.Seconds(0.4f);
        Assert.False(note.ActiveSelf);
    }
}
