using MonsterTruck.Engine.Hosting;

namespace MonsterTruck.Game;

public static class Program
{
    public static int Main(string[] args)
    {
        if (!HostOptions.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine(error);
            Console.Error.Write(HostOptions.Usage);
            return GameLauncher.ExitBadCommandLine;
        }
        if (options.Help)
        {
            Console.Out.Write(HostOptions.Usage);
            return 0;
        }
        return GameLauncher.Run(options);
    }
}
