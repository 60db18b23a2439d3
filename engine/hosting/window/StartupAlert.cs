using System.Diagnostics;
using System.Runtime.InteropServices;
using MonsterTruck.Engine.Services;

namespace MonsterTruck.Engine.Hosting.Window;

/// <summary>
/// Tells a player who started the game from the desktop why it could not start, where nobody reads the
/// console: a message box on Windows (the packaged game has no console there), an alert on macOS when the
/// error output goes nowhere (started from the Finder). Elsewhere, and when showing it fails, nothing.
/// </summary>
public static partial class StartupAlert
{
    public static void Show(string message)
    {
        try
        {
            if (OperatingSystem.IsWindows()) MessageBox(0, message, Application.ProductName, MessageBoxIconError);
            else if (OperatingSystem.IsMacOS() && Console.IsErrorRedirected) ShowMacAlert(message);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException
                                       or System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            // Only a courtesy: the message has gone to the error output already.
        }
    }

    static void ShowMacAlert(string message)
    {
        // The text reaches the script as an argument, never as script source.
        var start = new ProcessStartInfo("/usr/bin/osascript") { UseShellExecute = false };
        foreach (string arg in new[] { "-e", "on run argv", "-e", $"display alert \"{Application.ProductName}\" message (item 1 of argv) as critical", "-e", "end run", message })
            start.ArgumentList.Add(arg);
        using var process = Process.Start(start);
        process?.WaitForExit();
    }

    const uint MessageBoxIconError = 0x10;

    [LibraryImport("user32.dll", EntryPoint = "MessageBoxW", StringMarshalling = StringMarshalling.Utf16)]
    private static partial int MessageBox(nint owner, string text, string caption, uint type);
}
