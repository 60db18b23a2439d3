using MonsterTruck.Engine.Storage;

namespace MonsterTruck.Engine.Hosting;

/// <summary>
/// Who the engine is running: the application builds one of these and hands it to the host, which makes it
/// the run's <see cref="RunContext.Application"/>. The engine names no application of its own; everything it
/// shows or stores under the application's name comes from here.
/// </summary>
public sealed record ApplicationDescription
{
    /// <summary>The name players see: the window title, dialogs, the data folder on Windows and macOS.</summary>
    public required string Name { get; init; }

    /// <summary>The reverse-domain identifier (store pages, the remote configuration's requests).</summary>
    public required string Identifier { get; init; }

    /// <summary>The data folder's name where the convention is a lower-case word (Linux: ~/.local/share/NAME).</summary>
    public required string DataFolderName { get; init; }

    /// <summary>The first word of the preference file; a file with another header is not this application's.</summary>
    public required string PrefsHeader { get; init; }

    /// <summary>The executable's name, for the help text.</summary>
    public string CommandName { get; init; } = "game";

    /// <summary>The application's own command-line options, listed after the engine's by <c>--help</c>.</summary>
    public IReadOnlyList<HostOptions.Option> Options { get; init; } = [];

    /// <summary>Makes the options object the command line is parsed into (a subclass holding the application's own options).</summary>
    public Func<HostOptions> NewOptions { get; init; } = () => new HostOptions();

    /// <summary>The data folder's names, for <see cref="DataFolder"/>.</summary>
    public DataFolderNames Folders => new(DataFolderName, Name);

    /// <summary>
    /// The description of runs that name no application (engine tests, tools): a generic name, and a data
    /// folder and preference header of its own, so such a run never reads or changes an application's files.
    /// </summary>
    public static ApplicationDescription Generic { get; } = new()
    {
        Name = "Game",
        Identifier = "com.example.game",
        DataFolderName = "game",
        PrefsHeader = "prefs",
    };
}
