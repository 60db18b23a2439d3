/*
 * Decodes a screenshot into plain RGBA bytes so that tests can ask for single pixels, count
 * colours or count pixels near a colour. Read walks the file's chunks, joins the compressed data,
 * inflates it and undoes each row's filter with Unfilter, which uses Paeth for one of the filter
 * types. The queries work only on the finished bytes, and their row ranges include the first row
 * and exclude the last.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace MonsterTruck.Game.Tests.Window;

/// <summary>A small PNG reader for the screenshots: 8-bit RGB or RGBA, not interlaced (what raylib writes).</summary>
public sealed class PngImage
{
    public int Width { get; }
    public int Height { get; }
    /// <summary>RGBA, 4 bytes a pixel, top row first.</summary>
    public byte[] Rgba { get; }

    PngImage(int w, int h, byte[] rgba) { Width = w; Height = h; Rgba = rgba; }

    public static PngImage Read(string path)
    {
        var data = File.ReadAllBytes(path);
        if (data.Length < 8 || data[0] != 0x89 || data[1] != 'P' || data[2] != 'N' || data[3] != 'G')
            throw new InvalidDataException($"{path} is not a PNG file");
        int pos = 8, width = 0, height = 0, colorType = 0;
        using var idat = new MemoryStream();
        while (pos + 8 <= data.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            var body = data.AsSpan(pos + 8, len);
            if (type == "IHDR")
            {
                // The header holds width, height, bit depth at byte 8, colour type at byte 9 and
                // interlacing at byte 12.
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                if (body[8] != 8 || body[12] != 0) throw new InvalidDataException("only 8-bit, non-interlaced PNGs are read");
                colorType = body[9];
            }
            else if (type == "IDAT") idat.Write(body);
            else if (type == "IEND") break;
            // Each chunk has 12 bytes around its body: 4 of length, 4 of type and 4 of checksum.
            pos += 12 + len;
        }
        // A file without a header chunk leaves the colour type at 0 and is refused here too.
        int channels = colorType switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException($"PNG colour type {colorType} is not read") };
        // The data chunks are pieces of one zlib stream, so they are joined first and inflated
        // together from the start.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        int stride = width * channels;
        // Each row is stored with one filter byte in front, hence stride + 1.
        var raw = new byte[(stride + 1) * height];
        z.ReadExactly(raw);
        var rgba = new byte[width * height * 4];
        // The row above, already unfiltered. It starts as zeros, which is what the format
        // prescribes above the first row; the two buffers then swap after each row.
        var prev = new byte[stride];
        var cur = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            int filter = raw[y * (stride + 1)];
            Array.Copy(raw, y * (stride + 1) + 1, cur, 0, stride);
            Unfilter(filter, cur, prev, channels);
            for (int x = 0; x < width; x++)
            {
                int o = (y * width + x) * 4;
                rgba[o] = cur[x * channels];
                rgba[o + 1] = cur[x * channels + 1];
                rgba[o + 2] = cur[x * channels + 2];
                rgba[o + 3] = channels == 4 ? cur[x * channels + 3] : (byte)255;
            }
            (prev, cur) = (cur, prev);
        }
        return new PngImage(width, height, rgba);
    }

    static void Unfilter(int filter, byte[] cur, byte[] prev, int bpp)
    {
        // Works in place from left to right, because the left neighbour must already be restored.
        // Sums wrap at 256 through the byte cast: 250 + 10 gives 4.
        for (int i = 0; i < cur.Length; i++)
        {
            int a = i >= bpp ? cur[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
            cur[i] = (byte)(cur[i] + filter switch
            {
                0 => 0,
                1 => a,
                2 => b,
                3 => (a + b) / 2,
                4 => Paeth(a, b, c),
                _ => throw new InvalidDataException($"PNG filter {filter}"),
            });
        }
    }

    static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour nearest to a + b - c, with ties going to a, then b. For a = 10, b =
        // 20, c = 12 the estimate is 18, the distances are 8, 2 and 6, and b is chosen.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    public uint Pixel(int x, int y)
    {
        int o = (y * Width + x) * 4;
        // Packed as 0xRRGGBB without alpha, so pixels that differ only in transparency count as
        // one colour.
        return (uint)(Rgba[o] << 16 | Rgba[o + 1] << 8 | Rgba[o + 2]);
    }

    /// <summary>How many different RGB colours the picture (or its rows from..to) holds.</summary>
    public int DistinctColours(int fromRow = 0, int toRow = -1)
    {
        if (toRow < 0) toRow = Height;
        var set = new HashSet<uint>();
        for (int y = fromRow; y < toRow; y++)
            for (int x = 0; x < Width; x++) set.Add(Pixel(x, y));
        return set.Count;
    }

    /// <summary>Pixels of rows from..to within <paramref name="tolerance"/> per channel of an RGB colour.</summary>
    public int CountNear(uint rgb, int tolerance, int fromRow, int toRow)
    {
        int r = (int)(rgb >> 16) & 255, g = (int)(rgb >> 8) & 255, b = (int)rgb & 255, n = 0;
        for (int y = fromRow; y < toRow; y++)
            for (int x = 0; x < Width; x++)
            {
                int o = (y * Width + x) * 4;
                // The tolerance is inclusive and must hold for all three channels: with 5, a red
                // of 32 accepts 27 to 37.
                if (Math.Abs(Rgba[o] - r) <= tolerance && Math.Abs(Rgba[o + 1] - g) <= tolerance && Math.Abs(Rgba[o + 2] - b) <= tolerance) n++;
            }
        return n;
    }
}
