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

    [Theory]
    // Hosts a browser reads as this computer or a private network, whatever form they are written in.
    [InlineData("https://\uFF11\uFF12\uFF17.\uFF10.\uFF10.\uFF11/")] // full-width digits
    [InlineData("https://\uFF11\uFF10\u3002\uFF11\u3002\uFF12\u3002\uFF13/")] // and ideographic full stops
    [InlineData("https://\u2460\u2461\u2466.0.0.1/")] // circled digits
    [InlineData("https://\U0001D7CF\U0001D7CE.0.0.1/")] // mathematical digits
    [InlineData("https://\U0001D425\U0001D428\U0001D41C\U0001D41A\U0001D425\U0001D421\U0001D428\U0001D42C\U0001D42D/")] // mathematical letters
    [InlineData("https://\u0661\u0660.0.0.1/")] // Arabic-Indic digits
    [InlineData("https://127.0.0.1./")]
    [InlineData("https://localhost./")]
    [InlineData("https://\uFF2C\uFF2F\uFF23\uFF21\uFF2C\uFF28\uFF2F\uFF33\uFF34/")]
    [InlineData("https://0177.0.0.1/")]
    [InlineData("https://0x0a.1.2.3./")]
    [InlineData("https://[::127.0.0.1]/")] // compatible
    [InlineData("https://[::ffff:127.0.0.1]/")] // mapped
    [InlineData("https://[::ffff:0:10.0.0.1]/")] // translated
    [InlineData("https://[64:ff9b::a9fe:a9fe]/")] // NAT64 of 169.254.169.254
    [InlineData("https://[64:ff9b:1::1]/")] // local-use NAT64
    [InlineData("https://[2002:c0a8:0101::1]/")] // 6to4 of 192.168.1.1
    [InlineData("https://[::]/")]
    [InlineData("https://[fe80::1]/")]
    [InlineData("https://224.0.0.1/")] // multicast
    [InlineData("https://239.255.255.250/")]
    [InlineData("https://[ff02::1]/")]
    [InlineData("https://255.255.255.255/")] // broadcast
    [InlineData("https://240.0.0.1/")] // reserved
    // Hosts a browser would refuse as malformed addresses.
    [InlineData("https://1.2.3.4.5/")]
    [InlineData("https://a.0x1/")]
    [InlineData("https://256.0.0.1/")]
    [InlineData("https://1.2.65536/")]
    public void A_host_that_is_not_public_in_the_form_a_browser_reads_is_refused(string url)
    {
        url = System.Text.RegularExpressions.Regex.Unescape(url);
        using var log = Log.Capture();
        Assert.False(UrlOpener.OpenURL(url));
        Assert.Empty(started);
        var w = Assert.Single(log.Warnings);
        Assert.StartsWith("refused to open", w);
        Assert.Contains(": the host is ", w);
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
        string[] urls =
        {
            "https://play.google.com/store/apps/details?id=com.studio.monstertruck", "https://8.8.8.8/", "https://[2001:4860::8888]/",
            "https://xn--bcher-kva.example/", "https://example.com./", "https://0x8.8.8.8/", "https://134744072/", "https://[::ffff:8.8.8.8]/",
            "https://[64:ff9b::808:808]/", "https://[2002:0808:0808::1]/", "https://\uFF18.\uFF18.\uFF18.\uFF18/", "https://1.example/",
            "https://cafe.0xbeef.example/",
        };
        foreach (string url in urls.Select(System.Text.RegularExpressions.Regex.Unescape))
            Assert.True(UrlOpener.OpenURL(url), url);
        Assert.Equal(urls.Length, started.Count);
    }

    [Fact]
    public void A_very_long_address_is_refused_and_only_its_start_is_logged()
    {
        string url = "https://example.com/" + new string('a', UrlOpener.MaxLength);
        using var log = Log.Capture();

        Assert.False(UrlOpener.OpenURL(url));

        Assert.Empty(started);
        var warning = Assert.Single(log.Warnings);
        Assert.Contains("characters long, more than the 2,048", warning);
        Assert.Contains($"({url.Length:N0} characters)", warning);
        Assert.True(warning.Length < 500, $"the log line holds {warning.Length} characters");
        Assert.True(UrlOpener.OpenURL(url[..UrlOpener.MaxLength]));
    }
}
