/*
 * Opens the first level for real and changes AssistSettings while it runs, then reads the effect
 * from the HUD objects. Level() hands back the fixture together with the HUD, and each test has to
 * dispose that fixture. Colours and flash are read straight after the message call, whereas a new
 * UI scale needs a frame before sizes are measured.
 */
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Ui;
using MonsterTruck.Game.Assist;
using MonsterTruck.Game.Data;
using MonsterTruck.Game.Level.Hud;

namespace MonsterTruck.Game.Tests.Assist;

/// <summary>The colour-blind palette, reduce motion and the HUD size act on the level's HUD at once.</summary>
public class AccessibilityTests
{
    /// <summary>
    /// The selected level must be set before the scene opens; the three frames after it let the HUD
    /// come up.
    /// </summary>
    static (GameFixture F, LevelHud Hud) Level()
    {
        var f = new GameFixture();
        PlayerPrefManager.SelectedLevel = 0;
        GameLauncher.OpenFirstScene(f.World, new GameOptions { Scene = GameLauncher.GamePlayScene });
        f.Frames(3);
        return (f, SceneObject.FindObjectOfType<LevelHud>()!);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Messages_take_the_palette_and_flash_only_without_reduce_motion(bool colourBlind, bool reduceMotion)
    {
        var (f, hud) = Level();
        using var _ = f;
        // Set after the level has opened, so the HUD has to read the settings when a message is
        // shown and not just at its start.
        AssistSettings.ColourBlindPalette = colourBlind;
        AssistSettings.ReduceMotion = reduceMotion;

        hud.ShowCheckpoint();
        Assert.Equal(colourBlind ? AccessibleColours.SkyBlue : LevelHud.CheckpointColor, hud.messageTitle!.color);
        Assert.Equal(!reduceMotion, hud.flash!.GameObject.ActiveSelf);
        hud.ShowLifeLost("CRASHED!", 2, toCheckpoint: true);
        Assert.Equal(colourBlind ? AccessibleColours.Vermilion : LevelHud.LifeLostColor, hud.messageTitle.color);
    }

    /// <summary>
    /// The course bar grows half as much as the speedometer: at 150 % it reaches 1.25 against 1.5.
    /// </summary>
    [Theory]
    [InlineData(100, 1f, 1f)]
    [InlineData(150, 1.5f, 1.25f)]
    public void The_HUD_readouts_grow_with_the_UI_scale(int percent, float speedometer, float courseBar)
    {
        var (f, hud) = Level();
        using var _ = f;
        AssistSettings.UiScale = percent;
        // The new scale reaches the transforms during a frame, so measuring earlier would give the
        // old size.
        f.Frames(1);
        var canvas = GameObject.Find("Canvas")!.Transform;
        Assert.Equal(speedometer, canvas.Find("Hud/Speedometer")!.LocalScale.X, 3);
        Assert.Equal(courseBar, canvas.Find("Hud/CourseBar")!.LocalScale.X, 3);
    }

    [Fact]
    public void The_speedometer_keeps_to_the_screen_and_clear_of_the_key_strip_at_every_size_and_window_shape()
    {
        var (f, _) = Level();
        using var _f = f;
        var canvas = GameObject.Find("Canvas")!.Transform;
        var speedometer = canvas.Find("Hud/Speedometer")!.GameObject.GetComponent<RectTransform>()!;
        var strip = canvas.Find("Hud/KeyHint")!.GameObject.GetComponent<RectTransform>()!;
        // Collected instead of asserted one by one, so a failure lists each bad combination of
        // window and size.
        var problems = new List<string>();
        try
        {
            foreach (var (w, h) in new[] { (1280, 720), (960, 720), (1680, 720), (2560, 1080) })
            {
                Screen.SetSize(w, h);
                // Starts anew for each window, because the margin at 100 % may differ with its
                // shape.
                float? margin = null;
                // 100 has to come first, as its margin is the reference for the other two.
                foreach (int percent in new[] { 100, 125, 150 })
                {
                    AssistSettings.UiScale = percent;
                    f.Frames(1);
                    Rect dial = speedometer.ScreenRect, keys = strip.ScreenRect;
                    string at = $"{w}x{h} {percent} %";
                    // Y grows downwards, so the gap runs from the bottom of the key strip to the
                    // top of the dial, and a negative one means they overlap.
                    float gap = dial.Y - keys.YMax, bottom = h - dial.YMax;
                    // The smallest gap is one hundredth of the window's height, 7.2 px at 720 and
                    // 10.8 px at 1080.
                    if (gap < h / 100f) problems.Add($"{at}: key strip {keys} and speedometer {dial} {gap:0.#} px apart");
                    // Filled on the first pass only; larger dials must keep this distance from the
                    // bottom edge to within 1 px.
                    margin ??= bottom;
                    if (MathF.Abs(bottom - margin.Value) > 1f) problems.Add($"{at}: speedometer {bottom:0.#} px off the bottom edge, {margin:0.#} at 100 %");
                }
            }
        }
        finally
        {
            // The scale and the screen size are static and would otherwise carry over into later
            // tests.
            AssistSettings.UiScale = 100;
            Screen.SetSize(1280, 720);
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
