using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Rendering.Backend;
using MonsterTruck.Engine.Ui;
using Raylib_cs;
using Color = MonsterTruck.Engine.Core.Color;

namespace MonsterTruck.Game.Tests.Window;

/// <summary>
/// The UI is drawn with a program and a batch of its own: once its pass ends, what raylib batches next (the 3D
/// pass's trails, particles and tyre marks) goes through raylib's own program again and lands where it did.
/// </summary>
public sealed class UiPassTests : WindowTest
{
    static readonly Camera3D Camera = new()
    {
        Position = new System.Numerics.Vector3(0f, 0f, -6f),
        Target = System.Numerics.Vector3.Zero,
        Up = System.Numerics.Vector3.UnitY,
        FovY = 45f,
        Projection = CameraProjection.Perspective,
    };

    /// <summary>A batched 3D cube (its corners lie well off the UI's depths), drawn after <paramref name="before"/>; the pixels it covers.</summary>
    static int CubePixels(Action before)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        before();
        Raylib.BeginMode3D(Camera);
        Raylib.DrawCube(new System.Numerics.Vector3(0f, 0f, 2f), 1.5f, 1.5f, 1.5f, new Raylib_cs.Color(255, 0, 0, 255));
        Raylib.EndMode3D();
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        try
        {
            int red = 0;
            for (int y = 0; y < image.Height; y++)
                for (int x = 0; x < image.Width; x++)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    if (c.R > 200 && c.G < 40 && c.B < 40) red++;
                }
            return red;
        }
        finally { Raylib.UnloadImage(image); }
    }

    [WindowFact]
    public void Batched_3d_drawing_after_the_ui_pass_lands_where_it_does_without_ui()
    {
        Log.ToConsole = false;
        using var host = OpenGameWindow();
        var painter = (RaylibUiPainter)host.UiPainter;
        int alone = CubePixels(() => { });
        int afterUi = CubePixels(() =>
        {
            // Clear of where the cube lands: a panel and an outlined label, then the end of the pass.
            painter.FillRoundedRect(new Rect(4, 4, 200, 60), 12f, new Color(0.2f, 0.3f, 0.4f, 0.8f));
            painter.DrawOutlinedText(UiFonts.Default, "0:15.7", new Vector2(10, 10), 40f, Color.White, new Color(0.05f, 0.05f, 0.12f, 0.85f), 2f);
            painter.EndPass();
        });
        Assert.True(alone > 1000, $"the cube covers only {alone} pixels");
        Assert.Equal(alone, afterUi);
    }
}
