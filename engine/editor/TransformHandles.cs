using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Rendering;
using MonsterTruck.Engine.Ui;

namespace MonsterTruck.Engine.Editor;

/// <summary>
/// The picked object's move arrows (red X, green Y, blue Z) or turn rings, drawn in the scene view at a size
/// that stays the same on screen. Dragging an arrow slides the object along that axis by as far as the pointer
/// went along the arrow's picture; dragging a ring turns it about that axis. A screen's element (an object with a
/// <see cref="RectTransform"/>) is moved by dragging it anywhere on its rectangle.
/// </summary>
public sealed class TransformHandles
{
    public enum Tool { Move, Rotate }

    public Tool Mode { get; set; } = Tool.Move;
    /// <summary>The axis (0 X, 1 Y, 2 Z) being dragged, or -1.</summary>
    public int DraggedAxis { get; private set; } = -1;
    public bool Dragging => DraggedAxis >= 0 || draggingRect;

    static readonly Color[] AxisColours = { new(1f, 0.25f, 0.25f), new(0.3f, 1f, 0.3f), new(0.3f, 0.55f, 1f) };
    const float ScreenSize = 110f, GrabPixels = 10f, RingSegments = 48;

    bool draggingRect;
    Vector2 lastMouse;

    static Vector3 Axis(int i) => i switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };

    /// <summary>The handle's world length: about <see cref="ScreenSize"/> pixels at the object's distance.</summary>
    static float WorldSize(Camera camera, Vector3 at)
    {
        float d = MathF.Max(0.5f, Vector3.Distance(camera.Transform.Position, at));
        float fov = MathF.Max(10f, camera.fieldOfView) * MathF.PI / 180f;
        return d * MathF.Tan(fov / 2f) * 2f * ScreenSize / MathF.Max(1f, Screen.Height);
    }

    public void Draw(Camera camera, Transform t)
    {
        if (t.GameObject.GetComponent<RectTransform>() is not null) return;
        var at = t.Position;
        float size = WorldSize(camera, at);
        for (int i = 0; i < 3; i++)
        {
            var colour = i == DraggedAxis ? new Color(1f, 0.9f, 0.2f) : AxisColours[i];
            var axis = Axis(i);
            if (Mode == Tool.Move)
            {
                var tip = at + axis * size;
                DebugDraw.Line(at, tip, colour);
                DebugDraw.WireBox(tip, new Vector3(size * 0.08f), colour);
            }
            else
            {
                var (u, v) = Perpendiculars(axis);
                for (int s = 0; s < RingSegments; s++)
                {
                    float a0 = s / RingSegments * MathF.Tau, a1 = (s + 1) / RingSegments * MathF.Tau;
                    DebugDraw.Line(at + (u * MathF.Cos(a0) + v * MathF.Sin(a0)) * size, at + (u * MathF.Cos(a1) + v * MathF.Sin(a1)) * size, colour);
                }
            }
        }
    }

    static (Vector3, Vector3) Perpendiculars(Vector3 axis) =>
        axis == Vector3.UnitX ? (Vector3.UnitY, Vector3.UnitZ) : axis == Vector3.UnitY ? (Vector3.UnitZ, Vector3.UnitX) : (Vector3.UnitX, Vector3.UnitY);

    static bool OnScreen(Camera camera, Vector3 world, out Vector2 pixel)
    {
        var p = camera.WorldToScreenPoint(world);
        pixel = new Vector2(p.X, p.Y);
        return p.Z > 0f;
    }

    /// <summary>The axis whose arrow or ring is under the pointer, or -1.</summary>
    public int AxisAt(Camera camera, Transform t, Vector2 mouse)
    {
        if (t.GameObject.GetComponent<RectTransform>() is not null) return -1;
        var at = t.Position;
        float size = WorldSize(camera, at);
        int best = -1;
        float bestDistance = GrabPixels;
        for (int i = 0; i < 3; i++)
        {
            var axis = Axis(i);
            if (Mode == Tool.Move)
            {
                if (!OnScreen(camera, at, out var a) || !OnScreen(camera, at + axis * size, out var b)) continue;
                float d = DistanceToSegment(mouse, a, b);
                if (d < bestDistance) { bestDistance = d; best = i; }
            }
            else
            {
                var (u, v) = Perpendiculars(axis);
                for (int s = 0; s < RingSegments; s++)
                {
                    float a0 = s / RingSegments * MathF.Tau, a1 = (s + 1) / RingSegments * MathF.Tau;
                    if (!OnScreen(camera, at + (u * MathF.Cos(a0) + v * MathF.Sin(a0)) * size, out var a)
                        || !OnScreen(camera, at + (u * MathF.Cos(a1) + v * MathF.Sin(a1)) * size, out var b)) continue;
                    float d = DistanceToSegment(mouse, a, b);
                    if (d < bestDistance) { bestDistance = d; best = i; }
                }
            }
        }
        return best;
    }

    static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len = ab.LengthSquared();
        float t = len < 1e-6f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / len, 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>Starts a drag when the pointer is on a handle (or on a screen element's rectangle); false otherwise.</summary>
    public bool TryGrab(Camera camera, Transform t, Vector2 mouse)
    {
        lastMouse = mouse;
        if (t.GameObject.GetComponent<RectTransform>() is { } rt)
        {
            draggingRect = rt.ContainsScreenPoint(mouse);
            return draggingRect;
        }
        DraggedAxis = AxisAt(camera, t, mouse);
        return DraggedAxis >= 0;
    }

    public void Release()
    {
        DraggedAxis = -1;
        draggingRect = false;
    }

    /// <summary>One frame of a drag: moves or turns the object by the pointer's travel.</summary>
    public void Drag(Camera camera, Transform t, Vector2 mouse)
    {
        var delta = mouse - lastMouse;
        lastMouse = mouse;
        if (delta == Vector2.Zero) return;
        if (draggingRect && t.GameObject.GetComponent<RectTransform>() is { } rt)
        {
            // Window pixels to canvas units: the element's drawn size over its laid-out size.
            var screen = rt.ScreenRect;
            var canvas = rt.CanvasRect;
            float scale = canvas.Width > 0f && screen.Width > 0f ? canvas.Width / screen.Width : 1f;
            rt.anchoredPosition += new Vector2(delta.X, -delta.Y) * scale;
            return;
        }
        if (DraggedAxis < 0) return;
        var at = t.Position;
        var axis = Axis(DraggedAxis);
        float size = WorldSize(camera, at);
        if (!OnScreen(camera, at, out var a) || !OnScreen(camera, at + axis * size, out var b)) return;
        var onScreen = b - a;
        float pixels = onScreen.Length();
        if (pixels < 1f) return;
        if (Mode == Tool.Move)
        {
            float along = Vector2.Dot(delta, onScreen / pixels);
            t.Position = at + axis * (along / pixels * size);
        }
        else
        {
            // Pointer travel across the axis's picture turns the object: a handle's length is about 90 degrees.
            var across = new Vector2(-onScreen.Y, onScreen.X) / pixels;
            float degrees = Vector2.Dot(delta, across) / ScreenSize * 90f;
            t.Rotation = Quaternion.CreateFromAxisAngle(axis, degrees * MathF.PI / 180f) * t.Rotation;
        }
    }
}
