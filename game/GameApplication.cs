using MonsterTruck.Engine.Hosting;

namespace MonsterTruck.Game;

/// <summary>
/// What the engine is told about the game: its name, identifier, data folder, preference header and
/// command line. The data folder's name and the preference header are those of every earlier version, so
/// saved progress stays readable.
/// </summary>
public static class GameApplication
{
    public static ApplicationDescription Description { get; } = new()
    {
        Name = "Monster Truck",
        Identifier = "com.studio.monstertruck",
        DataFolderName = "monster-truck",
        PrefsHeader = "monster-truck-prefs",
        CommandName = "MonsterTruck",
        Options = GameOptions.Rows,
        NewOptions = () => new GameOptions(),
    };
}
