using System.Text;
using Raylib_cs;
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Hosting;

namespace MonsterTruck.Engine.Rendering.Backend;

/// <summary>
/// TTF fonts from assets/fonts/&lt;name&gt;.ttf, each rasterised once at a few sizes; text is drawn from the
/// smallest size at least as tall as asked (crisp when scaled down). An unknown font falls back to raylib's
/// built-in one with one error line. Text is passed to raylib through a reused UTF-8 buffer, not a new string.
/// </summary>
internal sealed unsafe class FontCache : IDisposable
{
    static readonly int[] Sizes = { 24, 48, 96 };
    internal static readonly int[] Codepoints = BuildCodepoints();

    sealed class Face { public Font[] BySize = Array.Empty<Font>(); public bool Fallback; }

    readonly Dictionary<string, Face> faces = new(StringComparer.Ordinal);
    byte[] utf8 = new byte[256];

    static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        // The letters of the game's languages beyond Latin-1: Latin Extended-A (Polish, Turkish) and Cyrillic (Russian).
        for (int c = 0x100; c < 0x180; c++) list.Add(c);
        for (int c = 0x400; c < 0x460; c++) list.Add(c);
        list.AddRange(new[] { 0x201A, 0x201E, 0x2039, 0x203A, 0x2116 });
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605,
            // Arrows, hearts and marks for on-screen controls and icons (the symbol face has them).
            0x25B2, 0x25B6, 0x25BC, 0x25C0, 0x2665, 0x2713, 0x2715,
            // Menu icons: check and cross marks, notes, plus, house.
            0x2714, 0x2716, 0x266A, 0x266B, 0x271A, 0x2302 });
        return list.ToArray();
    }

    Face Get(string name)
    {
        if (faces.TryGetValue(name, out var f)) return f;
        f = new Face();
        string path = AssetNames.FileIn(ContentPaths.Fonts, name, ".ttf") ?? "";
        if (path.Length > 0 && File.Exists(path))
        {
            f.BySize = new Font[Sizes.Length];
            for (int i = 0; i < Sizes.Length; i++)
            {
                f.BySize[i] = Raylib.LoadFontEx(path, Sizes[i], Codepoints, Codepoints.Length);
                Raylib.SetTextureFilter(f.BySize[i].Texture, TextureFilter.Bilinear);
            }
        }
        else
        {
            Log.Error($"font \"{name}\" not found at {path}: the built-in font is used");
            f.BySize = new[] { Raylib.GetFontDefault() };
            f.Fallback = true;
        }
        faces[name] = f;
        return f;
    }

    Font Pick(string name, float sizePx)
    {
        var face = Get(name);
        if (face.Fallback) return face.BySize[0];
        for (int i = 0; i < Sizes.Length; i++)
            if (Sizes[i] >= sizePx) return face.BySize[i];
        return face.BySize[^1];
    }

    static float Spacing(float sizePx) => 0f;

    public void Draw(string font, string text, Vector2 position, float sizePx, Raylib_cs.Color color)
    {
        if (text.Length == 0) return;
        var f = Pick(font, sizePx);
        Fill(text);
        fixed (byte* p = utf8) Raylib.DrawTextEx(f, (sbyte*)p, position, sizePx, Spacing(sizePx), color);
    }

    /// <summary>
    /// Text over its outline: the outline in one pass of the UI program (<see cref="UiPass"/>), in which every
    /// glyph is one quad that samples its neighbourhood, where the outline's eight copies cost eight quads' pixels;
    /// then the text over it (after the whole outline, as the copies were, so that a glyph's outline never covers its
    /// neighbour's fill). Both go into the same batch as the rest of the UI.
    /// The glyph quads reach the atlas padding beyond each glyph, so an outline wider than that padding in the
    /// atlas's own pixels (a small atlas drawn large), the built-in font, or a driver without the program fall
    /// back to the copies.
    /// </summary>
    public void DrawOutlined(string font, string text, Vector2 position, float sizePx, Raylib_cs.Color color, Raylib_cs.Color outline, float widthPx, UiPass pass)
    {
        if (text.Length == 0) return;
        var f = Pick(font, sizePx);
        float atlasPx = widthPx * f.BaseSize / sizePx;
        if (Get(font).Fallback || atlasPx > f.GlyphPadding - 0.5f || !pass.Use())
        {
            for (int i = 0; i < Ui.TextOutline.Directions.Length; i++) Draw(font, text, position + Ui.TextOutline.Directions[i] * widthPx, sizePx, outline);
            Draw(font, text, position, sizePx, color);
            return;
        }
        Fill(text);
        UiPass.BeginOutline(atlasPx);
        fixed (byte* p = utf8) Raylib.DrawTextEx(f, (sbyte*)p, position, sizePx, Spacing(sizePx), outline);
        UiPass.EndOutline();
        fixed (byte* p = utf8) Raylib.DrawTextEx(f, (sbyte*)p, position, sizePx, Spacing(sizePx), color);
    }

    public Vector2 Measure(string font, string text, float sizePx)
    {
        if (text.Length == 0) return new Vector2(0f, sizePx);
        var f = Pick(font, sizePx);
        Fill(text);
        fixed (byte* p = utf8) return Raylib.MeasureTextEx(f, (sbyte*)p, sizePx, Spacing(sizePx));
    }

    void Fill(string text)
    {
        int need = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (utf8.Length < need) utf8 = new byte[Math.Max(need, utf8.Length * 2)];
        int n = Encoding.UTF8.GetBytes(text, utf8);
        utf8[n] = 0;
    }

    public void Dispose()
    {
        foreach (var f in faces.Values)
            if (!f.Fallback) foreach (var font in f.BySize) Raylib.UnloadFont(font);
        faces.Clear();
    }
}
