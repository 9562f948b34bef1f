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

    /// <summary>The whole body, where the receiver keeps it.</summary>
    public virtual byte[]? data => null;
    public virtual string? text => data == null ? null : new TextAsset(data).text;

    public virtual void Dispose() { }
}

/// <summary>Keeps the whole body in memory.</summary>
public sealed class BufferReceiver : WebReceiver
{
    MemoryStream _buffer = new();
    byte[]? _data;

    protected internal override void ReceiveContentLength(long length)
    {
        if (length > 0 && length < int.MaxValue && _buffer.Length == 0) _buffer = new MemoryStream((int)length);
    }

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
