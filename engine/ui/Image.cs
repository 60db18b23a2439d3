using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Rendering;

namespace MonsterTruck.Engine.Ui;

/// <summary>Where a partly filled image starts filling from.</summary>
public enum FillOrigin { Left, Right, Bottom, Top }

/// <summary>
/// A picture or a flat colour on the object's rectangle. Without a texture it draws a colour panel (rounded by
/// <see cref="cornerRadius"/>; a button's target image that sets no radius takes the button's). A texture is
/// tinted by <see cref="Graphic.color"/> and turned with the object. <see cref="fillAmount"/> below 1 shows
/// only that fraction from <see cref="fillOrigin"/> (progress bars, fuel gauges).
/// </summary>
public sealed class Image : Graphic
{
    public Texture? texture;
    public float fillAmount = 1f;
    public FillOrigin fillOrigin = FillOrigin.Left;
    /// <summary>Fits the texture inside the rectangle keeping its width-to-height ratio.</summary>
    public bool preserveAspect;
    /// <summary>Corner radius in canvas units for a flat-colour image.</summary>
    public float cornerRadius;
    /// <summary>Draws a soft drop shadow under the image (button images get one from their button).</summary>
    public bool shadow;
    public Color shadowColor = new(0f, 0f, 0f, 0.3f);
    /// <summary>Shadow offset in canvas units, Y up (the default falls down and slightly right).</summary>
    public Vector2 shadowOffset = new(2f, -6f);

    protected internal override void Paint(UiPaintContext context)
    {
        float fill = Mathf.Clamp01(fillAmount);
        if (fill <= 0f) return;
        var rect = context.Rect;
        Rect? source = null;
        if (texture is not null)
        {
            if (preserveAspect) rect = FitAspect(rect, texture);
            source = new Rect(0, 0, texture.Width, texture.Height);
        }
        if (fill < 1f) (rect, source) = Crop(rect, source, fill);

        var owner = TintSource as Selectable;
        bool ownerStyled = owner is not null && SceneObject.IsAlive(owner) && owner.TargetGraphicIs(this);
        float radius = cornerRadius > 0f ? cornerRadius : ownerStyled ? owner!.cornerRadius : 0f;
        bool castShadow = shadow || (ownerStyled && owner!.shadow);
        float radiusPx = radius * context.UnitsToPixels;
        var painter = context.Painter;

        if (castShadow)
        {
            var off = new Vector2(shadowOffset.X, -shadowOffset.Y) * context.UnitsToPixels;
            var shadowTint = context.Fade(shadowColor.WithAlpha(shadowColor.A * EffectiveColor.A));
            if (texture is null) Fill(painter, rect.Offset(off), radiusPx, shadowTint);
            else painter.DrawTexture(texture, rect.Offset(off), source, shadowTint, context.RotationDegrees, new Vector2(0.5f, 0.5f));
        }

        var tint = context.Fade(EffectiveColor);
        if (texture is null) Fill(painter, rect, radiusPx, tint);
        else painter.DrawTexture(texture, rect, source, tint, context.RotationDegrees, new Vector2(0.5f, 0.5f));
    }

    static void Fill(IUiPainter painter, Rect rect, float radiusPx, Color color)
    {
        if (radiusPx > 0.5f) painter.FillRoundedRect(rect, radiusPx, color);
        else painter.FillRect(rect, color);
    }

    static Rect FitAspect(Rect rect, Texture texture)
    {
        if (texture.Width <= 0 || texture.Height <= 0 || rect.Width <= 0 || rect.Height <= 0) return rect;
        float aspect = (float)texture.Width / texture.Height;
        float w = rect.Width, h = rect.Width / aspect;
        if (h > rect.Height) { h = rect.Height; w = h * aspect; }
        return new Rect(rect.X + (rect.Width - w) * 0.5f, rect.Y + (rect.Height - h) * 0.5f, w, h);
    }

    (Rect, Rect?) Crop(Rect r, Rect? src, float fill)
    {
        Rect s = src ?? default;
        switch (fillOrigin)
        {
            case FillOrigin.Left:
                r = r with { Width = r.Width * fill };
                s = s with { Width = s.Width * fill };
                break;
            case FillOrigin.Right:
                r = new Rect(r.XMax - r.Width * fill, r.Y, r.Width * fill, r.Height);
                s = new Rect(s.XMax - s.Width * fill, s.Y, s.Width * fill, s.Height);
                break;
            case FillOrigin.Bottom: // window Y grows downwards: keep the lower part
                r = new Rect(r.X, r.YMax - r.Height * fill, r.Width, r.Height * fill);
                s = new Rect(s.X, s.YMax - s.Height * fill, s.Width, s.Height * fill);
                break;
            case FillOrigin.Top:
                r = r with { Height = r.Height * fill };
                s = s with { Height = s.Height * fill };
                break;
        }
        return (r, src is null ? null : s);
    }
}
