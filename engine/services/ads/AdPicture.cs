namespace MonsterTruck.Engine;

/// <summary>
/// The picture of a house advertisement, drawn from shapes in the creative's two colours: a monster truck
/// ("truck") or a level with its ramp and sun ("level"). Nothing is read from disk.
/// </summary>
public sealed class AdPicture : Graphic
{
    public string picture = "truck";
    public Color primary = new(0.9f, 0.22f, 0.2f);
    public Color secondary = new(0.3f, 0.6f, 0.95f);

    public AdPicture() => raycastTarget = false;

    protected internal override void Paint(UiPaintContext c)
    {
        var p = c.Painter;
        var sky = Mix(secondary, Color.White, 0.35f);
        p.FillRoundedRect(c.Rect, 18f * c.UnitsToPixels, c.Fade(sky));
        p.FillRect(c.Part(0f, 0.74f, 1f, 1f), c.Fade(Mix(secondary, Color.Black, 0.45f)));
        p.FillRoundedRect(Square(c, 0.83f, 0.2f, 0.14f), 9999f, c.Fade(new Color(1f, 0.86f, 0.3f)));
        if (picture == "level")
        {
            p.FillRoundedRect(c.Part(-0.1f, 0.5f, 0.45f, 0.9f), 200f * c.UnitsToPixels, c.Fade(Mix(secondary, Color.Black, 0.25f)));
            p.FillRoundedRect(c.Part(0.35f, 0.56f, 0.95f, 0.9f), 200f * c.UnitsToPixels, c.Fade(Mix(secondary, Color.Black, 0.32f)));
            // a ramp of stripes
            for (int i = 0; i < 5; i++)
            {
                float x = 0.52f + i * 0.05f;
                float top = 0.72f - i * 0.045f;
                p.FillRect(c.Part(x, top, x + 0.05f, 0.76f), c.Fade(i % 2 == 0 ? primary : Color.White));
            }
            Truck(c, 0.14f, 0.5f, 0.34f);
        }
        else Truck(c, 0.18f, 0.22f, 0.64f);
    }

    // A truck whose body spans x0..x0+width (fractions of the picture), standing on the ground line.
    void Truck(UiPaintContext c, float x0, float top, float width)
    {
        var p = c.Painter;
        float ground = 0.8f;
        float h = ground - top;
        var dark = new Color(0.1f, 0.1f, 0.12f);
        var body = c.Part(x0, top + h * 0.32f, x0 + width, top + h * 0.62f);
        var cabin = c.Part(x0 + width * 0.42f, top + h * 0.05f, x0 + width * 0.8f, top + h * 0.36f);
        p.FillRoundedRect(cabin, body.Height * 0.25f, c.Fade(Mix(primary, Color.Black, 0.15f)));
        p.FillRoundedRect(Inset(cabin, cabin.Height * 0.18f), cabin.Height * 0.12f, c.Fade(new Color(0.75f, 0.9f, 1f)));
        p.FillRoundedRect(body, body.Height * 0.3f, c.Fade(primary));
        p.FillRect(new Rect(body.X, body.Y + body.Height * 0.55f, body.Width, body.Height * 0.14f), c.Fade(Color.White.WithAlpha(0.8f)));
        float wheel = h * 0.44f;
        for (int i = 0; i < 2; i++)
        {
            float fx = i == 0 ? 0.2f : 0.8f;
            var w = Square(c, x0 + width * fx, ground - wheel * 0.5f, wheel);
            p.FillRoundedRect(w, 9999f, c.Fade(dark));
            p.FillRoundedRect(Inset(w, w.Width * 0.3f), 9999f, c.Fade(new Color(0.7f, 0.72f, 0.75f)));
        }
    }

    // A square centred on (fx, fy) whose side is a fraction of the picture's height.
    static Rect Square(UiPaintContext c, float fx, float fy, float side)
    {
        float s = c.Rect.Height * side;
        float cx = c.Rect.X + c.Rect.Width * fx, cy = c.Rect.Y + c.Rect.Height * fy;
        return new Rect(cx - s * 0.5f, cy - s * 0.5f, s, s);
    }

    static Rect Inset(Rect r, float by) => new(r.X + by, r.Y + by, MathF.Max(0f, r.Width - 2 * by), MathF.Max(0f, r.Height - 2 * by));

    static Color Mix(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, 1f);
}
