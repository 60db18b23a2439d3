namespace MonsterTruck.Engine.Input;

/// <summary>
/// What a key or gamepad button is called on screen, in English (the text widgets and the string tables translate
/// the names that are words, such as "SPACE"); letters, digits and arrows are shown as they are printed on the key.
/// </summary>
public static class KeyNames
{
    public static string Of(KeyCode key) => key switch
    {
        KeyCode.None => "",
        >= KeyCode.A and <= KeyCode.Z => ((char)('A' + (key - KeyCode.A))).ToString(),
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((char)('0' + (key - KeyCode.Alpha0))).ToString(),
        KeyCode.UpArrow => "↑",
        KeyCode.DownArrow => "↓",
        KeyCode.LeftArrow => "←",
        KeyCode.RightArrow => "→",
        KeyCode.Space => "SPACE",
        KeyCode.Return => "ENTER",
        KeyCode.Escape => "ESC",
        KeyCode.Backspace => "BACKSPACE",
        KeyCode.Tab => "TAB",
        KeyCode.LeftShift => "LEFT SHIFT",
        KeyCode.RightShift => "RIGHT SHIFT",
        KeyCode.LeftControl => "LEFT CTRL",
        KeyCode.RightControl => "RIGHT CTRL",
        KeyCode.LeftAlt => "LEFT ALT",
        KeyCode.RightAlt => "RIGHT ALT",
        KeyCode.Minus => "-",
        KeyCode.Equals => "=",
        KeyCode.Comma => ",",
        KeyCode.Period => ".",
        KeyCode.Slash => "/",
        KeyCode.Delete => "DELETE",
        KeyCode.Insert => "INSERT",
        KeyCode.Home => "HOME ⌂",
        KeyCode.End => "END",
        KeyCode.PageUp => "PAGE UP",
        KeyCode.PageDown => "PAGE DOWN",
        _ => key.ToString().ToUpperInvariant(), // F1 ... F12
    };

    /// <summary>The pad's buttons by the common (Xbox) names.</summary>
    public static string Of(GamepadButton button) => button switch
    {
        GamepadButton.South => "A",
        GamepadButton.East => "B",
        GamepadButton.West => "X",
        GamepadButton.North => "Y",
        GamepadButton.DpadUp => "D-PAD ↑",
        GamepadButton.DpadDown => "D-PAD ↓",
        GamepadButton.DpadLeft => "D-PAD ←",
        GamepadButton.DpadRight => "D-PAD →",
        GamepadButton.Start => "MENU",
        GamepadButton.Select => "VIEW",
        _ => button.ToString(),
    };

    /// <summary>Keys that stay the host's and the menus' own and cannot be bound (full screen, the debug view, edit mode, the way back).</summary>
    public static bool Reserved(KeyCode key) => key is KeyCode.None or KeyCode.Escape or KeyCode.F3 or KeyCode.F4 or KeyCode.F11;

    /// <summary>The pad's back button stays the way back.</summary>
    public static bool Reserved(GamepadButton button) => button == GamepadButton.East;
}
