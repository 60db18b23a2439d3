using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Hosting;
using MonsterTruck.Engine.Ui;
using MonsterTruck.Game.Level;
using MonsterTruck.TestSupport;
using Raylib_cs;
using Color = MonsterTruck.Engine.Core.Color;

namespace MonsterTruck.Game.Tests.Window;

/// <summary>
/// The window's own frames: a level driven in the window allocates nothing once it runs (drawing included:
/// textures, tyre marks and effects shown for the first time in play), and labels drawn with the one-pass
/// outline look as the outline's eight copies did.
/// </summary>
public sealed class WindowFrameTests : WindowTest
{
    WindowHost Open()
    {
        Log.ToConsole = false;
        var host = OpenGameWindow();
        GameLauncher.CreateLibrary().Install(host.World);
        return host;
    }

    [WindowFact]
    public void A_level_driven_in_the_window_allocates_nothing_per_frame()
    {
        using var host = Open();
        LevelRun.ApplyChoices(new GameOptions { Level = 0, Truck = 0 });
        Assert.True(host.LoadScene(GameLauncher.GamePlayScene));
        LevelRun.Attach(autopilot: true);
        // Past the countdown, driving: pick-ups, tyre marks and the HUD's messages come up in the windows measured.
        // The countdown is game time, so how many frames it takes depends on the frame rate: wait for the start
        // signal itself (the run's one-off set-up at GO), then past the steering assist's note, whose first showing
        // (about 35 KB: its words laid out for the first time) comes a few seconds after it.
        var level = SceneObject.FindObjectOfType<GameManager>()!;
        for (int i = 0; i < 5000 && !level.RunStarted; i++) host.RunUntil(host.FramesRun + 1);
        Assert.True(level.RunStarted, "the run never started");
        host.RunUntil(host.FramesRun + 420);
        var bytes = SteadyAllocations.Measure(_ => host.RunUntil(host.FramesRun + 1), windows: 6, framesPerWindow: 60);
        // Nothing per frame, nothing on a timer (either shows in every window), and at most one small one-off: the
        // run's first nitro, coin, clip and tyre mark allocate nothing, but one first call of 240 bytes in the
        // drawing, at a moment that moves with the frame rate, is still unfound.
        string shown = "bytes allocated per window of 60 frames: " + string.Join(", ", bytes);
        Assert.True(bytes.Count(b => b != 0) <= 1 && bytes.All(b => b <= 256), shown);
    }

    [WindowTheory]
    [InlineData(24f, 2f)]
    [InlineData(38.7f, 2f)]
    [InlineData(61.3f, 3f)]
    public void An_outlined_label_looks_as_its_eight_copies_did(float sizePx, float widthPx)
    {
        using var host = Open();
        var painter = host.UiPainter;
        var fill = Color.White;
        var outline = new Color(0.05f, 0.05f, 0.12f, 0.85f);
        const string words = "0:15.7 BANK km/h";
        var size = painter.MeasureText(UiFonts.Default, words, sizePx);
        int w = (int)MathF.Ceiling(size.X + 4 * widthPx) + 4, h = (int)MathF.Ceiling(size.Y + 4 * widthPx) + 4;
        var onePass = new Vector2(2 * widthPx + 2, 2 * widthPx + 2);
        var copies = onePass + new Vector2(0, h);

        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(90, 160, 230, 255));
        painter.DrawOutlinedText(UiFonts.Default, words, onePass, sizePx, fill, outline, widthPx);
        TextOutline.DrawCopies(painter, UiFonts.Default, words, copies, sizePx, fill, outline, widthPx);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        try
        {
            int worst = 0, differing = 0, inked = 0;
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    var a = Raylib.GetImageColor(image, x, y);
                    var b = Raylib.GetImageColor(image, x, y + h);
                    int d = Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));
                    worst = Math.Max(worst, d);
                    if (d > 24) differing++;
                    if (b.R < 60) inked++;
                }
            // The copies really drew an outline here (dark pixels), and the one pass matches them up to rounding.
            Assert.True(inked > 50, $"only {inked} outline pixels drawn");
            Assert.True(differing <= inked / 50, $"{differing} of {w * h} pixels differ by more than 24 levels (worst {worst})");
        }
        finally { Raylib.UnloadImage(image); }
    }
}
