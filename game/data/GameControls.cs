using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Input;
using MonsterTruck.Engine.Storage;

namespace MonsterTruck.Game.Data;

/// <summary>
/// The game's controls: every action a player has, its default keys and gamepad button, and the player's own
/// bindings, kept in the preference store of the data folder (<see cref="PreferenceKey"/>). Driving and steering
/// feed the "Vertical" and "Horizontal" axes, so a rebound key drives the truck as the old one did.
/// </summary>
public static class GameControls
{
    public const string Accelerate = "Accelerate";
    public const string Reverse = "Reverse";
    public const string SteerLeft = "SteerLeft";
    public const string SteerRight = "SteerRight";
    public const string Handbrake = "Handbrake";
    public const string Flip = "Flip";
    public const string Replay = "Replay";
    public const string Ghost = "Ghost";
    public const string Pause = "Pause";

    /// <summary>Preference key of the player's bindings (string; absent while they are the defaults).</summary>
    public const string PreferenceKey = "Controls";

    /// <summary>The actions in the order the controls screen lists them, with the words it shows for each.</summary>
    public static readonly (string Action, string Label)[] Listed =
    {
        (Accelerate, "ACCELERATE"), (Reverse, "BRAKE / REVERSE"), (SteerLeft, "STEER LEFT"), (SteerRight, "STEER RIGHT"),
        (Handbrake, "HANDBRAKE"), (Flip, "FLIP"), (Replay, "REPLAY"), (Ghost, "GHOST"), (Pause, "PAUSE"),
    };

    static bool loaded;

    /// <summary>Defines the actions and applies the stored bindings, once per process (again after <see cref="Reload"/>).</summary>
    public static void EnsureLoaded()
    {
        if (loaded) return;
        loaded = true;
        KeyBindings.Define(Accelerate, [KeyCode.W, KeyCode.UpArrow]);
        KeyBindings.Define(Reverse, [KeyCode.S, KeyCode.DownArrow]);
        KeyBindings.Define(SteerLeft, [KeyCode.A, KeyCode.LeftArrow]);
        KeyBindings.Define(SteerRight, [KeyCode.D, KeyCode.RightArrow]);
        KeyBindings.Define(Handbrake, [KeyCode.Space], GamepadButton.West);
        KeyBindings.Define(Flip, [KeyCode.F], GamepadButton.North);
        KeyBindings.Define(Replay, [KeyCode.R]);
        KeyBindings.Define(Ghost, [KeyCode.G]);
        // Esc and the pad's Start stay the way to pause and back out, whatever else is rebound.
        KeyBindings.Define(Pause, [KeyCode.Escape], GamepadButton.Start, fixedBinding: true);
        KeyBindings.LinkAxis("Horizontal", SteerRight, SteerLeft);
        KeyBindings.LinkAxis("Vertical", Accelerate, Reverse);
        string stored = PlayerPrefs.GetString(PreferenceKey, "");
        if (!KeyBindings.TryApply(stored))
            Log.Warning($"the stored controls ({PreferenceKey}) could not all be read; the defaults stand for what could not");
    }

    /// <summary>Reads the stored bindings again (a new data folder; tests).</summary>
    public static void Reload()
    {
        loaded = false;
        KeyBindings.Clear();
        EnsureLoaded();
    }

    /// <summary>Keeps the bindings as they are now (the defaults are kept as no entry at all).</summary>
    public static void Save()
    {
        EnsureLoaded();
        if (KeyBindings.IsDefault) PlayerPrefs.DeleteKey(PreferenceKey);
        else PlayerPrefs.SetString(PreferenceKey, KeyBindings.Serialize());
        PlayerPrefs.Save();
    }

    public static bool Held(string action)
    {
        EnsureLoaded();
        return KeyBindings.Held(Input.State, action);
    }

    public static bool Pressed(string action)
    {
        EnsureLoaded();
        return KeyBindings.Pressed(Input.State, action);
    }

    public static bool Released(string action)
    {
        EnsureLoaded();
        return KeyBindings.Released(Input.State, action);
    }
}
