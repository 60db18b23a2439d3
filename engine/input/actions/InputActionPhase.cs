namespace MonsterTruck.Engine.Input.Actions;

/// <summary>Where an action stands: off, waiting for input, started, performed, or just canceled.</summary>
public enum InputActionPhase { Disabled, Waiting, Started, Performed, Canceled }

/// <summary>
/// How an action turns its controls into phases: a button (started and performed when pressed, canceled when
/// released), a value (started when it leaves rest, performed on each change, canceled back at rest), or a
/// pass-through (performed on every change, no start).
/// </summary>
public enum InputActionType { Value, Button, PassThrough }

/// <summary>What an action's started, performed and canceled events receive.</summary>
public readonly struct CallbackContext
{
    readonly float value;

    internal CallbackContext(InputAction action, InputActionPhase phase, float value, double time)
    {
        this.action = action;
        this.phase = phase;
        this.value = value;
        this.time = time;
    }

    public InputAction action { get; }
    public InputActionPhase phase { get; }
    /// <summary>Unscaled game time of the change, seconds.</summary>
    public double time { get; }
    public bool started => phase == InputActionPhase.Started;
    public bool performed => phase == InputActionPhase.Performed;
    public bool canceled => phase == InputActionPhase.Canceled;

    /// <summary>The action's value at the change; only float values exist.</summary>
    public T ReadValue<T>() where T : struct => InputAction.As<T>(value);
    public float ReadValueAsFloat() => value;

    public override string ToString() => $"{action?.name} {phase} {value.ToString(System.Globalization.CultureInfo.InvariantCulture)}";
}
