namespace MonsterTruck.Engine.Input.Actions;

/// <summary>A collection of actions (a set or one map) that can be enabled, masked and restricted together.</summary>
public interface IInputActionCollection : IEnumerable<InputAction>
{
    /// <summary>Only bindings matching the mask take part; null lets every binding take part.</summary>
    InputBinding? bindingMask { get; set; }
    /// <summary>Only bindings to controls of these devices take part; null allows every device.</summary>
    IReadOnlyList<InputDevice>? devices { get; set; }
    IReadOnlyList<InputControlScheme> controlSchemes { get; }
    bool Contains(InputAction action);
    void Enable();
    void Disable();
}

/// <summary>A collection of actions that also lists its bindings and finds actions and bindings.</summary>
public interface IInputActionCollection2 : IInputActionCollection
{
    IEnumerable<InputBinding> bindings { get; }
    InputAction? FindAction(string actionNameOrId, bool throwIfNotFound = false);
    /// <summary>The index of the first binding matching the mask (in <see cref="bindings"/> order) and its action, or -1 and null.</summary>
    int FindBinding(InputBinding bindingMask, out InputAction? action);
}
