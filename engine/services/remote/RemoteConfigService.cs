using System.Globalization;
using System.Text.Json;
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Hosting;
using MonsterTruck.Engine.Storage;

namespace MonsterTruck.Engine.Services.Remote;

/// <summary>
/// The remote-configuration service: fetches the configuration document (<see cref="RemoteDocument"/>) from
/// <see cref="Address"/> off the main thread, keeps the last good copy in the data folder, and reports each
/// finished fetch on the main thread through <see cref="FetchCompleted"/> before the fetch's task completes.
/// The last good copy is in force from the start of the run (so a slow network does not mean a first screen
/// without its settings) until a fetch brings a newer one. Every fetch completes, within its time limit: a
/// failed one, whatever went wrong, writes one warning line and leaves the values in force.
/// </summary>
public sealed class RemoteConfigService
{
    public const string CacheFileName = "remote-config.json";
    public const string HeaderPlayerId = "X-Player-Id";

    sealed class RunState { public RemoteConfigService? Instance; }

    /// <summary>
    /// The run's service: the host sets it up from the operator's settings when the run starts
    /// (<see cref="ConfigureRun"/>); outside a run, one with the shipped defaults.
    /// </summary>
    public static RemoteConfigService Instance
    {
        get { var s = RunContext.Get<RunState>(); return s.Instance ??= new RemoteConfigService(ServiceSettings.Defaults); }
        private set => RunContext.Get<RunState>().Instance = value;
    }

    RuntimeConfig current = RuntimeConfig.Empty;

    RemoteConfigService(ServiceSettings settings)
    {
        Address = settings.RemoteConfigAddress;
        Timeout = settings.FetchTimeout;
        MaxDocumentBytes = settings.MaxDocumentBytes;
    }

    /// <summary>Where the document is fetched from: https, http on this machine, or a file (relative to the content folder).</summary>
    public string Address { get; set; }

    /// <summary>The longest a fetch may take before it counts as failed.</summary>
    public TimeSpan Timeout { get; set; }

    /// <summary>The largest document accepted, in bytes.</summary>
    public int MaxDocumentBytes { get; set; }

    /// <summary>The application configuration in force (last good fetch, the cached copy, or empty).</summary>
    public RuntimeConfig appConfig => current;

    /// <summary>Raised on the main thread each time a fetch has finished, successfully or not.</summary>
    public event Action<ConfigResponse>? FetchCompleted;

    /// <summary>Whether the device is online (the engine's reachability).</summary>
    public bool CheckForInternetConnection() => Network.IsOnline;

    /// <summary>
    /// Fetches the configuration with the given attribute records (sent as JSON headers, with the signed-in
    /// player's id). The task completes on the main thread after <see cref="FetchCompleted"/> has been raised;
    /// it never fails for a bad or missing document (those fall back to the cached copy).
    /// </summary>
    public Task<RuntimeConfig> FetchConfigsAsync<TUser, TApp>(TUser userAttributes, TApp appAttributes)
    {
        var done = new TaskCompletionSource<RuntimeConfig>();
        string address = Address;
        string contentRoot = ContentPaths.Root;
        var timeout = Timeout;
        int maxBytes = MaxDocumentBytes;
        bool offline = Network.ForcedOffline;
        string? cachePath = EngineServices.DataFile(CacheFileName);
        var headers = new Dictionary<string, string>
        {
            ["X-User-Attributes"] = JsonSerializer.Serialize(userAttributes),
            ["X-App-Attributes"] = JsonSerializer.Serialize(appAttributes),
            ["X-App-Identifier"] = Application.Identifier,
        };
        if (AuthenticationService.Instance.IsSignedIn) headers[HeaderPlayerId] = AuthenticationService.Instance.PlayerId!;
        var owner = this;

        MainThread.RunInBackground("the remote configuration fetch", async () =>
        {
            FetchResult result;
            string? cacheNote = null;
            try
            {
                result = await RemoteFetcher.FetchAsync(address, contentRoot, timeout, maxBytes, headers, offline).ConfigureAwait(false);
                if (result.Ok) cacheNote = WriteCache(cachePath, result.Bytes!);
            }
            catch (Exception ex)
            {
                // Whatever went wrong, the fetch ends as a failed one: the game must hear that it finished.
                result = new FetchResult(null, null, ex.Message.ReplaceLineEndings(" "));
            }
            MainThread.Post(() => owner.Finish(address, result, cacheNote, done));
        });
        return done.Task;
    }

    void Finish(string address, FetchResult result, string? cacheNote, TaskCompletionSource<RuntimeConfig> done)
    {
        if (Instance != this) { done.TrySetResult(current); return; } // a later run replaced this service
        ConfigResponse response;
        if (result.Ok)
        {
            current = new RuntimeConfig(result.Values!, ConfigOrigin.Remote);
            if (cacheNote is not null) Log.Warning($"remote configuration: {cacheNote}");
            response = new ConfigResponse(ConfigRequestStatus.Success, ConfigOrigin.Remote, null);
        }
        else
        {
            string using_ = current.Origin switch
            {
                ConfigOrigin.Remote => "keeping the values fetched earlier",
                ConfigOrigin.Cached => "using the cached copy",
                _ => "using the defaults",
            };
            string text = $"remote configuration: could not fetch {Describe(address)} ({result.Problem}); {using_}";
            if (Network.ForcedOffline) Log.Info(text);
            else Log.Warning(text);
            response = new ConfigResponse(ConfigRequestStatus.Failed, current.Origin, result.Problem);
        }
        try { FetchCompleted?.Invoke(response); }
        finally { done.TrySetResult(current); }
    }

    static string Describe(string address) => address.Length <= 200 ? address : address[..200] + "...";

    /// <summary>Keeps a good document for the next run; returns a note when it could not be written.</summary>
    static string? WriteCache(string? path, byte[] bytes)
    {
        if (path is null) return null;
        try
        {
            AtomicFile.WriteAllBytes(path, bytes);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"could not keep a copy in {path} ({ex.Message.ReplaceLineEndings(" ")})";
        }
    }

    /// <summary>
    /// The cached document's values, or null. A copy that cannot be used (damaged, too large, a folder or a pipe
    /// in its place) is set aside and the note says what it was. Reads only a regular file, so it never blocks.
    /// </summary>
    static Dictionary<string, object>? ReadCache(string? path, int maxBytes, out string? note)
    {
        note = null;
        if (path is null) return null;
        byte[] bytes;
        string problem;
        try
        {
            AtomicFile.DeleteStaleTemporaries(path);
            var outcome = ServiceDataFile.TryRead(path, maxBytes, out bytes, out problem);
            if (outcome == ServiceDataFile.Outcome.Missing) return null;
            if (outcome == ServiceDataFile.Outcome.Read && RemoteDocument.TryParse(bytes, out var values, out problem)) return values;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            note = $"the cached copy could not be read ({ex.Message.ReplaceLineEndings(" ")})";
            return null;
        }
        string? aside = DamagedFile.SetAside(path, out string? failure);
        note = aside is not null
            ? $"the cached copy could not be used ({problem}) and is kept as {Path.GetFileName(aside)}"
            : $"the cached copy cannot be used ({problem}) and could not be set aside ({failure})";
        return null;
    }

    /// <summary>Puts the last good copy of the data folder in force (the start of a run, before any fetch).</summary>
    void ApplyCache()
    {
        var cached = ReadCache(EngineServices.DataFile(CacheFileName), MaxDocumentBytes, out string? note);
        if (note is not null) Log.Warning($"remote configuration: {note}; using the defaults until a fetch succeeds");
        if (cached is not null) current = new RuntimeConfig(cached, ConfigOrigin.Cached);
    }

    /// <summary>The run's service, set up from the operator's settings file, with the last good copy in force.</summary>
    internal static void ConfigureRun(ServiceSettings settings)
    {
        Instance = new RemoteConfigService(settings);
        Instance.ApplyCache();
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"RemoteConfigService({Address}, {current.Origin})");
}
