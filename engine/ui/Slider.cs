using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Scenes;

namespace MonsterTruck.Engine.Ui;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> chosen by dragging. Setting
/// <see cref="Value"/> from code or by the pointer clamps it (and rounds it with <see cref="wholeNumbers"/>)
/// and raises <see cref="onValueChanged"/> only when the value really changes; <see cref="SetValueWithoutNotify"/>
/// raises nothing. Scene data sets the starting value as <c>value</c>.
///
/// Looks: with <see cref="fillRect"/> and/or <see cref="handleRect"/> set, the slider moves those children
/// (by their anchors, along the handle's or fill's parent rectangle); with neither, it draws a rounded track,
/// a fill and a round knob itself. Pressing on the track jumps the knob there; pressing on the knob drags it.
/// </summary>
public sealed partial class Slider : Selectable, ISelfDrawnWidget
{
    public float minValue;
    public float maxValue = 1f;
    public bool wholeNumbers;
    [SceneField] float value;
    public EventList<float> onValueChanged = new();
    public SliderDirection direction = SliderDirection.LeftToRight;
    public RectTransform? fillRect;
    public RectTransform? handleRect;

    float dragOffset;

    /// <summary>The current value; setting it raises <see cref="onValueChanged"/> when it changes.</summary>
    public float Value
    {
        get => Clamp(this.value);
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction 0..1 of the range.</summary>
    public float NormalizedValue
    {
        get => maxValue == minValue ? 0f : Mathf.InverseLerp(minValue, maxValue, Value);
        set => Value = Mathf.LerpUnclamped(minValue, maxValue, Mathf.Clamp01(value));
    }

    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    void Set(float newValue, bool notify)
    {
        float v = Clamp(newValue);
        if (v == Clamp(this.value)) { this.value = v; return; }
        this.value = v;
        UpdateVisuals();
        if (notify) onValueChanged.Invoke(v);
    }

    float Clamp(float v)
    {
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        v = Mathf.Clamp(float.IsNaN(v) ? lo : v, lo, hi);
        return wholeNumbers ? MathF.Round(v, MidpointRounding.AwayFromZero) : v;
    }

    bool Horizontal => direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
    bool Reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    public bool DrawsItself => fillRect is null && handleRect is null;

    protected internal override void Awake()
    {
        base.Awake();
        this.value = Clamp(this.value);
        UpdateVisuals();
    }

    protected internal override void Update()
    {
        base.Update();
        UpdateVisuals();
    }

    /// <summary>Moves the fill and handle children to the value.</summary>
    void UpdateVisuals()
    {
        float n = NormalizedValue;
        int axis = Horizontal ? 0 : 1;
        if (fillRect is not null && SceneObject.IsAlive(fillRect))
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            if (Reversed) SetAxis(ref min, axis, 1f - n); else SetAxis(ref max, axis, n);
            fillRect.anchorMin = min;
            fillRect.anchorMax = max;
        }
        if (handleRect is not null && SceneObject.IsAlive(handleRect))
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            float at = Reversed ? 1f - n : n;
            SetAxis(ref min, axis, at);
            SetAxis(ref max, axis, at);
            handleRect.anchorMin = min;
            handleRect.anchorMax = max;
        }
    }

    static void SetAxis(ref Vector2 v, int axis, float x)
    {
        if (axis == 0) v.X = x; else v.Y = x;
    }

    // ---- pointer ----

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (!IsInteractable() || !TryTrack(out var track) || !track.TryAt(e.Position, out float atPointer)) return;
        // Grabbing the knob keeps it under the finger; pressing elsewhere on the track jumps it there.
        bool onKnob = handleRect is not null
            ? handleRect.ContainsScreenPoint(e.Position)
            : DrawsItself && MathF.Abs(atPointer - NormalizedPosition()) * track.LengthPx <= track.KnobRadiusPx;
        dragOffset = onKnob ? NormalizedPosition() - atPointer : 0f;
        MoveTo(e.Position);
    }

    public override void OnDrag(PointerEventData e)
    {
        if (IsPressed && IsInteractable()) MoveTo(e.Position);
    }

    float NormalizedPosition() => Reversed ? 1f - NormalizedValue : NormalizedValue;

    void MoveTo(Vector2 windowPixel)
    {
        if (!TryTrack(out var track) || !track.TryAt(windowPixel, out float t)) return;
        t = Mathf.Clamp01(t + dragOffset);
        NormalizedValue = Reversed ? 1f - t : t;
    }

    /// <summary>The window pixel the pointer would be at to choose <paramref name="target"/> (for tests and bots).</summary>
    public Vector2 PointerPositionFor(float target)
    {
        if (!TryTrack(out var track)) return Vector2.Zero;
        float range = maxValue - minValue;
        float n = range == 0f ? 0f : Mathf.Clamp01((target - minValue) / range);
        return track.PointAt(Reversed ? 1f - n : n);
    }

    /// <summary>The line along which the knob moves, in the frame of the object that holds it.</summary>
    bool TryTrack(out SliderTrack track)
    {
        track = default;
        GameObject area = GameObject;
        if (handleRect?.Transform.Parent is { } hp) area = hp.GameObject;
        else if (fillRect?.Transform.Parent is { } fp) area = fp.GameObject;
        if (!UiLayout.TryCompute(area, out var frame)) return false;
        track = new SliderTrack(frame, Horizontal, DrawsItself);
        return true;
    }
}
