using System.Text;

namespace MonsterTruck.Engine.Input;

/// <summary>
/// The player's controls: named actions, each with up to <see cref="KeySlots"/> keys and one gamepad button, which
/// the player may rebind. The game defines its actions and their defaults once; a named axis of
/// <see cref="InputState"/> can take its keys from a pair of actions (<see cref="LinkAxis"/>), so a rebound key
/// steers and drives at once. Bindings are written to and read from one line of text
/// (<see cref="Serialize"/>, <see cref="TryApply"/>) for the preference store.
/// </summary>
public static class KeyBindings
{
    public const int KeySlots = 2;

    /// <summary>One action's binding. A slot holding <see cref="KeyCode.None"/> is empty.</summary>
    public sealed class Action
    {
        internal Action(string name, KeyCode[] keys, GamepadButton? button, bool fixedBinding)
        {
            Name = name;
            DefaultKeys = keys;
            DefaultButton = button;
            Fixed = fixedBinding;
            Keys = (KeyCode[])keys.Clone();
            Button = button;
        }

        public string Name { get; }
        public KeyCode[] Keys { get; }
        public GamepadButton? Button { get; internal set; }
        public IReadOnlyList<KeyCode> DefaultKeys { get; }
        public GamepadButton? DefaultButton { get; }
        /// <summary>Shown but not rebindable (Esc stays the way back, whatever else changes).</summary>
        public bool Fixed { get; }
    }

    /// <summary>What a rebinding took from another action: its key (or button) went to the rebound action.</summary>
    public readonly record struct Clash(string OtherAction, KeyCode Key, GamepadButton? Button, KeyCode KeyGiven, GamepadButton? ButtonGiven);

    static readonly List<Action> Registered = new();
    static readonly List<(string Axis, string Positive, string Negative)> AxisLinks = new();

    /// <summary>
    /// Set while a controls screen waits for the key (or button) to bind: menu navigation and the screens' own keys
    /// (Esc's way back) stand aside, so the press goes to the binding alone.
    /// </summary>
    public static bool Capturing { get; set; }

    /// <summary>Moves on with every change, so readers (the axes, the key hints) know to refresh.</summary>
    public static int Version { get; private set; }

    public static IReadOnlyList<Action> Actions => Registered;

    /// <summary>
    /// Adds an action with its default keys (at most <see cref="KeySlots"/>) and gamepad button; defining a name
    /// again replaces it.
    /// </summary>
    public static Action Define(string name, KeyCode[] keys, GamepadButton? button = null, bool fixedBinding = false)
    {
        if (keys.Length > KeySlots) throw new ArgumentException($"an action has at most {KeySlots} keys", nameof(keys));
        var padded = new KeyCode[KeySlots];
        keys.CopyTo(padded, 0);
        Registered.RemoveAll(a => a.Name == name);
        var action = new Action(name, padded, button, fixedBinding);
        Registered.Add(action);
        Version++;
        return action;
    }

    /// <summary>The named axis of every input state takes its positive and negative keys from these two actions.</summary>
    public static void LinkAxis(string axis, string positiveAction, string negativeAction)
    {
        AxisLinks.RemoveAll(l => l.Axis == axis);
        AxisLinks.Add((axis, positiveAction, negativeAction));
        Version++;
    }

    /// <summary>Forgets every action and link (tests start over).</summary>
    public static void Clear()
    {
        Registered.Clear();
        AxisLinks.Clear();
        Version++;
    }

    public static Action? Find(string name)
    {
        foreach (var a in Registered) if (a.Name == name) return a;
        return null;
    }

    // ---- reading ----

    public static bool Held(InputState input, string action)
    {
        var a = Find(action);
        if (a is null) return false;
        foreach (var k in a.Keys) if (k != KeyCode.None && input.GetKey(k)) return true;
        return a.Button is { } b && input.GetGamepadButton(b);
    }

    public static bool Pressed(InputState input, string action)
    {
        var a = Find(action);
        if (a is null) return false;
        foreach (var k in a.Keys) if (k != KeyCode.None && input.GetKeyDown(k)) return true;
        return a.Button is { } b && input.GetGamepadButtonDown(b);
    }

    public static bool Released(InputState input, string action)
    {
        var a = Find(action);
        if (a is null) return false;
        // Let go of one key while another of the action is still held: not a release.
        if (Held(input, action)) return false;
        foreach (var k in a.Keys) if (k != KeyCode.None && input.GetKeyUp(k)) return true;
        return a.Button is { } b && input.GetGamepadButtonUp(b);
    }

    // ---- changing ----

    /// <summary>
    /// Puts <paramref name="key"/> into slot <paramref name="slot"/> of <paramref name="action"/>. A key another
    /// action holds is taken from it and the two swap: the other action gets this slot's old key, so no action is
    /// left without its key. Returns that swap, or null when nothing clashed. A fixed action cannot be rebound,
    /// nor can another action take a fixed action's key (returns false then).
    /// </summary>
    public static bool Rebind(string action, int slot, KeyCode key, out Clash? clash)
    {
        clash = null;
        var a = Find(action);
        if (a is null || a.Fixed || slot < 0 || slot >= KeySlots || key == KeyCode.None) return false;
        KeyCode old = a.Keys[slot];
        if (old == key) return true;
        foreach (var other in Registered)
        {
            int at = Array.IndexOf(other.Keys, key);
            if (at < 0) continue;
            if (other == a) { a.Keys[at] = old; continue; } // the action's other slot: the two slots swap
            if (other.Fixed) return false;
            other.Keys[at] = old;
            clash = new Clash(other.Name, key, null, old, null);
        }
        a.Keys[slot] = key;
        Version++;
        return true;
    }

    /// <summary>As <see cref="Rebind(string,int,KeyCode,out Clash?)"/> for the action's gamepad button.</summary>
    public static bool RebindButton(string action, GamepadButton button, out Clash? clash)
    {
        clash = null;
        var a = Find(action);
        if (a is null || a.Fixed) return false;
        var old = a.Button;
        if (old == button) return true;
        foreach (var other in Registered)
        {
            if (other == a || other.Button != button) continue;
            if (other.Fixed) return false;
            other.Button = old;
            clash = new Clash(other.Name, KeyCode.None, button, KeyCode.None, old);
        }
        a.Button = button;
        Version++;
        return true;
    }

    /// <summary>Empties a key slot (a second key the player does not want).</summary>
    public static void ClearSlot(string action, int slot)
    {
        if (Find(action) is not { Fixed: false } a || slot < 0 || slot >= KeySlots || a.Keys[slot] == KeyCode.None) return;
        a.Keys[slot] = KeyCode.None;
        Version++;
    }

    public static void ResetToDefaults()
    {
        foreach (var a in Registered)
        {
            for (int i = 0; i < KeySlots; i++) a.Keys[i] = a.DefaultKeys[i];
            a.Button = a.DefaultButton;
        }
        Version++;
    }

    public static bool IsDefault => Registered.All(a => a.Keys.SequenceEqual(a.DefaultKeys) && a.Button == a.DefaultButton);

    // ---- the axes ----

    /// <summary>Gives the linked axes of <paramref name="input"/> the actions' keys (first slot, then the second).</summary>
    public static void ApplyAxes(InputState input)
    {
        foreach (var (axisName, positive, negative) in AxisLinks)
        {
            if (input.Axis(axisName) is not { } axis || Find(positive) is not { } p || Find(negative) is not { } n) continue;
            axis.positive = p.Keys[0];
            axis.altPositive = p.Keys[1];
            axis.negative = n.Keys[0];
            axis.altNegative = n.Keys[1];
        }
    }

    // ---- storing ----

    /// <summary>"Accelerate=W,UpArrow,;Handbrake=Space,None,West": every action that is not fixed, in order.</summary>
    public static string Serialize()
    {
        var sb = new StringBuilder();
        foreach (var a in Registered)
        {
            if (a.Fixed) continue;
            if (sb.Length > 0) sb.Append(';');
            sb.Append(a.Name).Append('=');
            for (int i = 0; i < KeySlots; i++) sb.Append(a.Keys[i]).Append(',');
            if (a.Button is { } b) sb.Append(b);
        }
        return sb.ToString();
    }

    /// <summary>
    /// Applies a stored line. Unknown actions, keys or buttons are skipped (the action keeps its default); a line
    /// that binds one key to two actions is refused whole, so a damaged store never leaves a key driving two
    /// things. Returns false when anything was skipped or refused.
    /// </summary>
    public static bool TryApply(string stored)
    {
        if (string.IsNullOrWhiteSpace(stored)) return true;
        var planned = Registered.ToDictionary(a => a.Name, a => (Keys: (KeyCode[])a.Keys.Clone(), a.Button));
        bool clean = true;
        foreach (var entry in stored.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            int eq = entry.IndexOf('=');
            if (eq <= 0 || Find(entry[..eq]) is not { Fixed: false } a) { clean = false; continue; }
            var parts = entry[(eq + 1)..].Split(',');
            if (parts.Length != KeySlots + 1) { clean = false; continue; }
            var keys = new KeyCode[KeySlots];
            bool ok = true;
            for (int i = 0; i < KeySlots; i++) ok &= Enum.TryParse(parts[i], out keys[i]) && Enum.IsDefined(keys[i]);
            GamepadButton? button = null;
            if (parts[KeySlots].Length > 0)
            {
                ok &= Enum.TryParse(parts[KeySlots], out GamepadButton b) && Enum.IsDefined(b);
                button = b;
            }
            if (!ok) { clean = false; continue; }
            planned[a.Name] = (keys, button);
        }
        var seenKeys = new HashSet<KeyCode>();
        var seenButtons = new HashSet<GamepadButton>();
        foreach (var (keys, button) in planned.Values)
        {
            foreach (var k in keys) if (k != KeyCode.None && !seenKeys.Add(k)) return false;
            if (button is { } b && !seenButtons.Add(b)) return false;
        }
        foreach (var a in Registered)
        {
            var (keys, button) = planned[a.Name];
            keys.CopyTo(a.Keys, 0);
            a.Button = button;
        }
        Version++;
        return clean;
    }
}
