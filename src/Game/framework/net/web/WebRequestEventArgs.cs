/*
 * Carries the data of web request events at two levels: the helper's events to its agent, and the
 * manager's results to the caller's callback. Instances are made by the static Create methods, and
 * the raiser calls Clear as soon as the handler returns or throws. A handler must therefore take
 * what it needs during the call and not keep the event object for later.
 */
namespace GameFramework;

public sealed class WebRequestAgentHelperCompleteEventArgs : GameFrameworkEventArgs
{
    byte[]? _bytes;
    public byte[]? GetWebResponseBytes() => _bytes;
    public static WebRequestAgentHelperCompleteEventArgs Create(byte[]? bytes) => new() { _bytes = bytes };
    /// <summary>
    /// Only the reference is dropped; an array the handler has already taken stays intact.
    /// </summary>
    public override void Clear() => _bytes = null;
}

public sealed class WebRequestAgentHelperErrorEventArgs : GameFrameworkEventArgs
{
    public string? ErrorMessage { get; private set; }
    public static WebRequestAgentHelperErrorEventArgs Create(string? message) => new() { ErrorMessage = message };
    public override void Clear() => ErrorMessage = null;
}

/// <summary>
/// The setters are protected so that each derived Create can fill in the shared fields, while
/// handlers can only read them.
/// </summary>
public abstract class WebRequestBaseEventArgs : GameFrameworkEventArgs
{
    public int SerialId { get; protected set; }
    public string? WebRequestUri { get; protected set; }
    public object? UserData { get; protected set; }

    public override void Clear()
    {
        SerialId = 0;
        WebRequestUri = null;
        UserData = null;
    }
}

public sealed class WebRequestStartEventArgs : WebRequestBaseEventArgs
{
    public static WebRequestStartEventArgs Create(int serialId, string uri, object? userData) =>
        new() { SerialId = serialId, WebRequestUri = uri, UserData = userData };
}

public sealed class WebRequestSuccessEventArgs : WebRequestBaseEventArgs
{
    byte[]? _bytes;
    public byte[]? GetWebResponseBytes() => _bytes;

    public static WebRequestSuccessEventArgs Create(int serialId, string uri, byte[]? bytes, object? userData) =>
        new() { SerialId = serialId, WebRequestUri = uri, UserData = userData, _bytes = bytes };

    public override void Clear()
    {
        // The base call empties the shared fields; without it the URI and user data would stay
        // referenced.
        base.Clear();
        _bytes = null;
    }
}

public sealed class WebRequestFailureEventArgs : WebRequestBaseEventArgs
{
    public string? ErrorMessage { get; private set; }

    public static WebRequestFailureEventArgs Create(int serialId, string uri, string? message, object? userData) =>
        new() { SerialId = serialId, WebRequestUri = uri, UserData = userData, ErrorMessage = message };

    public override void Clear()
    {
        base.Clear();
        ErrorMessage = null;
    }
}
