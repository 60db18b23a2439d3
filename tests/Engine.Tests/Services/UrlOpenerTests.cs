using System.Diagnostics;
using MonsterTruck.Engine;

namespace MonsterTruck.Engine.Tests.Services;

public class UrlOpenerTests : IDisposable
{
    readonly List<ProcessStartInfo> started = new();
    readonly Func<ProcessStartInfo, bool> previous = UrlOpener.Launcher;

    public UrlOpenerTests() => UrlOpener.Launcher = s => { started.Add(s); return true; };
    public void Dispose() => UrlOpener.Launcher = previous;

    [Fact]
    public void An_https_address_goes_to_xdg_open_as_one_argument_without_a_shell()
    {
        const string url = "https://example.com/store?id=com.studio.monstertruck&ref=menu;x=$(reboot)";
        Assert.True(UrlOpener.OpenURL(url));
        var s = Assert.Single(started);
        Assert.Equal("xdg-open", s.FileName);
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
    public void Anything_else_is_refused_with_a_warning_and_starts_nothing(string? url)
    {
        using var log = Log.Capture();
        Assert.False(UrlOpener.OpenURL(url));
        Assert.Empty(started);
        var w = Assert.Single(log.Warnings);
        Assert.StartsWith("refused to open", w);
    }
}
