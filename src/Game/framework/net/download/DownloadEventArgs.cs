/*
 * Carries download news to listeners at two levels: a transfer helper's blocks, lengths and
 * outcome, and the manager's events about a whole task. Instances come from static Create methods,
 * some of which reject bad values, and Clear empties them again. Both the helper and the manager
 * clear the arguments as soon as the handlers return, so a listener must copy what it wants to
 * keep.
 */
namespace GameFramework;

public sealed class DownloadAgentHelperUpdateBytesEventArgs : GameFrameworkEventArgs
{
    /// <summary>
    /// Holds the caller's array itself, not a copy; only the range given by Offset and Length
    /// belongs to this event.
    /// </summary>
    byte[]? _bytes;
    public int Offset { get; private set; }
    public int Length { get; private set; }
    public byte[]? GetBytes() => _bytes;

    public static DownloadAgentHelperUpdateBytesEventArgs Create(byte[]? bytes, int offset, int length)
    {
        if (bytes == null) throw new GameFrameworkException("Create DownloadAgentHelperUpdateBytesEventArgs: Bytes is invalid.");
        // The offset must point at an existing byte, so an empty array is refused as well.
        if (offset < 0 || offset >= bytes.Length) throw new GameFrameworkException("Create DownloadAgentHelperUpdateBytesEventArgs: Offset is invalid.");
        // Empty ranges are refused, and the range must end inside the array: for 4096 bytes,
        // offset 0 with length 4096 passes and offset 1 with the same length throws.
        if (length <= 0 || offset + length > bytes.Length) throw new GameFrameworkException("Create DownloadAgentHelperUpdateBytesEventArgs: Length is invalid.");
        return new() { _bytes = bytes, Offset = offset, Length = length };
    }

    public override void Clear()
    {
        _bytes = null;
        Offset = Length = 0;
    }
}

public sealed class DownloadAgentHelperUpdateLengthEventArgs : GameFrameworkEventArgs
{
    public int DeltaLength { get; private set; }

    public static DownloadAgentHelperUpdateLengthEventArgs Create(int deltaLength)
    {
        // An increment must be positive; a transfer that brings no bytes raises no length event at
        // all.
        if (deltaLength <= 0) throw new GameFrameworkException("Create DownloadAgentHelperUpdateLengthEventArgs: Delta length is invalid.");
        return new() { DeltaLength = deltaLength };
    }

    public override void Clear() => DeltaLength = 0;
}

public sealed class DownloadAgentHelperCompleteEventArgs : GameFrameworkEventArgs
{
    public long Length { get; private set; }

    public static DownloadAgentHelperCompleteEventArgs Create(long length)
    {
        // Zero is allowed here, unlike for an increment, because a successful reply may have an
        // empty body.
        if (length < 0) throw new GameFrameworkException("DownloadAgentHelperCompleteEventArgs下载的长度是无效的");
        return new() { Length = length };
    }

    public override void Clear() => Length = 0;
}

public sealed class DownloadAgentHelperErrorEventArgs : GameFrameworkEventArgs
{
    /// <summary>
    /// Tells the listener that the partial download cannot be continued. The web request helper
    /// sets it for status 416 and for a server that ignored the resume range.
    /// </summary>
    public bool DeleteDownloading { get; private set; }
    public string? ErrorMessage { get; private set; }

    public static DownloadAgentHelperErrorEventArgs Create(bool deleteDownloading, string? errorMessage) =>
        new() { DeleteDownloading = deleteDownloading, ErrorMessage = errorMessage };

    public override void Clear()
    {
        DeleteDownloading = false;
        ErrorMessage = null;
    }
}

/// <summary>
/// Common part of the four task events. The setters are protected, so values get in only through
/// Fill and leave through Clear.
/// </summary>
public class DownloadBaseEventArgs : GameFrameworkEventArgs
{
    public int SerialId { get; protected set; }
    public string? DownloadPath { get; protected set; }
    public string? DownloadUri { get; protected set; }
    public long CurrentLength { get; protected set; }
    public object? UserData { get; protected set; }

    /// <summary>
    /// Copies the values out of the task, so the event stays readable even if the task is cleared
    /// while handlers run. UserData is passed on as the same object.
    /// </summary>
    protected void Fill(DownloadTask task, long currentLength)
    {
        SerialId = task.SerialId;
        DownloadPath = task.DownloadPath;
        DownloadUri = task.DownloadUri;
        CurrentLength = currentLength;
        UserData = task.UserData;
    }

    public override void Clear()
    {
        SerialId = 0;
        DownloadPath = DownloadUri = null;
        CurrentLength = 0;
        UserData = null;
    }
}

public sealed class DownloadStartEventArgs : DownloadBaseEventArgs
{
    public static DownloadStartEventArgs Create(DownloadTask task, long currentLength)
    {
        var e = new DownloadStartEventArgs();
        e.Fill(task, currentLength);
        return e;
    }
}

public sealed class DownloadUpdateEventArgs : DownloadBaseEventArgs
{
    public static DownloadUpdateEventArgs Create(DownloadTask task, long currentLength)
    {
        var e = new DownloadUpdateEventArgs();
        e.Fill(task, currentLength);
        return e;
    }
}

public sealed class DownloadSuccessEventArgs : DownloadBaseEventArgs
{
    public static DownloadSuccessEventArgs Create(DownloadTask task, long currentLength)
    {
        var e = new DownloadSuccessEventArgs();
        e.Fill(task, currentLength);
        return e;
    }
}

public sealed class DownloadFailureEventArgs : DownloadBaseEventArgs
{
    public string? ErrorMessage { get; private set; }

    public static DownloadFailureEventArgs Create(DownloadTask task, string? errorMessage)
    {
        var e = new DownloadFailureEventArgs { ErrorMessage = errorMessage };
        // A failure reports a CurrentLength of 0 whatever had arrived, so listeners cannot read
        // progress from it.
        e.Fill(task, 0);
        return e;
    }

    public override void Clear()
    {
        // The base clears the task fields; the message exists only in this class and has to be
        // cleared here.
        base.Clear();
        ErrorMessage = null;
    }
}
