/*
 * Sends HTTP requests over the engine's WebRequest and reports the outcome as a complete or an
 * error event. Request builds the call with a size-capped receiver, Send adds the headers and
 * starts it, and Update polls it until it is done. The request field stays set after the event is
 * raised, so the listener has to call Reset, as WebRequestAgent does; otherwise the same outcome
 * would be raised again on the next frame.
 */
using Engine;

namespace GameFramework;

public interface IWebRequestAgentHelper
{
    event EventHandler<WebRequestAgentHelperCompleteEventArgs>? WebRequestAgentHelperComplete;
    event EventHandler<WebRequestAgentHelperErrorEventArgs>? WebRequestAgentHelperError;
    void Request(string uri, Dictionary<string, string>? headers);
    void Request(string uri, byte[] postData, Dictionary<string, string>? headers);
    void Reset();
    void Shutdown();
}

/// <summary>A helper is a component on an object of its own that lives across scene loads.</summary>
public abstract class WebRequestAgentHelperBase : Behaviour, IWebRequestAgentHelper
{
    public abstract event EventHandler<WebRequestAgentHelperCompleteEventArgs>? WebRequestAgentHelperComplete;
    public abstract event EventHandler<WebRequestAgentHelperErrorEventArgs>? WebRequestAgentHelperError;
    public abstract void Request(string uri, Dictionary<string, string>? headers);
    public abstract void Request(string uri, byte[] postData, Dictionary<string, string>? headers);
    public abstract void Reset();
    public abstract void Shutdown();

    protected override void Awake() => DontDestroyOnLoad(gameObject);
}

/// <summary>Runs one request at a time over the engine's web requests and polls it each frame.</summary>
public sealed class EngineWebRequestAgentHelper : WebRequestAgentHelperBase, IDisposable
{
    public const string JsonContentType = "application/json;charset=UTF-8";

    /// <summary>
    /// Request tests both fields for null and sends nothing unless each outcome has a listener.
    /// </summary>
    EventHandler<WebRequestAgentHelperCompleteEventArgs>? _complete;
    EventHandler<WebRequestAgentHelperErrorEventArgs>? _error;
    WebRequest? request;
    bool disposed;

    public override event EventHandler<WebRequestAgentHelperCompleteEventArgs>? WebRequestAgentHelperComplete
    {
        add => _complete += value;
        remove => _complete -= value;
    }

    public override event EventHandler<WebRequestAgentHelperErrorEventArgs>? WebRequestAgentHelperError
    {
        add => _error += value;
        remove => _error -= value;
    }

    /// <summary>
    /// The longest reply kept: the framework's requests are small JSON exchanges (logins, records, the time),
    /// so a longer one ends with an error before it is buffered whole.
    /// </summary>
    public static long MaxResponseBytes { get; set; } = 8L << 20;

    public override void Request(string uri, Dictionary<string, string>? headers)
    {
        if (_complete == null || _error == null)
        {
            CLog.Error("Web request agent helper handler is invalid.");
            return;
        }
        // The limit is read when the request is built, so a change reaches only requests started
        // later. The default, 8L << 20, is 8,388,608 bytes.
        Send(new WebRequest(uri) { receiver = new BufferReceiver { maxBytes = MaxResponseBytes } }, headers);
    }

    public override void Request(string uri, byte[] postData, Dictionary<string, string>? headers)
    {
        if (_complete == null || _error == null) return;
        Send(new WebRequest(uri, "POST") { uploadData = postData, contentType = JsonContentType, receiver = new BufferReceiver { maxBytes = MaxResponseBytes } }, headers);
    }

    void Send(WebRequest r, Dictionary<string, string>? headers)
    {
        // JSON is the default type, set first so that a caller's own Content-Type header can
        // replace it in the loop.
        r.SetRequestHeader("Content-Type", JsonContentType);
        if (headers != null)
            foreach (var (name, value) in headers)
            {
                // With a body the type is held in contentType as well, so both are changed: a
                // "content-type" header of "text/plain" on a POST replaces the JSON type in both
                // places.
                if (string.Equals(name, "Content-Type", StringComparison.OrdinalIgnoreCase) && r.uploadData != null) r.contentType = value;
                r.SetRequestHeader(name, value);
            }
        request = r;
        r.SendWebRequest();
    }

    protected override void Update()
    {
        // The handler usually calls Reset, which disposes the request and nulls the field, so this
        // method works on a local and takes the error or data out before raising the event.
        var r = request;
        if (r == null || !r.isDone) return;
        if (r.result != WebRequestResult.Success)
        {
            var args = WebRequestAgentHelperErrorEventArgs.Create(r.error);
            try { _error?.Invoke(this, args); }
            finally { args.Clear(); }
        }
        else
        {
            var args = WebRequestAgentHelperCompleteEventArgs.Create(r.receiver?.data);
            try { _complete?.Invoke(this, args); }
            finally { args.Clear(); }
        }
    }

    public override void Reset()
    {
        request?.Dispose();
        request = null;
    }

    public void Dispose()
    {
        if (disposed) return;
        // Shutdown disposes and then destroys the object, whose OnDestroy disposes again; the flag
        // turns the second call into a no-op.
        disposed = true;
        Reset();
    }

    public override void Shutdown()
    {
        CLog.Log("摧毁下载辅助器");
        Dispose();
        Destroy(gameObject);
    }

    protected override void OnDestroy() => Dispose();
}
