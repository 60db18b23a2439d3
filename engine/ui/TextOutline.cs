using MonsterTruck.Engine.Core;

namespace MonsterTruck.Engine.Ui;

/// <summary>
/// The outline round a label: eight copies of its text in the outline colour, each moved by the width in one of
/// eight directions, under the text itself. A painter that can draw it in one pass does (the window's), others
/// draw the copies.
/// </summary>
public static class TextOutline
{
    public static readonly Vector2[] Directions =
    {
        new(-1, 0), new(1, 0), new(0, -1), new(0, 1),
        new(-0.7071f, -0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, 0.7071f),
    };

    /// <summary>Draws the outline as eight copies, then the text.</summary>
    public static void DrawCopies(IUiPainter painter, string fontName, string text, Vector2 position, float sizePx, Color color, Color outlineColor, float widthPx)
    {
        foreach (var d in Directions) painter.DrawText(fontName, text, position + d * widthPx, sizePx, outlineColor);
        painter.DrawText(fontName, text, position, sizePx, color);
    }
}
