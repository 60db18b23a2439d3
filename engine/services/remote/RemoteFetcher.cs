using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using MonsterTruck.Engine.Storage;

namespace MonsterTruck.Engine.Services.Remote;

/// <summary>What one fetch brought back: the raw document and its values, or why there is none.</summary>
internal readonly record struct FetchResult(byte[]? Bytes, Dictionary<string, object>? Values, string? Problem)
{
    /// <summary>
    /// Judged by `Values`, not `Bytes`: a document that arrived but did not parse has bytes and no
    /// values. An empty object `{}` still counts as good, with zero values.
    /// </summary>
    public bool Ok => Values is not null;
}

/// <summary>
/// Reads the remote document from its address, on a pool thread: an https address, a plain http address on
/// this machine only (127.0.0.1, ::1, localhost: for tests), or a regular file. Every fetch, whatever its
/// address, ends within its time limit and never throws: a read that hangs (a slow disk, a file system that
/// does not answer) is left behind and the fetch reports it as failed. Redirects are followed only within the
/// same scheme, host and port, so the request headers (the player id) never reach another server. Nothing it
/// reads is ever run or turned into a path.
/// </summary>
internal static class RemoteFetcher
{
    const int MaxRedirects = 3;

    static readonly HttpClient Http = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = false,
        ConnectTimeout = TimeSpan.FromSeconds(10),
    })
    { Timeout = Timeout.InfiniteTimeSpan };

    public enum Kind { Https, LoopbackHttp, File, Refused }

    /// <summary>Sorts an address; a relative file path is taken under <paramref name="contentRoot"/>.</summary>
    public static Kind Classify(string address, string contentRoot, out Uri? uri, out string? filePath, out string? problem)
    {
        uri = null; filePath = null; problem = null;
        if (string.IsNullOrWhiteSpace(address)) { problem = "no address is set"; return Kind.Refused; }
        // A bare rooted path such as `/data/a.json` can parse as an absolute file URI, so file
        // URIs count here only when written with `file:`; other paths fall through to the path
        // handling at the end.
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
        // With content root `/game`, `cfg/a.json` becomes `/game/cfg/a.json`; a rooted path
        // ignores the content root.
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
        if (kind != Kind.File && offline) return new FetchResult(null, null, "the game is offline");
        using var cts = new CancellationTokenSource(timeout);
        // On a pool thread of its own: a file open that blocks holds that thread, never this fetch.
        var work = Task.Run(() => kind == Kind.File
            ? ReadFileAsync(filePath!, maxBytes, cts.Token)
            : GetAsync(uri!, maxBytes, headers, cts.Token));
        string late = string.Create(CultureInfo.InvariantCulture, $"no answer within {timeout.TotalSeconds:0.###} s");
        try
        {
            var first = await Task.WhenAny(work, Task.Delay(timeout)).ConfigureAwait(false);
            if (first != work)
            {
                _ = work.ContinueWith(static t => _ = t.Exception, TaskScheduler.Default); // whatever it ends with later is not lost unobserved
                return new FetchResult(null, null, late);
            }
            byte[] bytes = await work.ConfigureAwait(false);
            if (!RemoteDocument.TryParse(bytes, out var values, out string why)) return new FetchResult(bytes, null, why);
            return new FetchResult(bytes, values, null);
        }
        catch (FetchException ex) { return new FetchResult(null, null, ex.Message); }
        catch (OperationCanceledException) { return new FetchResult(null, null, late); }
        catch (Exception ex) { return new FetchResult(null, null, Describe(ex)); }
    }

    /// <summary>An exception as one line: its message and those of its causes (a reset connection says so only in the innermost).</summary>
    static string Describe(Exception ex)
    {
        string text = ex.Message;
        for (var inner = ex.InnerException; inner is not null; inner = inner.InnerException)
            if (!text.Contains(inner.Message, StringComparison.Ordinal)) text += ": " + inner.Message;
        return OneLine(text);
    }

    static async Task<byte[]> GetAsync(Uri uri, int maxBytes, IReadOnlyDictionary<string, string> headers, CancellationToken token)
    {
        var at = uri;
        for (int hop = 0; ; hop++)
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, at);
            request.Headers.Accept.Add(new MediaTypeWithQualityHeaderValue("application/json"));
            foreach (var (name, value) in headers) request.Headers.TryAddWithoutValidation(name, value);
            using var response = await Http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            int status = (int)response.StatusCode;
            if (status is 301 or 302 or 303 or 307 or 308)
            {
                if (hop >= MaxRedirects) throw new FetchException($"more than {MaxRedirects} redirects");
                at = RedirectTarget(at, response.Headers.Location);
                continue;
            }
            if (!response.IsSuccessStatusCode)
                throw new FetchException($"the server answered {status} {OneLine(response.ReasonPhrase ?? "")}".TrimEnd());
            if (response.Content.Headers.ContentLength is long length && length > maxBytes)
                throw new FetchException($"the document is {length} bytes, more than the {maxBytes} allowed");
            await using var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
            return await ReadLimitedAsync(stream, maxBytes, token).ConfigureAwait(false);
        }
    }

    /// <summary>Where a redirect leads, when it stays on the same scheme, host and port; otherwise the fetch fails.</summary>
    internal static Uri RedirectTarget(Uri from, Uri? location)
    {
        if (location is null) throw new FetchException("the server redirected without saying where");
        var to = location.IsAbsoluteUri ? location : new Uri(from, location);
        bool same = to.Scheme == from.Scheme && string.Equals(to.IdnHost, from.IdnHost, StringComparison.OrdinalIgnoreCase) && to.Port == from.Port;
        if (!same) throw new FetchException($"the server redirected to another address ({Shorten(to.GetLeftPart(UriPartial.Authority))}); not followed");
        return to;
    }

    static async Task<byte[]> ReadFileAsync(string path, int maxBytes, CancellationToken token)
    {
        // Only a regular file: opening a pipe waits for a writer, and a device may never end.
        switch (NativeFiles.KindOf(path))
        {
            case FileKind.Missing: throw new FetchException($"there is no file {path}");
            case FileKind.Folder: throw new FetchException($"{path} is a folder, not a file");
            case FileKind.Other: throw new FetchException($"{path} is not a regular file (a pipe, a socket or a device)");
        }
        await using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 4096, useAsync: true);
        return await ReadLimitedAsync(stream, maxBytes, token).ConfigureAwait(false);
    }

    static async Task<byte[]> ReadLimitedAsync(Stream stream, int maxBytes, CancellationToken token)
    {
        var buffer = new MemoryStream();
        var chunk = new byte[8192];
        while (true)
        {
            int n = await stream.ReadAsync(chunk, token).ConfigureAwait(false);
            if (n == 0) break;
            // Checked before the write, so the buffer never exceeds the limit. With a limit of
            // 10000, reads of 8192 and 1808 pass; one more byte is refused.
            if (buffer.Length + n > maxBytes) throw new FetchException($"the document is larger than the {maxBytes} bytes allowed");
            buffer.Write(chunk, 0, n);
        }
        return buffer.ToArray();
    }

    static string OneLine(string s) => s.ReplaceLineEndings(" ");

    static string Shorten(string s) => s.Length <= 120 ? s : s[..120] + "...";

    internal sealed class FetchException(string message) : Exception(message);
}
