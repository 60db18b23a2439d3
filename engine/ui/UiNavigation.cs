using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Input;

namespace MonsterTruck.Engine.Ui;

/// <summary>Whether the keyboard and gamepad can move the focus onto a widget.</summary>
public enum NavigationMode
{
    /// <summary>Reachable by arrows, d-pad, stick and Tab whenever the pointer could reach it.</summary>
    Automatic,
    /// <summary>Never focused (driving controls, bars that only show a value).</summary>
    None,
}

/// <summary>
/// Keyboard and gamepad use of the UI, once per frame after the pointer events. The arrows, the d-pad and the
/// left stick move the focus to the nearest widget in that direction; Tab and Shift+Tab go through them in
/// reading order; Enter or the gamepad's lower face button presses the focused one (a click), and left and
/// right change a focused slider. Only widgets the pointer could reach at their centre take part, so a
/// panel over a screen keeps the focus on its own buttons. The focused widget shows its highlight tint and
/// a pulsing ring drawn over the UI. Nothing is focused until a navigation key is first used, and moving the
/// mouse lets go of the focus again. A screen's <see cref="Selectable.firstFocus"/> widget is the first stop;
/// while the keys are in use (from their last use until the mouse moves) a screen that opens focuses it at once, and
/// Enter with nothing focused presses it. A focused widget that a panel opens over is remembered: once that panel
/// has closed, the focus goes back to it. While an overlay keeps the keys from the game (<see cref="InputState.KeysSuppressed"/>)
/// the keys still move the focus among what the pointer can reach, which is the overlay's own buttons alone.
/// </summary>
public sealed class UiNavigation
{
    readonly UiWorld ui;
    readonly List<Selectable> candidates = new();
    readonly PointerEventData submitData = new();
    bool stickWasOut;
    bool keysInUse;
    Selectable? firstStop;
    bool firstStopPending;
    // The first stop takes the focus even before the keys are used (a form that waits for an answer).
    bool firstStopForced;
    // The first stops offered, the latest last: Enter with nothing focused presses the latest one that can be reached
    // (a closed panel's stop gives way to the screen's own again).
    readonly List<Selectable> stops = new(8);
    // Focused widgets a panel opened over, the latest last: the focus goes back to them as the panels close.
    readonly List<Selectable> covered = new(8);

    internal UiNavigation(UiWorld ui) { this.ui = ui; }

    /// <summary>The navigation of the current world.</summary>
    public static UiNavigation Current => UiWorld.Current.Navigation;

    /// <summary>The widget the keyboard and gamepad act on, or null.</summary>
    public Selectable? Focused { get; private set; }

    /// <summary>Moves the focus to <paramref name="widget"/> (null clears it).</summary>
    public void Focus(Selectable? widget)
    {
        if (Focused is not null) Focused.HasFocus = false;
        Focused = widget;
        if (widget is not null) widget.HasFocus = true;
    }

    /// <summary>
    /// Presses <paramref name="widget"/> as Enter on it would: the focus moves there and it is clicked, when it
    /// can take the focus (shown, interactable, what the pointer would reach: not under a panel or an overlay).
    /// False, and nothing pressed, otherwise. For bots, which cannot use the window's own pointer.
    /// </summary>
    public bool Press(Selectable widget)
    {
        if (!Reachable(widget)) return false;
        Focus(widget);
        Submit(widget);
        return true;
    }

    /// <summary>A screen's first stop, as it wakes (<see cref="Selectable.firstFocus"/>).</summary>
    internal void OfferFirstFocus(Selectable widget)
    {
        Remember(widget);
        // A screen waking under a form that waits for an answer keeps the focus on the form.
        if (firstStopForced && firstStop is { IsDestroyed: false }) return;
        firstStop = widget;
        firstStopPending = true;
        firstStopForced = false;
    }

    /// <summary>
    /// Makes <paramref name="widget"/> the first stop and focuses it as soon as it can be reached, whether the keys
    /// are in use or not: for a form that waits for an answer, so Enter answers it at once.
    /// </summary>
    public void FocusOnceShown(Selectable widget)
    {
        Remember(widget);
        firstStop = widget;
        firstStopPending = true;
        firstStopForced = true;
    }

    enum Move { None, Up, Down, Left, Right, Next, Previous }

    internal void RunFrame()
    {
        if (ui.InputHeld) return;
        var input = World.Current.Input;
        if (KeyBindings.Capturing) return;
        // The mouse taking over hides the keyboard's focus, so only one widget looks chosen.
        bool mouseMoved = input.MouseDelta.LengthSquared() > 9f;
        if (mouseMoved)
        {
            keysInUse = false;
            covered.Clear();
        }
        // Going back or pausing with the keys or the pad is using them too: the panel that opens takes the focus.
        if (input.GetKeyDown(KeyCode.Escape) || input.GetGamepadButtonDown(GamepadButton.East) || input.GetGamepadButtonDown(GamepadButton.Start))
            keysInUse = true;
        if (firstStopForced && (firstStop is null || firstStop.IsDestroyed)) firstStopForced = false;
        if (Focused is not null && (mouseMoved || !Reachable(Focused)))
        {
            // Still shown but out of reach: a panel opened over it, which gives the focus back when it closes.
            if (!mouseMoved && Focused.GameObject.ActiveInHierarchy) Cover(Focused);
            Focus(null);
        }
        // A screen opened with the keys: its first stop takes the focus as soon as it can be reached (a fade or a
        // form over it may hide it for a while).
        if (firstStopPending && (Focused is not null || !(keysInUse || firstStopForced) || firstStop is null || firstStop.IsDestroyed)) firstStopPending = false;
        if (firstStopPending && Reachable(firstStop!))
        {
            firstStopPending = false;
            Focus(firstStop);
        }
        if (Focused is null && !firstStopPending && keysInUse) ReturnFocus();
        bool overlay = input.KeysSuppressed;
        var move = ReadMove(input, overlay);
        bool submit = overlay
            ? input.GetOverlayKeyDown(KeyCode.Return) || input.GetOverlayButtonDown(GamepadButton.South)
            : input.GetKeyDown(KeyCode.Return) || input.GetGamepadButtonDown(GamepadButton.South);
        if (move == Move.None && !submit) return;
        keysInUse = true;

        if (Focused is null)
        {
            // The screen's first stop is its main action (PLAY): Enter presses it at once, an arrow or Tab shows it.
            if (ReachableStop() is { } stop)
            {
                Focus(stop);
                if (submit) Submit(stop);
                return;
            }
            Collect();
            if (candidates.Count > 0) Focus(FirstInReadingOrder());
            return;
        }
        if (submit)
        {
            Submit(Focused);
            return;
        }
        if (Focused is Slider slider && move is Move.Left or Move.Right)
        {
            float step = slider.wholeNumbers ? 1f : (slider.maxValue - slider.minValue) * 0.1f;
            bool increase = (move == Move.Right) == (slider.direction != SliderDirection.RightToLeft);
            slider.Value += increase ? step : -step;
            return;
        }
        Collect();
        var next = move switch
        {
            Move.Next => Step(+1),
            Move.Previous => Step(-1),
            _ => Nearest(move),
        };
        if (next is not null) Focus(next);
    }

    /// <summary>
    /// The move asked for this frame, from the keys and pad the game sees, or (<paramref name="overlay"/>) from those
    /// an overlay holds back from the game while it is up.
    /// </summary>
    Move ReadMove(InputState input, bool overlay)
    {
        var stick = overlay ? input.OverlayStick : input.GamepadStick;
        bool stickOut = stick.Length() > 0.6f;
        Move stickMove = Move.None;
        if (stickOut && !stickWasOut)
            stickMove = MathF.Abs(stick.X) > MathF.Abs(stick.Y) ? (stick.X > 0 ? Move.Right : Move.Left) : (stick.Y > 0 ? Move.Up : Move.Down);
        stickWasOut = stickOut;
        if (KeyDown(KeyCode.Tab))
            return Held(KeyCode.LeftShift) || Held(KeyCode.RightShift) ? Move.Previous : Move.Next;
        if (KeyDown(KeyCode.UpArrow) || PadDown(GamepadButton.DpadUp)) return Move.Up;
        if (KeyDown(KeyCode.DownArrow) || PadDown(GamepadButton.DpadDown)) return Move.Down;
        if (KeyDown(KeyCode.LeftArrow) || PadDown(GamepadButton.DpadLeft)) return Move.Left;
        if (KeyDown(KeyCode.RightArrow) || PadDown(GamepadButton.DpadRight)) return Move.Right;
        return stickMove;

        bool KeyDown(KeyCode key) => overlay ? input.GetOverlayKeyDown(key) : input.GetKeyDown(key);
        bool Held(KeyCode key) => overlay ? input.GetOverlayKey(key) : input.GetKey(key);
        bool PadDown(GamepadButton button) => overlay ? input.GetOverlayButtonDown(button) : input.GetGamepadButtonDown(button);
    }

    void Remember(Selectable widget)
    {
        stops.Remove(widget);
        if (stops.Count == stops.Capacity) stops.RemoveAt(0);
        stops.Add(widget);
    }

    Selectable? ReachableStop()
    {
        for (int i = stops.Count - 1; i >= 0; i--)
        {
            if (stops[i].IsDestroyed) stops.RemoveAt(i);
            else if (Reachable(stops[i])) return stops[i];
        }
        return null;
    }

    void Cover(Selectable widget)
    {
        covered.Remove(widget);
        if (covered.Count == covered.Capacity) covered.RemoveAt(0);
        covered.Add(widget);
    }

    /// <summary>Back to the latest widget a panel covered, once that panel has gone; those no longer shown are forgotten.</summary>
    void ReturnFocus()
    {
        for (int i = covered.Count - 1; i >= 0; i--)
        {
            var widget = covered[i];
            if (widget.IsDestroyed || !widget.GameObject.ActiveInHierarchy)
            {
                covered.RemoveAt(i);
                continue;
            }
            if (!Reachable(widget)) return; // still under its panel
            covered.RemoveAt(i);
            Focus(widget);
            return;
        }
    }

    void Submit(Selectable widget)
    {
        submitData.Position = Centre(widget);
        submitData.PointerPress = widget.GameObject;
        widget.OnPointerClick(submitData);
    }

    // ---- who can take the focus ----

    void Collect()
    {
        candidates.Clear();
        var canvases = ui.Canvases;
        for (int i = 0; i < canvases.Count; i++)
            if (canvases[i].IsActiveAndEnabled && canvases[i].IsRootCanvas) Visit(canvases[i].GameObject);
    }

    void Visit(GameObject go)
    {
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Selectable s && Reachable(s)) { candidates.Add(s); break; }
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (child.ActiveInHierarchy && !child.IsDestroyed) Visit(child);
        }
    }

    /// <summary>Navigable, interactable, and what the pointer would reach at its centre (not under a panel).</summary>
    bool Reachable(Selectable s)
    {
        if (s.IsDestroyed || s.navigation == NavigationMode.None || !s.IsInteractable()) return false;
        if (!UiLayout.TryCompute(s.GameObject, out var frame) || !frame.Interactable || frame.Alpha <= 0.01f) return false;
        var hit = UiRaycaster.Raycast(ui, frame.ToWindow(frame.Local.Center));
        return hit is not null && UiRaycaster.HandlerFor(hit) == s.GameObject;
    }

    static Vector2 Centre(Selectable s) =>
        UiLayout.TryCompute(s.GameObject, out var frame) ? frame.ToWindow(frame.Local.Center) : Vector2.Zero;

    /// <summary>Window rectangle of the widget (for the focus ring).</summary>
    static bool TryWindowRect(Selectable s, out Rect rect)
    {
        rect = default;
        if (!UiLayout.TryCompute(s.GameObject, out var frame)) return false;
        rect = frame.WindowBounds();
        return true;
    }

    // Reading order: rows from the top (within a band of 40 pixels), then left to right.
    static int ReadingOrder(Vector2 a, Vector2 b)
    {
        if (MathF.Abs(a.Y - b.Y) > 40f) return a.Y.CompareTo(b.Y);
        return a.X.CompareTo(b.X);
    }

    Selectable FirstInReadingOrder()
    {
        var best = candidates[0];
        var bestC = Centre(best);
        for (int i = 1; i < candidates.Count; i++)
        {
            var c = Centre(candidates[i]);
            if (ReadingOrder(c, bestC) < 0) { best = candidates[i]; bestC = c; }
        }
        return best;
    }

    Selectable? Step(int direction)
    {
        if (candidates.Count == 0) return null;
        candidates.Sort((a, b) => ReadingOrder(Centre(a), Centre(b)));
        int at = Focused is null ? -1 : candidates.IndexOf(Focused);
        if (at < 0) return candidates[0];
        return candidates[(at + direction + candidates.Count) % candidates.Count];
    }

    Selectable? Nearest(Move move)
    {
        var from = Centre(Focused!);
        var dir = move switch
        {
            Move.Up => new Vector2(0, -1),
            Move.Down => new Vector2(0, 1),
            Move.Left => new Vector2(-1, 0),
            _ => new Vector2(1, 0),
        };
        Selectable? best = null;
        float bestScore = float.MaxValue;
        foreach (var c in candidates)
        {
            if (c == Focused) continue;
            var d = Centre(c) - from;
            float along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            float across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            // Straight ahead beats a little closer but far to the side.
            float score = along + across * 2.5f;
            if (score < bestScore) { bestScore = score; best = c; }
        }
        return best;
    }

    // ---- drawing ----

    static readonly Color RingColor = new(1f, 0.86f, 0.12f);

    /// <summary>The pulsing ring around the focused widget, over everything the UI drew.</summary>
    internal void DrawFocus(IUiPainter painter)
    {
        if (Focused is null || !Focused.IsActiveAndEnabled || !TryWindowRect(Focused, out var r)) return;
        float pulse = 0.5f + 0.5f * MathF.Sin(Time.UnscaledTime * 6f);
        float grow = 6f + 4f * pulse;
        float t = 6f;
        var outer = r.Inflate(grow);
        var colour = RingColor.WithAlpha(0.75f + 0.25f * pulse);
        var glow = RingColor.WithAlpha(0.22f);
        DrawRing(painter, outer.Inflate(4f), t + 4f, glow);
        DrawRing(painter, outer, t, colour);
    }

    static void DrawRing(IUiPainter p, Rect o, float t, Color c)
    {
        p.FillRoundedRect(new Rect(o.X, o.Y, o.Width, t), t * 0.5f, c);
        p.FillRoundedRect(new Rect(o.X, o.YMax - t, o.Width, t), t * 0.5f, c);
        p.FillRoundedRect(new Rect(o.X, o.Y + t, t, o.Height - 2 * t), t * 0.5f, c);
        p.FillRoundedRect(new Rect(o.XMax - t, o.Y + t, t, o.Height - 2 * t), t * 0.5f, c);
    }
}
