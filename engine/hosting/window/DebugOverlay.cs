using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Rendering;
using MonsterTruck.Engine.Rendering.Backend;
using MonsterTruck.Engine.Ui;

namespace MonsterTruck.Engine.Hosting.Window;

/// <summary>The debug view's status line: frame rate, frame time, drawn meshes, quality level and the scene. One per window host.</summary>
internal sealed class DebugOverlay
{
    string text = "";
    int shownFrame = -1;
    float seconds;
    int frames;

    public void Draw(SceneRenderer renderer, IUiPainter painter)
    {
        // Rebuilt twice a second, so the overlay does not make a string every frame.
        int frame = Time.FrameCount;
        seconds += Time.UnscaledDeltaTime;
        frames++;
        if (shownFrame < 0 || frame - shownFrame >= 30)
        {
            shownFrame = frame;
            float ms = frames > 0 ? seconds / frames * 1000f : 0f;
            text = string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"{(ms > 0f ? 1000f / ms : 0f):F0} fps  {ms:F1} ms  meshes {renderer.DrawnMeshes}  quality {QualitySettings.GetQualityLevel()}  {SceneManager.GetActiveScene().Name}");
            seconds = 0f;
            frames = 0;
        }
        // Bottom centre: the game's own corners hold its HUD.
        var size = painter.MeasureText("DejaVuSans-Bold", text, 22);
        var box = new Rect((Screen.Width - size.X) * 0.5f - 10, Screen.Height - 40, size.X + 20, 32);
        painter.FillRect(box, new Color(0, 0, 0, 0.6f));
        painter.DrawText("DejaVuSans-Bold", text, new Vector2(box.X + 10, box.Y + 5), 22, Color.White);
    }
}
