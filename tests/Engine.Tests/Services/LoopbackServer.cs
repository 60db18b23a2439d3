using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace MonsterTruck.TestSupport;

/// <summary>
/// A tiny HTTP server on 127.0.0.1 for tests that need a remote document: each path answers with a status,
/// a body, an optional delay (or none at all), or a body cut short (the declared length is longer than what is sent).
/// It records the request headers it saw.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    /// <summary>An answer: a status and body, optionally late, cut short, a redirect (<paramref name="Location"/>) or a reset connection.</summary>
    public sealed record Answer(int Status, byte[] Body, TimeSpan Delay = default, bool CutShort = false, string? Location = null, bool Reset = false);

    /// <summary>
    /// Port 0 lets the system pick a free port, so several servers can run side by side. Listening
    /// on loopback keeps other machines out.
    /// </summary>
    readonly TcpListener listener = new(IPAddress.Loopback, 0);
    readonly ConcurrentDictionary<string, Answer> answers = new();
    readonly CancellationTokenSource stop = new();

    public LoopbackServer()
    {
        // Listening starts before the constructor returns, so Port already has its real number and
        // a client can connect even if the loop isn't running yet.
        listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    public int Port => ((IPEndPoint)listener.LocalEndpoint).Port;

    public string Url(string path) => $"http://127.0.0.1:{Port}/{path.TrimStart('/')}";

    /// <summary>Header lines of the requests so far (lower-case names).</summary>
    public ConcurrentQueue<Dictionary<string, string>> Requests { get; } = new();

    /// <summary>
    /// Paths are stored with exactly one leading slash, the form a request line uses, so "a.json"
    /// and "/a.json" are the same entry. Serving a path again replaces its answer.
    /// </summary>
    public void Serve(string path, string json, int status = 200) => answers["/" + path.TrimStart('/')] = new Answer(status, Encoding.UTF8.GetBytes(json));

    public void Serve(string path, Answer answer) => answers["/" + path.TrimStart('/')] = answer;

    async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            // Dispose cancels the token and stops the listener, and either one makes this call
            // throw, which is the normal way out of the loop.
            try { client = await listener.AcceptTcpClientAsync(stop.Token); }
            catch (Exception) { return; }
            // The handler isn't awaited, so a delayed answer doesn't hold up other connections.
            _ = Task.Run(() => Handle(client));
        }
    }

    async Task Handle(TcpClient client)
    {
        using var _ = client;
        try
        {
            var stream = client.GetStream();
            var reader = new StreamReader(stream, Encoding.ASCII, false, 1024, leaveOpen: true);
            string? requestLine = await reader.ReadLineAsync();
            if (requestLine is null) return;
            var headers = new Dictionary<string, string>();
            string? line;
            while (!string.IsNullOrEmpty(line = await reader.ReadLineAsync()))
            {
                int colon = line.IndexOf(':');
                if (colon > 0) headers[line[..colon].Trim().ToLowerInvariant()] = line[(colon + 1)..].Trim();
            }
            string path = requestLine.Split(' ')[1];
            headers[":path"] = path;
            Requests.Enqueue(headers);
            var answer = answers.TryGetValue(path, out var a) ? a : new Answer(404, Encoding.UTF8.GetBytes("not here"));
            if (answer.Delay != TimeSpan.Zero) // Timeout.InfiniteTimeSpan: never answers
            {
                try { await Task.Delay(answer.Delay, stop.Token); } catch (OperationCanceledException) { return; }
            }
            if (answer.Reset)
            {
                client.Client.LingerState = new LingerOption(true, 0); // closing now sends a reset
                return;
            }
            string location = answer.Location is null ? "" : $"Location: {answer.Location}\r\n";
            int declared = answer.CutShort ? answer.Body.Length * 2 + 10 : answer.Body.Length;
            var head = Encoding.ASCII.GetBytes($"HTTP/1.1 {answer.Status} {Reason(answer.Status)}\r\nContent-Type: application/json\r\nContent-Length: {declared}\r\n{location}Connection: close\r\n\r\n");
            await stream.WriteAsync(head);
            await stream.WriteAsync(answer.Body);
            await stream.FlushAsync();
        }
        catch (IOException) { }
        catch (SocketException) { }
    }

    static string Reason(int status) => status switch
    {
        200 => "OK",
        302 => "Found",
        404 => "Not Found",
        500 => "Internal Server Error",
        _ => "Status",
    };

    public void Dispose()
    {
        // Cancelling releases both the waiting accept and the handlers that sit in a delay;
        // stopping the listener then frees the port.
        stop.Cancel();
        listener.Stop();
    }
}
