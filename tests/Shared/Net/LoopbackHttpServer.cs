// A small HTTP/1.1 server on 127.0.0.1 with a port the system picks, for tests that need a real
// socket: every connection carries one request and is closed after the reply, so a handler can
// also misbehave on purpose (trickle, drop the connection, never answer).
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace TestSupport.Net;

public sealed record LoopbackRequest(string Method, string Path, string Query, IReadOnlyDictionary<string, string> Headers, byte[] Body)
{
    /// <summary>
    /// Decodes the bytes anew on each call, as UTF-8 whatever charset the request's Content-Type
    /// names.
    /// </summary>
    public string BodyText => Encoding.UTF8.GetString(Body);
    /// <summary>
    /// Finds the name in any letter case, because ReadRequest builds the dictionary with a
    /// case-ignoring comparer.
    /// </summary>
    public string? Header(string name) => Headers.TryGetValue(name, out var v) ? v : null;
}

/// <summary>
/// The handler writes the whole response, head included, to the connection. When its task ends, the
/// server flushes and closes the connection, so work left running after that has nowhere to write.
/// </summary>
public delegate Task LoopbackHandler(LoopbackRequest request, Stream connection, CancellationToken stop);

public sealed class LoopbackHttpServer : IDisposable
{
    readonly TcpListener _listener;
    readonly CancellationTokenSource _stop = new();
    readonly LoopbackHandler _handler;
    readonly ConcurrentQueue<LoopbackRequest> _requests = new();
    readonly Task _accepting;

    public LoopbackHttpServer(LoopbackHandler handler)
    {
        // Set before the accept loop starts, since a connection can be served at once. Port 0 lets
        // the system choose, and the real number can be read only after Start has bound the
        // socket.
        _handler = handler;
        _listener = new TcpListener(IPAddress.Loopback, 0);
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _accepting = Task.Run(AcceptLoop);
    }

    public int Port { get; }
    public string BaseUrl => "http://127.0.0.1:" + Port;
    public string Url(string path) => BaseUrl + path;

    /// <summary>Every request received so far, in arrival order.</summary>
    public IReadOnlyList<LoopbackRequest> Requests => _requests.ToArray();

    async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            // Cancelling the token or stopping the listener ends the wait with one of these
            // exceptions, which is the loop's normal way out.
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException) { return; }
            // Not awaited, so a handler that hangs on one connection does not keep later ones from
            // being accepted.
            _ = Task.Run(() => Serve(client));
        }
    }

    async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var request = await ReadRequest(stream, _stop.Token);
                if (request == null) return;
                // Queued before the handler runs, so a client that has its reply, or was dropped
                // on purpose, finds its request in Requests. A request that breaks off before it
                // is complete is not listed.
                _requests.Enqueue(request);
                await _handler(request, stream, _stop.Token);
                await stream.FlushAsync(_stop.Token);
            }
            catch (Exception e) when (e is IOException or OperationCanceledException or SocketException or ObjectDisposedException) { }
        }
    }

    static async Task<LoopbackRequest?> ReadRequest(Stream stream, CancellationToken ct)
    {
        var head = new List<byte>();
        // Reads one byte at a time so as to stop exactly after the blank line; a larger read could
        // swallow the start of the body.
        var one = new byte[1];
        while (true)
        {
            if (await stream.ReadAsync(one, ct) == 0) return null;
            head.Add(one[0]);
            int n = head.Count;
            if (n >= 4 && head[n - 4] == '\r' && head[n - 3] == '\n' && head[n - 2] == '\r' && head[n - 1] == '\n') break;
            if (n > 64 * 1024) return null;
        }
        var lines = Encoding.ASCII.GetString(head.ToArray()).Split("\r\n", StringSplitOptions.RemoveEmptyEntries);
        var first = lines[0].Split(' ');
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var line in lines.Skip(1))
        {
            int colon = line.IndexOf(':');
            if (colon > 0) headers[line[..colon].Trim()] = line[(colon + 1)..].Trim();
        }
        var body = Array.Empty<byte>();
        // Content-Length alone decides whether a body is read; without a positive one the body is
        // empty.
        if (headers.TryGetValue("Content-Length", out var lenText) && int.TryParse(lenText, out int len) && len > 0)
        {
            body = new byte[len];
            int read = 0;
            while (read < len)
            {
                // One read may return just part of the body, so it goes on until len bytes are in.
                // A client that closes early yields null and no request.
                int got = await stream.ReadAsync(body.AsMemory(read), ct);
                if (got == 0) return null;
                read += got;
            }
        }
        var target = first.Length > 1 ? first[1] : "/";
        // "/a/b?x=1" gives the path "/a/b" and the query "x=1"; neither is percent-decoded.
        int q = target.IndexOf('?');
        return new LoopbackRequest(first[0], q < 0 ? target : target[..q], q < 0 ? "" : target[(q + 1)..], headers, body);
    }

    /// <summary>A whole reply with its length; the connection closes after it.</summary>
    public static async Task Reply(Stream s, int status, byte[] body, string contentType = "application/octet-stream",
        IEnumerable<KeyValuePair<string, string>>? headers = null, CancellationToken ct = default)
    {
        await WriteHead(s, status, body.Length, contentType, headers, ct);
        await s.WriteAsync(body, ct);
    }

    /// <summary>
    /// Encodes first, so the length sent counts UTF-8 bytes and not characters: "é" counts as 2.
    /// </summary>
    public static Task Reply(Stream s, int status, string text, string contentType = "application/json;charset=UTF-8", CancellationToken ct = default) =>
        Reply(s, status, Encoding.UTF8.GetBytes(text), contentType, null, ct);

    /// <summary>
    /// Sends contentLength as given, without tying it to what follows, so a handler can promise
    /// more than it sends or write the body itself in pieces.
    /// </summary>
    public static async Task WriteHead(Stream s, int status, long contentLength, string contentType = "application/octet-stream",
        IEnumerable<KeyValuePair<string, string>>? headers = null, CancellationToken ct = default)
    {
        var sb = new StringBuilder();
        sb.Append("HTTP/1.1 ").Append(status).Append(' ').Append(Reason(status)).Append("\r\n");
        sb.Append("Content-Type: ").Append(contentType).Append("\r\n");
        sb.Append("Content-Length: ").Append(contentLength).Append("\r\n");
        sb.Append("Connection: close\r\n");
        if (headers != null) foreach (var (k, v) in headers) sb.Append(k).Append(": ").Append(v).Append("\r\n");
        sb.Append("\r\n");
        await s.WriteAsync(Encoding.ASCII.GetBytes(sb.ToString()), ct);
        // Flushed on its own so the client gets the head even when no body comes.
        await s.FlushAsync(ct);
    }

    static string Reason(int status) => status switch
    {
        200 => "OK", 206 => "Partial Content", 400 => "Bad Request", 404 => "Not Found",
        416 => "Range Not Satisfiable", 500 => "Internal Server Error", 503 => "Service Unavailable", _ => "Status",
    };

    /// <summary>Holds the connection open without answering until the server stops.</summary>
    public static async Task Hang(CancellationToken ct)
    {
        // Cancellation is swallowed, so the handler returns normally and Serve goes on to close
        // the connection.
        try { await Task.Delay(Timeout.Infinite, ct); }
        catch (OperationCanceledException) { }
    }

    public void Dispose()
    {
        // Cancelling first releases the accept loop and hanging handlers. The source is disposed
        // last because the loop still reads it, and the wait is capped at five seconds so a stuck
        // loop cannot block the test run.
        _stop.Cancel();
        _listener.Stop();
        try { _accepting.Wait(TimeSpan.FromSeconds(5)); } catch (AggregateException) { }
        _stop.Dispose();
    }
}
