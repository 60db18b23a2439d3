using MonsterTruck.Engine.Core;

namespace MonsterTruck.Engine.Ui;

/// <summary>
/// What the interactive widgets share: the interactable flag, the pointer state (hovered, pressed), and the
/// state tint of a target graphic. Pointer events reach a widget through the event system; a widget that is
/// not interactable (itself, or through a <see cref="CanvasGroup"/> above it) ignores them and shows its
/// disabled tint. Tints and press scaling run on real time, so pause menus stay lively at time scale 0.
/// </summary>
public abstract class Selectable : Behaviour, IPointerEventHandler
{
    public bool interactable = true;
    /// <summary>The graphic tinted by the state; the object's own first graphic when left empty.</summary>
    public Graphic? targetGraphic;
    public ColorBlock colors = ColorBlock.Default;
    /// <summary>Corner radius in canvas units given to a flat-colour target image that sets none.</summary>
    public float cornerRadius = 24f;
    /// <summary>Whether the target image casts a drop shadow.</summary>
    public bool shadow = true;
    /// <summary>Whether the keyboard and gamepad can focus it (<see cref="UiNavigation"/>).</summary>
    public NavigationMode navigation = NavigationMode.Automatic;
    /// <summary>
    /// The screen's first stop for the keyboard and gamepad: their first use lands here rather than on the first
    /// widget in reading order, and a screen opened with the keys focuses it at once.
    /// </summary>
    public bool firstFocus;

    Color tint = Color.White, fadeFrom = Color.White, fadeTo = Color.White;
    float fadeElapsed;
    float pressAmount;

    public bool IsHovered { get; private set; }
    public bool IsPressed { get; private set; }
    /// <summary>Whether the keyboard and gamepad act on it; shown like a hover, with a ring.</summary>
    public bool HasFocus { get; internal set; }

    /// <summary>The state tint as currently faded.</summary>
    public Color CurrentTint => tint;

    /// <summary>Interactable itself and not locked by a canvas group above it.</summary>
    public bool IsInteractable()
    {
        if (!interactable || !IsActiveAndEnabled) return false;
        for (var t = Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<CanvasGroup>() is { interactable: false }) return false;
        return true;
    }

    /// <summary>How far a pressed widget shrinks (1 = not at all).</summary>
    protected virtual float PressedScale => 1f;

    internal bool TargetGraphicIs(Graphic g) => ReferenceEquals(targetGraphic, g);

    protected internal override void Awake()
    {
        targetGraphic ??= GetComponent<Graphic>();
        if (targetGraphic is not null) targetGraphic.TintSource = this;
        tint = fadeFrom = fadeTo = TargetTint();
    }

    // Offered each time it is shown, so a panel opened again by the keys (the pause panel) comes up focused too.
    protected internal override void OnEnable()
    {
        if (firstFocus) UiNavigation.Current.OfferFirstFocus(this);
    }

    protected internal override void OnDisable()
    {
        IsHovered = false;
        IsPressed = false;
        pressAmount = 0f;
        ApplyPressScale();
    }

    protected internal override void Update()
    {
        if (targetGraphic is not null) targetGraphic.TintSource = this;
        float dt = Time.UnscaledDeltaTime;
        var target = TargetTint();
        if (target != fadeTo) { fadeFrom = tint; fadeTo = target; fadeElapsed = 0f; }
        fadeElapsed += dt;
        float fade = colors.fadeDuration;
        tint = fade <= 0f || fadeElapsed >= fade ? fadeTo : Color.Lerp(fadeFrom, fadeTo, fadeElapsed / fade);
        float pressTarget = IsPressed && IsHovered && IsInteractable() ? 1f : 0f;
        pressAmount = Mathf.MoveTowards(pressAmount, pressTarget, dt / 0.06f);
        ApplyPressScale();
    }

    void ApplyPressScale()
    {
        if (IsAttached && GetComponent<RectTransform>() is { } rt)
            rt.PressScale = Mathf.LerpUnclamped(1f, PressedScale, Easing.Evaluate(Ease.EaseOut, pressAmount));
    }

    Color TargetTint()
    {
        if (!IsInteractable()) return colors.disabledColor;
        if (IsPressed && IsHovered) return colors.pressedColor;
        if (IsHovered || HasFocus) return colors.highlightedColor;
        return colors.normalColor;
    }

    public virtual void OnPointerEnter(PointerEventData e) => IsHovered = true;
    public virtual void OnPointerExit(PointerEventData e) => IsHovered = false;

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (IsInteractable()) IsPressed = true;
    }

    public virtual void OnPointerUp(PointerEventData e) => IsPressed = false;

    public virtual void OnPointerClick(PointerEventData e) { }

    public virtual void OnDrag(PointerEventData e) { }
}
