namespace MonsterTruck.Engine.Ui;

/// <summary>
/// How a label's words sit in its rectangle, laid out exactly as its drawing lays them out (line breaks, best fit)
/// but with any painter's measurements: tests and tools use it to find texts that spill out of their widgets.
/// </summary>
public static class TextFit
{
    /// <summary>One label's layout, in canvas units.</summary>
    /// <param name="Overflows">A line wider than the box, or more lines than its height holds (half a window pixel of slack, as the drawing's best fit allows).</param>
    public readonly record struct Layout(string Shown, float BoxWidth, float BoxHeight, float WidestLine, float LinesHeight, int LineCount, float FontSize, bool Overflows);

    /// <summary>The layout of <paramref name="text"/> as shown now; false when it is under no canvas or empty.</summary>
    public static bool TryMeasure(Text text, IUiPainter painter, out Layout layout)
    {
        layout = default;
        string words = text.ShownText;
        if (string.IsNullOrEmpty(words) || !UiLayout.TryCompute(text.GameObject, out var frame)) return false;
        float scale = frame.CanvasScale > 0f ? frame.CanvasScale : 1f;
        var box = frame.Local;
        var lines = new TextLayout();
        lines.Update(painter, words, text.fontName, text.fontSize * scale, text.minFontSize * scale,
            box.Width * scale, box.Height * scale, text.lineSpacing, text.wrap, text.bestFit);
        float widest = 0f;
        foreach (var w in lines.Widths) widest = MathF.Max(widest, w);
        float heightPx = lines.Lines.Count * lines.LineHeight;
        bool overflows = widest > box.Width * scale + 0.5f || heightPx > box.Height * scale + 0.5f;
        layout = new Layout(words, box.Width, box.Height, widest / scale, heightPx / scale, lines.Lines.Count, lines.SizePx / scale, overflows);
        return true;
    }
}
