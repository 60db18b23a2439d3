using System.Net;
using System.Net.Http.Headers;

namespace MonsterTruck.Engine.Services.Remote;

/// <summary>What one fetch brought back: the raw document and its values, or why there is none.</summary>
internal readonly record struct FetchResult(byte[]? Bytes, Dictionary<string, object>? Values, string? Problem)
{
    public bool Ok => Values is not null;
}

/// <summary>
/// Reads the remote document from its address, on a pool thread: an https address, a plain http address on
/// this machine only (127.0.0.1, ::1, localhost: for tests), or a file. Each read has a time limit and a size
/// limit; nothing it reads is ever run or turned into a path.
/// </summary>
internal static class RemoteFetcher
{
    static readonly HttpClient Http = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = true,
        MaxAutomaticRedirections = 3,
        ConnectTimeout = TimeSpan.FromSeconds(10),
    })
    { Timeout = Timeout.InfiniteTimeSpan };

    public enum Kind { Https, LoopbackHttp, File, Refused }

    /// <summary>Sorts an address; a relative file path is taken under <paramref name="contentRoot"/>.</summary>
    public static Kind Classify(string address, string contentRoot, out Uri? uri, out string? filePath, out string? problem)
    {
        uri = null; filePath = null; problem = null;
        if (string.IsNullOrWhiteSpace(address)) { problem = "no address is set"; return Kind.Refused; }
        if (Uri.TryCreate(address, UriKind.Absolute, out var u) && !(u.IsFile && !address.StartsWith("file:", StringComparison.OrdinalIgnoreCase)))
        {
            if (u.Scheme == Uri.UriSchemeHttps) { uri = u; return Kind.Https; }
            if (u.Scheme == Uri.UriSchemeHttp)
            {
                if (IsLoopback(u)) { uri = u; return Kind.LoopbackHttp; }
                problem = "plain http is only used for this machine (127.0.0.1 or localhost); use https";
                return Kind.Refused;
            }
            if (u.IsFile) { filePath = u.LocalPath; return Kind.File; }
            problem = $"\"{u.Scheme}\" addresses are not supported (https, http on this machine, or a file)";
            return Kind.Refused;
        }
        filePath = Path.GetFullPath(Path.IsPathRooted(address) ? address : Path.Combine(contentRoot, address));
        return Kind.File;
    }

    static bool IsLoopback(Uri u) =>
        u.IsLoopback || (IPAddress.TryParse(u.DnsSafeHost, out var ip) && IPAddress.IsLoopback(ip));

    public static async Task<FetchResult> FetchAsync(string address, string contentRoot, TimeSpan timeout, int maxBytes,
        IReadOnlyDictionary<string, string> headers, bool offline)
    {
        var kind = Classify(address, contentRoot, out var uri, out var filePath, out var problem);
        if (kind == Kind.Refused) return new FetchResult(null, null, problem);
        byte[]? bytes;
        try
        {
            if (kind == Kind.File) bytes = await ReadFileAsync(filePath!, maxBytes, timeout).ConfigureAwait(false);
            else if (offline) return new FetchResult(null, null, "the game is offline");
            else bytes = await GetAsync(uri!, timeout, maxBytes, headers).ConfigureAwait(false);
        }
        catch (FetchException ex) { return new FetchResult(null, null, ex.Message); }
        catch (OperationCanceledException) { return new FetchResult(null, null, $"no answer within {timeout.TotalSeconds:0.###} s"); }
        catch (HttpRequestException ex) { return new FetchResult(null, null, OneLine(ex.Message)); }
        catch (IOException ex) { return new FetchResult(null, null, OneLine(ex.Message)); }
        catch (UnauthorizedAccessException ex) { return new FetchResult(null, null, OneLine(ex.Message)); }

        if (!RemoteDocument.TryParse(bytes, out var values, out string why)) return new FetchResult(bytes, null, why);
        return new FetchResult(bytes, values, null);
    }

    static async Task<byte[]> GetAsync(Uri uri, TimeSpan timeout, int maxBytes, IReadOnlyDictionary<string, string> headers)
    {
        using var cts = new CancellationTokenSource(timeout);
        using var request = new HttpRequestMessage(HttpMethod.Get, uri);
        request.Headers.Accept.Add(new MediaTypeWithQualityHeaderValue("application/json"));
        foreach (var (name, value) in headers) request.Headers.TryAddWithoutValidation(name, value);
        using var response = await Http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
        if (!response.IsSuccessStatusCode)
            throw new FetchException($"the server answered {(int)response.StatusCode} {response.ReasonPhrase}");
        if (response.Content.Headers.ContentLength is long length && length > maxBytes)
            throw new FetchException($"the document is {length} bytes, more than the {maxBytes} allowed");
        await using var stream = await response.Content.ReadAsStreamAsync(cts.Token).ConfigureAwait(false);
        return await ReadLimitedAsync(stream, maxBytes, cts.Token).ConfigureAwait(false);
    }

    static async Task<byte[]> ReadFileAsync(string path, int maxBytes, TimeSpan timeout)
    {
        using var cts = new CancellationTokenSource(timeout);
        if (!File.Exists(path)) throw new FetchException($"there is no file {path}");
        await using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 4096, useAsync: true);
        return await ReadLimitedAsync(stream, maxBytes, cts.Token).ConfigureAwait(false);
    }

    static async Task<byte[]> ReadLimitedAsync(Stream stream, int maxBytes, CancellationToken token)
    {
        var buffer = new MemoryStream();
        var chunk = new byte[8192];
        while (true)
        {
            int n = await stream.ReadAsync(chunk, token).ConfigureAwait(false);
            if (n == 0) break;
            if (buffer.Length + n > maxBytes) throw new FetchException($"the document is larger than the {maxBytes} bytes allowed");
            buffer.Write(chunk, 0, n);
        }
        return buffer.ToArray();
    }

    static string OneLine(string s) => s.ReplaceLineEndings(" ");

    sealed class FetchException(string message) : Exception(message);
}
