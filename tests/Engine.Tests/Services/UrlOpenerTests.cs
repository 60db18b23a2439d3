using System.Diagnostics;
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Services;
namespace MonsterTruck.Engine.Tests.Services;

public class UrlOpenerTests : IDisposable
{
    readonly List<ProcessStartInfo> started = new();
    readonly Func<ProcessStartInfo, bool> previous = UrlOpener.Launcher;

    readonly Func<string, bool> previousExists = UrlOpener.FileExists;
    // The system's opener, where a system keeps it.
    readonly string systemOpener = UrlOpener.OpenerLocations[^1];

    public UrlOpenerTests()
    {
        UrlOpener.Launcher = s => { started.Add(s); return true; };
        UrlOpener.FileExists = path => path == systemOpener;
    }

    public void Dispose()
    {
        UrlOpener.Launcher = previous;
        UrlOpener.FileExists = previousExists;
    }

    [Fact]
    public void An_https_address_goes_to_the_system_opener_as_one_argument_without_a_shell()
    {
        const string url = "https://example.com/store?id=com.studio.monstertruck&ref=menu;x=$(reboot)";
        Assert.True(UrlOpener.OpenURL(url));
        var s = Assert.Single(started);
        Assert.Equal(systemOpener, s.FileName);
        Assert.True(Path.IsPathFullyQualified(s.FileName));
        Assert.False(s.UseShellExecute);
        Assert.Equal(new[] { url }, s.ArgumentList);
        Assert.Equal("", s.Arguments);
    }

    [Theory]
    [InlineData("http://example.com/")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("example.com")]
    [InlineData("https://exa mple.com/")]
    [InlineData("https://example.com/\n--help")]
    [InlineData("-e https://example.com")]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("https://user:secret@example.com/")]
    [InlineData("https://example.com@evil.example/")]
    [InlineData("https://localhost/admin")]
    [InlineData("https://printer.local/")]
    [InlineData("https://127.0.0.1/")]
    [InlineData("https://0x7f.1/")]
    [InlineData("https://2130706433/")]
    [InlineData("https://[::1]/")]
    [InlineData("https://[::ffff:10.0.0.1]/")]
    [InlineData("https://10.1.2.3/")]
    [InlineData("https://172.20.0.1/")]
    [InlineData("https://192.168.1.1/")]
    [InlineData("https://169.254.169.254/latest/meta-data")]
    [InlineData("https://[fd00::1]/")]
    [InlineData("https://0.0.0.0/")]
    [InlineData("https://example.com/\u202Egnp.exe")]
    [InlineData("https://exa\u200Bmple.com/")]
    [InlineData("https://example.com/\u2066x\u2069")]
    public void Anything_else_is_refused_with_a_warning_and_starts_nothing(string? url)
    {
        url = url is null ? null : System.Text.RegularExpressions.Regex.Unescape(url);
        using var log = Log.Capture();
        Assert.False(UrlOpener.OpenURL(url));
        Assert.Empty(started);
        var w = Assert.Single(log.Warnings);
        Assert.StartsWith("refused to open", w);
    }

    [Fact]
    public void An_opener_outside_the_system_folders_is_never_run()
    {
        // A file named xdg-open in the current or the game's folder, and none where the system keeps it.
        UrlOpener.FileExists = path => !Path.IsPathFullyQualified(path) || path.StartsWith(Environment.CurrentDirectory, StringComparison.Ordinal);
        using var log = Log.Capture();
        Assert.False(UrlOpener.OpenURL("https://example.com/"));
        Assert.Empty(started);
        Assert.Contains("no browser opener", Assert.Single(log.Warnings));
    }

    [Fact]
    public void The_store_pages_and_public_addresses_still_open()
    {
        foreach (string url in new[] { "https://play.google.com/store/apps/details?id=com.studio.monstertruck", "https://8.8.8.8/", "https://[2001:4860::8888]/", "https://xn--bcher-kva.example/" })
            Assert.True(UrlOpener.OpenURL(url), url);
        Assert.Equal(4, started.Count);
    }
}
