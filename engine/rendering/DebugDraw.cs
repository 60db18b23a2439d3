using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Hosting;

namespace MonsterTruck.Engine.Rendering;

/// <summary>
/// Lines for looking inside the game: drawn over the scene only in the debug view (F3 in the window). While
/// the view is off the calls cost nothing. A line lasts one frame, or <c>duration</c> seconds of real time.
/// </summary>
public static class DebugDraw
{
    internal struct LineItem
    {
        public Vector3 A, B;
        public Color Color;
        public float Expires;
    }

    // The run's lines and switch (RunContext): every run starts with the debug view off.
    sealed class State
    {
        public readonly List<LineItem> Lines = new(1024);
        public bool Visible;
    }

    static State S => RunContext.Get<State>();

    internal static List<LineItem> Lines => S.Lines;
    const int MaxLines = 65536;
    const int CircleSegments = 24;

    /// <summary>Whether the debug view is on (the window host toggles it with F3).</summary>
    public static bool Visible { get => S.Visible; set => S.Visible = value; }

    static float Now => World.HasCurrent ? World.Current.Clock.UnscaledTime : 0f;

    public static void Line(Vector3 a, Vector3 b, Color color, float duration = 0f)
    {
        if (!Visible || Lines.Count >= MaxLines) return;
        Lines.Add(new LineItem { A = a, B = b, Color = color, Expires = duration > 0f ? Now + duration : 0f });
    }

    public static void Ray(Vector3 origin, Vector3 direction, Color color, float duration = 0f) =>
        Line(origin, origin + direction, color, duration);

    public static void WireBox(Vector3 center, Vector3 size, Color color, float duration = 0f) =>
        WireBox(center, size, Quaternion.Identity, color, duration);

    public static void WireBox(Vector3 center, Vector3 size, Quaternion rotation, Color color, float duration = 0f)
    {
        if (!Visible) return;
        var h = size * 0.5f;
        Span<Vector3> c = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            var local = new Vector3((i & 1) != 0 ? h.X : -h.X, (i & 2) != 0 ? h.Y : -h.Y, (i & 4) != 0 ? h.Z : -h.Z);
            c[i] = center + Vector3.Transform(local, rotation);
        }
        for (int i = 0; i < 8; i++)
            for (int bit = 1; bit < 8; bit <<= 1)
                if ((i & bit) == 0) Line(c[i], c[i | bit], color, duration);
    }

    public static void WireSphere(Vector3 center, float radius, Color color, float duration = 0f)
    {
        if (!Visible) return;
        for (int axis = 0; axis < 3; axis++)
        {
            Vector3 prev = default;
            for (int s = 0; s <= CircleSegments; s++)
            {
                float a = s * MathF.Tau / CircleSegments;
                float x = MathF.Cos(a) * radius, y = MathF.Sin(a) * radius;
                var p = center + axis switch { 0 => new Vector3(0, x, y), 1 => new Vector3(x, 0, y), _ => new Vector3(x, y, 0) };
                if (s > 0) Line(prev, p, color, duration);
                prev = p;
            }
        }
    }

    /// <summary>Drops the lines whose time is over (after a frame was drawn).</summary>
    internal static void EndFrame()
    {
        float now = Now;
        int write = 0;
        for (int i = 0; i < Lines.Count; i++)
        {
            var l = Lines[i];
            if (l.Expires > now) Lines[write++] = l;
        }
        Lines.RemoveRange(write, Lines.Count - write);
    }
}
