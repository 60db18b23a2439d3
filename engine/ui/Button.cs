using MonsterTruck.Engine.Core;

namespace MonsterTruck.Engine.Ui;

/// <summary>
/// A push button: a press and release on it raises <see cref="onClick"/> (persistent calls from scene data
/// first, then listeners added at run time). While held it shrinks a little to <see cref="pressedScale"/>.
/// </summary>
public sealed class Button : Selectable
{
    public EventList onClick = new();
    public float pressedScale = 0.94f;

    protected override float PressedScale => pressedScale;

    public override void OnPointerClick(PointerEventData e)
    {
        if (IsInteractable()) onClick.Invoke();
    }
}
