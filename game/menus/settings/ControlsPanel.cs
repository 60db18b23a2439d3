using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Input;
using MonsterTruck.Engine.Ui;
using MonsterTruck.Game.Data;

namespace MonsterTruck.Game.Menus.Settings;

/// <summary>
/// The controls screen: every action with its two keys and its gamepad button. Pressing a cell waits for the new
/// key (or button); a key another action had is swapped over and the line under the table says so; RESET TO
/// DEFAULTS puts every binding back. Changes are kept at once (<see cref="GameControls.Save"/>).
/// </summary>
public class ControlsPanel : Behaviour
{
    const int PadSlot = KeyBindings.KeySlots;
    static readonly KeyCode[] AllKeys = Enum.GetValues<KeyCode>();
    static readonly GamepadButton[] AllButtons = Enum.GetValues<GamepadButton>();

    sealed class Cell
    {
        public required string Action;
        public required int Slot;
        public required Button Button;
        public required Text Label;
    }

    readonly List<Cell> cells = new();
    Text? message;
    Cell? capturing;
    int captureFrame;

    /// <summary>The cell of an action's key slot (0, 1) or gamepad button (2), for tests and tools.</summary>
    public Button? CellOf(string action, int slot) => cells.Find(c => c.Action == action && c.Slot == slot)?.Button;

    /// <summary>The line under the table (what a change did), in English.</summary>
    public string Message { get; private set; } = "";

    public bool Capturing => capturing is not null;

    /// <summary>Builds the screen on <paramref name="canvas"/>, hidden; returns its root.</summary>
    public static ControlsPanel Build(Transform canvas, Action close)
    {
        var card = SettingsWidgets.Panel("ControlsPanel", canvas, new Vector2(1560, 1000), out var root);
        var panel = root.AddComponent<ControlsPanel>();
        SettingsWidgets.Title(card.Transform, "CONTROLS");
        var top = new Vector2(0.5f, 1f);
        float[] columns = { -60f, 200f, 460f };
        string[] headers = { "KEY", "SECOND KEY", "GAMEPAD" };
        for (int c = 0; c < columns.Length; c++)
            SettingsWidgets.Label(card.Transform, "Header " + c, headers[c], 32f, SettingsWidgets.SoftText, top, new Vector2(240, 44), new Vector2(columns[c], -165));
        for (int r = 0; r < GameControls.Listed.Length; r++)
        {
            var (action, label) = GameControls.Listed[r];
            float y = -225f - r * 62f;
            SettingsWidgets.Label(card.Transform, "Action " + action, label, 36f, Color.White, top, new Vector2(500, 56), new Vector2(-470, y), TextAnchor.MiddleLeft);
            for (int slot = 0; slot <= PadSlot; slot++)
            {
                int s = slot;
                var button = SettingsWidgets.Button(card.Transform, $"{action} {slot}", "", SettingsWidgets.ButtonColor, top, new Vector2(240, 56),
                    new Vector2(columns[slot], y), () => panel.StartCapture(action, s), out var text, 32f);
                text.fontName = UiFonts.Symbols;
                panel.cells.Add(new Cell { Action = action, Slot = slot, Button = button, Label = text });
            }
        }
        panel.message = SettingsWidgets.Label(card.Transform, "Message", "Click a key to change it.", 32f, SettingsWidgets.SoftText,
            new Vector2(0.5f, 0f), new Vector2(1400, 50), new Vector2(0, 180));
        SettingsWidgets.Button(card.Transform, "Reset", "RESET TO DEFAULTS", SettingsWidgets.ButtonColor, new Vector2(0.5f, 0f), new Vector2(460, 100), new Vector2(-260, 85), panel.ResetAll);
        SettingsWidgets.Button(card.Transform, "Done", "OK", SettingsWidgets.GoColor, new Vector2(0.5f, 0f), new Vector2(320, 100), new Vector2(260, 85), close);
        // The card is nearly as high as the window: its close button sits lower, clear of the banner over the corner.
        SettingsWidgets.CloseButton(card.Transform, close, drop: 40f);
        panel.Refresh();
        root.SetActive(false);
        return panel;
    }

    public void Open()
    {
        GameObject.SetActive(true);
        Say("Click a key to change it.");
        Refresh();
        UiNavigation.Current.Focus(cells.Count > 0 ? cells[0].Button : null);
    }

    protected override void OnDisable() => StopCapture();

    /// <summary>Waits for the new key (slot 0 or 1) or gamepad button (slot 2) of <paramref name="action"/>.</summary>
    public void StartCapture(string action, int slot)
    {
        GameControls.EnsureLoaded();
        if (KeyBindings.Find(action) is not { Fixed: false }) return;
        capturing = cells.Find(c => c.Action == action && c.Slot == slot);
        if (capturing is null) return;
        // The press that chose the cell (Enter, the pad's A) is not taken as the new key: waiting starts next frame.
        captureFrame = Time.FrameCount;
        KeyBindings.Capturing = true;
        Refresh();
        Say(slot == PadSlot ? "Press the new button for {0}. B cancels." : "Press the new key for {0}. Esc cancels.", LabelOf(action));
    }

    protected override void Update()
    {
        if (capturing is null || Time.FrameCount <= captureFrame) return;
        var input = Input.State;
        if (input.GetKeyDown(KeyCode.Escape) || input.GetGamepadButtonDown(GamepadButton.East))
        {
            StopCapture();
            Say("Click a key to change it.");
            return;
        }
        if (capturing.Slot == PadSlot)
        {
            foreach (var b in AllButtons)
                if (input.GetGamepadButtonDown(b)) { Bind(capturing, KeyCode.None, b); return; }
        }
        else
        {
            foreach (var k in AllKeys)
                if (k != KeyCode.None && input.GetKeyDown(k)) { Bind(capturing, k, null); return; }
        }
    }

    /// <summary>Binds what was pressed to the waiting cell, as a press would (tests drive it through the keys too).</summary>
    void Bind(Cell cell, KeyCode key, GamepadButton? button)
    {
        StopCapture();
        string pressed = button is { } b ? KeyNames.Of(b) : KeyNames.Of(key);
        if (button is { } reservedButton ? KeyNames.Reserved(reservedButton) : KeyNames.Reserved(key))
        {
            Say("{0} is kept for the menus.", pressed);
            Refresh();
            return;
        }
        var action = KeyBindings.Find(cell.Action)!;
        var oldKey = cell.Slot < PadSlot ? action.Keys[cell.Slot] : KeyCode.None;
        var oldButton = action.Button;
        KeyBindings.Clash? clash;
        bool done = button is { } pad ? KeyBindings.RebindButton(cell.Action, pad, out clash) : KeyBindings.Rebind(cell.Action, cell.Slot, key, out clash);
        if (!done) Say("{0} is kept for the menus.", pressed);
        else if (clash is { } c)
        {
            string given = button is not null ? (oldButton is { } ob ? KeyNames.Of(ob) : "") : KeyNames.Of(oldKey);
            if (given.Length > 0) Say("{0} was used by {1}, which takes {2} instead.", pressed, LabelOf(c.OtherAction), given);
            else Say("{0} was used by {1} and moved here.", pressed, LabelOf(c.OtherAction));
        }
        else Say("Click a key to change it.");
        GameControls.Save();
        Refresh();
    }

    void ResetAll()
    {
        StopCapture();
        GameControls.EnsureLoaded();
        KeyBindings.ResetToDefaults();
        GameControls.Save();
        Say("Back to the default controls.");
        Refresh();
    }

    void StopCapture()
    {
        if (capturing is null) return;
        capturing = null;
        KeyBindings.Capturing = false;
        Refresh();
    }

    void Refresh()
    {
        GameControls.EnsureLoaded();
        foreach (var cell in cells)
        {
            var action = KeyBindings.Find(cell.Action);
            if (action is null) continue;
            string words;
            // English names: the cell shows them in the player's language, and again after a switch.
            if (cell == capturing) words = cell.Slot == PadSlot ? "PRESS A BUTTON" : "PRESS A KEY";
            else if (cell.Slot < PadSlot) words = action.Keys[cell.Slot] is var k && k != KeyCode.None ? KeyNames.Of(k) : "-";
            else words = action.Button is { } b ? KeyNames.Of(b) : StickOf(cell.Action);
            cell.Label.text = words;
            // The way back and the stick's directions are shown, not rebound.
            cell.Button.interactable = !action.Fixed && !(cell.Slot == PadSlot && action.Button is null);
            cell.Button.GetComponent<Image>()!.color = cell == capturing ? SettingsWidgets.ChosenColor : SettingsWidgets.ButtonColor;
        }
    }

    static string StickOf(string action) => action switch
    {
        GameControls.Accelerate => "STICK ↑",
        GameControls.Reverse => "STICK ↓",
        GameControls.SteerLeft => "STICK ←",
        GameControls.SteerRight => "STICK →",
        _ => "-",
    };

    static string LabelOf(string action)
    {
        foreach (var (a, label) in GameControls.Listed) if (a == action) return label;
        return action;
    }

    void Say(string key, params object[] args)
    {
        Message = args.Length == 0 ? key : string.Format(System.Globalization.CultureInfo.InvariantCulture, key, args);
        if (message is null) return;
        // Key names inside the message are shown in the player's language too.
        message.Compose(() => args.Length == 0 ? Localization.Get(key) : Localization.Format(key, Array.ConvertAll(args, a => a is string s ? (object)Localization.Get(s) : a)));
    }
}
