/*
 * Turns resolved bindings into a float value and into phase events, along two separate paths.
 * ReadValueAsFloat and IsPressed call Evaluate on the spot, while events come from Update, which
 * InputActionUpdater calls once per frame and which compares the fresh value with what the
 * previous frame left behind. Enable prepares that remembered state and registers with the current
 * world's updater; Disable unregisters and clears it. Update goes by the interaction if there is
 * one, otherwise by the action's type, and both report through Fire, which sets the phase before
 * running handlers. The map must be assigned before evaluation, because Evaluate takes its mask
 * and devices from it.
 */
using MonsterTruck.Engine.Core;

namespace MonsterTruck.Engine.Input.Actions;

/// <summary>
/// A named action of a map, driven by its bindings. Its value is read as a float at any time (0 while it is
/// disabled or nothing drives it): of several actuated bindings the one actuated most wins, then the action's
/// processors apply. Once per frame, while enabled, its phase follows its controls and the started, performed
/// and canceled events fire (see <see cref="InputActionType"/> and the interactions). Without the initial-state
/// check, a button or pass-through action enabled while its control is already held raises no events until the
/// control changes; its value still reads the control at once, so a vehicle enabled under a held key drives.
/// </summary>
public sealed class InputAction
{
    /// <summary>
    /// Evaluation uses these resolved forms, not the binding list or the processor and interaction
    /// texts. With no resolved bindings the action stays at 0.
    /// </summary>
    internal ResolvedBinding[] Resolved = Array.Empty<ResolvedBinding>();
    internal InputProcessor[] ActionProcessors = Array.Empty<InputProcessor>();
    internal InputInteraction? Interaction;

    bool isEnabled;
    /// <summary>
    /// The value at the last Update, kept only to detect a change; reads evaluate the controls
    /// again instead.
    /// </summary>
    float lastValue;
    /// <summary>
    /// Whether the last Update saw the control past the press point; the difference to the present
    /// frame gives the press and release edges.
    /// </summary>
    bool held;
    /// <summary>
    /// Set when the action was enabled under a control already past the press point. It holds
    /// events back until a pass-through value changes, or until a button or interaction falls below
    /// the press point.
    /// </summary>
    bool waitForRelease;
    /// <summary>
    /// Keeps a hold from performing again in each later frame of the same press.
    /// </summary>
    bool holdPerformed;
    double pressTime;

    internal InputAction(string name, Guid id, InputActionType type, string expectedControlType, string processors, string interactions, bool initialStateCheck)
    {
        this.name = name;
        this.id = id;
        this.type = type;
        this.expectedControlType = expectedControlType;
        this.processors = processors;
        this.interactions = interactions;
        wantsInitialStateCheck = initialStateCheck;
    }

    public string name { get; }
    public Guid id { get; }
    public InputActionType type { get; }
    public string expectedControlType { get; }
    public string processors { get; }
    public string interactions { get; }
    public bool wantsInitialStateCheck { get; }
    public InputActionMap actionMap { get; internal set; } = null!;
    public IReadOnlyList<InputBinding> bindings => bindingList;
    internal List<InputBinding> bindingList = new();

    public bool enabled => isEnabled;
    public InputActionPhase phase { get; private set; } = InputActionPhase.Disabled;

    public event Action<CallbackContext>? started;
    public event Action<CallbackContext>? performed;
    public event Action<CallbackContext>? canceled;

    /// <summary>The action's value; only float values (and int, bool through float) exist.</summary>
    public T ReadValue<T>() where T : struct => As<T>(ReadValueAsFloat());

    public float ReadValueAsFloat()
    {
        if (!isEnabled || !World.HasCurrent) return 0f;
        return Evaluate(World.Current.Input, out _);
    }

    /// <summary>Whether a control drives the action past the press point (0.5).</summary>
    public bool IsPressed() => isEnabled && World.HasCurrent && Magnitude(World.Current.Input) >= PressPoint;

    public void Enable()
    {
        // A second call must not reset the remembered state, or a control held at that moment
        // would count as newly pressed.
        if (isEnabled) return;
        isEnabled = true;
        phase = InputActionPhase.Waiting;
        holdPerformed = false;
        if (World.HasCurrent)
        {
            var input = World.Current.Input;
            float v = Evaluate(input, out float m);
            // Value actions take the initial-state check whether or not it was asked for.
            bool initial = wantsInitialStateCheck || type == InputActionType.Value;
            // Remembering 0 makes an already held control look like a change at the next Update;
            // remembering the present value makes it look like no change.
            lastValue = initial ? 0f : v;
            held = false;
            waitForRelease = !initial && m >= PressPoint;
            InputActionUpdater.Of(World.Current).Add(this);
        }
    }

    public void Disable()
    {
        if (!isEnabled) return;
        // Only an action that was started or performed owes its listeners a canceled event, so the
        // phase is noted before anything changes.
        var was = phase;
        // Cleared before the canceled event fires: handlers then read 0 from the action, and a
        // handler that calls Disable again returns at once.
        isEnabled = false;
        if (World.HasCurrent) InputActionUpdater.Of(World.Current).Remove(this);
        if (was is InputActionPhase.Started or InputActionPhase.Performed) Fire(InputActionPhase.Canceled, 0f, CurrentTime);
        phase = InputActionPhase.Disabled;
        held = false;
        lastValue = 0f;
    }

    /// <summary>
    /// An interaction brings its own press point, which then also governs IsPressed and the check
    /// in Enable.
    /// </summary>
    float PressPoint => Interaction?.PressPoint ?? 0.5f;
    static double CurrentTime => World.HasCurrent ? World.Current.Clock.UnscaledTime : 0.0;

    float Magnitude(InputState s) { Evaluate(s, out float m); return m; }

    internal float Evaluate(InputState s, out float magnitude)
    {
        // Fetched on each evaluation, so a new mask or device list takes effect at the next read
        // without enabling the action again.
        var mask = actionMap.EffectiveMask;
        var devices = actionMap.EffectiveDevices;
        float best = 0f, bestMagnitude = 0f;
        for (int i = 0; i < Resolved.Length; i++)
        {
            float v = Resolved[i].Read(s, mask, devices, out float m);
            // The comparison is strict, so on a tie the earlier binding wins. With magnitudes 0.3,
            // 0.8 and 0.8 the second binding gives the value.
            if (m > bestMagnitude) { bestMagnitude = m; best = v; }
        }
        magnitude = bestMagnitude;
        // At rest the processors are skipped, so none of them can turn an idle action into a
        // non-zero value. The magnitude handed out is the one from before the action's processors.
        if (bestMagnitude <= 0f) return 0f;
        return InputProcessor.ApplyAll(ActionProcessors, best);
    }

    /// <summary>One frame of the phase machine (the updater calls it while the action is enabled).</summary>
    internal void Update(InputState s, double time)
    {
        float value = Evaluate(s, out float magnitude);
        // With an interaction present, the action's type no longer decides which events fire here.
        if (Interaction is { } interaction) UpdateInteraction(interaction, value, magnitude, time);
        else
        {
            switch (type)
            {
                case InputActionType.PassThrough:
                    // The first change ends the wait and is itself reported by the next line.
                    if (waitForRelease) { if (value != lastValue) waitForRelease = false; else break; }
                    if (value != lastValue) Fire(InputActionPhase.Performed, value, time);
                    break;
                case InputActionType.Button:
                    UpdateButton(value, magnitude, time);
                    break;
                default:
                    // Any magnitude above 0 counts here, not the press point. Values 0, 0.2, 0.2,
                    // 0.6, 0 over five frames give nothing, started and performed, nothing,
                    // performed, canceled.
                    if (magnitude > 0f)
                    {
                        if (phase == InputActionPhase.Waiting) { Fire(InputActionPhase.Started, value, time); Fire(InputActionPhase.Performed, value, time); }
                        else if (value != lastValue) Fire(InputActionPhase.Performed, value, time);
                    }
                    else if (phase is InputActionPhase.Started or InputActionPhase.Performed) Cancel(value, time);
                    break;
            }
        }
        // Stored last, because the branches above need the previous frame's value.
        lastValue = value;
    }

    void UpdateButton(float value, float magnitude, double time)
    {
        bool down = magnitude >= PressPoint;
        // The frame that sees the release only lifts the wait. No canceled event fires, since no
        // started event was sent for that press.
        if (waitForRelease) { if (!down) waitForRelease = false; return; }
        if (down && !held) { held = true; Fire(InputActionPhase.Started, value, time); Fire(InputActionPhase.Performed, value, time); }
        else if (!down && held) { held = false; Cancel(value, time); }
    }

    void UpdateInteraction(InputInteraction it, float value, float magnitude, double time)
    {
        bool down = magnitude >= it.PressPoint;
        if (waitForRelease) { if (!down) waitForRelease = false; return; }
        // Both edges are taken before held changes, so at most one of them is true in a frame.
        bool pressed = down && !held, released = !down && held;
        if (pressed) { held = true; pressTime = time; holdPerformed = false; }
        if (released) held = false;
        switch (it.kind)
        {
            // Behavior 0 performs on press and cancels on release, 1 performs on release only, and
            // other values perform on both. When the release performs, the phase returns to
            // waiting without a canceled event.
            case InputInteraction.Kind.Press:
                if (pressed)
                {
                    Fire(InputActionPhase.Started, value, time);
                    if (it.Behavior != 1) Fire(InputActionPhase.Performed, value, time);
                }
                else if (released)
                {
                    if (it.Behavior == 0) Cancel(value, time);
                    else { Fire(InputActionPhase.Performed, value, time); phase = InputActionPhase.Waiting; }
                }
                break;
            case InputInteraction.Kind.Hold:
                if (pressed) Fire(InputActionPhase.Started, value, time);
                // With a Duration of 0.4 and a press at 10.0, a frame at 10.3 does nothing and one
                // at 10.5 performs. A Duration of 0 performs in the frame of the press. In the
                // release frame held is already false, so only the cancel follows.
                if (held && !holdPerformed && time - pressTime >= it.Duration) { holdPerformed = true; Fire(InputActionPhase.Performed, value, time); }
                if (released) Cancel(value, time);
                break;
            case InputInteraction.Kind.Tap:
                if (pressed) Fire(InputActionPhase.Started, value, time);
                // A tap held too long is canceled while still down. That puts the phase back to
                // waiting, so the later release finds no started phase and stays silent.
                if (held && phase == InputActionPhase.Started && time - pressTime > it.Duration) Cancel(value, time);
                if (released && phase == InputActionPhase.Started)
                {
                    // The time is checked again because the release may come in the first frame
                    // past the limit, where the check above is skipped. With a Duration of 0.2, a
                    // release after 0.1 performs and one after 0.3 cancels.
                    if (time - pressTime <= it.Duration) { Fire(InputActionPhase.Performed, value, time); phase = InputActionPhase.Waiting; }
                    else Cancel(value, time);
                }
                break;
        }
    }

    void Cancel(float value, double time)
    {
        Fire(InputActionPhase.Canceled, value, time);
        // A canceled handler may have disabled the action, and its disabled phase must not be
        // overwritten with waiting.
        phase = isEnabled ? InputActionPhase.Waiting : InputActionPhase.Disabled;
    }

    void Fire(InputActionPhase newPhase, float value, double time)
    {
        // Set even when nobody listens, since the phase machine itself depends on it.
        phase = newPhase;
        var handlers = newPhase switch
        {
            InputActionPhase.Started => started,
            InputActionPhase.Performed => performed,
            _ => canceled,
        };
        if (handlers is null) return;
        var context = new CallbackContext(this, newPhase, value, time);
        // Handlers are called one by one so that an exception in one is logged and the rest still
        // run.
        foreach (var d in handlers.GetInvocationList())
        {
            try { ((Action<CallbackContext>)d)(context); }
            catch (Exception ex) { Log.Exception(ex, $"a {newPhase.ToString().ToLowerInvariant()} callback of input action \"{name}\""); }
        }
    }

    internal static T As<T>(float v) where T : struct
    {
        // Reinterpreting through Unsafe keeps the read free of boxing in the physics step.
        if (typeof(T) == typeof(float)) return System.Runtime.CompilerServices.Unsafe.As<float, T>(ref v);
        if (typeof(T) == typeof(double)) { double d = v; return System.Runtime.CompilerServices.Unsafe.As<double, T>(ref d); }
        // MathF.Round takes halves to the even number: 0.5 gives 0 and 1.5 gives 2.
        if (typeof(T) == typeof(int)) { int i = (int)MathF.Round(v); return System.Runtime.CompilerServices.Unsafe.As<int, T>(ref i); }
        // The sign is ignored, so -1 reads as true.
        if (typeof(T) == typeof(bool)) { bool b = MathF.Abs(v) >= 0.5f; return System.Runtime.CompilerServices.Unsafe.As<bool, T>(ref b); }
        throw new InvalidOperationException($"input actions give float values; {typeof(T).Name} cannot be read");
    }

    public override string ToString() => actionMap is null ? name : $"{actionMap.name}/{name}";
}
