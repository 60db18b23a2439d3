using System.ComponentModel;
using System.Diagnostics;

namespace MonsterTruck.Engine;

/// <summary>
/// Opens a web address in the player's browser (the familiar Application.OpenURL): https addresses only, handed
/// to xdg-open as a single argument, never through a shell. Anything else is refused with a warning line.
/// </summary>
public static class UrlOpener
{
    /// <summary>Starts the browser process; tests replace it to see what would run.</summary>
    internal static Func<ProcessStartInfo, bool> Launcher { get; set; } = Launch;

    /// <summary>Opens <paramref name="url"/>; false when it was refused or the browser could not be started.</summary>
    public static bool OpenURL(string? url)
    {
        if (!IsAllowed(url, out string reason))
        {
            Log.Warning($"refused to open \"{url}\": {reason}");
            return false;
        }
        var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
        start.ArgumentList.Add(url!);
        return Launcher(start);
    }

    /// <summary>Whether the address is one the game may open: absolute https with a host, no spaces or control characters.</summary>
    public static bool IsAllowed(string? url, out string reason)
    {
        reason = "";
        if (string.IsNullOrWhiteSpace(url)) { reason = "the address is empty"; return false; }
        foreach (char c in url)
            if (char.IsWhiteSpace(c) || char.IsControl(c)) { reason = "the address holds spaces or control characters"; return false; }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) { reason = "it is not an absolute address"; return false; }
        if (uri.Scheme != Uri.UriSchemeHttps) { reason = "only https addresses are opened"; return false; }
        if (string.IsNullOrEmpty(uri.Host)) { reason = "the address has no host"; return false; }
        return true;
    }

    static bool Launch(ProcessStartInfo start)
    {
        try
        {
            using var p = Process.Start(start);
            return p is not null;
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException)
        {
            Log.Warning($"could not start the browser ({start.FileName}): {ex.Message}");
            return false;
        }
    }
}
