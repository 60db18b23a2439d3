using MonsterTruck.Engine.Core;

namespace MonsterTruck.Engine.Ui;

/// <summary>
/// Something the UI draws on its object's rectangle (<see cref="Image"/>, <see cref="Text"/>) and that can
/// catch the pointer. A <see cref="Selectable"/> whose target graphic it is tints it with its state colour.
/// </summary>
public abstract class Graphic : Behaviour
{
    public Color color = Color.White;
    /// <summary>Whether the pointer can hit this graphic (and so the widget it belongs to).</summary>
    public bool raycastTarget = true;

    /// <summary>The widget whose state colour tints this graphic, set by the widget.</summary>
    internal Selectable? TintSource;

    internal override void OnCloned(Component source)
    {
        base.OnCloned(source);
        TintSource = null;
    }

    /// <summary>The colour to draw with: own colour times the widget tint.</summary>
    protected Color EffectiveColor
    {
        get
        {
            var c = color;
            if (TintSource is { } s && SceneObject.IsAlive(s) && s.TargetGraphicIs(this))
            {
                var t = s.CurrentTint;
                c = new Color(c.R * t.R, c.G * t.G, c.B * t.B, c.A * t.A);
            }
            return c;
        }
    }

    /// <summary>Draws the graphic; only called while it is active and enabled.</summary>
    protected internal abstract void Paint(UiPaintContext context);
}
