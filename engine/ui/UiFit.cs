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
/// the largest scale that keeps it inside its room inset by <see cref="margin"/>, and never below the size it has at
/// 100 %. A group already too big for its room at 100 % keeps that size. The rule is applied by the layout itself,
/// so drawing, hits and focus all see the same size on the same frame.
/// </summary>
public sealed class UiFit : Component
{
    /// <summary>Names of children fitted together as one block; empty: this object is the group.</summary>
    public string[] members = Array.Empty<string>();
    /// <summary>Room kept free inside the room's rectangle: left, bottom, right, top (the room's units).</summary>
    public Vector4 margin;
    /// <summary>The point of the room the members' block keeps and grows and shrinks about (fractions, (0,0) bottom left).</summary>
    public Vector2 pivot = new(0.5f, 0.5f);
    /// <summary>The room the members were laid out for (units); zero: the canvas's reference resolution.</summary>
    public Vector2 designSize;

    internal bool IsMember(GameObject child)
    {
        var m = members;
        if (m is null) return false;
        for (int i = 0; i < m.Length; i++)
            if (string.Equals(m[i], child.Name, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>
    /// The group's own scale: the UI scale left to it (<paramref name="target"/>) cut down to what keeps
    /// <paramref name="bounds"/>, scaled about <paramref name="about"/>, inside <paramref name="room"/>, but not below
    /// <paramref name="floor"/> (its 100 % size).
    /// </summary>
    internal static float Scale(Rect bounds, Vector2 about, Rect room, float target, float floor)
    {
        float s = target;
        s = Limit(s, about.X - bounds.X, about.X - room.X);
        s = Limit(s, bounds.XMax - about.X, room.XMax - about.X);
        s = Limit(s, about.Y - bounds.Y, about.Y - room.Y);
        s = Limit(s, bounds.YMax - about.Y, room.YMax - about.Y);
        return MathF.Max(s, floor);
    }

    // Along one side: the group reaches `reach` from the point it scales about, the room `free`.
    static float Limit(float s, float reach, float free) => reach > 1e-3f ? MathF.Min(s, free / reach) : s;

    /// <summary>The room the members are laid out in: <paramref name="room"/> grown to the design size, the two meeting at <see cref="pivot"/>.</summary>
    internal Rect DesignFrame(Rect room, Vector2 reference)
    {
        var design = designSize.X > 0f && designSize.Y > 0f ? designSize : reference;
        float w = MathF.Max(room.Width, design.X), h = MathF.Max(room.Height, design.Y);
        return new Rect(room.X + pivot.X * (room.Width - w), room.Y + pivot.Y * (room.Height - h), w, h);
    }

    internal Rect Room(Rect outer) =>
        new(outer.X + margin.X, outer.Y + margin.Y, outer.Width - margin.X - margin.Z, outer.Height - margin.Y - margin.W);
}
