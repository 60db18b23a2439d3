using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Scenes;

namespace MonsterTruck.Engine.Ui;

/// <summary>
/// An on/off switch. Setting <see cref="IsOn"/> (from code or by a click) raises <see cref="onValueChanged"/>
/// only when the state changes; <see cref="SetIsOnWithoutNotify"/> raises nothing. A toggle that is not
/// interactable ignores presses. In a <see cref="group"/>, turning one on turns the others off, and unless the group
/// allows switching off, the one that is on stays on (a click or code turning it off does nothing). Scene data sets the starting state as <c>isOn</c>.
///
/// Looks: with a <see cref="graphic"/> (the check mark) it shows that graphic only while on; without one it
/// draws a rounded switch at the left of its rectangle whose knob slides across.
/// </summary>
public sealed partial class Toggle : Selectable, ISelfDrawnWidget
{
    [SceneField] bool isOn;
    public ToggleGroup? group;
    /// <summary>The check mark, shown while on; when empty the toggle draws a switch itself.</summary>
    public Graphic? graphic;
    public EventList<bool> onValueChanged = new();

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool on) => Set(on, notify: false);

    void Set(bool on, bool notify)
    {
        if (isOn == on) return;
        // The one toggle that is on in a group that must keep one on stays on.
        if (!on && group is not null && SceneObject.IsAlive(group) && !group.allowSwitchOff && !group.AnyOtherOn(this)) return;
        isOn = on;
        ShowGraphic();
        if (on && group is not null && SceneObject.IsAlive(group)) group.TurnOthersOff(this, notify);
        if (notify) onValueChanged.Invoke(on);
    }

    public bool DrawsItself => graphic is null;

    protected internal override void Awake()
    {
        base.Awake();
        knob = isOn ? 1f : 0f;
        ShowGraphic();
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UiWorld.Current.Toggles.Add(this);
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        UiWorld.Current.Toggles.Remove(this);
    }

    protected internal override void Update()
    {
        base.Update();
        knob = Mathf.MoveTowards(knob, isOn ? 1f : 0f, Time.UnscaledDeltaTime / 0.12f);
    }

    void ShowGraphic()
    {
        if (graphic is not null && SceneObject.IsAlive(graphic)) graphic.Enabled = isOn;
    }

    public override void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        if (isOn && group is not null && SceneObject.IsAlive(group) && !group.allowSwitchOff) return;
        IsOn = !isOn;
    }
}
