using Raylib_cs;

namespace MonsterTruck.Engine;

/// <summary>The debug view's corner: frame rate, frame time, drawn meshes, quality level and the scene.</summary>
internal static class DebugOverlay
{
    static string text = "";
    static int shownFrame = -1;

    public static void Draw(SceneRenderer renderer, IUiPainter painter)
    {
        // Rebuilt twice a second, so the overlay does not make a string every frame.
        int frame = Time.FrameCount;
        if (shownFrame < 0 || frame - shownFrame >= 30)
        {
            shownFrame = frame;
            int fps = Raylib.GetFPS();
            text = string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"{fps} fps  {Raylib.GetFrameTime() * 1000f:F1} ms  meshes {renderer.DrawnMeshes}  quality {QualitySettings.GetQualityLevel()}  {SceneManager.GetActiveScene().Name}");
        }
        painter.FillRect(new Rect(8, 8, 560, 30), new Color(0, 0, 0, 0.6f));
        painter.DrawText("DejaVuSans-Bold", text, new Vector2(16, 12), 22, Color.White);
    }
}
