/*
 * Translates a binding path into a small value that says which control to read, so that reading
 * each frame needs no text handling. TryParse splits the path into device and control name, looks
 * the name up in a switch or in the key and button tables, and stores a kind with an index. Read
 * then switches on that kind to query the input state. The constructor is private, so a bound
 * control comes only from TryParse.
 */
namespace MonsterTruck.Engine.Input.Actions;

/// <summary>
/// A control a binding path names, such as "&lt;Keyboard&gt;/a", "&lt;Mouse&gt;/leftButton",
/// "&lt;Gamepad&gt;/leftStick/x" or "&lt;Gamepad&gt;/buttonSouth", resolved once when the description is built and read from the world's
/// input state. Names are matched without regard to case, as the familiar input systems do.
/// </summary>
public readonly struct InputControl
{
    /// <summary>
    /// None comes first, so a default value of the struct is unbound. The four stick directions are
    /// half axes that never go below 0: at X = -0.6, StickX reads -0.6, StickLeft 0.6 and
    /// StickRight 0. A new kind needs an arm in Read as well as a name in TryParse, or it reads 0.
    /// </summary>
    internal enum Kind : byte { None, Key, MouseButton, PadButton, MouseDeltaX, MouseDeltaY, ScrollY, StickX, StickY, StickLeft, StickRight, StickUp, StickDown }

    internal readonly Kind kind;
    /// <summary>
    /// Its meaning depends on the kind: a KeyCode, a mouse button number or a GamepadButton. Axis
    /// kinds leave it at 0.
    /// </summary>
    internal readonly int index;
    public InputDevice? device { get; }
    public string path { get; }

    InputControl(Kind kind, int index, InputDevice? device, string path)
    {
        this.kind = kind;
        this.index = index;
        this.device = device;
        this.path = path;
    }

    public bool IsBound => kind != Kind.None;
    /// <summary>Whether the control is a button (on or off) rather than an axis.</summary>
    public bool IsButton => kind is Kind.Key or Kind.MouseButton or Kind.PadButton;

    public static readonly InputControl Unbound = new(Kind.None, 0, null, "");

    /// <summary>The control's current value: 0 or 1 for buttons, the movement or deflection for axes.</summary>
    public float Read(InputState s) => kind switch
    {
        Kind.Key => s.GetKey((KeyCode)index) ? 1f : 0f,
        Kind.MouseButton => s.GetMouseButton(index) ? 1f : 0f,
        Kind.PadButton => s.GetGamepadButton((GamepadButton)index) ? 1f : 0f,
        Kind.MouseDeltaX => s.MouseDelta.X,
        Kind.MouseDeltaY => -s.MouseDelta.Y,
        Kind.ScrollY => s.MouseWheel,
        Kind.StickX => s.GamepadStick.X,
        Kind.StickY => s.GamepadStick.Y,
        Kind.StickLeft => MathF.Max(0f, -s.GamepadStick.X),
        Kind.StickRight => MathF.Max(0f, s.GamepadStick.X),
        Kind.StickUp => MathF.Max(0f, s.GamepadStick.Y),
        Kind.StickDown => MathF.Max(0f, -s.GamepadStick.Y),
        _ => 0f,
    };

    /// <summary>Resolves a path; an empty path is no control. False for a path the engine has no control for.</summary>
    public static bool TryParse(string? path, out InputControl control)
    {
        // Assigned first, so that every failing return also hands out an unbound control.
        control = Unbound;
        // Success does not mean there is a control; callers tell the two apart with IsBound.
        if (string.IsNullOrWhiteSpace(path)) return true;
        string p = path.Trim();
        if (!p.StartsWith('<')) return false;
        int close = p.IndexOf('>');
        // The length test must come before the index. A path that ends at the closing bracket
        // fails here; one that ends at the slash passes with an empty control name, which the
        // lookups below reject.
        if (close < 0 || close + 1 >= p.Length || p[close + 1] != '/') return false;
        // For key a of the device Keyboard, the closing bracket is at index 9, so the device name
        // is characters 1 to 8 and the control name starts at 11.
        var device = InputDevice.Named(p[1..close]);
        if (device is null) return false;
        // Lower case here is what makes matching ignore case, since the switch labels and both
        // tables hold lower-case names and compare exactly.
        string rest = p[(close + 2)..].ToLowerInvariant();
        Kind kind = Kind.None;
        int index = 0;
        if (device == InputDevice.Keyboard)
        {
            if (!KeyNames.TryGetValue(rest, out var key)) return false;
            kind = Kind.Key;
            index = (int)key;
        }
        else if (device == InputDevice.Mouse)
        {
            switch (rest)
            {
                case "leftbutton": kind = Kind.MouseButton; index = 0; break;
                case "rightbutton": kind = Kind.MouseButton; index = 1; break;
                case "middlebutton": kind = Kind.MouseButton; index = 2; break;
                case "delta/x": kind = Kind.MouseDeltaX; break;
                // Read negates this movement, so its sign is opposite to that of the input state's
                // MouseDelta.Y.
                case "delta/y": kind = Kind.MouseDeltaY; break;
                case "scroll/y": kind = Kind.ScrollY; break;
                default: return false;
            }
        }
        else
        {
            // Every device other than keyboard and mouse is read as a gamepad. Stick axes are
            // matched first, and the remaining names must be in the button table.
            switch (rest)
            {
                case "leftstick/x": kind = Kind.StickX; break;
                case "leftstick/y": kind = Kind.StickY; break;
                case "leftstick/left": kind = Kind.StickLeft; break;
                case "leftstick/right": kind = Kind.StickRight; break;
                case "leftstick/up": kind = Kind.StickUp; break;
                case "leftstick/down": kind = Kind.StickDown; break;
                default:
                    if (!PadButtons.TryGetValue(rest, out var button)) return false;
                    kind = Kind.PadButton;
                    index = (int)button;
                    break;
            }
        }
        // The path is kept trimmed but in its own letter case, for display.
        control = new InputControl(kind, index, device, p);
        return true;
    }

    /// <summary>
    /// Keys must be written in lower case, or the lowered name from TryParse will not find them.
    /// </summary>
    static readonly Dictionary<string, GamepadButton> PadButtons = new(StringComparer.Ordinal)
    {
        ["buttonsouth"] = GamepadButton.South, ["buttoneast"] = GamepadButton.East,
        ["buttonwest"] = GamepadButton.West, ["buttonnorth"] = GamepadButton.North,
        ["dpad/up"] = GamepadButton.DpadUp, ["dpad/down"] = GamepadButton.DpadDown,
        ["dpad/left"] = GamepadButton.DpadLeft, ["dpad/right"] = GamepadButton.DpadRight,
        ["start"] = GamepadButton.Start, ["select"] = GamepadButton.Select,
    };

    static readonly Dictionary<string, KeyCode> KeyNames = BuildKeyNames();

    static Dictionary<string, KeyCode> BuildKeyNames()
    {
        var d = new Dictionary<string, KeyCode>(StringComparer.Ordinal);
        // Counts through the enum, so it relies on A to Z having consecutive values and one-letter
        // names.
        for (var k = KeyCode.A; k <= KeyCode.Z; k++) d[k.ToString().ToLowerInvariant()] = k;
        for (int i = 0; i <= 9; i++)
        {
            d[i.ToString(System.Globalization.CultureInfo.InvariantCulture)] = KeyCode.Alpha0 + i;
            // Digits have two names: "5" and "digit5" both give Alpha0 + 5.
            d["digit" + i.ToString(System.Globalization.CultureInfo.InvariantCulture)] = KeyCode.Alpha0 + i;
        }
        // Function keys are numbered from 1, hence the offset: "f5" gives F1 + 4.
        for (int i = 1; i <= 12; i++) d["f" + i.ToString(System.Globalization.CultureInfo.InvariantCulture)] = KeyCode.F1 + (i - 1);
        // The remaining names are listed by hand because several differ from the enum's, such as
        // "enter" for Return and "leftctrl" for LeftControl. A key missing from this table makes
        // TryParse return false for its path.
        d["space"] = KeyCode.Space;
        d["enter"] = KeyCode.Return;
        d["escape"] = KeyCode.Escape;
        d["backspace"] = KeyCode.Backspace;
        d["tab"] = KeyCode.Tab;
        d["leftshift"] = KeyCode.LeftShift;
        d["rightshift"] = KeyCode.RightShift;
        d["leftctrl"] = KeyCode.LeftControl;
        d["rightctrl"] = KeyCode.RightControl;
        d["leftalt"] = KeyCode.LeftAlt;
        d["rightalt"] = KeyCode.RightAlt;
        d["uparrow"] = KeyCode.UpArrow;
        d["downarrow"] = KeyCode.DownArrow;
        d["leftarrow"] = KeyCode.LeftArrow;
        d["rightarrow"] = KeyCode.RightArrow;
        d["minus"] = KeyCode.Minus;
        d["equals"] = KeyCode.Equals;
        d["comma"] = KeyCode.Comma;
        d["period"] = KeyCode.Period;
        d["slash"] = KeyCode.Slash;
        d["delete"] = KeyCode.Delete;
        d["insert"] = KeyCode.Insert;
        d["home"] = KeyCode.Home;
        d["end"] = KeyCode.End;
        d["pageup"] = KeyCode.PageUp;
        d["pagedown"] = KeyCode.PageDown;
        return d;
    }

    public override string ToString() => path;
}
