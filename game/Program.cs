using MonsterTruck.Engine;

namespace MonsterTruck.Game;

public static class Program
{
    public static int Main(string[] args)
    {
        if (!HostOptions.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(HostOptions.Usage);
            return 2;
        }
        return GameLauncher.Run(options);
    }
}
