namespace GameFramework;

public enum WebRequestTaskStatus : byte { Todo = 0, Doing = 1, Done = 2, Error = 3 }

/// <summary>One queued HTTP request: a GET without post data, a POST with it.</summary>
public sealed class WebRequestTask : TaskBase
{
    static int s_Serial;

    byte[]? _postData;

    public WebRequestTaskStatus Status { get; set; }
    public string WebRequestUri { get; private set; } = "";
    public float Timeout { get; private set; }
    public object? UserData { get; private set; }
    /// <summary>The manager's headers when the task was made; later changes do not reach it.</summary>
    public Dictionary<string, string>? HttpHead { get; private set; }

    public override string Description => WebRequestUri;

    public byte[]? GetPostData() => _postData;

    public static WebRequestTask Create(string uri, byte[]? postData, int priority, float timeout, object? userData,
        Action<int, GameFrameworkEventArgs>? callback, Dictionary<string, string>? headers)
    {
        var task = new WebRequestTask();
        // The counter is shared by all tasks and incremented first, so the first serial id is 1.
        task.InitTask(++s_Serial, priority, callback);
        task.WebRequestUri = uri;
        // The array is kept by reference, so the caller must not change it before the request is
        // sent.
        task._postData = postData;
        task.Timeout = timeout;
        task.UserData = userData;
        task.Status = WebRequestTaskStatus.Todo;
        if (headers != null) task.HttpHead = new Dictionary<string, string>(headers);
        return task;
    }

    public override void Clear()
    {
        base.Clear();
        Status = WebRequestTaskStatus.Todo;
        WebRequestUri = "";
        _postData = null;
        Timeout = 0;
        UserData = null;
        HttpHead = null;
    }

    internal static void ResetForTests() => s_Serial = 0;
}
