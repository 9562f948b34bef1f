// Downloads as pooled tasks: a caller queues a local path and a URI and hears of the transfer through
// four events (start, progress, success, failure); the current speed is measured over ten seconds.
using Engine;

namespace GameFramework;

/// <summary>
/// AddDownload puts a task in the pool, and Update drives the pool, whose agents do the transfers
/// through their helpers. Agents report back to the OnDownloadAgent methods, which keep the speed
/// counter and the URI records current before raising the public events.
/// </summary>
public sealed class DownloadManager : Behaviour
{
    const string HostName = "DownloadManager";
    static DownloadManager? instance;

    TaskPool<DownloadTask> taskPool = new();
    DownloadCounter downloadCounter = new(1f, 10f);
    /// <summary>
    /// Maps a URI to the serial id of a task queued for it. The comparison is ordinal, so URIs
    /// differing only in case are separate entries.
    /// </summary>
    Dictionary<string, int> uriTasks = new(StringComparer.Ordinal);

    /// <summary>
    /// Copied into a task when it is created, as is Timeout, so a change reaches only downloads
    /// queued afterwards.
    /// </summary>
    public int FlushSize { get; set; } = 1048576;
    public float Timeout { get; set; } = 300f;

    public event EventHandler<DownloadStartEventArgs>? DownloadStart;
    public event EventHandler<DownloadUpdateEventArgs>? DownloadUpdate;
    public event EventHandler<DownloadSuccessEventArgs>? DownloadSuccess;
    public event EventHandler<DownloadFailureEventArgs>? DownloadFailure;

    public static DownloadManager Instance
    {
        get
        {
            // The IsAlive test also covers an instance whose object has been destroyed; the host
            // is then looked up by name, and created only if it is not found.
            if (instance.IsAlive()) return instance!;
            var host = GameObject.Find(HostName);
            if (!host.IsAlive()) host = new GameObject(HostName);
            var manager = host!.GetComponent<DownloadManager>();
            if (!manager.IsAlive())
            {
                manager = host.AddComponent<DownloadManager>();
                // Runs only for a component added here. One already sitting on the host keeps its
                // own state, including any queued tasks.
                manager.InitManager();
            }
            DontDestroyOnLoad(host);
            instance = manager;
            return manager!;
        }
    }

    void InitManager()
    {
        uriTasks = new Dictionary<string, int>(StringComparer.Ordinal);
        taskPool = new TaskPool<DownloadTask>();
        downloadCounter = new DownloadCounter(1f, 10f);
        FlushSize = 1048576;
        Timeout = 300f;
    }

    public bool Paused
    {
        get => taskPool.Paused;
        set => taskPool.Paused = value;
    }

    public int Capacity
    {
        get => taskPool.Capacity;
        set => taskPool.Capacity = value;
    }

    public int FreeAgentCount => taskPool.FreeAgentCount;
    public int WorkingAgentCount => taskPool.WorkingAgentCount;
    public int TotalAgentCount => taskPool.TotalAgentCount;
    public int WaitingTaskCount => taskPool.WaitingTaskCount;
    public float CurrentSpeed => downloadCounter.CurrentSpeed;

    public int AddDownload(string downloadPath, string downloadUri) => AddDownload(downloadPath, downloadUri, 0, null);
    public int AddDownload(string downloadPath, string downloadUri, object? userData) => AddDownload(downloadPath, downloadUri, 0, userData);
    /// <summary>
    /// An int as third argument picks this overload over the object one, so a number meant as user
    /// data has to go through the four-argument form.
    /// </summary>
    public int AddDownload(string downloadPath, string downloadUri, int priority) => AddDownload(downloadPath, downloadUri, priority, null);

    public int AddDownload(string downloadPath, string downloadUri, int priority, object? userData)
    {
        if (string.IsNullOrEmpty(downloadPath)) throw new GameFrameworkException("Download path is invalid.");
        if (string.IsNullOrEmpty(downloadUri)) throw new GameFrameworkException("Download uri is invalid.");
        // Each download queued while free agents do not outnumber waiting tasks brings an agent, up to the capacity.
        // At most Capacity + 1 agents: the check comes before the new one is counted.
        if (TotalAgentCount <= Capacity && WaitingTaskCount >= FreeAgentCount)
        {
            // The helper gets an object of its own because its Shutdown destroys the whole object
            // it sits on.
            var helperHost = new GameObject(nameof(EngineWebRequestDownloadAgentHelper));
            AddDownloadAgentHelper(helperHost.AddComponent<EngineWebRequestDownloadAgentHelper>());
        }
        var task = DownloadTask.Create(downloadPath, downloadUri, priority, FlushSize, Timeout, userData);
        taskPool.AddTask(task);
        // TryAdd keeps the first id: if one URI is queued as tasks 5 and 6, HaveDownTask answers
        // 5.
        uriTasks.TryAdd(downloadUri, task.SerialId);
        return task.SerialId;
    }

    public void AddDownloadAgentHelper(IDownloadAgentHelper helper)
    {
        // The four listeners are attached before the pool gets the agent, so no start or progress
        // report can be missed.
        var agent = new DownloadAgent(helper);
        agent.DownloadAgentStart += OnDownloadAgentStart;
        agent.DownloadAgentUpdate += OnDownloadAgentUpdate;
        agent.DownloadAgentSuccess += OnDownloadAgentSuccess;
        agent.DownloadAgentFailure += OnDownloadAgentFailure;
        taskPool.AddAgent(agent);
    }

    /// <summary>The id recorded for a URI being downloaded, or -1.</summary>
    public int HaveDownTask(string downloadUri) => uriTasks.TryGetValue(downloadUri, out int id) ? id : -1;
    public bool HaveDownTask(int serialId) => taskPool.HaveDownTask(serialId);
    public void ChangeDownTaskPriority(int serialId, int priority) => taskPool.ChangeTaskPriority(serialId, priority);

    /// <summary>Removes a download; its URI record goes too, so nothing pending answers for it.</summary>
    public bool RemoveDownload(int serialId)
    {
        // Records are keyed by URI, so finding one by id takes a scan; the break ends the
        // enumeration right after the removal. A task without a record is still removed from the
        // pool.
        foreach (var (uri, id) in uriTasks)
            if (id == serialId)
            {
                uriTasks.Remove(uri);
                break;
            }
        return taskPool.RemoveTask(serialId);
    }

    public void RemoveAllDownloads()
    {
        uriTasks.Clear();
        taskPool.RemoveAllTasks();
    }

    public TaskInfo[] GetAllDownloadInfos() => taskPool.GetAllTaskInfos();

    protected override void Update()
    {
        taskPool.Update(Time.deltaTime, Time.unscaledDeltaTime);
        // Both clocks are passed, but the counter measures with the unscaled one, so a slowed or
        // paused game does not distort the speed.
        downloadCounter.Update(Time.deltaTime, Time.unscaledDeltaTime);
    }

    public void Shutdown()
    {
        taskPool.Shutdown();
        downloadCounter.Shutdown();
        // Only the current instance clears the field, so shutting down a stray second component
        // does not drop the live one.
        if (instance == this) instance = null;
        Destroy(gameObject);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>
    /// The arguments are valid only while the handlers run: they are cleared afterwards even if one
    /// throws, and the exception still reaches the caller.
    /// </summary>
    static void Raise<T>(EventHandler<T>? handler, object sender, T args) where T : GameFrameworkEventArgs
    {
        if (handler == null) return;
        try { handler(sender, args); }
        finally { args.Clear(); }
    }

    void OnDownloadAgentStart(DownloadAgent agent) => Raise(DownloadStart, this, DownloadStartEventArgs.Create(agent.Task!, agent.CurrentLength));

    void OnDownloadAgentUpdate(DownloadAgent agent, int deltaLength)
    {
        // Bytes are counted whether or not anyone listens. The arguments are built only for a
        // listener, as this runs again and again during a transfer.
        downloadCounter.RecordDownloadedLength(deltaLength);
        if (DownloadUpdate != null) Raise(DownloadUpdate, this, DownloadUpdateEventArgs.Create(agent.Task!, agent.CurrentLength));
    }

    void OnDownloadAgentSuccess(DownloadAgent agent, long length)
    {
        var task = agent.Task!;
        // The record goes before the event is raised, so a handler that queues the same URI again
        // gets a fresh record, which this call would otherwise delete.
        DropUriRecord(task);
        Raise(DownloadSuccess, this, DownloadSuccessEventArgs.Create(task, agent.CurrentLength));
    }

    void OnDownloadAgentFailure(DownloadAgent agent, string? errorMessage)
    {
        var task = agent.Task!;
        // Same order as on success: a handler that retries at once must find the URI free.
        DropUriRecord(task);
        Raise(DownloadFailure, this, DownloadFailureEventArgs.Create(task, errorMessage));
    }

    void DropUriRecord(DownloadTask task) => uriTasks.Remove(task.DownloadUri);

    /// <summary>
    /// Forgets the instance without destroying its host, so the next access can find that object by
    /// name again.
    /// </summary>
    internal static void ResetForTests() => instance = null;
}
