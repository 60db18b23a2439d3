using Raylib_cs;
using RlRect = Raylib_cs.Rectangle;
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Ui;
using Color = MonsterTruck.Engine.Core.Color;

namespace MonsterTruck.Engine.Rendering.Backend;

/// <summary>
/// The UI's painter over raylib: rectangles, textures, TTF text and nested clipping, in window pixels. Everything it
/// draws goes through the UI's program and batch (<see cref="UiPass"/>), one batch for the pass without a change of
/// program; <see cref="EndPass"/> hands raylib its own program back once the frame's UI is drawn.
/// </summary>
internal sealed class RaylibUiPainter : IUiPainter, IDisposable
{
    readonly GpuTextures textures;
    readonly FontCache fonts = new();
    readonly UiPass pass = new();
    readonly Stack<Rect> clips = new();

    public RaylibUiPainter(GpuTextures textures) { this.textures = textures; }

    static RlRect R(Rect r) => new(r.X, r.Y, r.Width, r.Height);

    public void FillRect(Rect rect, Color color)
    {
        pass.Use();
        Raylib.DrawRectangleRec(R(rect), LitShader.ToRl(color));
    }

    public void FillRoundedRect(Rect rect, float radiusPx, Color color)
    {
        float shortSide = MathF.Min(rect.Width, rect.Height);
        if (shortSide <= 0f) return;
        float roundness = Mathf.Clamp01(radiusPx / (shortSide * 0.5f));
        if (roundness <= 0f) { FillRect(rect, color); return; }
        pass.Use();
        Raylib.DrawRectangleRounded(R(rect), roundness, 8, LitShader.ToRl(color));
    }

    public void DrawTexture(Texture texture, Rect destination, Rect? source, Color tint, float rotationDegrees, Vector2 pivot)
    {
        var tex = textures.Get(texture);
        var src = source is { } s ? R(s) : new RlRect(0, 0, tex.Width, tex.Height);
        var origin = new Vector2(pivot.X * destination.Width, pivot.Y * destination.Height);
        var dest = new RlRect(destination.X + origin.X, destination.Y + origin.Y, destination.Width, destination.Height);
        pass.Use();
        Raylib.DrawTexturePro(tex, src, dest, origin, rotationDegrees, LitShader.ToRl(tint));
    }

    public void DrawText(string fontName, string text, Vector2 position, float sizePx, Color color)
    {
        pass.Use();
        fonts.Draw(fontName, text, position, sizePx, LitShader.ToRl(color));
    }

    public void DrawOutlinedText(string fontName, string text, Vector2 position, float sizePx, Color color, Color outlineColor, float widthPx) =>
        fonts.DrawOutlined(fontName, text, position, sizePx, LitShader.ToRl(color), LitShader.ToRl(outlineColor), widthPx, pass);

    public Vector2 MeasureText(string fontName, string text, float sizePx) => fonts.Measure(fontName, text, sizePx);

    public void PushClip(Rect rect)
    {
        var r = clips.Count > 0 ? clips.Peek().Intersect(rect) : rect;
        clips.Push(r);
        Scissor(r);
    }

    public void PopClip()
    {
        if (clips.Count == 0) return;
        clips.Pop();
        if (clips.Count > 0) Scissor(clips.Peek());
        else Raylib.EndScissorMode();
    }

    static void Scissor(Rect r) =>
        Raylib.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), Math.Max(0, (int)MathF.Ceiling(r.Width)), Math.Max(0, (int)MathF.Ceiling(r.Height)));

    /// <summary>Ends any clip left open by a UI pass that failed midway.</summary>
    public void ResetClips()
    {
        if (clips.Count == 0) return;
        clips.Clear();
        Raylib.EndScissorMode();
    }

    /// <summary>Ends the frame's UI drawing: raylib's own program is in force again for whatever draws next.</summary>
    public void EndPass() => pass.End();

    public void Dispose()
    {
        fonts.Dispose();
        pass.Dispose();
    }
}
