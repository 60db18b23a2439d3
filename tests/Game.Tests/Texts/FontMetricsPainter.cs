/*
 * Computes text widths from TrueType files without a window. FontMetricsPainter picks an atlas
 * size, sums glyph advances rounded down to whole pixels at that size, and scales the sum to the
 * size asked for. FontFile supplies the numbers: its constructor finds the tables and fills the
 * character map once, and Advance then looks up a glyph and its width. The drawing methods are
 * empty because only measuring is needed.
 */
using System.Buffers.Binary;
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Rendering;
using MonsterTruck.Engine.Ui;

namespace MonsterTruck.Game.Tests.Texts;

/// <summary>
/// Measures text as the window's font atlas does, from the TrueType files themselves: each glyph's advance at
/// the atlas size drawn from (24, 48 or 96 px, whole pixels), scaled to the asked size. Headless tests can then
/// tell whether a translation fits its widget without opening a window.
/// </summary>
internal sealed class FontMetricsPainter : IUiPainter
{
    static readonly int[] AtlasSizes = { 24, 48, 96 };
    /// <summary>
    /// Each font file is read and parsed on first use and kept for the life of the painter.
    /// </summary>
    readonly Dictionary<string, FontFile> fonts = new(StringComparer.Ordinal);
    readonly string folder;

    public FontMetricsPainter(string fontsFolder) => folder = fontsFolder;

    public FontFile Font(string name)
    {
        if (!fonts.TryGetValue(name, out var f)) fonts[name] = f = new FontFile(Path.Combine(folder, name + ".ttf"));
        return f;
    }

    public Vector2 MeasureText(string fontName, string text, float sizePx)
    {
        var font = Font(fontName);
        int atlas = AtlasSizes[^1];
        // Takes the smallest atlas size that is not below the asked one, so 30 px uses 48;
        // anything above 96 stays at 96 and is scaled up.
        foreach (int s in AtlasSizes) if (s >= sizePx) { atlas = s; break; }
        float atlasScale = atlas / (float)(font.Ascender - font.Descender);
        float widest = 0f, line = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = char.ConvertToUtf32(text, i);
            // A code point above 0xFFFF fills two chars, so the second is skipped; a lone
            // surrogate makes ConvertToUtf32 throw.
            if (cp > 0xFFFF) i++;
            if (cp == '\n') { widest = MathF.Max(widest, line); line = 0f; continue; }
            // The cut to whole pixels happens at atlas size, before scaling. With an advance of
            // 1100, a height of 2000 units and atlas 48, 26.4 becomes 26, which at 30 px counts as
            // 16.25.
            line += (int)(font.Advance(cp) * atlasScale);
        }
        // The last line has no newline after it, so it is compared here. The height is one line's,
        // however many lines the text has.
        return new Vector2(MathF.Max(widest, line) * sizePx / atlas, sizePx);
    }

    public void FillRect(Rect rect, Color color) { }
    public void FillRoundedRect(Rect rect, float radiusPx, Color color) { }
    public void DrawTexture(Texture texture, Rect destination, Rect? source, Color tint, float rotationDegrees, Vector2 pivot) { }
    public void DrawText(string fontName, string text, Vector2 position, float sizePx, Color color) { }
    public void PushClip(Rect rect) { }
    public void PopClip() { }
}

/// <summary>The few tables of a TrueType file that measuring needs: vertical metrics, advances, the character map.</summary>
internal sealed class FontFile
{
    readonly byte[] data;
    readonly int hmtx, metricsCount;
    readonly Dictionary<int, int> glyphOf = new();

    public int Ascender { get; }
    public int Descender { get; }

    public FontFile(string path)
    {
        data = File.ReadAllBytes(path);
        int tables = U16(4);
        int head = 0, hhea = 0, cmap = 0;
        for (int i = 0; i < tables; i++)
        {
            // The table directory starts after a 12-byte header, with 16 bytes per record: the tag
            // first and the table's offset at byte 8.
            int rec = 12 + i * 16;
            string tag = System.Text.Encoding.ASCII.GetString(data, rec, 4);
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(rec + 8));
            switch (tag) { case "head": head = offset; break; case "hhea": hhea = offset; break; case "hmtx": hmtx = offset; break; case "cmap": cmap = offset; break; }
        }
        // Zero can stand for "not found" because offset 0 is the file's own header.
        Assert.True(head > 0 && hhea > 0 && hmtx > 0 && cmap > 0, $"{path}: a TrueType file with head, hhea, hmtx and cmap");
        Ascender = S16(hhea + 4);
        Descender = S16(hhea + 6);
        metricsCount = U16(hhea + 34);
        ReadCharacterMap(cmap);
    }

    /// <summary>True when the font has a glyph of its own for <paramref name="codepoint"/>.</summary>
    public bool Has(int codepoint) => glyphOf.TryGetValue(codepoint, out int g) && g != 0;

    public int Advance(int codepoint)
    {
        // Characters missing from the map, including those above 0xFFFF, are measured as glyph 0,
        // the font's missing-glyph shape.
        int glyph = glyphOf.TryGetValue(codepoint, out int g) ? g : 0;
        // Glyphs past the last full metrics entry share its advance: with 3 entries, glyph 10
        // reads entry 2. An entry is 4 bytes, the advance being the first two.
        return U16(hmtx + 4 * Math.Min(glyph, metricsCount - 1));
    }

    void ReadCharacterMap(int cmap)
    {
        int count = U16(cmap + 2);
        for (int i = 0; i < count; i++)
        {
            int platform = U16(cmap + 4 + i * 8), encoding = U16(cmap + 6 + i * 8);
            int sub = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(cmap + 8 + i * 8));
            if (platform == 3 && encoding == 1 && U16(sub) == 4) { ReadFormat4(sub); return; }
        }
        throw new InvalidDataException("no Windows Unicode (format 4) character map");
    }

    void ReadFormat4(int sub)
    {
        int segments = U16(sub + 6) / 2;
        // Four parallel arrays follow one another, with one entry per segment; the extra 2 skips a
        // padding word after the end codes.
        int ends = sub + 14, starts = ends + segments * 2 + 2, deltas = starts + segments * 2, ranges = deltas + segments * 2;
        for (int s = 0; s < segments; s++)
        {
            int end = U16(ends + s * 2), start = U16(starts + s * 2), delta = S16(deltas + s * 2), range = U16(ranges + s * 2);
            // 0xFFFF only marks the closing segment and is not a character to map.
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                // The sum wraps at 16 bits, so start 65 with delta -36 gives glyph 29.
                if (range == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The range value is a byte offset counted from its own position in the ranges
                    // array, hence the s * 2 in the address.
                    int at = ranges + s * 2 + range + (c - start) * 2;
                    glyph = U16(at);
                    // Glyph 0 means missing and must stay 0, so the delta is added only to real
                    // glyphs.
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                glyphOf[c] = glyph;
            }
        }
    }

    int U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(at));
    int S16(int at) => BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(at));
}
