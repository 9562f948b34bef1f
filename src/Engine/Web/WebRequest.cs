// Web: requests over HttpClient (GET and POST with a raw body, headers such as "Range", buffered and
// streaming receivers, progress, response code, errors, abort). file:// addresses and plain paths
// read local files through the same API, so the streaming assets load like a download.
using System.Net.Http.Headers;

namespace Engine;

/// <summary>
/// A request holds InProgress until Finish runs. Success is a 2xx reply or a local file read to its
/// end; ProtocolError is any other status, reported after its body has been passed on.
/// DataProcessingError means Pump refused a body over the receiver's limit. ConnectionError covers
/// aborts, timeouts, connection failures and unreadable files.
/// </summary>
public enum WebRequestResult { InProgress, Success, ConnectionError, ProtocolError, DataProcessingError }

/// <summary>
/// One request. Transfers run off the main thread; receivers get their data, and the request its
/// done flag, on the main thread in the routines phase of a frame.
/// </summary>
public sealed class WebRequest : IDisposable
{
    /// <summary>
    /// Shared by the HTTP requests so that they reuse pooled connections; the lifetime makes a
    /// long-running game reconnect now and then, which picks up DNS changes.
    /// </summary>
    static readonly HttpClient Http = new(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(5) })
    {
        // HttpClient's own limit would cut off long downloads, so it is off and RunHttp applies
        // each request's timeout instead.
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };
    const int ChunkSize = 64 * 1024;

    readonly List<KeyValuePair<string, string>> _headers = new();
    readonly Dictionary<string, string> _responseHeaders = new(StringComparer.OrdinalIgnoreCase);
    /// <summary>
    /// Cancelled by Abort and by an engine reset; RunHttp links its timeout to this token.
    /// </summary>
    readonly CancellationTokenSource _cancel = new();
    /// <summary>
    /// Null until SendWebRequest, so it also serves as the "already sent" flag.
    /// </summary>
    WebRequestOperation? _op;
    /// <summary>
    /// Written by the transfer off the main thread and read by the progress properties, hence the
    /// Interlocked access. An expected size of -1 means unknown.
    /// </summary>
    long _received, _expected = -1, _sent;
    /// <summary>
    /// Tells an abort from a timeout, since both surface as the same cancellation exception.
    /// </summary>
    bool _aborted;

    public WebRequest(string url, string method = "GET") { this.url = url; this.method = method; }

    public string url { get; set; }
    public string method { get; set; }
    /// <summary>The raw body of a POST or PUT.</summary>
    public byte[]? uploadData { get; set; }
    public string contentType { get; set; } = "application/octet-stream";
    public WebReceiver? receiver { get; set; }
    /// <summary>Seconds before the request gives up; 0 waits for ever.</summary>
    public int timeout { get; set; }

    public bool isDone { get; private set; }
    /// <summary>The HTTP status, set when the headers arrive (before the body's first chunk), 0 until then.</summary>
    public long responseCode { get; private set; }
    public string? error { get; private set; }
    public WebRequestResult result { get; private set; } = WebRequestResult.InProgress;
    public ulong downloadedBytes => (ulong)Interlocked.Read(ref _received);
    /// <summary>0 to 1 while the size is known, else 0 until done.</summary>
    public float downloadProgress
    {
        get
        {
            if (isDone) return 1f;
            long exp = Interlocked.Read(ref _expected);
            // The test rules out both an unknown size (-1) and a division by an announced size of
            // 0. With 16384 of 65536 bytes in, this gives 0.25.
            return exp > 0 ? Math.Clamp((float)Interlocked.Read(ref _received) / exp, 0f, 1f) : 0f;
        }
    }
    /// <summary>
    /// RunHttp sets the sent count in one step when the response headers arrive, so an upload jumps
    /// from 0 to 1 instead of climbing.
    /// </summary>
    public float uploadProgress => uploadData == null || uploadData.Length == 0 ? (isDone ? 1f : 0f) : (float)Interlocked.Read(ref _sent) / uploadData.Length;

    public static WebRequest Get(string url) => new(url) { receiver = new BufferReceiver() };

    public static WebRequest Post(string url, byte[] body, string contentType = "application/octet-stream") =>
        new(url, "POST") { uploadData = body, contentType = contentType, receiver = new BufferReceiver() };

    public static WebRequest Post(string url, string body, string contentType = "application/json") =>
        Post(url, new System.Text.UTF8Encoding(false).GetBytes(body), contentType);

    public void SetRequestHeader(string name, string value)
    {
        // The transfer walks the header list off the main thread, so the list must not change once
        // it has started.
        if (_op != null) throw new InvalidOperationException("Headers can not be changed once the request is sent.");
        // Header names ignore case, so setting "range" after "Range" replaces the value instead of
        // sending both.
        _headers.RemoveAll(h => string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase));
        _headers.Add(new(name, value));
    }

    /// <summary>
    /// The pair is a struct: with no match FirstOrDefault gives an empty one, whose Value is null.
    /// </summary>
    public string? GetRequestHeader(string name) =>
        _headers.FirstOrDefault(h => string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase)).Value;

    public string? GetResponseHeader(string name) => _responseHeaders.GetValueOrDefault(name);
    public IReadOnlyDictionary<string, string> GetResponseHeaders() => _responseHeaders;

    /// <summary>Starts the transfer once; a routine can wait for the operation, code can await it.</summary>
    public WebRequestOperation SendWebRequest()
    {
        if (_op != null) throw new InvalidOperationException("A request is sent only once.");
        // Set before the work starts, so that Finish has an operation to complete however soon the
        // transfer ends.
        _op = new WebRequestOperation(this);
        if (IsLocal(url, out var path)) BackgroundWork.Run(reset => EndOnReset(reset, () => RunFile(path)));
        else BackgroundWork.Run(reset => EndOnReset(reset, RunHttp));
        return _op;
    }

    // An engine reset ends the transfer as an abort would.
    async Task EndOnReset(CancellationToken reset, Func<Task> transfer)
    {
        // The registration lives only as long as the awaited transfer, so a later reset does not
        // reach a finished request.
        using var link = reset.Register(static s =>
        {
            // The request may have been disposed, and its token source with it, while the transfer
            // was still winding down.
            try { ((CancellationTokenSource)s!).Cancel(); } catch (ObjectDisposedException) { }
        }, _cancel);
        await transfer().ConfigureAwait(false);
    }

    /// <summary>Stops the transfer; the request finishes with the error "Request aborted".</summary>
    public void Abort()
    {
        if (isDone || _aborted) return;
        // Set before cancelling, because the transfer's catch block reads it to choose the error
        // text.
        _aborted = true;
        _cancel.Cancel();
        // An unsent request has no transfer whose catch block would finish it, so it is finished
        // here.
        if (_op == null) Finish(WebRequestResult.ConnectionError, 0, "Request aborted");
    }

    public void Dispose()
    {
        // Must come before the token source is disposed, as Abort cancels through it.
        if (!isDone) Abort();
        _cancel.Dispose();
        receiver?.Dispose();
    }

    /// <summary>True for "file://" addresses and plain paths; <paramref name="path"/> is the local file.</summary>
    public static bool IsLocal(string url, out string path)
    {
        if (url.StartsWith("file://", StringComparison.OrdinalIgnoreCase))
        {
            path = Uri.TryCreate(url, UriKind.Absolute, out var u) && u.IsFile ? u.LocalPath : url[7..];
            return true;
        }
        // Only these two schemes go to the network; anything else, even another scheme, falls
        // through and is treated as a path.
        if (Uri.TryCreate(url, UriKind.Absolute, out var abs) && abs.Scheme is "http" or "https")
        {
            path = "";
            return false;
        }
        path = url;
        return true;
    }

    async Task RunHttp()
    {
        try
        {
            using var msg = new HttpRequestMessage(new HttpMethod(method), url);
            if (uploadData != null)
            {
                msg.Content = new ByteArrayContent(uploadData);
                // Sent as written: servers compare it as text, and a parsed value would be re-spaced.
                if (!msg.Content.Headers.TryAddWithoutValidation("Content-Type", contentType))
                    msg.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(contentType);
            }
            // The request's own collection refuses content headers such as Content-Type, which
            // then go to the body's headers. Without a body they are dropped.
            foreach (var (k, v) in _headers)
                if (!msg.Headers.TryAddWithoutValidation(k, v) && msg.Content != null)
                {
                    // A content header set by name replaces the one the body brought (Content-Type).
                    msg.Content.Headers.Remove(k);
                    msg.Content.Headers.TryAddWithoutValidation(k, v);
                }
            // Linked so that either an abort or the timeout cancels. The token is also passed to
            // Pump, so the timeout spans the whole transfer, not just the wait for headers.
            using var cts = CancellationTokenSource.CreateLinkedTokenSource(_cancel.Token);
            if (timeout > 0) cts.CancelAfter(TimeSpan.FromSeconds(timeout));
            // Returns once the headers are in; the default would buffer the whole body first,
            // leaving no chunks to stream and no limit to enforce early.
            using var resp = await Http.SendAsync(msg, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            Interlocked.Exchange(ref _sent, uploadData?.Length ?? 0);
            foreach (var h in resp.Headers) _responseHeaders[h.Key] = string.Join(", ", h.Value);
            // HttpClient keeps content headers such as Content-Length apart; merging them lets
            // GetResponseHeader find both kinds.
            foreach (var h in resp.Content.Headers) _responseHeaders[h.Key] = string.Join(", ", h.Value);
            long code = (long)resp.StatusCode;
            long? len = resp.Content.Headers.ContentLength;
            await using var body = await resp.Content.ReadAsStreamAsync(cts.Token).ConfigureAwait(false);
            if (await Pump(body, len ?? -1, code, cts.Token).ConfigureAwait(false) is { } tooLong)
                Finish(WebRequestResult.DataProcessingError, code, tooLong);
            else if (resp.IsSuccessStatusCode) Finish(WebRequestResult.Success, code, null);
            else Finish(WebRequestResult.ProtocolError, code, $"HTTP/{resp.Version} {code} {resp.ReasonPhrase}");
        }
        catch (OperationCanceledException)
        {
            Finish(WebRequestResult.ConnectionError, 0, _aborted ? "Request aborted" : "Request timeout");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException or FormatException)
        {
            // Building the message happens inside the try too, so a malformed address ends the
            // request with an error instead of escaping the background task.
            Finish(WebRequestResult.ConnectionError, 0, e.Message);
        }
    }

    async Task RunFile(string path)
    {
        try
        {
            await using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, ChunkSize, useAsync: true);
            long start = 0, end = fs.Length - 1;
            long code = 200;
            // For "bytes=100-199" on a 1000-byte file, start is 100 and end 199, and Content-Range
            // reads "bytes 100-199/1000".
            if (GetRequestHeader("Range") is { } range && TryParseRange(range, fs.Length, out start, out end))
            {
                code = 206;
                _responseHeaders["Content-Range"] = $"bytes {start}-{end}/{fs.Length}";
            }
            fs.Position = start;
            // Both ends are inclusive, hence the + 1: 100 to 199 is 100 bytes. An empty file has
            // end -1 and gives 0.
            long len = Math.Max(0, end - start + 1);
            _responseHeaders["Content-Length"] = len.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (await Pump(new LimitedReader(fs, len), len, code, _cancel.Token).ConfigureAwait(false) is { } tooLong)
                Finish(WebRequestResult.DataProcessingError, code, tooLong);
            else Finish(WebRequestResult.Success, code, null);
        }
        catch (OperationCanceledException)
        {
            Finish(WebRequestResult.ConnectionError, 0, "Request aborted");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // A missing file carries 404 like a web reply, but the result stays ConnectionError,
            // so the receiver is told there was no response.
            Finish(WebRequestResult.ConnectionError, e is FileNotFoundException or DirectoryNotFoundException ? 404 : 0, $"Cannot read '{path}': {e.Message}");
        }
    }

    static bool TryParseRange(string header, long length, out long start, out long end)
    {
        start = 0; end = length - 1;
        var h = header.Trim();
        if (!h.StartsWith("bytes=", StringComparison.OrdinalIgnoreCase)) return false;
        // Only the first range of a list is served.
        var spec = h[6..].Split(',')[0].Trim();
        int dash = spec.IndexOf('-');
        if (dash < 0) return false;
        var a = spec[..dash].Trim();
        var b = spec[(dash + 1)..].Trim();
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        // No first number means the last bytes of the file: "bytes=-500" of 1000 starts at 500,
        // and a suffix longer than the file starts at 0.
        if (a.Length == 0)
        {
            if (!long.TryParse(b, inv, out long suffix) || suffix <= 0) return false;
            start = Math.Max(0, length - suffix);
            return true;
        }
        // The caller uses start even after a refusal, so it is put back to 0.
        if (!long.TryParse(a, inv, out start) || start < 0 || start >= length) { start = 0; return false; }
        // "bytes=900-" keeps the last byte as its end, and "bytes=900-5000" of 1000 is cut to 999.
        if (b.Length > 0 && long.TryParse(b, inv, out long e)) end = Math.Min(e, length - 1);
        return end >= start;
    }

    // Null when the body was read to its end, else why it was not: more than the receiver takes.
    async Task<string?> Pump(Stream body, long length, long code, CancellationToken ct)
    {
        Interlocked.Exchange(ref _expected, length);
        // Read once, so that replacing the receiver midway can not split a body between two.
        var r = receiver;
        long limit = r?.maxLength ?? long.MaxValue;
        if (length > limit) return $"The response announces {length} bytes, more than the {limit} this request takes.";
        // The status is known once the headers are in: receivers can tell an error page from the body.
        Post(() =>
        {
            if (isDone) return;
            responseCode = code;
            r?.ReceiveContentLength(length);
        });
        var buf = new byte[ChunkSize];
        while (true)
        {
            int n = await body.ReadAsync(buf, ct).ConfigureAwait(false);
            if (n == 0) return null;
            // Checked before the chunk is counted or handed on: with a limit of 100 and 90
            // received, 10 more pass and 11 end the transfer. This also catches bodies of
            // unannounced length.
            if (Interlocked.Read(ref _received) + n > limit) return $"The response is longer than the {limit} bytes this request takes.";
            Interlocked.Add(ref _received, n);
            if (r == null) continue;
            // Copied because the next read overwrites the buffer, possibly before the main thread
            // has handled this chunk.
            var chunk = buf.AsSpan(0, n).ToArray();
            Post(() =>
            {
                if (isDone) return;
                bool more;
                try { more = r.ReceiveData(chunk); }
                catch (Exception e) { Debug.LogException(e); more = false; }
                // A receiver that throws is treated like one that returns false.
                if (!more) Abort();
            });
        }
    }

    /// <summary>
    /// Goes through the same context as the chunks and relies on posts running in order, so that
    /// the body is delivered before the request is done.
    /// </summary>
    void Finish(WebRequestResult res, long code, string? err) => Post(() =>
    {
        if (isDone) return;
        // A transfer that completes after an abort still reports the abort.
        if (_aborted && res == WebRequestResult.Success) { res = WebRequestResult.ConnectionError; err = "Request aborted"; code = 0; }
        responseCode = code;
        result = res;
        error = err;
        // Set after the status, result and error, and before the callbacks, so that receivers and
        // waiters see the final state.
        isDone = true;
        try { receiver?.Complete(res == WebRequestResult.Success || res == WebRequestResult.ProtocolError); }
        catch (Exception e) { Debug.LogException(e); }
        // Last, and outside the try, so waiters resume even if the receiver threw. Null when the
        // request was aborted before being sent.
        _op?.Complete();
    });

    static void Post(Action a) => MainThread.Context.Post(static s => ((Action)s!)(), a);

    /// <summary>
    /// Presents the next total bytes of a stream as a whole body, so Pump stops at the end of a
    /// range. The inner stream stays RunFile's to dispose.
    /// </summary>
    sealed class LimitedReader(Stream inner, long total) : Stream
    {
        readonly long _total = total;
        long _left = total;
        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => _total;
        public override long Position { get => _total - _left; set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));
        public override int Read(Span<byte> buffer)
        {
            if (_left <= 0) return 0;
            // The minimum is taken as a long; it never exceeds the buffer's length, so the cast
            // holds even with more than 2 GB left.
            int n = inner.Read(buffer[..(int)Math.Min(buffer.Length, _left)]);
            _left -= n;
            return n;
        }
        public override async ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken ct = default)
        {
            if (_left <= 0) return 0;
            int n = await inner.ReadAsync(buffer[..(int)Math.Min(buffer.Length, _left)], ct).ConfigureAwait(false);
            _left -= n;
            return n;
        }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}

/// <summary>The wait of a sent request: done when the request is.</summary>
public sealed class WebRequestOperation : AsyncOperation
{
    internal WebRequestOperation(WebRequest request) { webRequest = request; }
    public WebRequest webRequest { get; }
}
