using MonsterTruck.Engine.Hosting;

namespace MonsterTruck.Game;

/// <summary>
/// The command line of the game: the engine's options and the game's own (the bot, the chosen level and
/// truck, a replay). Parsed by <see cref="TryParse"/>; the rows here are what <c>--help</c> lists after the
/// engine's.
/// </summary>
public sealed class GameOptions : HostOptions
{
    public bool Autopilot { get; set; }
    public int? Level { get; set; }
    public int? Truck { get; set; }
    public string? Replay { get; set; }

    /// <summary>The game's options, in the order <c>--help</c> lists them.</summary>
    public static readonly IReadOnlyList<Option> Rows =
    [
        Switch("--autopilot", "a bot drives the level; a headless run ends when the level is over", o => Game(o).Autopilot = true),
        new("--level", "N", "store level N as the chosen level before the first scene", (o, v) => Whole("--level", v, 0, n => Game(o).Level = n)),
        new("--truck", "N", "store truck N as the chosen truck before the first scene", (o, v) => Whole("--truck", v, 0, n => Game(o).Truck = n)),
        Text("--replay", "FILE", "play a recorded run back (its level and truck; headless, until its last frame)", (o, v) => Game(o).Replay = v),
    ];

    static GameOptions Game(HostOptions o) => (GameOptions)o;

    /// <summary>Parses the game's command line.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out GameOptions options, out string? error)
    {
        bool ok = TryParse(args, GameApplication.Description, out var parsed, out error);
        options = (GameOptions)parsed;
        return ok;
    }

    /// <summary>The help text of the game.</summary>
    public static string HelpText => Usage(GameApplication.Description);
}
