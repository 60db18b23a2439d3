using System.Text;
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Services;
using MonsterTruck.Engine.Services.Remote;
using MonsterTruck.Engine.Tests.Core;
using MonsterTruck.Engine.Tests.Storage;
using MonsterTruck.TestSupport;

namespace MonsterTruck.Engine.Tests.Services;

public sealed class RemoteConfigTests : IDisposable
{
    const string Good = """{"Android_AdsFunctionality": true, "Android_Interstitial": "house-interstitial"}""";

    readonly LoopbackServer server = new();
    WorldFixture world = new();

    public RemoteConfigTests()
    {
        // The kinds a game declares for its keys (the game declares these same ones).
        RemoteKeys.Declare("Android_AdsFunctionality", RemoteKind.Boolean);
        RemoteKeys.Declare("Android_Interstitial", RemoteKind.Text);
        RemoteKeys.DeclareNumber("Interstitial_Seconds", 0, 3600);
    }

    public void Dispose()
    {
        world.Dispose();
        server.Dispose();
    }

    RemoteConfigService Service => RemoteConfigService.Instance;

    /// <summary>
    /// Fetches from <paramref name="path"/> and runs frames until the answer was handed to the main thread. A
    /// fetch that must succeed has all the time a busy machine may need (the headless frame waits for it); only
    /// a server that never answers is given a short <paramref name="timeout"/>.
    /// </summary>
    (RuntimeConfig config, List<ConfigResponse> events) Fetch(string path, TimeSpan? timeout = null)
    {
        Service.Address = server.Url(path);
        Service.Timeout = timeout ?? TimeSpan.FromSeconds(20);
        var events = new List<ConfigResponse>();
        Service.FetchCompleted += events.Add;
        var task = Service.FetchConfigsAsync(new { }, new { });
        for (int i = 0; i < 10 && !task.IsCompleted; i++) world.Frames(1);
        Assert.True(task.IsCompleted, "the fetch never finished");
        Service.FetchCompleted -= events.Add;
        return (task.Result, events);
    }

    [Fact]
    public void A_served_document_is_in_force_when_the_event_is_raised_and_is_kept_for_the_next_run()
    {
        server.Serve("config", Good);
        var (config, events) = Fetch("config");

        var response = Assert.Single(events);
        Assert.Equal(ConfigRequestStatus.Success, response.Status);
        Assert.Equal(ConfigOrigin.Remote, config.Origin);
        Assert.True(config.GetBool("Android_AdsFunctionality"));
        Assert.Equal("house-interstitial", config.GetString("Android_Interstitial"));
        Assert.Equal("", config.GetString("Android_Banner"));
        Assert.False(config.GetBool("Android_Interstitial"), "a text read as a flag gives the default");
        Assert.Equal(Good, File.ReadAllText(Path.Combine(world.Host.DataDir, RemoteConfigService.CacheFileName)));
    }

    public static TheoryData<string, LoopbackServer.Answer> BadAnswers() => new()
    {
        { "truncated", new(200, Encoding.UTF8.GetBytes("""{"Android_AdsFunctionality": fal""")) },
        { "cut short by the server", new(200, Encoding.UTF8.GetBytes("""{"Android_AdsFunctionality": false}"""), CutShort: true) },
        { "not JSON", new(200, Encoding.UTF8.GetBytes("<html>maintenance</html>")) },
        { "a list", new(200, Encoding.UTF8.GetBytes("""[{"Android_AdsFunctionality": false}]""")) },
        { "a number value", new(200, Encoding.UTF8.GetBytes("""{"Android_AdsFunctionality": false, "Android_Banner": 7}""")) },
        { "a nested object", new(200, Encoding.UTF8.GetBytes("""{"Android_AdsFunctionality": {"on": false}}""")) },
        { "enormous", new(200, Encoding.UTF8.GetBytes("{\"k\": \"" + new string('x', 200_000) + "\"}")) },
        { "never answering", new(200, Encoding.UTF8.GetBytes("""{"Android_AdsFunctionality": false}"""), Delay: Timeout.InfiniteTimeSpan) },
        { "404", new(404, Encoding.UTF8.GetBytes("""{"Android_AdsFunctionality": false}""")) },
        { "500", new(500, Encoding.UTF8.GetBytes("oops")) },
        { "a reset connection", new(200, [], Reset: true) },
        { "a redirect to another scheme", new(302, [], Location: "https://127.0.0.1/config") },
        { "a redirect without a target", new(302, []) },
        { "a flag holding a text", new(200, Encoding.UTF8.GetBytes("""{"Android_AdsFunctionality": "false"}""")) },
        { "a text key holding a flag", new(200, Encoding.UTF8.GetBytes("""{"Android_Interstitial": true}""")) },
        { "a key given twice", new(200, Encoding.UTF8.GetBytes("""{"Android_AdsFunctionality": true, "Android_AdsFunctionality": false}""")) },
        { "a unit id of 257 characters", new(200, Encoding.UTF8.GetBytes("{\"Android_Interstitial\": \"" + new string('u', 257) + "\"}")) },
        { "an undeclared text of 257 characters", new(200, Encoding.UTF8.GetBytes("{\"Android_App_ID\": \"" + new string('u', 257) + "\"}")) },
        { "a number out of its range", new(200, Encoding.UTF8.GetBytes("""{"Interstitial_Seconds": -5}""")) },
    };

    [Theory]
    [MemberData(nameof(BadAnswers))]
    public void A_bad_document_keeps_the_last_good_values_with_one_warning(string what, LoopbackServer.Answer answer)
    {
        server.Serve("config", Good);
        server.Serve("bad", answer);
        Fetch("config");

        // Within the run the values fetched earlier stay; in the next run the cached copy stands in.
        for (int run = 0; run < 2; run++)
        {
            using var log = Log.Capture();
            var (config, events) = Fetch("bad", answer.Delay == Timeout.InfiniteTimeSpan ? TimeSpan.FromSeconds(1) : null);
            Assert.True(config.GetBool("Android_AdsFunctionality"), what);
            Assert.Equal("house-interstitial", config.GetString("Android_Interstitial"));
            Assert.Equal(ConfigRequestStatus.Failed, Assert.Single(events).Status);
            Assert.Single(log.Warnings);
            Assert.Empty(log.Errors);
            if (run == 0) NextRunInSameFolder();
        }
    }

    [Fact]
    public void Without_a_cached_copy_a_failed_fetch_gives_the_defaults()
    {
        using var log = Log.Capture();
        var (config, events) = Fetch("missing");
        Assert.Equal(ConfigOrigin.Default, Assert.Single(events).RequestOrigin);
        Assert.False(config.GetBool("Android_AdsFunctionality"));
        Assert.Equal("", config.GetString("Android_Interstitial"));
        Assert.Contains("404", Assert.Single(log.Warnings));
    }

    [Fact]
    public void The_cached_copy_is_in_force_from_the_start_of_the_run_before_any_fetch()
    {
        server.Serve("config", Good);
        Fetch("config");
        NextRunInSameFolder();

        Assert.Equal(ConfigOrigin.Cached, Service.appConfig.Origin);
        Assert.True(Service.appConfig.GetBool("Android_AdsFunctionality"));
        Assert.Equal("house-interstitial", Service.appConfig.GetString("Android_Interstitial"));

        // The fetch then refreshes it.
        server.Serve("config", """{"Android_AdsFunctionality": false, "Interstitial_Seconds": 45}""");
        var (config, _) = Fetch("config");
        Assert.Equal(ConfigOrigin.Remote, config.Origin);
        Assert.False(config.GetBool("Android_AdsFunctionality"));
        Assert.Equal(45, config.GetNumber("Interstitial_Seconds", 90));
    }

    public static TheoryData<string> UnusableCaches => new() { "damaged", "folder", "pipe", "too large" };

    [Theory]
    [MemberData(nameof(UnusableCaches))]
    public void An_unusable_cached_copy_is_set_aside_at_start_up_said_for_what_it_is_and_the_defaults_are_used(string what)
    {
        if (what == "pipe" && OperatingSystem.IsWindows()) return;
        string cache = Path.Combine(world.Host.DataDir, RemoteConfigService.CacheFileName);
        switch (what)
        {
            case "damaged": File.WriteAllText(cache, "{\"Android_AdsFunct"); break;
            case "folder": Directory.CreateDirectory(Path.Combine(cache, "inside")); break;
            case "pipe": Fifo.Make(cache); break;
            case "too large": File.WriteAllText(cache, "{\"k\": \"" + new string('x', 70_000) + "\"}"); break;
        }
        using var log = Log.Capture();
        NextRunInSameFolder();

        Assert.Equal(ConfigOrigin.Default, Service.appConfig.Origin);
        string warning = Assert.Single(log.Warnings);
        Assert.Contains(what switch { "damaged" => "not JSON", "folder" => "a folder", "pipe" => "not a regular file", _ => "too large" }, warning);
        Assert.DoesNotContain("empty", warning);
        Assert.False(File.Exists(cache) || Directory.Exists(cache));
        Assert.Single(Directory.GetFileSystemEntries(world.Host.DataDir, RemoteConfigService.CacheFileName + ".damaged-*"));

        // The next good fetch can keep its copy again.
        server.Serve("config", Good);
        Fetch("config");
        Assert.Equal(Good, File.ReadAllText(cache));
    }

    public static TheoryData<string> FileAddresses => new() { "a pipe", "a device", "a folder", "a missing file" };

    [Theory]
    [MemberData(nameof(FileAddresses))]
    public void A_file_address_that_is_not_a_regular_file_fails_at_once_with_one_warning(string what)
    {
        if (OperatingSystem.IsWindows()) return;
        string path = Path.Combine(world.Host.DataDir, "named.json");
        switch (what)
        {
            case "a pipe": Fifo.Make(path); break; // opening it would wait for a writer for ever
            case "a device": path = "/dev/zero"; break; // reading it would never end
            case "a folder": Directory.CreateDirectory(path); break;
        }
        using var log = Log.Capture();
        Service.Address = path;
        Service.Timeout = TimeSpan.FromSeconds(60);
        var task = Service.FetchConfigsAsync(0, 0);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        world.Frames(1);
        Assert.True(task.IsCompletedSuccessfully, what);
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30), "the fetch waited on the file instead of refusing it");
        Assert.Contains(path, Assert.Single(log.Warnings));
    }

    [Fact]
    public void A_redirect_is_followed_on_the_same_server_only_and_the_player_id_never_goes_elsewhere()
    {
        server.Serve("config", Good);
        server.Serve("moved", new LoopbackServer.Answer(302, [], Location: "/config"));
        SignIn();
        var (config, _) = Fetch("moved");
        Assert.True(config.GetBool("Android_AdsFunctionality"));
        Assert.Equal(["/moved", "/config"], server.Requests.Select(h => h[":path"]));

        // "localhost" is another host than 127.0.0.1, even on the same machine and port.
        using var elsewhere = new LoopbackServer();
        elsewhere.Serve("config", """{"Android_AdsFunctionality": false}""");
        server.Serve("away", new LoopbackServer.Answer(302, [], Location: elsewhere.Url("config").Replace("127.0.0.1", "localhost")));
        using var log = Log.Capture();
        (config, _) = Fetch("away");
        Assert.True(config.GetBool("Android_AdsFunctionality"), "the values fetched earlier stay");
        Assert.Contains("redirected to another address", Assert.Single(log.Warnings));
        Assert.Empty(elsewhere.Requests);
        Assert.All(server.Requests, h => Assert.True(h.ContainsKey("x-player-id")));
    }

    [Fact]
    public void The_signed_in_anonymous_player_id_is_made_once_and_sent_with_each_fetch()
    {
        server.Serve("config", Good);
        string first = SignIn();
        Fetch("config");
        NextRunInSameFolder();
        Assert.Equal(first, SignIn());
        Fetch("config");

        Assert.Equal(2, server.Requests.Count);
        Assert.All(server.Requests, h => Assert.Equal(first, h["x-player-id"]));
    }

    string SignIn()
    {
        var start = ServicesPlatform.InitializeAsync();
        world.Frames(1);
        Assert.True(start.IsCompletedSuccessfully);
        var signIn = AuthenticationService.Instance.SignInAnonymouslyAsync();
        world.Frames(1);
        Assert.True(signIn.IsCompletedSuccessfully);
        Assert.True(AuthenticationService.Instance.IsSignedIn);
        Assert.True(AuthenticationService.IsValidId(AuthenticationService.Instance.PlayerId!));
        return AuthenticationService.Instance.PlayerId!;
    }

    [Theory]
    [InlineData("http://example.com/config.json", "only used for this machine")]
    [InlineData("ftp://127.0.0.1/config.json", "not supported")]
    public void Addresses_other_than_https_loopback_http_and_files_are_refused(string address, string reason)
    {
        using var log = Log.Capture();
        Service.Address = address;
        var task = Service.FetchConfigsAsync(0, 0);
        world.Frames(1);
        Assert.True(task.IsCompletedSuccessfully);
        Assert.Contains(reason, Assert.Single(log.Warnings));
        Assert.Empty(server.Requests);
    }

    [Fact]
    public void A_file_address_is_read_and_offline_a_network_address_falls_back_without_going_out()
    {
        string file = Path.Combine(world.Host.DataDir, "local.json");
        File.WriteAllText(file, """{"Android_Banner_Control": true}""");
        Service.Address = file;
        var task = Service.FetchConfigsAsync(0, 0);
        world.Frames(1);
        Assert.True(Done(task).GetBool("Android_Banner_Control"));

        Network.ForcedOffline = true;
        server.Serve("config", Good);
        var (config, events) = Fetch("config");
        Assert.Equal(ConfigRequestStatus.Failed, Assert.Single(events).Status);
        Assert.True(config.GetBool("Android_Banner_Control"), "the file's values stay in force");
        Assert.Empty(server.Requests);
        Assert.Equal(NetworkReachability.NotReachable, Application.InternetReachability);
    }

    static RuntimeConfig Done(Task<RuntimeConfig> task)
    {
        Assert.True(task.IsCompletedSuccessfully);
        return task.Result;
    }

    void NextRunInSameFolder()
    {
        string dir = world.Host.DataDir;
        world.Host.Dispose();
        world = WorldFixture.InFolder(dir);
    }
}
