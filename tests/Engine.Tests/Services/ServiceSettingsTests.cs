using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Services;

namespace MonsterTruck.Engine.Tests.Services;

public sealed class ServiceSettingsTests : IDisposable
{
    readonly string root = Path.Combine(Path.GetTempPath(), "mt-settings", Guid.NewGuid().ToString("N"));

    public ServiceSettingsTests() => Directory.CreateDirectory(Path.Combine(root, "assets", "services"));

    public void Dispose()
    {
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }

    [Theory]
    [InlineData("""{"remoteConfigAddress": "https://config.example.com/mt.json", "fetchTimeoutSeconds": 2.5, "maxDocumentBytes": 4096}""",
        "https://config.example.com/mt.json", 2.5, 4096, false)]
    [InlineData("""{"fetchTimeoutSeconds": 3}""", "assets/services/remote-config.json", 3, 65536, false)]
    [InlineData("""{"fetchTimeoutSeconds": 0}""", "assets/services/remote-config.json", 10, 65536, true)]
    [InlineData("""{"maxDocumentBytes": 999999999}""", "assets/services/remote-config.json", 10, 65536, true)]
    [InlineData("""{"remoteConfigAddress": 7}""", "assets/services/remote-config.json", 10, 65536, true)]
    [InlineData("""["https://x"]""", "assets/services/remote-config.json", 10, 65536, true)]
    [InlineData("""{"remoteConfigAddress": "https://""", "assets/services/remote-config.json", 10, 65536, true)]
    public void The_operator_file_sets_the_address_and_limits_and_a_bad_one_gives_the_defaults_with_one_warning(
        string json, string address, double seconds, int bytes, bool warns)
    {
        File.WriteAllText(Path.Combine(root, ServiceSettings.RelativePath), json);
        using var log = Log.Capture();
        var s = ServiceSettings.Load(root);
        Assert.Equal((address, TimeSpan.FromSeconds(seconds), bytes), (s.RemoteConfigAddress, s.FetchTimeout, s.MaxDocumentBytes));
        Assert.Equal(warns ? 1 : 0, log.Warnings.Count());
    }

    [Theory]
    [InlineData("""{"houseAds": {"fillRate": 0.25, "loadSeconds": 3, "loadFailure": "Network error.", "seed": 7}}""", 0.25f, 3f, "Network error.", 7, false)]
    [InlineData("""{"houseAds": {"showFailure": null, "seed": null}}""", 1f, 0.5f, null, null, false)]
    [InlineData("""{"houseAds": {"fillRate": 1.5}}""", 1f, 0.5f, null, null, true)]
    [InlineData("""{"houseAds": {"loadFailure": ""}}""", 1f, 0.5f, null, null, true)]
    [InlineData("""{"houseAds": true}""", 1f, 0.5f, null, null, true)]
    public void The_operator_file_sets_how_the_house_network_behaves(string json, float fill, float load, string? failure, int? seed, bool warns)
    {
        File.WriteAllText(Path.Combine(root, ServiceSettings.RelativePath), json);
        using var log = Log.Capture();
        var h = ServiceSettings.Load(root).HouseAds;
        Assert.Equal((fill, load, failure, seed), (h.FillRate, h.LoadSeconds, h.LoadFailure, h.Seed));
        Assert.Equal(warns ? 1 : 0, log.Warnings.Count());
    }

    [Fact]
    public void Without_a_file_the_defaults_hold_silently()
    {
        using var log = Log.Capture();
        Assert.Equal(ServiceSettings.Defaults, ServiceSettings.Load(root));
        Assert.Empty(log.Lines);
    }
}
