// Web requests as pooled tasks: a caller queues a URI with an optional body and gets its result through
// the task's callback (0 started, 1 success with the response bytes, 2 failure with the error text).
using System.Text;
using System.Text.Json;
using Engine;

namespace GameFramework;

/// <summary>
/// Control passes from AddWebRequest to the task pool, which Update drives every frame. The pool's
/// agents raise start, success and failure events, and the handlers here turn them into calls of
/// the task's own callback. Use Instance to get the manager, since it finds or creates the host
/// object.
/// </summary>
public sealed class WebRequestManager : Behaviour
{
    public const int ResultStart = 0;
    public const int ResultSuccess = 1;
    public const int ResultFailure = 2;

    const string HostName = "WebRequestManager";
    // Plain quotes and characters beyond ASCII as they are: the body goes to a server, not into a page.
    static readonly JsonSerializerOptions BodyOptions = new()
    {
        IncludeFields = true,
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };
    static WebRequestManager? instance;

    TaskPool<WebRequestTask> taskPool = new();
    Dictionary<string, string>? requestHeaders;

    /// <summary>
    /// Copied into each task when it is queued, so a change does not affect requests already
    /// waiting or running.
    /// </summary>
    public float Timeout { get; set; } = 30f;

    public static WebRequestManager Instance
    {
        get
        {
            if (instance.IsAlive()) return instance!;
            // The static field can be empty while the host object still exists, so the object is
            // looked up by name and its component reused before anything new is made.
            var host = GameObject.Find(HostName);
            if (!host.IsAlive()) host = new GameObject(HostName);
            var manager = host!.GetComponent<WebRequestManager>();
            if (!manager.IsAlive())
            {
                manager = host.AddComponent<WebRequestManager>();
                // Runs only for a component added here; on a reused one it would replace the pool
                // and lose its queued tasks and agents.
                manager.InitManager();
            }
            DontDestroyOnLoad(host);
            instance = manager;
            return manager!;
        }
    }

    void InitManager()
    {
        taskPool = new TaskPool<WebRequestTask>();
        Timeout = 30f;
    }

    public int FreeAgentCount => taskPool.FreeAgentCount;
    public int WorkingAgentCount => taskPool.WorkingAgentCount;
    public int TotalAgentCount => taskPool.TotalAgentCount;
    public int WaitingTaskCount => taskPool.WaitingTaskCount;

    public int WorkingTaskCapacity
    {
        get => taskPool.Capacity;
        set => taskPool.Capacity = value;
    }

    public int AddWebRequest(string uri, byte[]? postData, int priority, object? userData, Action<int, GameFrameworkEventArgs>? callback)
    {
        if (string.IsNullOrEmpty(uri)) throw new GameFrameworkException("无效的web地址");
        // Agents are made on demand, at most one per call: with a capacity of 3 and 2 busy agents
        // a third is added, while with 3 busy agents the task waits for one to come free.
        if (taskPool.FreeAgentCount == 0 && taskPool.TotalAgentCount < WorkingTaskCapacity)
        {
            var helperHost = new GameObject(nameof(EngineWebRequestAgentHelper));
            AddWebRequestAgentHelper(helperHost.AddComponent<EngineWebRequestAgentHelper>());
        }
        // The current timeout and a copy of the headers go into the task here, so it no longer
        // depends on the manager's settings.
        var task = WebRequestTask.Create(uri, postData, priority, Timeout, userData, callback, requestHeaders);
        taskPool.AddTask(task);
        return task.SerialId;
    }

    public int AddWebRequest(string uri, Action<int, GameFrameworkEventArgs>? callback) => AddWebRequest(uri, null, 0, null, callback);
    public int AddWebRequest(string uri, int priority, Action<int, GameFrameworkEventArgs>? callback) => AddWebRequest(uri, null, priority, null, callback);
    /// <summary>
    /// A three-argument call with a string or other object in second place binds to this overload:
    /// the value comes back as user data and the request is a GET. To post it, use an overload that
    /// also takes a priority or user data.
    /// </summary>
    public int AddWebRequest(string uri, object? userData, Action<int, GameFrameworkEventArgs>? callback) => AddWebRequest(uri, null, 0, userData, callback);
    public int AddWebRequest(string uri, byte[]? postData, Action<int, GameFrameworkEventArgs>? callback) => AddWebRequest(uri, postData, 0, null, callback);
    public int AddWebRequest(string uri, byte[]? postData, int priority, Action<int, GameFrameworkEventArgs>? callback) => AddWebRequest(uri, postData, priority, null, callback);

    /// <summary>Posts the text as UTF-8; an empty text makes a GET.</summary>
    public int AddWebRequest(string uri, string? postData, Action<int, GameFrameworkEventArgs>? callback, object? userData) =>
        AddWebRequest(uri, string.IsNullOrEmpty(postData) ? null : Encoding.UTF8.GetBytes(postData), 0, userData, callback);

    /// <summary>Posts the object as JSON; null makes a GET.</summary>
    public int AddWebRequest(string uri, object? body, int priority, Action<int, GameFrameworkEventArgs>? callback) =>
        AddWebRequest(uri, body == null ? null : Encoding.UTF8.GetBytes(ToJson(body)), priority, null, callback);

    /// <summary>Posts the object as JSON (null makes a GET), and logs where it went and how long it was.</summary>
    public int AddWebRequest(string uri, object? body, Action<int, GameFrameworkEventArgs>? callback, object? userData)
    {
        byte[]? bytes = null;
        // Without a body nothing is logged and bytes stays null, which makes the request a GET.
        if (body != null)
        {
            string json = ToJson(body);
            // The logged length counts UTF-8 bytes, not characters: the text "é" serializes with
            // its quotes to 3 characters but 4 bytes.
            bytes = Encoding.UTF8.GetBytes(json);
            // Bodies carry login names, tokens and saved records: the log gets the path and the size only.
            CLog.Log("AddWebRequest:" + PathOf(uri) + " length[" + bytes.Length + "]");
        }
        return AddWebRequest(uri, bytes, 0, userData, callback);
    }

    /// <summary>
    /// Serializing by the runtime type writes the members of the actual class although the
    /// parameter is declared as object; BodyOptions adds public fields to the properties.
    /// </summary>
    static string ToJson(object body) => JsonSerializer.Serialize(body, body.GetType(), BodyOptions);

    /// <summary>
    /// For an absolute URI this drops the host and the query; a text that does not parse as one
    /// comes back unchanged.
    /// </summary>
    static string PathOf(string uri) => Uri.TryCreate(uri, UriKind.Absolute, out var u) ? u.AbsolutePath : uri;

    public void AddWebRequestAgentHelper(IWebRequestAgentHelper helper)
    {
        var agent = new WebRequestAgent(helper);
        // The handlers are attached before the agent joins the pool, so no event of its first task
        // can be missed.
        agent.WebRequestAgentStart += OnWebRequestAgentStart;
        agent.WebRequestAgentSuccess += OnWebRequestAgentSuccess;
        agent.WebRequestAgentFailure += OnWebRequestAgentFailure;
        taskPool.AddAgent(agent);
    }

    public void SetRequestHeader(string name, string value)
    {
        // Setting a name again replaces its value. Tasks already queued hold their own copy.
        requestHeaders ??= new Dictionary<string, string>();
        requestHeaders[name] = value;
    }

    public void ClearRequestHeader() => requestHeaders?.Clear();

    /// <summary>The value sent with requests queued from now on, or none.</summary>
    public string? GetRequestHeader(string name) => requestHeaders != null && requestHeaders.TryGetValue(name, out var v) ? v : null;

    public bool RemoveWebRequest(int serialId) => taskPool.RemoveTask(serialId);
    public void RemoveAllWebRequests() => taskPool.RemoveAllTasks();
    public TaskInfo[] GetAllWebRequestInfos() => taskPool.GetAllTaskInfos();

    /// <summary>
    /// WebRequestAgent counts its timeout from the second value only, so requests still time out
    /// while the game's time scale is 0.
    /// </summary>
    protected override void Update() => taskPool.Update(Time.deltaTime, Time.unscaledDeltaTime);

    public void Shutdown()
    {
        taskPool.Shutdown();
        // The comparison keeps a second manager component from clearing the reference to the live
        // one.
        if (instance == this) instance = null;
        Destroy(gameObject);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    static void Raise(Action<int, GameFrameworkEventArgs>? callback, int code, GameFrameworkEventArgs args)
    {
        // Without a callback nobody has seen the arguments, so there is nothing to clear.
        if (callback == null) return;
        try { callback(code, args); }
        finally { args.Clear(); }
    }

    void OnWebRequestAgentStart(WebRequestAgent agent)
    {
        // Task is set here because the agent assigns it before raising start, and raises success
        // and failure before it is reset.
        var t = agent.Task!;
        Raise(t.ResultCallBack, ResultStart, WebRequestStartEventArgs.Create(t.SerialId, t.WebRequestUri, t.UserData));
    }

    void OnWebRequestAgentSuccess(WebRequestAgent agent, byte[]? bytes)
    {
        var t = agent.Task!;
        Raise(t.ResultCallBack, ResultSuccess, WebRequestSuccessEventArgs.Create(t.SerialId, t.WebRequestUri, bytes, t.UserData));
    }

    void OnWebRequestAgentFailure(WebRequestAgent agent, string? message)
    {
        var t = agent.Task!;
        Raise(t.ResultCallBack, ResultFailure, WebRequestFailureEventArgs.Create(t.SerialId, t.WebRequestUri, message, t.UserData));
    }

    /// <summary>
    /// Drops only the reference; a host object that still exists is found by name and used again by
    /// Instance.
    /// </summary>
    internal static void ResetForTests() => instance = null;
}
