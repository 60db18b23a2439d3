/*
 * Builds 128x128 RGBA textures on the CPU. Generate turns a name into a shade function, runs it
 * once per pixel and writes the result as grey, with varying alpha for the particle spot alone.
 * The noise and plank patterns draw on Fbm, which layers ValueNoise over the lattice values of
 * Hash. Nothing here is random or cached, so a name gives the same pixels on each call;
 * TextureLibrary keeps the results and tries a file when Generate returns null.
 */
using MonsterTruck.Engine.Core;

namespace MonsterTruck.Engine.Rendering;

/// <summary>
/// The textures made by code, by name: light grey patterns that the material colour tints. "white", "checker",
/// "noise", "stripes", "gradient", "grid", "dots", "bricks", "planks", and "particle" (a soft round spot with alpha).
/// </summary>
public static class TexturePatterns
{
    /// <summary>
    /// Must match the cases in Generate, which does not consult this list: IsKnown and the
    /// library's error message rely on it.
    /// </summary>
    public static readonly string[] Names = { "white", "checker", "noise", "stripes", "gradient", "grid", "dots", "bricks", "planks", "particle" };

    public static bool IsKnown(string name) => Array.IndexOf(Names, name) >= 0;

    /// <summary>Generates the named pattern, or null for an unknown name.</summary>
    public static Texture? Generate(string name)
    {
        const int s = 128;
        Func<int, int, float>? shade = name switch
        {
            "white" => (_, _) => 1f,
            "checker" => (x, y) => ((x / 16 + y / 16) & 1) == 0 ? 1f : 0.72f,
            "noise" => (x, y) => 0.7f + 0.3f * Fbm(x, y, s),
            "stripes" => (x, _) => (x / 16 & 1) == 0 ? 1f : 0.55f,
            "gradient" => (_, y) => 1f - 0.6f * y / (s - 1f),
            "grid" => (x, y) => x % 32 < 2 || y % 32 < 2 ? 0.55f : 1f,
            "dots" => (x, y) => Dot(x % 32 - 15.5f, y % 32 - 15.5f, 9f) ? 0.6f : 1f,
            "bricks" => Bricks,
            "planks" => (x, y) => Planks(x, y, s),
            "particle" => (_, _) => 1f,
            _ => null,
        };
        if (shade is null) return null;
        var px = new byte[s * s * 4];
        for (int y = 0; y < s; y++)
            for (int x = 0; x < s; x++)
            {
                int i = (y * s + x) * 4;
                // Adding 0.5 makes the cast round to nearest: shade 0.72 gives 184.1, stored as
                // 184.
                byte g = (byte)Math.Clamp((int)(shade(x, y) * 255f + 0.5f), 0, 255);
                px[i] = g; px[i + 1] = g; px[i + 2] = g;
                px[i + 3] = name == "particle" ? SoftSpot(x, y, s) : (byte)255;
            }
        // These two differ at opposite edges or must end there, so they clamp; repeating would
        // blend the gradient's dark end into its light one.
        return new Texture(name, s, s) { Pixels = px, Repeat = name != "particle" && name != "gradient" };
    }

    static bool Dot(float dx, float dy, float r) => dx * dx + dy * dy < r * r;

    static byte SoftSpot(int x, int y, int s)
    {
        // Maps texel centres to -1..1, so the spot reaches zero alpha at the edges and the corners
        // stay clear.
        float dx = (x + 0.5f) / s * 2f - 1f, dy = (y + 0.5f) / s * 2f - 1f;
        float d = MathF.Sqrt(dx * dx + dy * dy);
        float a = Mathf.Clamp01(1f - d);
        return (byte)(a * a * (3f - 2f * a) * 255f);
    }

    static float Bricks(int x, int y)
    {
        int row = y / 16;
        // Odd rows shift by half a brick: in row 1 the joint falls at x = 16.
        int bx = (x + (row & 1) * 16) % 32;
        return y % 16 < 2 || bx < 2 ? 0.5f : 0.92f + 0.08f * Hash(x / 32 + row * 7, row);
    }

    static float Planks(int x, int y, int s)
    {
        int plank = y / 32;
        if (y % 32 < 2) return 0.45f;
        // Scaling y by 4 stretches the noise along the plank; the 37 per plank shifts the wave so
        // neighbours differ.
        float grain = 0.85f + 0.1f * MathF.Sin((x + plank * 37) * 0.15f + 3f * Fbm(x, y * 4, s));
        return grain * (0.9f + 0.1f * Hash(plank, 3));
    }

    /// <summary>Tileable value noise, four octaves, 0..1.</summary>
    static float Fbm(int x, int y, int size)
    {
        float sum = 0f, amp = 0.5f, norm = 0f;
        for (int o = 0; o < 4; o++)
        {
            int cells = 4 << o;
            // Passing cells as the period makes each octave wrap exactly at the texture's edge.
            sum += amp * ValueNoise(x * cells / (float)size, y * cells / (float)size, cells);
            norm += amp;
            amp *= 0.5f;
        }
        return sum / norm;
    }

    static float ValueNoise(float x, float y, int period)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float tx = x - x0, ty = y - y0;
        tx = tx * tx * (3f - 2f * tx);
        ty = ty * ty * (3f - 2f * ty);
        float a = Hash(x0 % period, y0 % period), b = Hash((x0 + 1) % period, y0 % period);
        float c = Hash(x0 % period, (y0 + 1) % period), d = Hash((x0 + 1) % period, (y0 + 1) % period);
        return Mathf.LerpUnclamped(Mathf.LerpUnclamped(a, b, tx), Mathf.LerpUnclamped(c, d, tx), ty);
    }

    static float Hash(int x, int y)
    {
        // Relies on integer overflow wrapping silently; a checked context would throw.
        uint h = (uint)(x * 374761393 + y * 668265263);
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
    }
}
