namespace MonsterTruck.Engine.Ui;

/// <summary>
/// The lines of a text broken to fit its rectangle, and the font size chosen by best fit. Kept until an input
/// changes, so a label that shows the same words every frame is measured once.
/// </summary>
internal sealed class TextLayout
{
    // Room for a few lines up front: a label's first showing in play (a checkpoint message) then allocates nothing.
    readonly List<string> lines = new(4);
    readonly List<float> widths = new(4);

    string? text;
    string? font;
    float sizePx, minPx, maxWidth, maxHeight, spacing;
    bool wrap, bestFit;
    IUiPainter? painter;

    public IReadOnlyList<string> Lines => lines;
    public IReadOnlyList<float> Widths => widths;
    /// <summary>The font size (line height) in pixels the lines were laid out at.</summary>
    public float SizePx { get; private set; }
    public float LineHeight => SizePx * spacing;

    public void Update(IUiPainter p, string t, string f, float size, float min, float width, float height, float lineSpacing, bool doWrap, bool fit)
    {
        if (ReferenceEquals(p, painter) && ReferenceEquals(t, text) && f == font && size == sizePx && min == minPx
            && width == maxWidth && height == maxHeight && lineSpacing == spacing && doWrap == wrap && fit == bestFit) return;
        painter = p; text = t; font = f; sizePx = size; minPx = min; maxWidth = width; maxHeight = height;
        spacing = lineSpacing; wrap = doWrap; bestFit = fit;

        if (!fit || size <= min) { Break(size); return; }
        // Largest whole pixel size that fits, by bisection between the minimum and the asked size.
        int lo = (int)MathF.Ceiling(min), hi = (int)MathF.Floor(size);
        if (Fits(size)) return;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (Fits(mid)) lo = mid; else hi = mid - 1;
        }
        Break(lo);
    }

    bool Fits(float size)
    {
        Break(size);
        if (lines.Count * size * spacing > maxHeight + 0.5f) return false;
        foreach (var w in widths) if (w > maxWidth + 0.5f) return false;
        return true;
    }

    void Break(float size)
    {
        SizePx = size;
        lines.Clear();
        widths.Clear();
        var s = text!;
        int start = 0;
        while (start <= s.Length)
        {
            int end = s.IndexOf('\n', start);
            if (end < 0) end = s.Length;
            BreakParagraph(s.Substring(start, end - start), size);
            start = end + 1;
        }
    }

    void BreakParagraph(string paragraph, float size)
    {
        if (!wrap || maxWidth <= 0f || Measure(paragraph, size) <= maxWidth)
        {
            Add(paragraph, size);
            return;
        }
        var words = paragraph.Split(' ');
        string current = "";
        foreach (var word in words)
        {
            string candidate = current.Length == 0 ? word : current + " " + word;
            if (current.Length > 0 && Measure(candidate, size) > maxWidth)
            {
                Add(current, size);
                current = word;
            }
            else current = candidate;
        }
        Add(current, size);
    }

    void Add(string line, float size)
    {
        lines.Add(line);
        widths.Add(Measure(line, size));
    }

    float Measure(string s, float size) => painter!.MeasureText(font!, s, size).X;
}
