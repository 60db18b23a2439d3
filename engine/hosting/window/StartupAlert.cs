using System.Diagnostics;
using System.Runtime.InteropServices;
using MonsterTruck.Engine.Ui;

namespace MonsterTruck.Engine.Hosting.Window;

/// <summary>
/// Tells a player who started the application from the desktop why it could not start, where nobody reads the
/// console: a message box on Windows (the packaged game has no console there), an alert on macOS when the
/// error output goes nowhere (started from the Finder). Elsewhere, and when showing it fails, nothing.
/// </summary>
public static partial class StartupAlert
{
    /// <summary>The alert for a window that could not be opened, a key of the string tables: {0} is the reason.</summary>
    public const string WindowFailedPattern = "The game window could not be opened: {0}";

    /// <summary>
    /// The alert's words for a window that could not be opened, in the player's language: our sentence, and the
    /// reason in the player's language too when it is one of ours, else as the system gave it.
    /// </summary>
    public static string WindowFailed(string reason) => Localization.Format(WindowFailedPattern, Localization.Get(reason));

    /// <param name="title">The application's name, the box's title.</param>
    /// <param name="message">What went wrong, worded for the player.</param>
    public static void Show(string title, string message)
    {
        try
        {
            if (OperatingSystem.IsWindows()) MessageBox(0, message, title, MessageBoxIconError);
            else if (OperatingSystem.IsMacOS() && Console.IsErrorRedirected) ShowMacAlert(title, message);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException
                                       or System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            // Only a courtesy: the message has gone to the error output already.
        }
    }

    static void ShowMacAlert(string title, string message)
    {
        // The texts reach the script as arguments, never as script source.
        var start = new ProcessStartInfo("/usr/bin/osascript") { UseShellExecute = false };
        foreach (string arg in new[] { "-e", "on run argv", "-e", "display alert (item 1 of argv) message (item 2 of argv) as critical", "-e", "end run", title, message })
            start.ArgumentList.Add(arg);
        using var process = Process.Start(start);
        process?.WaitForExit();
    }

    const uint MessageBoxIconError = 0x10;

    [LibraryImport("user32.dll", EntryPoint = "MessageBoxW", StringMarshalling = StringMarshalling.Utf16)]
    private static partial int MessageBox(nint owner, string text, string caption, uint type);
}
