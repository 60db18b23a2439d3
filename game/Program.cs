/*
 * Parses the command line and turns the outcome into the process exit code, launching the game
 * only for valid options without a help request.
 */
namespace MonsterTruck.Game;

public static class Program
{
    public static int Main(string[] args)
    {
        if (!GameOptions.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine(error);
            Console.Error.Write(GameOptions.HelpText);
            return GameLauncher.ExitBadCommandLine;
        }
        // Requested help counts as success, so it goes to stdout, not stderr.
        if (options.Help)
        {
            Console.Out.Write(GameOptions.HelpText);
            return 0;
        }
        return GameLauncher.Run(options);
    }
}
