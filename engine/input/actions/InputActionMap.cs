/*
 * Groups actions with their bindings and passes enabling and disabling on to each action, so the
 * map keeps no enabled flag of its own. While an action evaluates, it asks the map for
 * EffectiveMask and EffectiveDevices, which fall back from the map to its set. Searches walk the
 * lists in order and return the first match; FindBinding finds a binding first and then its action
 * through FindAction.
 */
using System.Collections;

namespace MonsterTruck.Engine.Input.Actions;

/// <summary>A named group of actions and their bindings, enabled and disabled together or one by one.</summary>
public sealed class InputActionMap : IInputActionCollection2
{
    internal readonly List<InputAction> actionList = new();
    /// <summary>
    /// The order matters: FindBinding returns positions in this list, and the set adds the counts
    /// of earlier maps to them.
    /// </summary>
    internal readonly List<InputBinding> bindingList = new();
    InputBinding? ownMask;
    IReadOnlyList<InputDevice>? ownDevices;

    internal InputActionMap(string name, Guid id)
    {
        this.name = name;
        this.id = id;
    }

    public string name { get; }
    public Guid id { get; }
    public InputActionAsset asset { get; internal set; } = null!;
    public IReadOnlyList<InputAction> actions => actionList;
    public IEnumerable<InputBinding> bindings => bindingList;

    /// <summary>True while any of its actions is enabled.</summary>
    public bool enabled
    {
        get
        {
            foreach (var a in actionList) if (a.enabled) return true;
            return false;
        }
    }

    /// <summary>The map's own mask; when null the set's applies.</summary>
    public InputBinding? bindingMask { get => ownMask; set => ownMask = value; }
    public IReadOnlyList<InputDevice>? devices { get => ownDevices; set => ownDevices = value; }
    public IReadOnlyList<InputControlScheme> controlSchemes => asset.controlSchemes;

    /// <summary>
    /// The map's own mask replaces the set's and is not combined with it; null from both leaves the
    /// bindings unrestricted.
    /// </summary>
    internal InputBinding? EffectiveMask => ownMask ?? asset?.bindingMask;
    internal IReadOnlyList<InputDevice>? EffectiveDevices => ownDevices ?? asset?.devices;

    public void Enable()
    {
        foreach (var a in actionList) a.Enable();
    }

    public void Disable()
    {
        foreach (var a in actionList) a.Disable();
    }

    /// <summary>
    /// Compares the owning map by reference, so an action of the same name in another map is not
    /// contained.
    /// </summary>
    public bool Contains(InputAction action) => action is not null && action.actionMap == this;

    /// <summary>The action by name (case ignored) or by id ("{guid}" or plain), or null; or an error naming it.</summary>
    public InputAction? FindAction(string actionNameOrId, bool throwIfNotFound = false)
    {
        ArgumentNullException.ThrowIfNull(actionNameOrId);
        // A failed parse leaves an all-zero guid, so ids are compared only when isId is true.
        bool isId = Guid.TryParse(actionNameOrId.Trim('{', '}'), out var guid);
        foreach (var a in actionList)
            if (string.Equals(a.name, actionNameOrId, StringComparison.OrdinalIgnoreCase) || (isId && a.id == guid)) return a;
        if (throwIfNotFound)
            throw new InputDescriptionException($"Cannot find action \"{actionNameOrId}\" in map \"{name}\" (actions: {string.Join(", ", actionList.Select(a => a.name))})");
        return null;
    }

    public int FindBinding(InputBinding bindingMask, out InputAction? action)
    {
        for (int i = 0; i < bindingList.Count; i++)
        {
            if (!bindingMask.Matches(bindingList[i])) continue;
            // The binding may name its action by name or id. The index is returned even if no
            // action is found, so callers must check the action separately.
            action = FindAction(bindingList[i].action ?? "");
            return i;
        }
        action = null;
        return -1;
    }

    public IEnumerator<InputAction> GetEnumerator() => actionList.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public override string ToString() => name;
}
