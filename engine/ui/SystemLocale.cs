using System.Runtime.InteropServices;

namespace MonsterTruck.Engine.Ui;

/// <summary>
/// The user's locale name from the operating system where the environment does not carry one. The build runs
/// with invariant globalisation, so .NET's own cultures cannot say it.
/// </summary>
internal static partial class SystemLocale
{
    /// <summary>"de-DE" and the like on Windows; null elsewhere or when it cannot be read.</summary>
    public static unsafe string? UserLocaleName()
    {
        if (!OperatingSystem.IsWindows()) return null;
        try
        {
            const int Length = 85; // LOCALE_NAME_MAX_LENGTH
            char* buffer = stackalloc char[Length];
            int n = GetUserDefaultLocaleName(buffer, Length);
            return n > 1 ? new string(buffer, 0, n - 1) : null;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport("kernel32.dll", EntryPoint = "GetUserDefaultLocaleName")]
    private static unsafe partial int GetUserDefaultLocaleName(char* name, int length);
}
