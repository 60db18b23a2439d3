namespace MonsterTruck.Engine.Ui;

/// <summary>
/// A component that receives pointer events from the event system. Events go to every active, enabled
/// handler on the nearest object (the hit object itself, else its closest ancestor) that has one.
/// Implement only what you need; the rest do nothing.
/// </summary>
public interface IPointerEventHandler
{
    void OnPointerEnter(PointerEventData e) { }
    void OnPointerExit(PointerEventData e) { }
    void OnPointerDown(PointerEventData e) { }
    void OnPointerUp(PointerEventData e) { }
    /// <summary>The pointer went down and up on the same object.</summary>
    void OnPointerClick(PointerEventData e) { }
    /// <summary>The pointer moved while held, after going down on this object (wherever it is now).</summary>
    void OnDrag(PointerEventData e) { }
}
