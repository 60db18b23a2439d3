using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Rendering;

namespace MonsterTruck.Engine.Ui;

/// <summary>
/// 2D drawing in window pixels (origin top left, Y down) for the UI. The window host implements it over the
/// renderer and calls <see cref="UiSystem.Draw"/> after the 3D pass; <see cref="MeasuringPainter"/> is the
/// headless stand-in. Colours are straight (not premultiplied) alpha.
/// </summary>
public interface IUiPainter
{
    void FillRect(Rect rect, Color color);

    /// <summary>A rectangle with corners rounded by <paramref name="radiusPx"/> (clamped to half the short side).</summary>
    void FillRoundedRect(Rect rect, float radiusPx, Color color);

    /// <summary>
    /// Draws <paramref name="source"/> (texture pixels; null = the whole texture) into <paramref name="destination"/>,
    /// tinted, turned by <paramref name="rotationDegrees"/> (clockwise on screen) about <paramref name="pivot"/>,
    /// which is relative to the destination (0,0 top left, 1,1 bottom right).
    /// </summary>
    void DrawTexture(Texture texture, Rect destination, Rect? source, Color tint, float rotationDegrees, Vector2 pivot);

    /// <summary>Draws one line of text with its top-left corner at <paramref name="position"/>; <paramref name="sizePx"/> is the line height.</summary>
    void DrawText(string fontName, string text, Vector2 position, float sizePx, Color color);

    /// <summary>The size in pixels the text would take when drawn at <paramref name="sizePx"/>.</summary>
    Vector2 MeasureText(string fontName, string text, float sizePx);

    /// <summary>
    /// Draws text over an outline <paramref name="widthPx"/> wide all round it (<see cref="TextOutline"/>); the same
    /// picture as the outline's eight copies followed by the text.
    /// </summary>
    void DrawOutlinedText(string fontName, string text, Vector2 position, float sizePx, Color color, Color outlineColor, float widthPx) =>
        TextOutline.DrawCopies(this, fontName, text, position, sizePx, color, outlineColor, widthPx);

    /// <summary>Limits drawing to <paramref name="rect"/> intersected with the current clip until the matching <see cref="PopClip"/>.</summary>
    void PushClip(Rect rect);

    void PopClip();
}
