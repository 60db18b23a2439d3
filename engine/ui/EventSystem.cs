using MonsterTruck.Engine.Core;

namespace MonsterTruck.Engine.Ui;

/// <summary>
/// Turns the pointer (mouse button 0, or a touch) into UI events, once per frame right after the input
/// stage: it hit-tests the canvases from the top, then raises exit and enter when the object under the
/// pointer changes, down when the button goes down over an object, drag while it is held and moves, and
/// up (to the object it went down on) when it is released, followed by click if it is still over that
/// object. A pressed widget that is hidden (or destroyed) before the release still gets its up event at
/// once, so a held pedal whose controls disappear lets go instead of staying pressed. One per world,
/// installed when the first canvas is enabled.
/// </summary>
public sealed class EventSystem
{
    enum Kind { Enter, Exit, Down, Up, Click, Drag }

    readonly UiWorld ui;
    readonly PointerEventData data = new();
    // Where the pointer stood when the world began, until it first moves or a button goes down.
    Vector2? restingPointer;
    bool pointerUsed;

    internal EventSystem(UiWorld ui) { this.ui = ui; }

    /// <summary>The event system of the current world.</summary>
    public static EventSystem Current => UiWorld.Current.Events;

    /// <summary>The top-most raycast target under the pointer this frame, or null.</summary>
    public GameObject? PointerHit { get; private set; }

    /// <summary>The object receiving the pointer's events (the hit object or its nearest handling ancestor).</summary>
    public GameObject? HoveredObject { get; private set; }

    /// <summary>The object the pointer went down on, while the button is held.</summary>
    public GameObject? PressedObject { get; private set; }

    /// <summary>Whether the pointer is over the UI this frame (game code ignores such presses for steering or camera).</summary>
    public bool IsPointerOverUi => PointerHit is not null;

    public PointerEventData Pointer => data;

    internal void RunFrame()
    {
        if (ui.InputHeld) return;
        var input = World.Current.Input;
        var pos = input.MousePosition;
        data.Delta = pos - data.Position;
        data.Position = pos;
        // A pointer not yet used points at nothing: a run played with keys, a pad or the autopilot (every headless
        // run) skips the walk over every UI object each frame. The first move or press starts the raycasts, in the
        // same frame, so that press lands where it would have.
        if (!pointerUsed)
        {
            restingPointer ??= pos;
            if (pos == restingPointer && !input.GetMouseButton(0) && !input.GetMouseButtonUp(0)) return;
            pointerUsed = true;
        }

        PointerHit = UiRaycaster.Raycast(ui, pos);
        var target = PointerHit is null ? null : UiRaycaster.HandlerFor(PointerHit);
        if (PressedObject is not null && !Usable(PressedObject))
        {
            // Hidden while held: the release goes to it now (no click), whatever its shown state.
            var hidden = PressedObject;
            PressedObject = null;
            data.PointerPress = null;
            if (!hidden.IsDestroyed) Send(hidden, Kind.Up, evenIfHidden: true);
        }
        if (HoveredObject is not null && !Usable(HoveredObject)) HoveredObject = null;

        if (target != HoveredObject)
        {
            var old = HoveredObject;
            HoveredObject = target;
            data.PointerEnter = target;
            if (old is not null) Send(old, Kind.Exit);
            if (target is not null) Send(target, Kind.Enter);
        }

        if (input.GetMouseButtonDown(0))
        {
            if (target is not null)
            {
                PressedObject = target;
                data.PressPosition = pos;
                data.PointerPress = target;
                Send(target, Kind.Down);
            }
        }
        else if (input.GetMouseButton(0) && PressedObject is not null && data.Delta != Vector2.Zero)
        {
            Send(PressedObject, Kind.Drag);
        }

        if (input.GetMouseButtonUp(0) && PressedObject is not null)
        {
            var pressed = PressedObject;
            PressedObject = null;
            Send(pressed, Kind.Up);
            if (pressed == target && Usable(pressed)) Send(pressed, Kind.Click);
            data.PointerPress = null;
        }
    }

    static bool Usable(GameObject go) => !go.IsDestroyed && go.ActiveInHierarchy;

    void Send(GameObject go, Kind kind, bool evenIfHidden = false)
    {
        var components = go.Components;
        int count = components.Count;
        for (int i = 0; i < count && i < components.Count; i++)
        {
            var c = components[i];
            if (c is not IPointerEventHandler h || c.IsDestroyed) continue;
            if (!evenIfHidden && !UiRaycaster.IsLive(c)) continue;
            try
            {
                switch (kind)
                {
                    case Kind.Enter: h.OnPointerEnter(data); break;
                    case Kind.Exit: h.OnPointerExit(data); break;
                    case Kind.Down: h.OnPointerDown(data); break;
                    case Kind.Up: h.OnPointerUp(data); break;
                    case Kind.Click: h.OnPointerClick(data); break;
                    case Kind.Drag: h.OnDrag(data); break;
                }
            }
            catch (Exception ex) { Log.Exception(ex, $"{c.GetType().Name} pointer {kind} on \"{go.Name}\""); }
        }
    }
}
