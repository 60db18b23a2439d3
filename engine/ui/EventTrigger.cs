using MonsterTruck.Engine.Core;

namespace MonsterTruck.Engine.Ui;

public enum EventTriggerType { PointerEnter, PointerExit, PointerDown, PointerUp, PointerClick, Drag }

/// <summary>
/// Runs event lists on pointer events of its object, for controls that are not buttons (a held gas pedal:
/// PointerDown starts, PointerUp stops). Entries run in list order; several may share an event type.
/// Game code adds entries at run time:
/// <code>trigger.triggers.Add(new EventTrigger.Entry { eventID = EventTriggerType.PointerDown, callback = ... });</code>
/// The object needs a raycast-target graphic (an <see cref="Image"/>, maybe fully transparent) to be hit.
/// </summary>
public sealed class EventTrigger : Behaviour, IPointerEventHandler
{
    [Serializable]
    public sealed class Entry
    {
        public EventTriggerType eventID;
        public EventList callback = new();
    }

    public List<Entry> triggers = new();

    /// <summary>Adds a listener for an event type in a new entry (a shortcut for game code).</summary>
    public Entry Add(EventTriggerType type, Action action)
    {
        var entry = new Entry { eventID = type };
        entry.callback.AddListener(action);
        triggers.Add(entry);
        return entry;
    }

    void Raise(EventTriggerType type)
    {
        // Entries added by a callback wait for the next event; the count is taken first.
        int count = triggers.Count;
        for (int i = 0; i < count && i < triggers.Count; i++)
        {
            var e = triggers[i];
            if (e is not null && e.eventID == type) e.callback?.Invoke();
        }
    }

    public void OnPointerEnter(PointerEventData e) => Raise(EventTriggerType.PointerEnter);
    public void OnPointerExit(PointerEventData e) => Raise(EventTriggerType.PointerExit);
    public void OnPointerDown(PointerEventData e) => Raise(EventTriggerType.PointerDown);
    public void OnPointerUp(PointerEventData e) => Raise(EventTriggerType.PointerUp);
    public void OnPointerClick(PointerEventData e) => Raise(EventTriggerType.PointerClick);
    public void OnDrag(PointerEventData e) => Raise(EventTriggerType.Drag);
}
