using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Rendering;

namespace MonsterTruck.Engine.Ui;

/// <summary>
/// The headless painter: draws nothing, measures text with fixed approximate metrics, and (when
/// <see cref="Record"/> is set) keeps a list of the calls so tests can check what a screen would show.
/// </summary>
public sealed class MeasuringPainter : IUiPainter
{
    /// <summary>Average advance of a bold sans glyph as a fraction of the line height.</summary>
    public const float CharWidthFactor = 0.6f;

    readonly Stack<Rect> clips = new();

    /// <summary>Keeps every call in <see cref="Calls"/> (off by default, so a bot's frames allocate nothing).</summary>
    public bool Record { get; set; }

    public List<PaintCall> Calls { get; } = new();

    public Rect CurrentClip => clips.Count > 0 ? clips.Peek() : new Rect(0, 0, Screen.Width, Screen.Height);

    public void FillRect(Rect rect, Color color) => Add(new PaintCall(PaintKind.Rect, rect, color, null, null));

    public void FillRoundedRect(Rect rect, float radiusPx, Color color) => Add(new PaintCall(PaintKind.RoundedRect, rect, color, null, null));

    public void DrawTexture(Texture texture, Rect destination, Rect? source, Color tint, float rotationDegrees, Vector2 pivot) =>
        Add(new PaintCall(PaintKind.Texture, destination, tint, texture, null));

    public void DrawText(string fontName, string text, Vector2 position, float sizePx, Color color)
    {
        var size = MeasureText(fontName, text, sizePx);
        Add(new PaintCall(PaintKind.Text, new Rect(position.X, position.Y, size.X, size.Y), color, null, text));
    }

    public Vector2 MeasureText(string fontName, string text, float sizePx) => new(text.Length * sizePx * CharWidthFactor, sizePx);

    public void PushClip(Rect rect) => clips.Push(clips.Count > 0 ? clips.Peek().Intersect(rect) : rect);

    public void PopClip()
    {
        if (clips.Count > 0) clips.Pop();
    }

    void Add(PaintCall call)
    {
        if (Record) Calls.Add(call with { Clip = CurrentClip });
    }
}

public enum PaintKind { Rect, RoundedRect, Texture, Text }

/// <summary>One recorded drawing call of a <see cref="MeasuringPainter"/>.</summary>
public readonly record struct PaintCall(PaintKind Kind, Rect Rect, Color Color, Texture? Texture, string? Text)
{
    public Rect Clip { get; init; }
}
