using System.Collections;

namespace MonsterTruck.Engine.Input.Actions;

/// <summary>
/// A set of action maps built from a description text (<see cref="FromJson"/>): the set's name, its maps
/// with their actions and bindings, and its control schemes. Enabling or disabling the set does so for
/// every action of every map; the binding mask and device list of the set apply to every map that has none
/// of its own.
/// </summary>
public sealed class InputActionAsset : IInputActionCollection2, IDisposable
{
    internal readonly List<InputActionMap> mapList = new();
    internal readonly List<InputControlScheme> schemeList = new();

    internal InputActionAsset(string name) { this.name = name; }

    public string name { get; }
    public IReadOnlyList<InputActionMap> actionMaps => mapList;
    public IReadOnlyList<InputControlScheme> controlSchemes => schemeList;
    public InputBinding? bindingMask { get; set; }
    public IReadOnlyList<InputDevice>? devices { get; set; }
    /// <summary>True once disposed: the set's actions are disabled and it is not to be used again.</summary>
    public bool destroyed { get; private set; }

    /// <summary>True while any action of the set is enabled.</summary>
    public bool enabled
    {
        get
        {
            foreach (var m in mapList) if (m.enabled) return true;
            return false;
        }
    }

    /// <summary>Builds a set from its description; a fault gives an <see cref="InputDescriptionException"/> naming it.</summary>
    public static InputActionAsset FromJson(string json) => InputDescriptionReader.Read(json);

    public IEnumerable<InputBinding> bindings
    {
        get
        {
            foreach (var m in mapList)
                foreach (var b in m.bindingList) yield return b;
        }
    }

    public void Enable()
    {
        foreach (var m in mapList) m.Enable();
    }

    public void Disable()
    {
        foreach (var m in mapList) m.Disable();
    }

    public bool Contains(InputAction action) => action is not null && action.actionMap?.asset == this;

    /// <summary>The map by name (case ignored) or id, or null; with <paramref name="throwIfNotFound"/> an error naming it.</summary>
    public InputActionMap? FindActionMap(string nameOrId, bool throwIfNotFound = false)
    {
        ArgumentNullException.ThrowIfNull(nameOrId);
        bool isId = Guid.TryParse(nameOrId.Trim('{', '}'), out var guid);
        foreach (var m in mapList)
            if (string.Equals(m.name, nameOrId, StringComparison.OrdinalIgnoreCase) || (isId && m.id == guid)) return m;
        if (throwIfNotFound)
            throw new InputDescriptionException($"Cannot find action map \"{nameOrId}\" in action set \"{name}\" (maps: {string.Join(", ", mapList.Select(m => m.name))})");
        return null;
    }

    /// <summary>
    /// The action by name or id in any map, or by "map/action"; null when there is none (or an error naming it
    /// with <paramref name="throwIfNotFound"/>).
    /// </summary>
    public InputAction? FindAction(string actionNameOrId, bool throwIfNotFound = false)
    {
        ArgumentNullException.ThrowIfNull(actionNameOrId);
        int slash = actionNameOrId.IndexOf('/');
        if (slash > 0)
        {
            var map = FindActionMap(actionNameOrId[..slash]);
            var inMap = map?.FindAction(actionNameOrId[(slash + 1)..]);
            if (inMap is not null) return inMap;
        }
        else
        {
            foreach (var m in mapList)
                if (m.FindAction(actionNameOrId) is { } a) return a;
        }
        if (throwIfNotFound)
            throw new InputDescriptionException($"Cannot find action \"{actionNameOrId}\" in action set \"{name}\"");
        return null;
    }

    public int FindBinding(InputBinding bindingMask, out InputAction? action)
    {
        int offset = 0;
        foreach (var m in mapList)
        {
            int i = m.FindBinding(bindingMask, out action);
            if (i >= 0) return offset + i;
            offset += m.bindingList.Count;
        }
        action = null;
        return -1;
    }

    public IEnumerator<InputAction> GetEnumerator()
    {
        foreach (var m in mapList)
            foreach (var a in m.actionList) yield return a;
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Disables every action and marks the set destroyed.</summary>
    public void Dispose()
    {
        if (destroyed) return;
        Disable();
        destroyed = true;
    }

    public override string ToString() => name;
}
