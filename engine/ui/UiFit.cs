using MonsterTruck.Engine.Core;

namespace MonsterTruck.Engine.Ui;

/// <summary>
/// Keeps a group at the player's UI size as far as its room allows. The group is this object (no
/// <see cref="members"/>: it is scaled about its own pivot, its room is its parent's rectangle) or the named children
/// of this object taken as one block: a row of cards, or a column of logo, buttons and icons anchored to the top,
/// middle and bottom of the screen. The members are laid out as in the room they were designed for
/// (<see cref="designSize"/>, at least this object's rectangle; the point <see cref="pivot"/> of both rooms meets), so
/// they keep their arrangement, and that block is scaled as one about <see cref="pivot"/> of this object's rectangle.
/// Where the room is as large as the design, the members sit exactly as they would without the block.
///
/// The group is drawn at the UI scale (through its canvas when that follows it, else by its own scale), lowered to
/// the largest scale at which it fits its room inset by <see cref="margin"/>, and moved into that room where it would
/// stick out; never below the size it has at 100 %. A group already too big for its room at 100 % keeps that size. The rule is applied by the layout itself,
/// so drawing, hits and focus all see the same size on the same frame.
/// </summary>
public sealed class UiFit : Component
{
    /// <summary>Names of children fitted together as one block; empty: this object is the group.</summary>
    public string[] members = Array.Empty<string>();
    /// <summary>Room kept free inside the room's rectangle: left, bottom, right, top (the room's units).</summary>
    public Vector4 margin;
    /// <summary>
    /// Room kept free as <see cref="margin"/> is, in units of the canvas at 100 % UI size: for what stays the same size
    /// on screen whatever the UI size (the ad banners over the top corners), so it takes fewer units as the canvas's grow.
    /// </summary>
    public Vector4 fixedMargin;
    /// <summary>The point of the room the members' block keeps and grows and shrinks about (fractions, (0,0) bottom left).</summary>
    public Vector2 pivot = new(0.5f, 0.5f);
    /// <summary>The room the members were laid out for (units); zero: the canvas's reference resolution when this object covers the canvas (the canvas itself, a full-screen panel), else this object's rectangle.</summary>
    public Vector2 designSize;
    /// <summary>The most the group grows, as a share of its 100 % size (0: as far as the UI size goes); a title already large at 100 % needs less.</summary>
    public float largest;
    /// <summary>
    /// The least the group keeps of its 100 % size (1: never smaller). Below 1 it gives way to the groups round it
    /// that grow (a screen's title, corner buttons) where the window has no room for both.
    /// </summary>
    public float smallest = 1f;

    internal bool IsMember(GameObject child)
    {
        var m = members;
        if (m is null) return false;
        for (int i = 0; i < m.Length; i++)
            if (string.Equals(m[i], child.Name, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>
    /// The group's own scale: the UI scale left to it (<paramref name="target"/>) cut down to what lets
    /// <paramref name="bounds"/> fit <paramref name="room"/>, but not below <paramref name="floor"/> (its 100 % size);
    /// scaled about <paramref name="about"/>, then moved by <paramref name="shift"/> as far as it takes to bring it
    /// inside the room (centred in it where it is still too big).
    /// </summary>
    internal static float Scale(Rect bounds, Vector2 about, Rect room, float target, float floor, out Vector2 shift)
    {
        shift = Vector2.Zero;
        // At the size the layout was drawn for nothing moves, whatever its room.
        if (target <= floor + 1e-4f) return target;
        float s = target;
        if (bounds.Width > 1e-3f) s = MathF.Min(s, room.Width / bounds.Width);
        if (bounds.Height > 1e-3f) s = MathF.Min(s, room.Height / bounds.Height);
        s = MathF.Max(s, floor);
        var lo = about + (new Vector2(bounds.X, bounds.Y) - about) * s;
        var hi = about + (new Vector2(bounds.XMax, bounds.YMax) - about) * s;
        shift = new Vector2(Into(lo.X, hi.X, room.X, room.XMax), Into(lo.Y, hi.Y, room.Y, room.YMax));
        return s;
    }

    // The move along one axis that brings [lo, hi] inside [min, max], or centres it there when it is larger.
    static float Into(float lo, float hi, float min, float max)
    {
        if (hi - lo > max - min) return (min + max - lo - hi) * 0.5f;
        if (lo < min) return min - lo;
        if (hi > max) return max - hi;
        return 0f;
    }

    /// <summary>The room the members are laid out in: <paramref name="room"/> grown to the design size, the two meeting at <see cref="pivot"/>.</summary>
    internal Rect DesignFrame(Rect room, Vector2 reference)
    {
        var design = designSize.X > 0f && designSize.Y > 0f ? designSize : reference;
        float w = MathF.Max(room.Width, design.X), h = MathF.Max(room.Height, design.Y);
        return new Rect(room.X + pivot.X * (room.Width - w), room.Y + pivot.Y * (room.Height - h), w, h);
    }

    /// <summary>The room inside <paramref name="outer"/> left by the margins; <paramref name="canvasShare"/> is the UI size the canvas gives its units.</summary>
    internal Rect Room(Rect outer, float canvasShare = 1f)
    {
        var m = margin + fixedMargin / (canvasShare > 0f ? canvasShare : 1f);
        return new(outer.X + m.X, outer.Y + m.Y, outer.Width - m.X - m.Z, outer.Height - m.Y - m.W);
    }
}
