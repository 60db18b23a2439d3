namespace MonsterTruck.Engine.Input.Actions;

/// <summary>
/// One of the engine's input devices, as bindings name them: "Keyboard", "Mouse", "Gamepad". The state
/// behind them is the world's <see cref="InputState"/>; these objects only identify the device, for device
/// lists and control schemes.
/// </summary>
public sealed class InputDevice
{
    InputDevice(string layout) { this.layout = layout; name = layout; }

    public string layout { get; }
    public string name { get; }

    public static InputDevice Keyboard { get; } = new("Keyboard");
    public static InputDevice Mouse { get; } = new("Mouse");
    public static InputDevice Gamepad { get; } = new("Gamepad");

    /// <summary>Every device the engine has.</summary>
    public static IReadOnlyList<InputDevice> All { get; } = new[] { Keyboard, Mouse, Gamepad };

    /// <summary>The device of a layout name (case ignored), or null.</summary>
    public static InputDevice? Named(string layout)
    {
        foreach (var d in All) if (string.Equals(d.layout, layout, StringComparison.OrdinalIgnoreCase)) return d;
        return null;
    }

    public override string ToString() => name;
}

/// <summary>A named group of bindings with the devices it needs (for example "Keyboard&amp;Mouse").</summary>
public readonly struct InputControlScheme
{
    public InputControlScheme(string name, string bindingGroup, IReadOnlyList<string> deviceRequirements)
    {
        this.name = name;
        this.bindingGroup = bindingGroup;
        this.deviceRequirements = deviceRequirements;
    }

    public string name { get; }
    public string bindingGroup { get; }
    /// <summary>Device paths the scheme needs, such as "&lt;Keyboard&gt;".</summary>
    public IReadOnlyList<string> deviceRequirements { get; }

    public override string ToString() => name;
}
