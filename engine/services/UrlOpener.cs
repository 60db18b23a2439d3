using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using MonsterTruck.Engine.Core;

namespace MonsterTruck.Engine.Services;

/// <summary>
/// Opens a web address in the player's browser (the familiar Application.OpenURL): public https addresses only,
/// handed as a single argument, never through a shell, to the system's opener found at a fixed system location
/// (never by bare name: .NET would look in the application and current folders first). Addresses with user
/// information, hosts that are not public in any form a browser reads (<see cref="UrlHost"/>), characters that
/// can disguise what is shown (controls, bidirectional and other invisible format characters), or more than
/// <see cref="MaxLength"/> characters are refused with a warning line (showing at most the first 200).
/// </summary>
public static class UrlOpener
{
    /// <summary>Starts the browser process; tests replace it to see what would run.</summary>
    internal static Func<ProcessStartInfo, bool> Launcher { get; set; } = Launch;

    /// <summary>Whether a file exists; tests replace it to stand for a system's folders.</summary>
    internal static Func<string, bool> FileExists { get; set; } = File.Exists;

    /// <summary>Where the system's opener may live, first found wins.</summary>
    internal static IReadOnlyList<string> OpenerLocations =>
        OperatingSystem.IsMacOS() ? ["/usr/bin/open"]
        : OperatingSystem.IsWindows() ? [Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.Windows), "explorer.exe")]
        : ["/usr/bin/xdg-open", "/bin/xdg-open", "/usr/local/bin/xdg-open", "/run/current-system/sw/bin/xdg-open"];

    /// <summary>Opens <paramref name="url"/>; false when it was refused or the browser could not be started.</summary>
    public static bool OpenURL(string? url)
    {
        if (!IsAllowed(url, out string reason))
        {
            Log.Warning($"refused to open \"{Printable(url)}\": {reason}");
            return false;
        }
        string? opener = OpenerLocations.FirstOrDefault(FileExists);
        if (opener is null)
        {
            Log.Warning($"cannot open \"{url}\": no browser opener at {string.Join(", ", OpenerLocations)}");
            return false;
        }
        var start = new ProcessStartInfo(opener) { UseShellExecute = false };
        start.ArgumentList.Add(url!);
        return Launcher(start);
    }

    /// <summary>
    /// Whether the address is one the game may open: absolute https with a public host, no user information, no
    /// spaces, control or invisible format characters.
    /// </summary>
    public static bool IsAllowed(string? url, out string reason)
    {
        reason = "";
        if (string.IsNullOrWhiteSpace(url)) { reason = "the address is empty"; return false; }
        if (url.Length > MaxLength)
        {
            reason = string.Create(CultureInfo.InvariantCulture, $"the address is {url.Length:N0} characters long, more than the {MaxLength:N0} an address may be");
            return false;
        }
        foreach (char c in url)
        {
            if (char.IsWhiteSpace(c) || char.IsControl(c)) { reason = "the address holds spaces or control characters"; return false; }
            // Bidirectional overrides and isolates, zero-width marks: they make an address read as another one.
            if (CharUnicodeInfo.GetUnicodeCategory(c) == UnicodeCategory.Format)
            {
                reason = "the address holds invisible or bidirectional-control characters";
                return false;
            }
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) { reason = "it is not an absolute address"; return false; }
        if (uri.Scheme != Uri.UriSchemeHttps) { reason = "only https addresses are opened"; return false; }
        if (string.IsNullOrEmpty(uri.Host)) { reason = "the address has no host"; return false; }
        if (uri.UserInfo.Length > 0 || Authority(url).Contains('@'))
        {
            reason = "the address holds user information (name@host), which can hide the real host";
            return false;
        }
        if (UrlHost.Problem(uri) is { } host) { reason = host; return false; }
        return true;
    }

    /// <summary>The longest address opened; the game's own are under 100 characters.</summary>
    public const int MaxLength = 2048;

    /// <summary>How much of a refused address the log line shows.</summary>
    const int LoggedLength = 200;

    // What the text itself says stands between "https://" and the path, query or fragment.
    static string Authority(string url)
    {
        int start = url.IndexOf("://", StringComparison.Ordinal) + 3;
        int end = url.IndexOfAny(['/', '?', '#', '\\'], start);
        return end < 0 ? url[start..] : url[start..end];
    }

    // The refused address goes into the log with its invisible characters shown, so the line is not disguised too.
    static string Printable(string? url)
    {
        if (url is null) return "";
        var sb = new System.Text.StringBuilder(Math.Min(url.Length, LoggedLength) + 40);
        foreach (char c in url.Length > LoggedLength ? url.AsSpan(0, LoggedLength) : url)
        {
            if (char.IsControl(c) || CharUnicodeInfo.GetUnicodeCategory(c) == UnicodeCategory.Format)
                sb.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
            else sb.Append(c);
        }
        if (url.Length > LoggedLength) sb.Append(CultureInfo.InvariantCulture, $"... ({url.Length:N0} characters)");
        return sb.ToString();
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
