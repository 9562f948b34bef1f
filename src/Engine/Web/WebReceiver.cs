namespace Engine;

/// <summary>Takes a response body as it arrives, on the main thread.</summary>
public abstract class WebReceiver : IDisposable
{
    /// <summary>The body's size as announced, or -1.</summary>
    protected internal virtual void ReceiveContentLength(long length) { }

    /// <summary>One chunk of the body; return false to stop the transfer.</summary>
    protected internal abstract bool ReceiveData(ReadOnlySpan<byte> data);

    /// <summary>The transfer ended; <paramref name="gotResponse"/> is false for a connection error or abort.</summary>
    protected internal virtual void Complete(bool gotResponse) { }

    /// <summary>The most body bytes the receiver takes; a response that announces or sends more ends with an error.</summary>
    protected internal virtual long maxLength => long.MaxValue;

    /// <summary>The whole body, where the receiver keeps it.</summary>
    public virtual byte[]? data => null;
    public virtual string? text => data == null ? null : new TextAsset(data).text;

    public virtual void Dispose() { }
}

/// <summary>
/// Keeps the whole body in memory, up to <see cref="maxBytes"/>. The buffer grows as data arrives:
/// the announced length is a claim of the server's, not a size to reserve.
/// </summary>
public sealed class BufferReceiver : WebReceiver
{
    readonly MemoryStream _buffer = new();
    byte[]? _data;

    /// <summary>The limit new buffered receivers start with.</summary>
    public static long DefaultMaxBytes { get; set; } = 64L * 1024 * 1024;

    /// <summary>The largest body kept; a longer response ends with a data-processing error.</summary>
    public long maxBytes { get; set; } = DefaultMaxBytes;

    protected internal override long maxLength => maxBytes;

    protected internal override bool ReceiveData(ReadOnlySpan<byte> data)
    {
        _buffer.Write(data);
        _data = null;
        return true;
    }

    public override byte[] data => _data ??= _buffer.ToArray();
}

/// <summary>Hands each chunk on as it comes, keeping nothing: for downloads written to disk.</summary>
public abstract class StreamingReceiver : WebReceiver
{
    public long receivedLength { get; private set; }
    public long contentLength { get; private set; } = -1;

    protected internal sealed override void ReceiveContentLength(long length)
    {
        contentLength = length;
        OnContentLength(length);
    }

    protected internal sealed override bool ReceiveData(ReadOnlySpan<byte> data)
    {
        receivedLength += data.Length;
        return OnData(data);
    }

    protected virtual void OnContentLength(long length) { }
    protected abstract bool OnData(ReadOnlySpan<byte> data);
}
