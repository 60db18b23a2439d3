using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Services.Ads;
using MonsterTruck.Engine.Ui;

namespace MonsterTruck.Game.Ads;

/// <summary>
/// The picture of one of our house advertisements, drawn from shapes in the creative's two colours: a monster
/// truck ("truck") or a level with its ramp and sun ("level"). Nothing is read from disk. The engine's ad
/// overlay asks for it through <see cref="HousePictures"/>.
/// </summary>
public sealed class HouseAdPicture : Graphic
{
    public string picture = "truck";
    public Color primary = new(0.9f, 0.22f, 0.2f);
    public Color secondary = new(0.3f, 0.6f, 0.95f);

    public HouseAdPicture() => raycastTarget = false;

    /// <summary>Draws the pictures the house catalog names ("truck", "level"); others get the engine's plain panel.</summary>
    internal static Graphic? Draw(GameObject target, HouseCreative creative)
    {
        if (creative.Picture is not ("truck" or "level")) return null;
        var p = target.AddComponent<HouseAdPicture>();
        p.picture = creative.Picture;
        p.primary = creative.Primary;
        p.secondary = creative.Secondary;
        return p;
    }

    protected override void Paint(UiPaintContext c)
    {
        var p = c.Painter;
        float r = 18f * c.UnitsToPixels;
        p.FillRoundedRect(c.Rect, r, c.Fade(Mix(secondary, Color.White, 0.35f)));
        p.FillRoundedRect(Square(c, 0.83f, 0.2f, 0.14f), 9999f, c.Fade(new Color(1f, 0.86f, 0.3f)));
        if (picture == "level")
        {
            // two hills behind the course, the ground, a ramp and a truck about to take it
            var hill = c.Part(0.02f, 0.5f, 0.5f, 0.9f);
            p.FillRoundedRect(hill, hill.Height * 0.5f, c.Fade(Mix(secondary, Color.Black, 0.2f)));
            hill = c.Part(0.4f, 0.56f, 0.98f, 0.9f);
            p.FillRoundedRect(hill, hill.Height * 0.5f, c.Fade(Mix(secondary, Color.Black, 0.3f)));
            Ground(c, r);
            for (int i = 0; i < 10; i++)
            {
                float x = 0.56f + i * 0.025f;
                p.FillRect(c.Part(x, 0.74f - i * 0.022f, x + 0.025f, 0.76f), c.Fade(i % 2 == 0 ? primary : Color.White));
            }
            Truck(c, 0.14f, 0.3f, 0.42f);
        }
        else
        {
            Ground(c, r);
            Truck(c, 0.3f, 0.4f, 0.62f);
        }
    }

    // The ground strip, its bottom corners rounded like the picture's.
    void Ground(UiPaintContext c, float radiusPx)
    {
        var colour = c.Fade(Mix(secondary, Color.Black, 0.45f));
        c.Painter.FillRoundedRect(c.Part(0f, 0.76f, 1f, 1f), radiusPx, colour);
        c.Painter.FillRect(c.Part(0f, 0.76f, 1f, 0.86f), colour);
    }

    // A monster truck spanning x0..x0+width (fractions of the picture), its wheels standing on the ground line;
    // size is its height as a fraction of the picture's height.
    void Truck(UiPaintContext c, float x0, float width, float size)
    {
        var p = c.Painter;
        const float ground = 0.76f;
        var dark = new Color(0.1f, 0.1f, 0.12f);
        float wheel = size * 0.55f;                 // wheel diameter, of the picture's height
        float axle = ground - wheel * 0.5f;
        float bodyBottom = axle - wheel * 0.12f;
        float bodyTop = bodyBottom - size * 0.2f;
        float cabinTop = bodyTop - size * 0.25f;
        // struts from the body down to the axles
        for (int i = 0; i < 2; i++)
        {
            float fx = x0 + width * (i == 0 ? 0.22f : 0.78f);
            p.FillRect(c.Part(fx - 0.012f, bodyBottom - 0.01f, fx + 0.012f, axle), c.Fade(new Color(0.55f, 0.57f, 0.6f)));
        }
        var cabin = c.Part(x0 + width * 0.4f, cabinTop, x0 + width * 0.78f, bodyTop + 0.02f);
        p.FillRoundedRect(cabin, cabin.Height * 0.3f, c.Fade(Mix(primary, Color.Black, 0.15f)));
        p.FillRoundedRect(Inset(cabin, cabin.Height * 0.16f), cabin.Height * 0.14f, c.Fade(new Color(0.75f, 0.9f, 1f)));
        var body = c.Part(x0, bodyTop, x0 + width, bodyBottom);
        p.FillRoundedRect(body, body.Height * 0.35f, c.Fade(primary));
        p.FillRect(new Rect(body.X + body.Height * 0.3f, body.Y + body.Height * 0.45f, body.Width - body.Height * 0.6f, body.Height * 0.16f), c.Fade(Color.White.WithAlpha(0.85f)));
        for (int i = 0; i < 2; i++)
        {
            float fx = x0 + width * (i == 0 ? 0.2f : 0.8f);
            var w = Square(c, fx, axle, wheel);
            p.FillRoundedRect(w, 9999f, c.Fade(dark));
            p.FillRoundedRect(Inset(w, w.Width * 0.12f), 9999f, c.Fade(new Color(0.2f, 0.2f, 0.23f)));
            p.FillRoundedRect(Inset(w, w.Width * 0.32f), 9999f, c.Fade(new Color(0.75f, 0.77f, 0.8f)));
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
