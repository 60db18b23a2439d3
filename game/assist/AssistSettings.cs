using MonsterTruck.Engine.Storage;

namespace MonsterTruck.Game.Assist;

/// <summary>The player's accessibility and assist choices, kept in the preference store.</summary>
public static class AssistSettings
{
    /// <summary>Preference key of the steering assist (int): absent or -1 automatic, 0 off, 1 on.</summary>
    public const string SteeringAssistKey = "SteeringAssist";

    /// <summary>The levels on which the automatic assist helps (the first three, where new players learn).</summary>
    public const int AutomaticUpToLevel = 2;

    public enum Choice { Automatic = -1, Off = 0, On = 1 }

    public static Choice SteeringAssist
    {
        get => PlayerPrefs.GetInt(SteeringAssistKey, -1) switch { 0 => Choice.Off, 1 => Choice.On, _ => Choice.Automatic };
        set
        {
            if (value == Choice.Automatic) PlayerPrefs.DeleteKey(SteeringAssistKey);
            else PlayerPrefs.SetInt(SteeringAssistKey, (int)value);
            PlayerPrefs.Save();
        }
    }

    /// <summary>Whether the assist helps on <paramref name="level"/> (0-based) with the player's choice.</summary>
    public static bool SteeringAssistOn(int level) => SteeringAssist switch
    {
        Choice.On => true,
        Choice.Off => false,
        _ => level <= AutomaticUpToLevel,
    };
}
