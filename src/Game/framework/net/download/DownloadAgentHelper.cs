/*
 * Moves a file body from a web request to a download agent, one block at a time. Download checks
 * that all four handlers are attached, then Send opens a request with an optional Range header.
 * Body data comes in through DownloadHandlerReceiver to ReceiveData, which raises the bytes event
 * and then the length event for a block, while Update polls the request and raises completion or
 * error at the end. The request and receiver fields mark the transfer in hand: Reset nulls them,
 * and both ReceiveData and Update take a null request as the sign to stop.
 */
using Engine;

namespace GameFramework;

public interface IDownloadAgentHelper
{
    event EventHandler<DownloadAgentHelperUpdateBytesEventArgs>? DownloadAgentHelperUpdateBytes;
    event EventHandler<DownloadAgentHelperUpdateLengthEventArgs>? DownloadAgentHelperUpdateLength;
    event EventHandler<DownloadAgentHelperCompleteEventArgs>? DownloadAgentHelperComplete;
    event EventHandler<DownloadAgentHelperErrorEventArgs>? DownloadAgentHelperError;
    void Download(string downloadUri, object? userData);
    void Download(string downloadUri, long fromPosition, object? userData);
    void Download(string downloadUri, long fromPosition, long toPosition, object? userData);
    void Reset();
    void Shutdown();
}

/// <summary>A helper is a component on an object of its own that lives across scene loads.</summary>
public abstract class DownloadAgentHelperBase : Behaviour, IDownloadAgentHelper
{
    /// <summary>
    /// HTTP status for a range the file cannot satisfy, such as asking from byte 500 of a 400-byte
    /// file. Update turns it into an error with the delete flag set.
    /// </summary>
    public const int RangeNotSatisfiableErrorCode = 416;

    public abstract event EventHandler<DownloadAgentHelperUpdateBytesEventArgs>? DownloadAgentHelperUpdateBytes;
    public abstract event EventHandler<DownloadAgentHelperUpdateLengthEventArgs>? DownloadAgentHelperUpdateLength;
    public abstract event EventHandler<DownloadAgentHelperCompleteEventArgs>? DownloadAgentHelperComplete;
    public abstract event EventHandler<DownloadAgentHelperErrorEventArgs>? DownloadAgentHelperError;
    public abstract void Download(string downloadUri, object? userData);
    public abstract void Download(string downloadUri, long fromPosition, object? userData);
    public abstract void Download(string downloadUri, long fromPosition, long toPosition, object? userData);
    public abstract void Reset();
    public abstract void Shutdown();

    /// <summary>
    /// Keeps the host object through scene loads, so a transfer is not cut off when the scene
    /// changes.
    /// </summary>
    protected override void Awake() => DontDestroyOnLoad(gameObject);
}

/// <summary>
/// One transfer at a time over the engine's web requests: the body is handed on in blocks of the
/// receive buffer as it arrives, never kept whole. An error page's body is not handed on.
/// </summary>
public sealed class EngineWebRequestDownloadAgentHelper : DownloadAgentHelperBase, IDisposable
{
    const int BufferSize = 4096;

    /// <summary>
    /// One buffer serves all blocks and the event carries this very array, so a bytes handler must
    /// write or copy its range before returning: the next block overwrites it.
    /// </summary>
    readonly byte[] cachedBytes = new byte[BufferSize];
    EventHandler<DownloadAgentHelperUpdateBytesEventArgs>? _bytes;
    EventHandler<DownloadAgentHelperUpdateLengthEventArgs>? _length;
    EventHandler<DownloadAgentHelperCompleteEventArgs>? _complete;
    EventHandler<DownloadAgentHelperErrorEventArgs>? _error;
    WebRequest? request;
    DownloadHandlerReceiver? receiver;
    /// <summary>
    /// Counts only what this request delivered, not the part held before it: resuming at 1000 of a
    /// 5000-byte file completes with 4000.
    /// </summary>
    long handedOn;
    bool resuming;
    /// <summary>
    /// Set when a resume was answered without status 206. Update then reports an error whatever
    /// result the request itself ended with.
    /// </summary>
    bool notResumed;
    bool disposed;

    public override event EventHandler<DownloadAgentHelperUpdateBytesEventArgs>? DownloadAgentHelperUpdateBytes { add => _bytes += value; remove => _bytes -= value; }
    public override event EventHandler<DownloadAgentHelperUpdateLengthEventArgs>? DownloadAgentHelperUpdateLength { add => _length += value; remove => _length -= value; }
    public override event EventHandler<DownloadAgentHelperCompleteEventArgs>? DownloadAgentHelperComplete { add => _complete += value; remove => _complete -= value; }
    public override event EventHandler<DownloadAgentHelperErrorEventArgs>? DownloadAgentHelperError { add => _error += value; remove => _error -= value; }

    /// <summary>
    /// A missing listener would leave blocks or the outcome unheard, so no transfer starts until
    /// all four events have one.
    /// </summary>
    bool HandlersReady => _bytes != null && _length != null && _complete != null && _error != null;

    public override void Download(string downloadUri, object? userData)
    {
        if (!HandlersReady)
        {
            CLog.Error("Download agent helper handler is invalid.");
            return;
        }
        Send(downloadUri, null, false);
    }

    public override void Download(string downloadUri, long fromPosition, object? userData)
    {
        if (!HandlersReady) return;
        // Open-ended range: 1000 gives "bytes=1000-". From 0 the header is still sent but resume
        // is false, so a plain 200 with the whole file is accepted.
        Send(downloadUri, Utility.Text.Format("bytes={0}-", fromPosition), fromPosition > 0);
    }

    public override void Download(string downloadUri, long fromPosition, long toPosition, object? userData)
    {
        if (!HandlersReady)
        {
            CLog.Error("Download agent helper handler is invalid.");
            return;
        }
        // Both ends of an HTTP byte range are included, so 0 to 99 asks for 100 bytes.
        Send(downloadUri, Utility.Text.Format("bytes={0}-{1}", fromPosition, toPosition), fromPosition > 0);
    }

    void Send(string uri, string? range, bool resume)
    {
        // The receiver and the per-transfer state must be in place before SendWebRequest, because
        // ReceiveData accepts data only from the receiver stored here and counts into handedOn.
        receiver = new DownloadHandlerReceiver(this);
        request = new WebRequest(uri) { receiver = receiver };
        if (range != null) request.SetRequestHeader("Range", range);
        handedOn = 0;
        resuming = resume;
        notResumed = false;
        request.SendWebRequest();
    }

    // One block of the body, on the main thread; false stops the transfer.
    bool ReceiveData(DownloadHandlerReceiver from, ReadOnlySpan<byte> data)
    {
        // Late data is refused after Reset, which nulls both fields, and after a new Send, which
        // stores a different receiver; otherwise two bodies could mix.
        if (!this.IsAlive() || from != receiver || request == null) return false;
        long code = request.responseCode;
        if (code >= 300) return true; // an error page: read to its end for the status, keep nothing
        if (resuming && code != 206)
        {
            // The server sent the whole file again: appending it would corrupt the part we have.
            notResumed = true;
            return false;
        }
        while (data.Length > 0)
        {
            // A delivery of 10000 bytes goes out as blocks of 4096, 4096 and 1808.
            int n = Math.Min(data.Length, BufferSize);
            data[..n].CopyTo(cachedBytes);
            data = data[n..];
            handedOn += n;
            var bytes = DownloadAgentHelperUpdateBytesEventArgs.Create(cachedBytes, 0, n);
            try { _bytes?.Invoke(this, bytes); }
            finally { bytes.Clear(); }
            if (request == null) return false; // the agent gave up on this transfer
            var length = DownloadAgentHelperUpdateLengthEventArgs.Create(n);
            try { _length?.Invoke(this, length); }
            finally { length.Clear(); }
            if (request == null) return false;
        }
        return true;
    }

    protected override void Update()
    {
        var r = request;
        if (r == null || !r.isDone) return;
        if (r.result == WebRequestResult.Success && !notResumed)
        {
            var e = DownloadAgentHelperCompleteEventArgs.Create(handedOn);
            try { _complete?.Invoke(this, e); }
            finally { e.Clear(); }
        }
        else
        {
            // In both cases the bytes kept so far cannot be continued: the range was refused, or
            // the server answered without a partial reply. For other failures the flag stays
            // false.
            bool delete = r.responseCode == RangeNotSatisfiableErrorCode || notResumed;
            string message = notResumed ? "The server does not resume downloads" : r.error ?? "Download failed";
            var e = DownloadAgentHelperErrorEventArgs.Create(delete, message);
            try { _error?.Invoke(this, e); }
            finally { e.Clear(); }
        }
        // A handler that did not reset this helper must not hear the same result again.
        if (request == r) Reset();
    }

    public override void Reset()
    {
        // The fields are nulled before Abort, so data surfacing while it runs finds no current
        // request. With nothing in progress only the buffer is cleared.
        var r = request;
        request = null;
        receiver = null;
        r?.Abort();
        r?.Dispose();
        Array.Clear(cachedBytes);
    }

    public void Dispose()
    {
        // Shutdown disposes first and then destroys the object, which brings a second call through
        // OnDestroy; the flag makes that one do nothing.
        if (disposed) return;
        disposed = true;
        Reset();
    }

    public override void Shutdown()
    {
        Dispose();
        Destroy(gameObject);
    }

    protected override void OnDestroy() => Dispose();

    /// <summary>
    /// Passes itself along with the data as the identity of its transfer, which ReceiveData
    /// compares with the current receiver.
    /// </summary>
    sealed class DownloadHandlerReceiver(EngineWebRequestDownloadAgentHelper owner) : StreamingReceiver
    {
        protected override bool OnData(ReadOnlySpan<byte> data) => owner.ReceiveData(this, data);
    }
}
