namespace MonsterTruck.Engine.Storage;

/// <summary>The desktop families whose data-folder conventions differ.</summary>
public enum DataPlatform { Linux, Windows, MacOS }

/// <summary>
/// An application's data folder names: <paramref name="Folder"/> where the convention is a lower-case word
/// (Linux), <paramref name="ProductFolder"/> where it is a readable name (Windows, macOS).
/// </summary>
public sealed record DataFolderNames(string Folder, string ProductFolder);

/// <summary>
/// Finds the user's data folder (preferences, logs) by the platform's convention, for an application's
/// <see cref="DataFolderNames"/> (here "app" and "App"). On Linux the XDG rules: <c>$XDG_DATA_HOME/app</c>
/// when that variable holds an absolute path, else <c>$HOME/.local/share/app</c>. On Windows <c>App</c> in the
/// roaming application-data folder; on macOS <c>~/Library/Application Support/App</c>. The <c>--data-dir</c>
/// command-line option overrides all of them.
/// </summary>
public static class DataFolder
{
    public const string CommandLineOption = "--data-dir";

    public static DataPlatform CurrentPlatform =>
        OperatingSystem.IsWindows() ? DataPlatform.Windows
        : OperatingSystem.IsMacOS() ? DataPlatform.MacOS
        : DataPlatform.Linux;

    /// <summary>
    /// The folder a run uses: the override when given, else the platform's place, after carrying over a store
    /// that an older version kept at the XDG place (see <see cref="DataFolderMove"/>). Creates nothing
    /// when there is nothing to carry over.
    /// </summary>
    public static string Locate(DataFolderNames names, string? overridePath = null)
    {
        if (!string.IsNullOrEmpty(overridePath)) return Path.GetFullPath(overridePath);
        string target = Resolve(names);
        string former;
        try { former = Resolve(names, null, Environment.GetEnvironmentVariable, UserProfile); }
        catch (InvalidOperationException) { return target; } // no former place, so nothing to carry over
        return DataFolderMove.Run(former, target, CurrentPlatform, names.ProductFolder);
    }

    /// <summary>Creates the folder if missing and returns its full path.</summary>
    public static string Open(string dir)
    {
        dir = Path.GetFullPath(dir);
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>Resolves the folder without touching the disk.</summary>
    public static string Resolve(DataFolderNames names, string? overridePath = null) =>
        Resolve(names, overridePath, CurrentPlatform, Environment.GetEnvironmentVariable, UserProfile,
            () => Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData));

    static string? UserProfile() => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

    /// <summary>The platform's place; <paramref name="roamingAppData"/> is only asked on Windows.</summary>
    internal static string Resolve(DataFolderNames names, string? overridePath, DataPlatform platform, Func<string, string?> environment,
        Func<string?> userProfile, Func<string?> roamingAppData)
    {
        if (!string.IsNullOrEmpty(overridePath)) return Path.GetFullPath(overridePath);
        switch (platform)
        {
            case DataPlatform.Windows:
            {
                string? roaming = roamingAppData();
                if (string.IsNullOrEmpty(roaming)) roaming = environment("APPDATA");
                if (string.IsNullOrEmpty(roaming) || !Path.IsPathFullyQualified(roaming))
                    throw new InvalidOperationException($"cannot find a data folder: the application-data folder is unknown; pass {CommandLineOption}");
                return Path.GetFullPath(Path.Combine(roaming, names.ProductFolder));
            }
            case DataPlatform.MacOS:
            {
                string home = Home(environment, userProfile);
                return Path.GetFullPath(Path.Combine(home, "Library", "Application Support", names.ProductFolder));
            }
            default:
                return Resolve(names, null, environment, userProfile);
        }
    }

    static string Home(Func<string, string?> environment, Func<string?> userProfile)
    {
        string? home = environment("HOME");
        if (string.IsNullOrEmpty(home)) home = userProfile(); // e.g. the passwd entry when HOME is unset
        if (string.IsNullOrEmpty(home))
            throw new InvalidOperationException($"cannot find a data folder: HOME is not set; pass {CommandLineOption}");
        return home;
    }

    /// <summary>The XDG place: the Linux folder, and where every platform kept its data before.</summary>
    internal static string Resolve(DataFolderNames names, string? overridePath, Func<string, string?> environment, Func<string?> userProfile)
    {
        if (!string.IsNullOrEmpty(overridePath)) return Path.GetFullPath(overridePath);

        // The XDG rules say a relative XDG_DATA_HOME is invalid and must be ignored.
        string? xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathFullyQualified(xdg)) return Path.Combine(xdg, names.Folder);

        string? home = environment("HOME");
        if (string.IsNullOrEmpty(home)) home = userProfile(); // e.g. the passwd entry when HOME is unset
        if (string.IsNullOrEmpty(home))
            throw new InvalidOperationException($"cannot find a data folder: neither XDG_DATA_HOME nor HOME is set; pass {CommandLineOption}");
        return Path.GetFullPath(Path.Combine(home, ".local", "share", names.Folder));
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
