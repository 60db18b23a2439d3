namespace MonsterTruck.Engine;

/// <summary>
/// Finds the user's data folder (preferences, logs) by the XDG rules: <c>$XDG_DATA_HOME/monster-truck</c>
/// when that variable holds an absolute path, else <c>$HOME/.local/share/monster-truck</c>. The
/// <c>--data-dir</c> command-line option overrides both.
/// </summary>
public static class DataFolder
{
    public const string AppFolderName = "monster-truck";
    public const string CommandLineOption = "--data-dir";

    /// <summary>Resolves the folder and creates it if missing.</summary>
    public static string Open(string? overridePath = null)
    {
        string dir = Resolve(overridePath);
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>Resolves the folder without touching the disk.</summary>
    public static string Resolve(string? overridePath = null) =>
        Resolve(overridePath, Environment.GetEnvironmentVariable,
            () => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    internal static string Resolve(string? overridePath, Func<string, string?> environment, Func<string?> userProfile)
    {
        if (!string.IsNullOrEmpty(overridePath)) return Path.GetFullPath(overridePath);

        // The XDG rules say a relative XDG_DATA_HOME is invalid and must be ignored.
        string? xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathFullyQualified(xdg)) return Path.Combine(xdg, AppFolderName);

        string? home = environment("HOME");
        if (string.IsNullOrEmpty(home)) home = userProfile(); // e.g. the passwd entry when HOME is unset
        if (string.IsNullOrEmpty(home))
            throw new InvalidOperationException($"cannot find a data folder: neither XDG_DATA_HOME nor HOME is set; pass {CommandLineOption}");
        return Path.GetFullPath(Path.Combine(home, ".local", "share", AppFolderName));
    }

    /// <summary>
    /// The folder named by <c>--data-dir PATH</c> or <c>--data-dir=PATH</c> (the last one wins), or null.
    /// </summary>
    public static string? OverrideFromArgs(IReadOnlyList<string> args)
    {
        string? found = null;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            if (arg == CommandLineOption)
            {
                if (i + 1 >= args.Count || args[i + 1].Length == 0)
                    throw new ArgumentException($"{CommandLineOption} needs a folder", nameof(args));
                found = args[++i];
            }
            else if (arg.StartsWith(CommandLineOption + "=", StringComparison.Ordinal))
            {
                string value = arg[(CommandLineOption.Length + 1)..];
                if (value.Length == 0) throw new ArgumentException($"{CommandLineOption} needs a folder", nameof(args));
                found = value;
            }
        }
        return found;
    }
}
